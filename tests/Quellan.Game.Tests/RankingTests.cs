/*
 * Checks the local ranking from its stored entries up to the board on screen. The first tests
 * write through LocalRanking.Record and read back through Runs on an in-memory settings store,
 * without a game. The later ones run a game on such a store, so that a game over or a button press
 * has to reach the same entries. Each test makes its own store, and the fixed Day keeps the
 * expected dates constant.
 */
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class RankingTests
{
    private static readonly DateOnly Day = new(2025, 3, 14);

    private static int[] Turns(ISettingsStore store) => [.. LocalRanking.Runs(store).Select(r => r.Turn)];

    [Fact]
    public void Runs_are_kept_best_first_ten_at_most_and_equal_runs_in_the_order_they_came()
    {
        var store = new MemorySettingsStore();
        // Twelve runs for ten places: 3 and 2 must drop out, and the two 40s, from days 1 and 3,
        // test the order of equal runs.
        int[] turns = [12, 40, 7, 40, 3, 55, 9, 21, 33, 18, 2, 60];
        for (var i = 0; i < turns.Length; i++)
        {
            LocalRanking.Record(store, turns[i], Day.AddDays(i), continued: false);
        }

        Assert.Equal([60, 55, 40, 40, 33, 21, 18, 12, 9, 7], Turns(store));
        var runs = LocalRanking.Runs(store);
        // Equal turns can only be told apart by date: the 40 recorded on 15 March stays ahead of
        // the one from 17 March.
        Assert.Equal(("2025-03-15", "2025-03-17"), (runs[2].Date, runs[3].Date));
    }

    [Fact]
    public void A_continued_run_keeps_one_entry_raised_at_its_next_game_over()
    {
        var store = new MemorySettingsStore();
        LocalRanking.Record(store, 30, Day, continued: false);
        LocalRanking.Record(store, 12, Day, continued: false);
        // The continued run replaces the latest entry, 12, and not the best one, 30. Its date
        // moves on to the new game over as well.
        LocalRanking.Record(store, 25, Day.AddDays(1), continued: true);
        Assert.Equal([30, 25], Turns(store));
        Assert.Equal("2025-03-15", LocalRanking.Runs(store)[1].Date);
    }

    [Fact]
    public void An_unreadable_ranking_starts_again_with_a_warning()
    {
        using var log = new LogCapture("The local ranking");
        var store = new MemorySettingsStore();
        // JSON cut off inside the first run. Reading it must give an empty list, and the next
        // Record must still work on the same key.
        store.SetString(LocalRanking.Key, "{\"runs\":[{");
        Assert.Empty(LocalRanking.Runs(store));
        LocalRanking.Record(store, 5, Day, continued: false);
        Assert.Equal([5], Turns(store));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void A_game_over_records_the_turn_shown_and_a_continued_run_is_not_counted_twice()
    {
        var store = new MemorySettingsStore();
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        game.PressPlay();
        Vars.level = 8; // seven turns played
        game.Menus.ShowGameoverMenu();
        Assert.Equal([7], Turns(store));

        // With this flag set, the second game over replaces the 7 by 10; without it the list would
        // hold both.
        store.SetInt("restart", 1); // as a continue leaves it
        Vars.level = 11;
        game.Menus.ShowGameoverMenu();
        Assert.Equal([10], Turns(store));
    }

    [Fact]
    public void The_ranking_button_opens_the_board_and_the_close_control_hides_it()
    {
        var store = new MemorySettingsStore();
        LocalRanking.Record(store, 42, Day, continued: false);
        LocalRanking.Record(store, 17, Day.AddDays(2), continued: false);
        store.SetInt("bestScore", 42);
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        var ranking = game.Scene.Find("rankingPanel")!.GetComponent<Ranking>()!;
        Assert.False(ranking.RankingBox!.ActiveSelf);

        game.Press("mainMenu", "rankButton");
        Assert.True(ranking.RankMask!.ActiveSelf);
        Assert.True(ranking.RankingBox.ActiveSelf);
        var body = ranking.RankBody!.Transform;
        Assert.Equal(["1", "42", "2025-03-14"], Row(body, 0));
        Assert.Equal(["2", "17", "2025-03-16"], Row(body, 1));
        // Rows beyond the two recorded runs have labels too, and these must be blank.
        Assert.Equal(["", "", ""], Row(body, 2));

        game.Press("RankingBox", "shareButton");
        // The share card shows the best run, 42 with its own date, not the latest one.
        var card = game.Scene.Find("shareCard")!;
        Assert.Equal("42", card.Transform.Find("turn")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal("2025-03-14", card.Transform.Find("date")!.GameObject.GetComponent<Label>()!.Text);

        game.Press("RankingBox", "closeButton");
        Assert.False(ranking.RankMask.ActiveSelf);
        Assert.False(ranking.RankingBox.ActiveSelf);
    }

    /// <summary>
    /// The labels are named by column and zero-based row, so row 0 is read from place0, turn0 and
    /// date0, while the place it shows is 1.
    /// </summary>
    private static string[] Row(Transform body, int i) =>
        [.. new[] { "place", "turn", "date" }.Select(c => body.Find(c + i)!.GameObject.GetComponent<Label>()!.Text)];
}
