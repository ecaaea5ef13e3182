/*
 * Takes a stored run to one moment of its life and compares the store before and after. The theory
 * opens a game on a prepared save, performs the moment through turns, menu buttons or the continue
 * call, then classifies the save by its text and checks both integer keys. LoseTheRun is the
 * shared route to a game over and supplies the text that later changes are measured against. A
 * separate test covers the continue button once the continue is spent.
 */
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

/// <summary>What each moment of a run does to the saved run and to the "clear" and "restart" keys.</summary>
public sealed class SaveLifecycleTests
{
    public enum Moment
    {
        TurnEnd,
        GameOver,
        ContinueAfterGameOver,
        Restart,
        ExitToMenu,
        ExitToMenuAfterGameOver,
    }

    public enum Save
    {
        Rewritten,
        Unchanged,
        Deleted,
    }

    [Theory]
    [InlineData(Moment.TurnEnd, Save.Rewritten, 0, 1)]
    [InlineData(Moment.GameOver, Save.Unchanged, 1, 1)]
    [InlineData(Moment.ContinueAfterGameOver, Save.Rewritten, 0, 1)]
    [InlineData(Moment.Restart, Save.Deleted, 0, 0)]
    [InlineData(Moment.ExitToMenu, Save.Unchanged, 0, 1)]
    [InlineData(Moment.ExitToMenuAfterGameOver, Save.Unchanged, 1, 1)]
    public void Each_moment_of_a_run_leaves_the_saved_run_and_its_two_keys_as_the_game_expects(Moment moment, Save save, int clear, int restart)
    {
        // A run whose one continue is used; where it is to be lost, with a brick in the last row.
        var lost = moment is Moment.GameOver or Moment.ContinueAfterGameOver or Moment.ExitToMenuAfterGameOver;
        // The turn end moves the brick one row down: from row 8 to 9, past the last row, which
        // loses the run, or from 7 to 8, which does not. Its number is high because it must
        // outlast the volley.
        var low = SavedGames.Brick(1.7f, SaveRecords.Row(lost ? 8 : 7), 900);
        var store = SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(low, SavedGames.Brick(-1.7f, SaveRecords.Row(1), 20))));
        store.SetInt("restart", 1);
        using var game = SavedGames.Open(store);
        var before = store.GetString(MainBall.SaveKey);
        switch (moment)
        {
            case Moment.TurnEnd:
                game.PlayTurn();
                Assert.False(game.IsGameOver);
                break;
            case Moment.GameOver:
                // The turn end has already rewritten the save, so the baseline becomes that text;
                // Unchanged then means that the game over itself wrote nothing.
                before = LoseTheRun(game, store);
                game.Step(60);
                break;
            case Moment.ContinueAfterGameOver:
                before = LoseTheRun(game, store);
                game.Menus.ContinueGame(); // the reward of the watched video
                game.Step();
                Assert.All(SceneObjectsJson.Read(store.GetString(MainBall.SaveKey))!.SceneObjectsList, o => Assert.True(o.PositionY >= -0.5f));
                break;
            case Moment.Restart:
                game.Press("upperMenu", "pauseButton");
                game.Press("pauseMenuUI", "restartButton");
                break;
            case Moment.ExitToMenu:
                game.Press("upperMenu", "pauseButton");
                game.Press("pauseMenuUI", "menuButton");
                break;
            case Moment.ExitToMenuAfterGameOver:
                before = LoseTheRun(game, store);
                game.Press("gameoverMenuUI", "menuButton");
                break;
        }

        // Null stands for an absent key, so a deleted save is told apart from one whose text
        // changed.
        var now = store.HasKey(MainBall.SaveKey) ? store.GetString(MainBall.SaveKey) : null;
        Assert.Equal(save, now is null ? Save.Deleted : now == before ? Save.Unchanged : Save.Rewritten);
        Assert.Equal((clear, restart), (store.GetInt("clear"), store.GetInt("restart")));
    }

    [Fact]
    public void After_one_continue_a_resumed_run_offers_no_second_continue()
    {
        var store = SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(SavedGames.Brick(1.7f, SaveRecords.Row(8), 900))));
        store.SetInt("restart", 1);
        using var game = SavedGames.Open(store);
        LoseTheRun(game, store);
        // The key was 1 before the game opened, so the spent continue must be remembered from the
        // store, not from this session.
        Assert.False(game.Menus.ContiniuButton!.ActiveSelf);
    }

    /// <summary>Plays the turn at whose end the last row steps past the limit; returns the save of that turn end.</summary>
    private static string LoseTheRun(HeadlessGame game, MemorySettingsStore store)
    {
        game.PlayTurn();
        game.Step();
        var saved = store.GetString(MainBall.SaveKey);
        Assert.True(game.RunUntil(() => game.IsGameOver, 120));
        // The save names the turn just finished: a run stored at turn 5 resumes at 6, and its turn
        // end saves 6.
        Assert.Equal(6, SceneObjectsJson.Read(saved)!.level);
        return saved;
    }
}
