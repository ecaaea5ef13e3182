using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The three flag buttons and the menus' translation table. Language 0 has Chinese menu labels and English
/// achievement and ball names, 1 is Italian, 2 Serbian. A pick is stored under "currentLanguage" and
/// rewrites every listed label; the title always reads "Quellan".
/// </summary>
public sealed class ChangeLanguage : Component
{
    public const string LanguageKey = "currentLanguage";
    public const string TitleText = "Quellan";

    public GameObject? Title;

    public GameObject? langButton1;
    public GameObject? langButton2;
    public GameObject? langButton3;

    public Sprite? americanFlag;
    public Sprite? italicanFlag;
    public Sprite? serbianFlag;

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
    public GameObject? Skill1Name;
    public GameObject? Skill1Desc;
    public GameObject? Skill2Name;
    public GameObject? Skill2Desc;
    public GameObject? Skill3Name;
    public GameObject? Skill3Desc;
    public GameObject? Rank;
    public GameObject? Share;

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
    public string[] rankTextTranslate = [];
    public string[] shareTextTranslate = [];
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

    public AudioSource? buttonClickSound;

    /// <summary>Every translated label with its row, in the order <see cref="Translate"/> writes them.</summary>
    private static readonly (string Label, Func<ChangeLanguage, GameObject?> Object, Func<ChangeLanguage, string[]> Row)[] Rows =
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
        (nameof(Rank), static c => c.Rank, static c => c.rankTextTranslate),
        (nameof(Share), static c => c.Share, static c => c.shareTextTranslate),
    ];

    /// <summary>The labels the font switch touches, in its order (the title's rich text is left alone).</summary>
    private static readonly (string Label, Func<ChangeLanguage, GameObject?> Object)[] FontLabels =
    [
        (nameof(playButton), static c => c.playButton),
        (nameof(achevementsButton), static c => c.achevementsButton),
        (nameof(ballShopButton), static c => c.ballShopButton),
        (nameof(continueButtonPauseMenu), static c => c.continueButtonPauseMenu),
        (nameof(restartButtonPauseMenu), static c => c.restartButtonPauseMenu),
        (nameof(exitButtonPauseMenu), static c => c.exitButtonPauseMenu),
        (nameof(continueButtonGameOverMenu), static c => c.continueButtonGameOverMenu),
        (nameof(restartButtonGameOverMenu), static c => c.restartButtonGameOverMenu),
        (nameof(exitButtonGameOverMenu), static c => c.exitButtonGameOverMenu),
        (nameof(achievementsMenuTittle), static c => c.achievementsMenuTittle),
        (nameof(ballShopTittle), static c => c.ballShopTittle),
        (nameof(pauseMenuText), static c => c.pauseMenuText),
        (nameof(gameoverMenuText), static c => c.gameoverMenuText),
        (nameof(mainMenuBestScoreText), static c => c.mainMenuBestScoreText),
        (nameof(destroy100bricks), static c => c.destroy100bricks),
        (nameof(destroy1000bricks), static c => c.destroy1000bricks),
        (nameof(destroy10000bricks), static c => c.destroy10000bricks),
        (nameof(play10games), static c => c.play10games),
        (nameof(play100games), static c => c.play100games),
        (nameof(play1000games), static c => c.play1000games),
        (nameof(collect1000balls), static c => c.collect1000balls),
        (nameof(collect1000stars), static c => c.collect1000stars),
        (nameof(score100points), static c => c.score100points),
        (nameof(unlockFootballBall), static c => c.unlockFootballBall),
        (nameof(unlockGolfBall), static c => c.unlockGolfBall),
        (nameof(unlockAllBalls), static c => c.unlockAllBalls),
        (nameof(whiteBall), static c => c.whiteBall),
        (nameof(greenBall), static c => c.greenBall),
        (nameof(blueBall), static c => c.blueBall),
        (nameof(pinkBall), static c => c.pinkBall),
        (nameof(redBall), static c => c.redBall),
        (nameof(yellowBall), static c => c.yellowBall),
        (nameof(brownBall), static c => c.brownBall),
        (nameof(silverBall), static c => c.silverBall),
        (nameof(aquaBall), static c => c.aquaBall),
        (nameof(purpleBall), static c => c.purpleBall),
        (nameof(oliveBall), static c => c.oliveBall),
        (nameof(violetBall), static c => c.violetBall),
        (nameof(footballBall), static c => c.footballBall),
        (nameof(tennisBall), static c => c.tennisBall),
        (nameof(baskteballBall), static c => c.baskteballBall),
        (nameof(beachBall), static c => c.beachBall),
        (nameof(golfBall), static c => c.golfBall),
        (nameof(volleyballBall), static c => c.volleyballBall),
        (nameof(SkillTitle), static c => c.SkillTitle),
        (nameof(SkillTips), static c => c.SkillTips),
        (nameof(Skill1Name), static c => c.Skill1Name),
        (nameof(Skill1Desc), static c => c.Skill1Desc),
        (nameof(Skill2Name), static c => c.Skill2Name),
        (nameof(Skill2Desc), static c => c.Skill2Desc),
        (nameof(Skill3Name), static c => c.Skill3Name),
        (nameof(Skill3Desc), static c => c.Skill3Desc),
        (nameof(Rank), static c => c.Rank),
        (nameof(Share), static c => c.Share),
    ];

    public void SetAmericanLanguage()
    {
        Runtime.Store.SetInt(LanguageKey, 0);
        Translate(0);
    }

    public void SetItalianLanguage()
    {
        Runtime.Store.SetInt(LanguageKey, 1);
        Translate(1);
    }

    public void SetSerbianLanguage()
    {
        Runtime.Store.SetInt(LanguageKey, 2);
        Translate(2);
    }

    /// <summary>Writes the title and every row's text for <paramref name="language"/> into its label; does not store the language.</summary>
    public void Translate(int language)
    {
        LabelOf(Title, nameof(Title))?.Text = TitleText;
        foreach (var (name, labelObject, row) in Rows)
        {
            var texts = row(this);
            if (LabelOf(labelObject(this), name) is { } label && language >= 0 && language < texts.Length)
            {
                label.Text = texts[language];
            }
        }
    }

    /// <summary>Gives the plain-text labels <paramref name="font"/>, then shows the language-0 texts without storing a language.</summary>
    public void TranslateFont(Font font)
    {
        foreach (var (name, labelObject) in FontLabels)
        {
            LabelOf(labelObject(this), name)?.Font = font;
        }

        Translate(0);
    }

    public void ShowOrHideLanguageSprites()
    {
        if (buttonClickSound is { IsPlaying: false })
        {
            buttonClickSound.Play();
        }

        var show = langButton2 is not { ActiveSelf: true };
        langButton2?.SetActive(show);
        langButton3?.SetActive(show);
    }

    public void LanguageButton2()
    {
        ShowOrHideLanguageSprites();
        buttonClickSound?.Play();
        if (FlagName(langButton2) == "flags_1")
        {
            SetItalianLanguage();
            ShowFlags(italicanFlag, americanFlag, serbianFlag);
        }
        else
        {
            SetAmericanLanguage();
            ShowFlags(americanFlag, italicanFlag, serbianFlag);
        }
    }

    public void LanguageButton3()
    {
        ShowOrHideLanguageSprites();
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

    protected override void Awake()
    {
        playButtonTranslate = ["开始", "giocare", "nova igra"];
        achievementsButtonTranslate = ["排行榜", "realizzazioni", "medalje"];
        ballShopButtonTranslate = ["商店", "negozio di palline", "prodavnica lopti"];
        continueButtonPauseMenuTranslate = ["继续", "continua", "nastavi"];
        restartButtonPauseMenuTranslate = ["重新开始", "ricomincia", "restartuj"];
        exitButtonPauseMenuTranslate = ["退出", "uscita", "izlaz"];
        continueButtonGameOverMenuTranslate = ["继续", "continua", "nastavi"];
        restartButtonGameOverMenuTranslate = ["重新开始", "ricomincia", "restartuj"];
        exitButtonGameOverMenuTranslate = ["退出", "uscita", "izlaz"];
        achievementsMenuTittleTranslate = ["排行榜", "realizzazioni", "medalje"];
        ballShopTittleTranslate = ["商店", "negozio di palline", "prodavnica lopti"];
        pauseMenuTextTranslate = ["暂停", "pausa", "pauza"];
        gameoverMenuTextTranslate = ["游戏结束", "gioco finito", "kraj igre"];
        rankTextTranslate = ["好友排行", "classifica", "rang lista"];
        shareTextTranslate = ["分享", "condividi", "podeli"];
        destroy100bricksTranslate = ["destroy 100 bricks", "distruggere 100 mattoni", "uništi 100 cigala"];
        destroy1000bricksTranslate = ["destroy 1000 bricks", "distruggere 1000 mattoni", "uništi 1000 cigala"];
        destroy10000bricksTranslate = ["destroy 10000 bricks", "distruggere 10000 mattoni", "uništi 10000 cigala"];
        play10gamesTranslate = ["play 10 games", "gioca 10 partite", "odigraj 10 partija"];
        play100gamesTranslate = ["play 100 games", "gioca 100 partite", "odigraj 100 partija"];
        play1000gamesTranslate = ["play 1000 games", "gioca 1000 partite", "odigraj 1000 partija"];
        collect1000starsTranslate = ["collect 1000 stars", "raccogliere 1000 stelle", "sakupi 1000 zvezda"];
        collect1000ballsTranslate = ["collect 1000 balls", "raccogliere 1000 palline", "sakupi 1000 lopti"];
        score100pointsTranslate = ["score 100 points", "segna 100 punti", "osvoji 100 bodova"];
        unlockFootballBallTranslate = ["unlock football ball", "sbloccare pallone da calcio", "otključaj fudbalsku loptu"];
        unlockGolfBallTranslate = ["unlock golf ball", "sbloccare la pallina da golf", "otključaj lopticu za golf"];
        unlockAllBallsTranslate = ["unlock all balls", "sblocca tutte le palle", "utključaj sve lopte"];
        whiteTranslate = ["white", "bianca", "bela"];
        greenTranslate = ["green", "verde", "zelena"];
        blueTranslate = ["blue", "blu", "plava"];
        pinkTranslate = ["pink", "rosa", "roze"];
        redTranslate = ["red", "rossa", "crvena"];
        yellowTranslate = ["yellow", "giallo", "žuta"];
        brownTranslate = ["brown", "marrone", "braon"];
        silverTransalte = ["silver", "argento", "srebrna"];
        aquaTransalte = ["aqua", "acqua", "akva"];
        purpleTranslate = ["purple", "viola scura", "lila"];
        oliveTranslate = ["olive", "oliva", "maslinasta"];
        violetTranslate = ["violet", "viola", "ljubičasta"];
        footballBallTranslate = ["football", "calcio", "fudbalska"];
        tennisBallTranslate = ["tennis", "tennis", "teniska"];
        basketballBallTranslate = ["basketball", "pallacanestro", "košarkaška"];
        beachBallTranslate = ["beach", "spiaggia", "za plažu"];
        golfBallTranslate = ["golf", "golf", "golf"];
        volleyballBallTranslate = ["volleyball", "pallavolo", "odbojkaška"];
    }

    protected override void Start()
    {
        // A snapshot: a best score reached later shows after the next scene load.
        var best = NumberText.Of(Runtime.Store.GetInt("bestScore"));
        mainMenuBestScoreTextTransalate = ["最高分：" + best, "migliore\n" + best, "rekord\n" + best];
        buttonClickSound = Scene.FindIncludingInactive("buttonClickSound")?.GetComponent<AudioSource>();

        // Every scene load shows the language picked last; without this a restart or a new launch
        // would fall back to the scene's own texts while the best score and the banners kept the pick.
        var language = Runtime.Store.GetInt(LanguageKey);
        if (language is >= 0 and <= 2)
        {
            Translate(language);
            ShowFlagsOf(language);
        }
    }

    private static string? FlagName(GameObject? button) => button?.GetComponent<Image>()?.Sprite?.Name;

    private static Label? LabelOf(GameObject? o, string field)
    {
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

    private void ShowFlags(Sprite? first, Sprite? second, Sprite? third)
    {
        langButton1?.GetComponent<Image>()?.Sprite = first;
        langButton2?.GetComponent<Image>()?.Sprite = second;
        langButton3?.GetComponent<Image>()?.Sprite = third;
    }
}
