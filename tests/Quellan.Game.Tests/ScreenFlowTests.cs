/*
 * Drives a headless game through its menus and checks which screens, clock speed and stored
 * settings each press leaves behind. Settings that the scene must find when it loads are put into
 * a MemorySettingsStore before the game is created. The tests then step the game, press buttons by
 * panel and button name or call the menu methods directly, and read the result from the menus, the
 * launcher, the store and the static Vars. Where a press loads the scene again, further steps come
 * before the asserts.
 */
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class ScreenFlowTests
{
    [Fact]
    public void The_game_opens_on_the_main_menu_with_the_launcher_inactive()
    {
        using var game = GameSteps.NewGame();
        game.Step(2);
        Assert.True(game.OnMainMenu);
        Assert.False(game.Launcher.GameObject.ActiveSelf);
        Assert.False(game.Menus.upperMenu!.ActiveSelf);
        Assert.Empty(game.Tagged("object"));
        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void Play_without_consent_shows_the_reminder_for_three_seconds_after_the_last_press()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay(consent: false);
        Assert.True(game.Menus.Toast!.ActiveSelf);
        Assert.True(game.OnMainMenu);
        // The second press restarts the three seconds. After 2 + 2.5 seconds the reminder is 4.5
        // seconds past the first press but only 2.5 past the second, so it still shows; 0.6 more
        // makes 3.1 and it is gone.
        game.Seconds(2);
        game.PressPlay(consent: false);
        game.Seconds(2.5);
        Assert.True(game.Menus.Toast.ActiveSelf);
        game.Seconds(0.6);
        Assert.False(game.Menus.Toast.ActiveSelf);
        // A press that was turned away must not count as a game.
        Assert.Equal(0, game.Runtime.Store.GetInt("numberOfGames"));
    }

    [Fact]
    public void Consent_is_stored_initialises_the_ads_once_and_turning_it_off_undoes_nothing()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.SetConsent(true);
        Assert.Equal(1, game.Runtime.Store.GetInt("readLink"));
        game.Seconds(1);
        var ads = game.Menus.example!;
        Assert.True(ads.Inited);
        game.SetConsent(false);
        Assert.Equal(0, game.Runtime.Store.GetInt("readLink"));
        // Turning consent off changes the stored value only; ads that were initialised stay so.
        Assert.True(ads.Inited);
    }

    [Fact]
    public void Consent_given_earlier_initialises_the_ads_at_scene_load_without_storing_anything()
    {
        var store = new Quellan.Engine.Storage.MemorySettingsStore();
        store.SetInt("readLink", 1);
        using var game = GameSteps.NewGame(store: store);
        game.Seconds(1);
        Assert.True(game.Menus.readLinked!.IsOn);
        Assert.True(game.Menus.example!.Inited);
    }

    [Fact]
    public void Play_counts_a_game_shows_the_play_screen_and_places_the_first_row()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        Assert.False(game.OnMainMenu);
        Assert.True(game.Menus.upperMenu!.ActiveSelf);
        Assert.False(game.Menus.mainMenuBouncingBall!.ActiveSelf);
        Assert.True(game.Launcher.IsActiveAndEnabled);
        Assert.Equal(1, game.Runtime.Store.GetInt("numberOfGames"));
        // What the first row holds depends on the random numbers, so the test accepts one or two
        // objects.
        Assert.InRange(game.Tagged("object").Count, 1, 2);
        Assert.Equal(2, game.Tagged("ball").Count);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_tenth_game_raises_its_banner_once()
    {
        var store = new Quellan.Engine.Storage.MemorySettingsStore();
        // Play adds one before the banner is decided: 9 stored becomes the tenth game.
        store.SetInt("numberOfGames", 9);
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        game.PressPlay();
        Assert.Equal(1, store.GetInt("play10Games"));
        Assert.True(game.Scene.Find("Canvas")!.GetComponent<AchievementUnlocked>()!.Enabled);
    }

    [Fact]
    public void Pause_stops_time_and_the_launcher_and_resume_ends_a_speed_up()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        // Speeding up first tells the two possible outcomes apart: resume must give 1, not the 5
        // that was running before the pause.
        game.Menus.SpeedUpGame();
        Assert.Equal(5f, game.Runtime.Time.TimeScale);
        game.Press("upperMenu", "pauseButton");
        Assert.True(game.IsPaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(game.Launcher.Enabled);
        game.Press("pauseMenuUI", "resumeButton");
        Assert.False(game.IsPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Launcher.Enabled);
    }

    [Fact]
    public void Restart_goes_straight_into_a_fresh_run_without_counting_a_game()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        // A turn number of 7 and a stored run are planted so that the asserts can tell a fresh run
        // from a continued one; after the restart the turn must be 1.
        Vars.level = 7;
        game.Runtime.Store.SetString("SceneObjects", "{}");
        game.Press("upperMenu", "pauseButton");
        game.Press("pauseMenuUI", "restartButton");
        game.Step(2);
        Assert.False(game.OnMainMenu);
        Assert.True(game.Launcher.IsActiveAndEnabled);
        // The 1 comes from PressPlay above; the restart adds nothing.
        Assert.Equal(1, game.Runtime.Store.GetInt("numberOfGames"));
        // The restart request is kept in the store across the scene load and must be back at 0
        // afterwards, or a later load would skip the main menu too.
        Assert.Equal(0, game.Runtime.Store.GetInt("restartTheGame"));
        Assert.Equal(1, Vars.level);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.InRange(game.Tagged("object").Count, 1, 2);
    }

    [Fact]
    public void Restart_from_an_open_offer_does_not_leave_the_new_run_waiting()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        game.Menus.ShowUpgradeMenu(null);
        // showUpgrade is static, so loading the scene does not clear it by itself; left true, it
        // would carry the old offer into the new run.
        Assert.True(Vars.showUpgrade);
        game.Menus.RestartGame();
        game.Step(2);
        Assert.False(Vars.showUpgrade);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Back_to_the_menu_keeps_the_saved_run()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        // The text is only a marker, not a record that could be read; it shows that going back
        // neither clears nor rewrites the key.
        game.Runtime.Store.SetString("SceneObjects", "saved");
        game.Press("upperMenu", "pauseButton");
        game.Press("pauseMenuUI", "menuButton");
        game.Step();
        Assert.True(game.OnMainMenu);
        Assert.False(game.Launcher.GameObject.ActiveSelf);
        Assert.Equal("saved", game.Runtime.Store.GetString("SceneObjects"));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_privacy_link_opens_its_web_address_and_nothing_else_in_every_language(int language)
    {
        var store = new MemorySettingsStore();
        store.SetInt("currentLanguage", language);
        using var game = GameSteps.NewGame(store: store);
        var opened = new List<Uri>();
        // Stands in for the browser: it records the address and returns true, which reports it as
        // opened.
        game.Runtime.OpenUrl = u =>
        {
            opened.Add(u);
            return true;
        };
        game.Step();
        game.TapLink("consentText", ConsentLine.PrivacyTarget);
        Assert.Equal([new Uri(LinkSettings.DefaultPrivacyPolicyUrl)], opened);

        // With a file address GotoLink must not reach OpenUrl, so the list still holds just the
        // one entry from the tap.
        game.Menus.privacyPolicyUrl = "file:///etc/passwd";
        game.Menus.GotoLink();
        Assert.Single(opened);
    }
}
