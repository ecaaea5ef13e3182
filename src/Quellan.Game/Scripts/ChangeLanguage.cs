/*
 * Switches the scene's label texts between three languages and keeps a row of flag buttons in step
 * with the pick. Awake fills the string rows from the table, and Start adds the best-score row
 * before it applies the stored language, so both must have run before a pick can reach every
 * listed label. A press on the second or third flag button toggles the picker, reads that button's
 * sprite name to find the language, stores and applies it, and reorders the flags. The static
 * Labels table ties each label object to its row. Translate and TranslateFont both walk it, so a
 * label left out of it gets neither a row's text nor a new font.
 */
using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The three flag buttons and the labels of the game scene's screens. Language 0 has Chinese menu labels and
/// English achievement and ball names, 1 is Italian, 2 Serbian. A pick is stored under "currentLanguage" and
/// rewrites every listed label from its row, which the component takes from <see cref="TranslationTable"/>
/// when it is created; the title always reads "Quellan".
/// </summary>
public sealed class ChangeLanguage : Component
{
    /// <summary>
    /// The three setters below write 0, 1 or 2 under this key, and Start reads it back on each
    /// scene load. Changing the string would orphan the picks already stored on players' devices.
    /// </summary>
    public const string LanguageKey = "currentLanguage";
    public const string TitleText = "Quellan";

    /// <summary>
    /// Kept out of Labels because its text is the same in each language: Translate writes it
    /// separately, and TranslateFont leaves its font alone.
    /// </summary>
    public GameObject? Title;

    /// <summary>
    /// The first button carries the flag of the language in use, the other two the remaining
    /// choices. Opening and closing the picker changes only the visibility of buttons 2 and 3.
    /// </summary>
    public GameObject? langButton1;
    public GameObject? langButton2;
    public GameObject? langButton3;

    /// <summary>
    /// These belong to languages 0, 1 and 2 in this order. The button handlers recognise a flag by
    /// its sprite's name ("flags_0", "flags_1", "flags_2"), so renaming a sprite asset changes what
    /// a press selects.
    /// </summary>
    public Sprite? americanFlag;
    public Sprite? italicanFlag;
    public Sprite? serbianFlag;

    /// <summary>
    /// From here on come the label objects. Each may be null or destroyed: LabelOf then logs a
    /// warning and that label is skipped, while the others are still translated.
    /// </summary>
    public GameObject? playButton;
    public GameObject? achevementsButton;
    public GameObject? ballShopButton;
    public GameObject? continueButtonPauseMenu;
    public GameObject? restartButtonPauseMenu;
    public GameObject? exitButtonPauseMenu;
    public GameObject? continueButtonGameOverMenu;
    public GameObject? restartButtonGameOverMenu;
    public GameObject? exitButtonGameOverMenu;
    public GameObject? achievementsMenuTittle;
    public GameObject? ballShopTittle;
    public GameObject? pauseMenuText;
    public GameObject? gameoverMenuText;
    public GameObject? pauseKeysText;
    public GameObject? mainMenuBestScoreText;
    public GameObject? destroy100bricks;
    public GameObject? destroy1000bricks;
    public GameObject? destroy10000bricks;
    public GameObject? play10games;
    public GameObject? play100games;
    public GameObject? play1000games;
    public GameObject? collect1000stars;
    public GameObject? collect1000balls;
    public GameObject? score100points;
    public GameObject? unlockFootballBall;
    public GameObject? unlockGolfBall;
    public GameObject? unlockAllBalls;
    public GameObject? whiteBall;
    public GameObject? greenBall;
    public GameObject? blueBall;
    public GameObject? pinkBall;
    public GameObject? redBall;
    public GameObject? yellowBall;
    public GameObject? brownBall;
    public GameObject? silverBall;
    public GameObject? aquaBall;
    public GameObject? purpleBall;
    public GameObject? oliveBall;
    public GameObject? violetBall;
    public GameObject? footballBall;
    public GameObject? tennisBall;
    public GameObject? baskteballBall;
    public GameObject? beachBall;
    public GameObject? golfBall;
    public GameObject? volleyballBall;
    public GameObject? SkillTitle;
    public GameObject? SkillTips;
    /// <summary>
    /// The six card labels have a null row in Labels, so TranslateFont sets their font but
    /// Translate leaves their text alone.
    /// </summary>
    public GameObject? Skill1Name;
    public GameObject? Skill1Desc;
    public GameObject? Skill2Name;
    public GameObject? Skill2Desc;
    public GameObject? Skill3Name;
    public GameObject? Skill3Desc;
    public GameObject? Rank;
    public GameObject? Share;
    public GameObject? tagline;
    public GameObject? consentText;
    public GameObject? consentReminder;
    public GameObject? selectAllButton;
    public GameObject? collect100balls;
    public GameObject? collect10000balls;
    public GameObject? score1000points;
    public GameObject? score10000points;

    /// <summary>
    /// Each row is indexed by language number: 0, 1, 2. Rows start empty rather than null, so a
    /// Translate that comes before they are filled fails its length check and leaves the label as
    /// it is instead of throwing.
    /// </summary>
    public string[] playButtonTranslate = [];
    public string[] achievementsButtonTranslate = [];
    public string[] ballShopButtonTranslate = [];
    public string[] continueButtonPauseMenuTranslate = [];
    public string[] restartButtonPauseMenuTranslate = [];
    public string[] exitButtonPauseMenuTranslate = [];
    public string[] continueButtonGameOverMenuTranslate = [];
    public string[] restartButtonGameOverMenuTranslate = [];
    public string[] exitButtonGameOverMenuTranslate = [];
    public string[] achievementsMenuTittleTranslate = [];
    public string[] ballShopTittleTranslate = [];
    public string[] pauseMenuTextTranslate = [];
    public string[] gameoverMenuTextTranslate = [];
    public string[] pauseKeysTextTranslate = [];
    public string[] rankTextTranslate = [];
    public string[] shareTextTranslate = [];
    /// <summary>
    /// The one row that Awake does not fill, because it joins a translated prefix to the stored
    /// best score. It stays empty until Start builds it, and until then Translate leaves the
    /// best-score label unchanged.
    /// </summary>
    public string[] mainMenuBestScoreTextTransalate = [];
    public string[] destroy100bricksTranslate = [];
    public string[] destroy1000bricksTranslate = [];
    public string[] destroy10000bricksTranslate = [];
    public string[] play10gamesTranslate = [];
    public string[] play100gamesTranslate = [];
    public string[] play1000gamesTranslate = [];
    public string[] collect1000starsTranslate = [];
    public string[] collect1000ballsTranslate = [];
    public string[] score100pointsTranslate = [];
    public string[] unlockFootballBallTranslate = [];
    public string[] unlockGolfBallTranslate = [];
    public string[] unlockAllBallsTranslate = [];
    public string[] whiteTranslate = [];
    public string[] greenTranslate = [];
    public string[] blueTranslate = [];
    public string[] pinkTranslate = [];
    public string[] redTranslate = [];
    public string[] yellowTranslate = [];
    public string[] brownTranslate = [];
    public string[] silverTransalte = [];
    public string[] aquaTransalte = [];
    public string[] purpleTranslate = [];
    public string[] oliveTranslate = [];
    public string[] violetTranslate = [];
    public string[] footballBallTranslate = [];
    public string[] tennisBallTranslate = [];
    public string[] basketballBallTranslate = [];
    public string[] beachBallTranslate = [];
    public string[] golfBallTranslate = [];
    public string[] volleyballBallTranslate = [];
    public string[] SkillTitleTranslate = [];
    public string[] SkillTipsTranslate = [];
    public string[] taglineTranslate = [];
    public string[] consentTextTranslate = [];
    public string[] consentReminderTranslate = [];
    public string[] selectAllButtonTranslate = [];
    public string[] collect100ballsTranslate = [];
    public string[] collect10000ballsTranslate = [];
    public string[] score1000pointsTranslate = [];
    public string[] score10000pointsTranslate = [];

    /// <summary>
    /// Start looks this up by object name and overwrites whatever was assigned before. When it is
    /// null the buttons make no sound but still work.
    /// </summary>
    public AudioSource? buttonClickSound;

    /// <summary>
    /// Every label the component knows, in the order the font switch sets them, with the row
    /// <see cref="Translate"/> writes into it; the offer cards have none, the offer menu fills them.
    /// </summary>
    private static readonly (string Label, Func<ChangeLanguage, GameObject?> Object, Func<ChangeLanguage, string[]>? Row)[] Labels =
    [
        (nameof(playButton), static c => c.playButton, static c => c.playButtonTranslate),
        (nameof(achevementsButton), static c => c.achevementsButton, static c => c.achievementsButtonTranslate),
        (nameof(ballShopButton), static c => c.ballShopButton, static c => c.ballShopButtonTranslate),
        (nameof(continueButtonPauseMenu), static c => c.continueButtonPauseMenu, static c => c.continueButtonPauseMenuTranslate),
        (nameof(restartButtonPauseMenu), static c => c.restartButtonPauseMenu, static c => c.restartButtonPauseMenuTranslate),
        (nameof(exitButtonPauseMenu), static c => c.exitButtonPauseMenu, static c => c.exitButtonPauseMenuTranslate),
        (nameof(continueButtonGameOverMenu), static c => c.continueButtonGameOverMenu, static c => c.continueButtonGameOverMenuTranslate),
        (nameof(restartButtonGameOverMenu), static c => c.restartButtonGameOverMenu, static c => c.restartButtonGameOverMenuTranslate),
        (nameof(exitButtonGameOverMenu), static c => c.exitButtonGameOverMenu, static c => c.exitButtonGameOverMenuTranslate),
        (nameof(achievementsMenuTittle), static c => c.achievementsMenuTittle, static c => c.achievementsMenuTittleTranslate),
        (nameof(ballShopTittle), static c => c.ballShopTittle, static c => c.ballShopTittleTranslate),
        (nameof(pauseMenuText), static c => c.pauseMenuText, static c => c.pauseMenuTextTranslate),
        (nameof(gameoverMenuText), static c => c.gameoverMenuText, static c => c.gameoverMenuTextTranslate),
        (nameof(pauseKeysText), static c => c.pauseKeysText, static c => c.pauseKeysTextTranslate),
        (nameof(mainMenuBestScoreText), static c => c.mainMenuBestScoreText, static c => c.mainMenuBestScoreTextTransalate),
        (nameof(destroy100bricks), static c => c.destroy100bricks, static c => c.destroy100bricksTranslate),
        (nameof(destroy1000bricks), static c => c.destroy1000bricks, static c => c.destroy1000bricksTranslate),
        (nameof(destroy10000bricks), static c => c.destroy10000bricks, static c => c.destroy10000bricksTranslate),
        (nameof(play10games), static c => c.play10games, static c => c.play10gamesTranslate),
        (nameof(play100games), static c => c.play100games, static c => c.play100gamesTranslate),
        (nameof(play1000games), static c => c.play1000games, static c => c.play1000gamesTranslate),
        (nameof(collect1000balls), static c => c.collect1000balls, static c => c.collect1000ballsTranslate),
        (nameof(collect1000stars), static c => c.collect1000stars, static c => c.collect1000starsTranslate),
        (nameof(score100points), static c => c.score100points, static c => c.score100pointsTranslate),
        (nameof(unlockFootballBall), static c => c.unlockFootballBall, static c => c.unlockFootballBallTranslate),
        (nameof(unlockGolfBall), static c => c.unlockGolfBall, static c => c.unlockGolfBallTranslate),
        (nameof(unlockAllBalls), static c => c.unlockAllBalls, static c => c.unlockAllBallsTranslate),
        (nameof(whiteBall), static c => c.whiteBall, static c => c.whiteTranslate),
        (nameof(greenBall), static c => c.greenBall, static c => c.greenTranslate),
        (nameof(blueBall), static c => c.blueBall, static c => c.blueTranslate),
        (nameof(pinkBall), static c => c.pinkBall, static c => c.pinkTranslate),
        (nameof(redBall), static c => c.redBall, static c => c.redTranslate),
        (nameof(yellowBall), static c => c.yellowBall, static c => c.yellowTranslate),
        (nameof(brownBall), static c => c.brownBall, static c => c.brownTranslate),
        (nameof(silverBall), static c => c.silverBall, static c => c.silverTransalte),
        (nameof(aquaBall), static c => c.aquaBall, static c => c.aquaTransalte),
        (nameof(purpleBall), static c => c.purpleBall, static c => c.purpleTranslate),
        (nameof(oliveBall), static c => c.oliveBall, static c => c.oliveTranslate),
        (nameof(violetBall), static c => c.violetBall, static c => c.violetTranslate),
        (nameof(footballBall), static c => c.footballBall, static c => c.footballBallTranslate),
        (nameof(tennisBall), static c => c.tennisBall, static c => c.tennisBallTranslate),
        (nameof(baskteballBall), static c => c.baskteballBall, static c => c.basketballBallTranslate),
        (nameof(beachBall), static c => c.beachBall, static c => c.beachBallTranslate),
        (nameof(golfBall), static c => c.golfBall, static c => c.golfBallTranslate),
        (nameof(volleyballBall), static c => c.volleyballBall, static c => c.volleyballBallTranslate),
        (nameof(SkillTitle), static c => c.SkillTitle, static c => c.SkillTitleTranslate),
        (nameof(SkillTips), static c => c.SkillTips, static c => c.SkillTipsTranslate),
        (nameof(Skill1Name), static c => c.Skill1Name, null),
        (nameof(Skill1Desc), static c => c.Skill1Desc, null),
        (nameof(Skill2Name), static c => c.Skill2Name, null),
        (nameof(Skill2Desc), static c => c.Skill2Desc, null),
        (nameof(Skill3Name), static c => c.Skill3Name, null),
        (nameof(Skill3Desc), static c => c.Skill3Desc, null),
        (nameof(Rank), static c => c.Rank, static c => c.rankTextTranslate),
        (nameof(Share), static c => c.Share, static c => c.shareTextTranslate),
        (nameof(tagline), static c => c.tagline, static c => c.taglineTranslate),
        (nameof(consentText), static c => c.consentText, static c => c.consentTextTranslate),
        (nameof(consentReminder), static c => c.consentReminder, static c => c.consentReminderTranslate),
        (nameof(selectAllButton), static c => c.selectAllButton, static c => c.selectAllButtonTranslate),
        (nameof(collect100balls), static c => c.collect100balls, static c => c.collect100ballsTranslate),
        (nameof(collect10000balls), static c => c.collect10000balls, static c => c.collect10000ballsTranslate),
        (nameof(score1000points), static c => c.score1000points, static c => c.score1000pointsTranslate),
        (nameof(score10000points), static c => c.score10000points, static c => c.score10000pointsTranslate),
    ];

    /// <summary>
    /// Stores the pick, then rewrites the labels. The flags are not touched here, so a caller must
    /// follow with ShowFlags, as the two button handlers do, or the first button keeps showing the
    /// previous language.
    /// </summary>
    public void SetAmericanLanguage()
    {
        Runtime.Store.SetInt(LanguageKey, 0);
        Translate(0);
    }

    /// <summary>
    /// Works as the language-0 setter does, with index 1 for both the store and the rows; the two
    /// numbers must agree, or the next scene load would show another language than the one just
    /// picked.
    /// </summary>
    public void SetItalianLanguage()
    {
        Runtime.Store.SetInt(LanguageKey, 1);
        Translate(1);
    }

    /// <summary>
    /// Index 2 is the highest that Start accepts; a further language would need a longer row for
    /// each label, a wider range check there and its own case in ShowFlagsOf.
    /// </summary>
    public void SetSerbianLanguage()
    {
        Runtime.Store.SetInt(LanguageKey, 2);
        Translate(2);
    }

    /// <summary>Writes the title and every row's text for <paramref name="language"/> into its label; does not store the language.</summary>
    public void Translate(int language)
    {
        // The null-conditional assignment does nothing when the title is missing, so the loop
        // below still runs.
        LabelOf(Title, nameof(Title))?.Text = TitleText;
        foreach (var (name, labelObject, row) in Labels)
        {
            // Tested before the label is looked up, so a missing card object causes no warning
            // here. TranslateFont does look these objects up and does warn.
            if (row is null)
            {
                continue;
            }

            var texts = row(this);
            // The label is looked up before the range is checked, so a missing one is reported
            // even for an unusable language number. Language 2 needs a row of at least three
            // texts; with a shorter row, or a negative number, the label keeps its current text.
            if (LabelOf(labelObject(this), name) is { } label && language >= 0 && language < texts.Length)
            {
                // A CaptionFit on a button compares its caption's text by reference in Update, so
                // a different string written here makes it centre and size the caption again
                // without being called.
                label.Text = texts[language];
            }
        }
    }

    /// <summary>Gives the plain-text labels <paramref name="font"/>, then shows the language-0 texts without storing a language.</summary>
    public void TranslateFont(Font font)
    {
        // The row is ignored here, so the card labels without one get the font too.
        foreach (var (name, labelObject, _) in Labels)
        {
            LabelOf(labelObject(this), name)?.Font = font;
        }

        // The stored pick and the flags stay as they were, so the next scene load returns to the
        // stored language through Start.
        Translate(0);
    }

    /// <summary>
    /// Toggles the picker: shows buttons 2 and 3 when button 2 is hidden, and hides them when it is
    /// shown. Both language button handlers call this first, so picking a flag from the open picker
    /// also closes it.
    /// </summary>
    public void ShowOrHideLanguageSprites()
    {
        // The pattern fails on null as well as on a sound still playing, so a missing source is
        // skipped and a running click is not started again.
        if (buttonClickSound is { IsPlaying: false })
        {
            buttonClickSound.Play();
        }

        // Button 2 alone decides for both, which brings button 3 back in step if their states ever
        // differ. A missing button 2 counts as hidden, so button 3 is then shown.
        var show = langButton2 is not { ActiveSelf: true };
        langButton2?.SetActive(show);
        langButton3?.SetActive(show);
    }

    /// <summary>
    /// Picks the language whose flag button 2 carries and moves that flag to button 1. From
    /// language 0 the order is American, Italian, Serbian: a press reads "flags_1", stores 1 and
    /// leaves Italian, American, Serbian. A second pick from the same button then finds another
    /// name and returns to language 0.
    /// </summary>
    public void LanguageButton2()
    {
        // Changes only whether the buttons are active, not their sprites, so the flag name read
        // below is still the one that was pressed.
        ShowOrHideLanguageSprites();
        buttonClickSound?.Play();
        if (FlagName(langButton2) == "flags_1")
        {
            SetItalianLanguage();
            ShowFlags(italicanFlag, americanFlag, serbianFlag);
        }
        else
        {
            // Also reached when the button, its image or its sprite is missing, since FlagName
            // then gives null. Button 2 never receives the Serbian flag from ShowFlags, so in
            // normal use this branch means the American one.
            SetAmericanLanguage();
            ShowFlags(americanFlag, italicanFlag, serbianFlag);
        }
    }

    /// <summary>
    /// Picks the language whose flag button 3 carries. With language 0 or 1 in use that is Serbian,
    /// and a press leaves Serbian, Italian, American; the next pick from this button then reads
    /// "flags_0" and returns to language 0. Italian is never placed here, so it has no case.
    /// </summary>
    public void LanguageButton3()
    {
        ShowOrHideLanguageSprites();
        // A name matching neither case, including null, changes no language, text or flag; the
        // picker has still been toggled by then.
        switch (FlagName(langButton3))
        {
            case "flags_2":
                buttonClickSound?.Play();
                SetSerbianLanguage();
                ShowFlags(serbianFlag, italicanFlag, americanFlag);
                break;
            case "flags_0":
                buttonClickSound?.Play();
                SetAmericanLanguage();
                ShowFlags(americanFlag, italicanFlag, serbianFlag);
                break;
        }
    }

    /// <summary>
    /// Fills the rows before Start makes its first Translate call. A new label needs four matching
    /// edits: its object field, its row field, an assignment here and an entry in Labels. Without
    /// the assignment its row stays empty and its text is silently left alone.
    /// </summary>
    protected override void Awake()
    {
        playButtonTranslate = TranslationTable.playButtonTranslate;
        achievementsButtonTranslate = TranslationTable.achievementsButtonTranslate;
        ballShopButtonTranslate = TranslationTable.ballShopButtonTranslate;
        continueButtonPauseMenuTranslate = TranslationTable.continueButtonPauseMenuTranslate;
        restartButtonPauseMenuTranslate = TranslationTable.restartButtonPauseMenuTranslate;
        exitButtonPauseMenuTranslate = TranslationTable.exitButtonPauseMenuTranslate;
        continueButtonGameOverMenuTranslate = TranslationTable.continueButtonGameOverMenuTranslate;
        restartButtonGameOverMenuTranslate = TranslationTable.restartButtonGameOverMenuTranslate;
        exitButtonGameOverMenuTranslate = TranslationTable.exitButtonGameOverMenuTranslate;
        achievementsMenuTittleTranslate = TranslationTable.achievementsMenuTittleTranslate;
        ballShopTittleTranslate = TranslationTable.ballShopTittleTranslate;
        pauseMenuTextTranslate = TranslationTable.pauseMenuTextTranslate;
        // The table's name for this row differs from the field's, so a search for the field name
        // does not find the source row.
        pauseKeysTextTranslate = TranslationTable.pauseKeysTranslate;
        gameoverMenuTextTranslate = TranslationTable.gameoverMenuTextTranslate;
        rankTextTranslate = TranslationTable.rankTextTranslate;
        shareTextTranslate = TranslationTable.shareTextTranslate;
        destroy100bricksTranslate = TranslationTable.destroy100bricksTranslate;
        destroy1000bricksTranslate = TranslationTable.destroy1000bricksTranslate;
        destroy10000bricksTranslate = TranslationTable.destroy10000bricksTranslate;
        play10gamesTranslate = TranslationTable.play10gamesTranslate;
        play100gamesTranslate = TranslationTable.play100gamesTranslate;
        play1000gamesTranslate = TranslationTable.play1000gamesTranslate;
        collect1000starsTranslate = TranslationTable.collect1000starsTranslate;
        collect1000ballsTranslate = TranslationTable.collect1000ballsTranslate;
        score100pointsTranslate = TranslationTable.score100pointsTranslate;
        unlockFootballBallTranslate = TranslationTable.unlockFootballBallTranslate;
        unlockGolfBallTranslate = TranslationTable.unlockGolfBallTranslate;
        unlockAllBallsTranslate = TranslationTable.unlockAllBallsTranslate;
        whiteTranslate = TranslationTable.whiteTranslate;
        greenTranslate = TranslationTable.greenTranslate;
        blueTranslate = TranslationTable.blueTranslate;
        pinkTranslate = TranslationTable.pinkTranslate;
        redTranslate = TranslationTable.redTranslate;
        yellowTranslate = TranslationTable.yellowTranslate;
        brownTranslate = TranslationTable.brownTranslate;
        silverTransalte = TranslationTable.silverTransalte;
        aquaTransalte = TranslationTable.aquaTransalte;
        purpleTranslate = TranslationTable.purpleTranslate;
        oliveTranslate = TranslationTable.oliveTranslate;
        violetTranslate = TranslationTable.violetTranslate;
        footballBallTranslate = TranslationTable.footballBallTranslate;
        tennisBallTranslate = TranslationTable.tennisBallTranslate;
        basketballBallTranslate = TranslationTable.basketballBallTranslate;
        beachBallTranslate = TranslationTable.beachBallTranslate;
        golfBallTranslate = TranslationTable.golfBallTranslate;
        volleyballBallTranslate = TranslationTable.volleyballBallTranslate;
        SkillTitleTranslate = TranslationTable.SkillTitleTranslate;
        SkillTipsTranslate = TranslationTable.SkillTipsTranslate;
        taglineTranslate = TranslationTable.taglineTranslate;
        consentTextTranslate = TranslationTable.consentTextTranslate;
        consentReminderTranslate = TranslationTable.consentReminderTranslate;
        selectAllButtonTranslate = TranslationTable.selectAllButtonTranslate;
        collect100ballsTranslate = TranslationTable.collect100ballsTranslate;
        collect10000ballsTranslate = TranslationTable.collect10000ballsTranslate;
        score1000pointsTranslate = TranslationTable.score1000pointsTranslate;
        score10000pointsTranslate = TranslationTable.score10000pointsTranslate;
    }

    /// <summary>
    /// Builds the best-score row, finds the click sound and then shows the stored language. The row
    /// must come before Translate, or the best-score label would be passed over for having no
    /// texts.
    /// </summary>
    protected override void Start()
    {
        // A snapshot: a best score reached later shows after the next scene load.
        var best = NumberText.Of(Runtime.Store.GetInt("bestScore"));
        var prefix = TranslationTable.bestScorePrefixTranslate;
        // Reads three prefixes, one per language, so the table's array must hold at least three or
        // this throws. The number is formatted once and appended to each, which lets a later
        // language switch reuse the same score text.
        mainMenuBestScoreTextTransalate = [prefix[0] + best, prefix[1] + best, prefix[2] + best];
        // Searches inactive objects too, so the sound is found even if its object is switched off
        // when the scene starts.
        buttonClickSound = Scene.FindIncludingInactive("buttonClickSound")?.GetComponent<AudioSource>();

        // Every scene load shows the language picked last; without this a restart or a new launch
        // would fall back to the scene's own texts while the best score and the banners kept the pick.
        var language = Runtime.Store.GetInt(LanguageKey);
        // A stored number outside this range, such as 3, leaves both the labels and the flags as
        // the scene has them.
        if (language is >= 0 and <= 2)
        {
            // Calls Translate rather than a setter, because the value has just come from the store
            // and need not be written back.
            Translate(language);
            ShowFlagsOf(language);
        }
    }

    /// <summary>
    /// Gives null when the button, its image or its sprite is missing; the two handlers treat that
    /// differently, as language 0 for button 2 and as no pick for button 3.
    /// </summary>
    private static string? FlagName(GameObject? button) => button?.GetComponent<Image>()?.Sprite?.Name;

    /// <summary>
    /// Turns a label object into its Label, or null with a warning when the object is unset,
    /// destroyed or has no Label. The field name is passed in only for that message. Nothing
    /// remembers earlier warnings, so a missing label is reported again on each translation.
    /// </summary>
    private static Label? LabelOf(GameObject? o, string field)
    {
        // IsAlive is tested before GetComponent, so a destroyed object that is still referenced is
        // treated like a null one.
        if (o is { IsAlive: true } && o.GetComponent<Label>() is { } label)
        {
            return label;
        }

        Log.Warning($"ChangeLanguage: the label '{field}' is not in the scene; its text is left as it is.");
        return null;
    }

    /// <summary>The flags of the state table's row for <paramref name="language"/>.</summary>
    private void ShowFlagsOf(int language)
    {
        // These orders must match the ones the button handlers pass to ShowFlags; otherwise the
        // flags would change places after a scene load. A number without a case leaves the sprites
        // alone.
        switch (language)
        {
            case 0:
                ShowFlags(americanFlag, italicanFlag, serbianFlag);
                break;
            case 1:
                ShowFlags(italicanFlag, americanFlag, serbianFlag);
                break;
            case 2:
                ShowFlags(serbianFlag, italicanFlag, americanFlag);
                break;
        }
    }

    /// <summary>
    /// Sets the sprites of buttons 1, 2 and 3 in that order, with the language in use first. The
    /// sprites are also what the handlers read to decide the next pick, so a wrong order here
    /// changes what the buttons select, not just how they look.
    /// </summary>
    private void ShowFlags(Sprite? first, Sprite? second, Sprite? third)
    {
        langButton1?.GetComponent<Image>()?.Sprite = first;
        langButton2?.GetComponent<Image>()?.Sprite = second;
        langButton3?.GetComponent<Image>()?.Sprite = third;
    }
}
