/*
 * Checks how the ChangeLanguage component on the Canvas writes labels, orders the flag buttons,
 * plays its click and stores the choice under "currentLanguage". Code 0 is mostly Chinese, 1
 * Italian and 2 Serbian. Tests that need a stored language or score put it in the memory store
 * before NewGame, because the game reads it while starting; they then press flags or call the
 * component directly and read the labels back. The flags are told apart by sprite name, so the
 * games are built with the real scene art from the shared collection fixture.
 */
using System.Reflection;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game.Tests;

[Collection(RealArtCollection.Name)]
public sealed class LanguageTests(RealArt art)
{
    // The translated labels: every label field but the title and the offer's, which only the font switch touches.
    private static readonly FieldInfo[] Translated = [.. typeof(ChangeLanguage).GetFields()
        .Where(f => f.FieldType == typeof(GameObject) && !f.Name.StartsWith("langButton", StringComparison.Ordinal) && f.Name != "Title" && !f.Name.StartsWith("Skill", StringComparison.Ordinal))];

    /// <summary>
    /// Builds a game with the real art and runs one frame, so the labels and flags are set before a
    /// test reads them. Only a test that passes a RecordingAudio goes through the sound helper; the
    /// others use a game that throws component exceptions, which makes a failure inside a component
    /// fail the test.
    /// </summary>
    private HeadlessGame NewGame(MemorySettingsStore? store = null, RecordingAudio? audio = null)
    {
        var game = audio is null
            ? new HeadlessGame(1, store ?? new MemorySettingsStore(), art.SceneArt(), throwComponentExceptions: true)
            : GameSteps.NewGameWithSound(audio, store: store, art: art.SceneArt());
        game.Step();
        return game;
    }

    /// <summary>
    /// Looks the component up at each call instead of keeping it, so a test that restarts the game
    /// reads the one the scene holds at that moment.
    /// </summary>
    private static ChangeLanguage Language(HeadlessGame game) => game.Scene.Find("Canvas")!.GetComponent<ChangeLanguage>()!;

    private static string Text(GameObject? o) => o!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Gives the sprite names in button order, the current language first. A button without a
    /// sprite makes it throw, so it can't be used once a test has removed a picture.
    /// </summary>
    private static string[] Flags(ChangeLanguage c) =>
        [.. new[] { c.langButton1, c.langButton2, c.langButton3 }.Select(b => b!.GetComponent<Image>()!.Sprite!.Name)];

    /// <summary>
    /// The six rows are all the moves from one of the three languages to another.
    /// </summary>
    [Theory]
    [InlineData(0, "langButton2", 1)]
    [InlineData(0, "langButton3", 2)]
    [InlineData(1, "langButton2", 0)]
    [InlineData(1, "langButton3", 2)]
    [InlineData(2, "langButton2", 1)]
    [InlineData(2, "langButton3", 0)]
    public void Tapping_another_flag_picks_its_language_and_moves_the_flags(int from, string tap, int to)
    {
        // Row n is the flag order while language n is shown. The order is fixed by language and is
        // not a swap: from 2, tapping flags_1 gives 1, 0, 2, where swapping it with the first
        // would give 1, 2, 0.
        string[][] rows = [["flags_0", "flags_1", "flags_2"], ["flags_1", "flags_0", "flags_2"], ["flags_2", "flags_1", "flags_0"]];
        var store = new MemorySettingsStore();
        store.SetInt("currentLanguage", from);
        using var game = NewGame(store);
        var language = Language(game);
        Assert.Equal(rows[from], Flags(language));
        Assert.False(language.langButton2!.ActiveSelf);

        // The first flag only unfolds the other two, which start hidden; the language changes with
        // the second press.
        game.Press("mainMenu", "langButton1");
        Assert.True(language.langButton2.ActiveSelf);
        Assert.True(language.langButton3!.ActiveSelf);
        game.Press("mainMenu", tap);

        Assert.Equal(to, store.GetInt("currentLanguage"));
        Assert.Equal(rows[to], Flags(language));
        Assert.False(language.langButton2.ActiveSelf);
        Assert.False(language.langButton3.ActiveSelf);
        Assert.Equal(new[] { "开始", "giocare", "nova igra" }[to], Text(language.playButton));
    }

    [Fact]
    public void A_third_flag_of_an_unknown_picture_changes_nothing_but_hides_the_others()
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        using var game = NewGame(store, audio);
        var language = Language(game);
        // Without a sprite there is no picture name to match to a language.
        language.langButton3!.GetComponent<Image>()!.Sprite = null;
        language.ShowOrHideLanguageSprites();
        // Cleared after the toggle, so the list would show only a sound started by the flag
        // itself.
        audio.Played.Clear();
        language.LanguageButton3();

        // The key was never seeded, so its absence shows that neither the start nor the unknown
        // flag wrote a language.
        Assert.False(store.HasKey("currentLanguage"));
        Assert.False(language.langButton2!.ActiveSelf);
        Assert.Empty(audio.Played); // the toggle's click is still playing, and an unknown flag starts none
    }

    [Fact]
    public void The_click_is_not_restarted_by_the_toggle_but_always_by_the_second_flag()
    {
        var audio = new RecordingAudio();
        using var game = NewGame(audio: audio);
        var language = Language(game);
        // Drops whatever was played during the start, so the counts below begin at zero.
        audio.Played.Clear();
        language.ShowOrHideLanguageSprites();
        language.ShowOrHideLanguageSprites(); // the first click is still playing
        Assert.Single(audio.Played);
        // No frame is run between these calls, so the first click never finishes and this toggle
        // adds nothing: the count goes from 1 to 2 only through the second flag.
        language.ShowOrHideLanguageSprites();
        language.LanguageButton2(); // toggle leaves it, then a restart
        Assert.Equal(2, audio.Played.Count);
        // The second flag picked language 1, whose row is 1, 0, 2, so the third button now holds
        // flags_2.
        language.LanguageButton3(); // "flags_2": started again
        Assert.Equal(3, audio.Played.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_row_is_written_and_the_title_always_reads_Quellan(int code)
    {
        // Opened before the game is built, so warnings given during the start are caught too.
        using var log = new LogCapture("ChangeLanguage");
        using var game = NewGame();
        var language = Language(game);
        // The question mark is a marker: a label that Translate leaves out still shows it and
        // fails the check below. The fields come by reflection, so a new label field joins the
        // test without an edit here.
        foreach (var field in Translated)
        {
            ((GameObject)field.GetValue(language)!).GetComponent<Label>()!.Text = "?";
        }

        // The title is not among the reflected fields and needs its own marker.
        language.Title!.GetComponent<Label>()!.Text = "?";
        language.Translate(code);

        Assert.Equal("Quellan", Text(language.Title));
        Assert.All(Translated, f => Assert.NotEqual("?", Text((GameObject)f.GetValue(language)!)));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The columns follow the language codes 0, 1 and 2. Code 0 reads Chinese in some rows and
    /// English in others, so the English entries are expected values.
    /// </summary>
    [Theory]
    [InlineData("achevementsButton", "排行榜", "realizzazioni", "medalje")]
    [InlineData("continueButtonGameOverMenu", "继续", "continua", "nastavi")]
    [InlineData("gameoverMenuText", "游戏结束", "gioco finito", "kraj igre")]
    [InlineData("Rank", "好友排行", "classifica", "rang lista")]
    [InlineData("Share", "分享", "condividi", "podeli")]
    [InlineData("collect1000stars", "collect 1000 stars", "raccogliere 1000 stelle", "sakupi 1000 zvezda")]
    [InlineData("unlockAllBalls", "unlock all balls", "sblocca tutte le palle", "utključaj sve lopte")]
    [InlineData("purpleBall", "purple", "viola scura", "lila")]
    [InlineData("baskteballBall", "basketball", "pallacanestro", "košarkaška")]
    [InlineData("beachBall", "beach", "spiaggia", "za plažu")]
    [InlineData("violetBall", "violet", "viola", "ljubičasta")]
    public void Labels_read_their_row_in_each_language(string field, string zero, string italian, string serbian)
    {
        using var game = NewGame();
        var language = Language(game);
        // The field is found by its name as text, so renaming one in ChangeLanguage breaks its row
        // here at run time and not at compile time.
        var label = (GameObject)typeof(ChangeLanguage).GetField(field)!.GetValue(language)!;
        string[] expected = [zero, italian, serbian];
        for (var code = 0; code < 3; code++)
        {
            language.Translate(code);
            Assert.Equal(expected[code], Text(label));
        }
    }

    [Theory]
    [InlineData(0, "飞刀", "击中砖块时向最近的2块砖各掷出一把飞刀，每把造成25点伤害", "白球")]
    [InlineData(1, "coltello da lancio", "Ogni colpo lancia 2 coltelli ai 2 mattoni più vicini: 25 danni l'uno", "pallina bianca")]
    [InlineData(2, "bacački nož", "Svaki udarac baca 2 noža na 2 najbliže cigle: 25 štete po nožu", "bela lopta")]
    public void Offer_cards_name_the_skill_and_its_level_in_the_stored_language(int code, string name, string levelThree, string whiteBall)
    {
        var store = new MemorySettingsStore();
        store.SetInt("currentLanguage", code);
        using var game = NewGame(store);
        game.PressPlay();
        var card = game.Menus.SkillItems[0];

        // Level 3 must pick the third description: two knives of 25 damage each.
        game.Menus.ShowUpgradeMenu([new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 3 }]);
        Assert.Equal(name, card.SkillName!.Text);
        Assert.Equal(levelThree, card.SkillDesc!.Text);

        game.Menus.HideUpgradeMenu();
        // A null list of offers puts the white ball on the first card, so its name can be checked
        // in the same language.
        game.Menus.ShowUpgradeMenu(null);
        Assert.Equal(whiteBall, card.SkillName.Text);
    }

    [Fact]
    public void The_best_score_row_is_the_one_read_at_start()
    {
        var store = new MemorySettingsStore();
        store.SetInt("bestScore", 57);
        using var game = NewGame(store);
        // Changed after the start, so a label that read the store again would show 80.
        store.SetInt("bestScore", 80);
        game.Press("mainMenu", "langButton1");
        // From language 0 the third flag is Serbian. Picking it writes the label anew, still with
        // the 57 read at the start.
        game.Press("mainMenu", "langButton3");
        Assert.Equal("rekord\n57", Text(Language(game).mainMenuBestScoreText));
    }

    [Fact]
    public void The_font_switch_sets_the_plain_labels_and_shows_language_zero_without_storing_it()
    {
        var store = new MemorySettingsStore();
        // Language 2 is stored so that the switch to language 0 on screen can be told from a
        // change in the store.
        store.SetInt("currentLanguage", 2);
        using var game = NewGame(store);
        var language = Language(game);
        Assert.Equal("nova igra", Text(language.playButton));
        var font = new Font("other", new MonospaceFontMetrics());
        language.TranslateFont(font);

        Assert.Equal(2, store.GetInt("currentLanguage"));
        Assert.Equal("开始", Text(language.playButton));
        // The offer's labels are left out of Translated by name, so one of them is checked on its
        // own.
        Assert.Same(font, language.Skill2Desc!.GetComponent<Label>()!.Font);
        Assert.Same(font, language.Share!.GetComponent<Label>()!.Font);
        Assert.All(Translated, f => Assert.Same(font, ((GameObject)f.GetValue(language)!).GetComponent<Label>()!.Font));
        // The title is the exception: its font stays unset after the switch.
        Assert.Null(language.Title!.GetComponent<Label>()!.Font);
    }

    [Fact]
    public void A_label_missing_from_the_scene_is_skipped_with_a_warning()
    {
        using var log = new LogCapture("ChangeLanguage");
        using var game = NewGame();
        var language = Language(game);
        // The two ways a label can be missing: its object is destroyed while the field still
        // refers to it, or the field is null. Each must cost one warning, hence the count of 2,
        // and leave the other labels written.
        game.Scene.Destroy(language.ballShopButton!);
        language.pauseMenuText = null;
        language.SetSerbianLanguage();

        Assert.Equal("nova igra", Text(language.playButton));
        Assert.Equal("kraj igre", Text(language.gameoverMenuText));
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void A_restart_shows_the_language_picked_last()
    {
        var store = new MemorySettingsStore();
        using var game = NewGame(store);
        game.Press("mainMenu", "langButton1");
        game.Press("mainMenu", "langButton2");
        game.PressPlay();
        game.Press("upperMenu", "pauseButton");
        game.Press("pauseMenuUI", "restartButton");
        // Lets the restart take effect before the component is looked up again.
        game.Step(2);

        var language = Language(game);
        // The labels belong to the pause and game-over menus, so the language must reach hidden
        // panels as well as the visible screen.
        Assert.Equal("ricomincia", Text(language.restartButtonPauseMenu));
        Assert.Equal("gioco finito", Text(language.gameoverMenuText));
        Assert.Equal(["flags_1", "flags_0", "flags_2"], Flags(language));
    }
}
