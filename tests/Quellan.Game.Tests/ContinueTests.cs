/*
 * Plays runs through the headless game to check when a lost run may be continued by watching a
 * video, and what the store's "clear" and "restart" values hold afterwards. The tests follow one
 * path: start a game, get into play, lose the run, then use the game over menu or the ad overlay.
 * The wait before a loss matters, since a video is cached only after some game time and the
 * continue button is not offered without one.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class ContinueTests
{
    [Fact]
    public void One_continue_per_run_after_a_video_watched_to_the_end_and_it_survives_a_trip_to_the_menu()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        game.Seconds(2); // the ad service initialises and caches a video
        // Put low on the board so that the continue has a brick to clear away: it must be dead
        // once the run resumes.
        var low = game.Scene.Instantiate("brick", new Vector3(-1.7f, -1.4f, 0f));
        low.GetComponent<MoveDownObjects>()!.firstRow = false;

        game.LoseTheRun();
        var continueButton = game.Menus.ContiniuButton!;
        Assert.True(continueButton.ActiveSelf);
        // Losing sets "clear" to 1; the continue below turns it back to 0 and sets "restart" to 1
        // instead.
        Assert.Equal(1, game.Runtime.Store.GetInt("clear"));

        game.Press("gameoverMenuUI", "ContiniuButton");
        var overlay = game.Scene.Find("localAdOverlay");
        Assert.NotNull(overlay);
        // Long enough for the video to count as watched; the test below closes it after 1 s and
        // gets no continue.
        game.Seconds(5.2);
        game.Press("localAdOverlay", "closeButton");
        game.Step();
        Assert.False(game.IsGameOver);
        Assert.False(low.IsAlive);
        Assert.True(game.Launcher.Enabled);
        Assert.Equal((0, 1), (game.Runtime.Store.GetInt("clear"), game.Runtime.Store.GetInt("restart")));

        game.Press("upperMenu", "pauseButton");
        game.Press("pauseMenuUI", "menuButton");
        game.PressPlay();
        // Gives another video time to be cached, so that the hidden button below is owed to the
        // spent continue and not to a missing video.
        game.Seconds(2);
        game.LoseTheRun();
        Assert.False(game.Menus.ContiniuButton!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_video_early_leaves_the_game_over_screen_up()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        game.Seconds(2);
        game.LoseTheRun();
        game.Press("gameoverMenuUI", "ContiniuButton");
        game.Seconds(1);
        game.Press("localAdOverlay", "closeButton");
        game.Step();
        Assert.True(game.IsGameOver);
        Assert.Equal(0, game.Runtime.Store.GetInt("restart"));
    }

    [Fact]
    public void Without_consent_given_there_is_no_video_and_no_continue()
    {
        var store = new Quellan.Engine.Storage.MemorySettingsStore();
        store.SetInt("restartTheGame", 1); // straight into play, as after a restart, with consent never given
        using var game = GameSteps.NewGame(store: store);
        game.Step(2);
        game.Seconds(2);
        game.LoseTheRun();
        Assert.False(game.Menus.ContiniuButton!.ActiveSelf);
    }

    [Fact]
    public void After_a_game_over_the_next_start_is_a_fresh_run_of_three_balls()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        // Extra balls and a saved state are put in before the loss, so that a next start which
        // resumed them would show up in the counts below.
        Vars.newBalls = 6;
        game.Launcher.SaveStatus(Vars.level - 1);
        game.LoseTheRun();
        game.Press("gameoverMenuUI", "menuButton");
        game.PressPlay();
        Assert.Equal(1, Vars.level);
        Assert.Equal(3, Vars.numberOfBalls);
        Assert.Equal(2, game.Tagged("ball").Count);
        Assert.Equal((0, 0), (game.Runtime.Store.GetInt("clear"), game.Runtime.Store.GetInt("restart")));
    }
}
