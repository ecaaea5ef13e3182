/*
 * Checks the falling board: how rows are placed, how objects step down, what the last row does,
 * what a continue removes, and how pickups change the balls and stars. Playing opens a headless
 * game whose first row has already been placed and has settled; the tests then clear that row or
 * work with it. Spawn adds objects at rest at chosen spots, and StepBoard moves the board down by
 * one row. Results are read from the scene, the settings store and the static Vars, which carries
 * the run's counts between components.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class BoardTests
{
    private static HeadlessGame Playing(int seed = 1)
    {
        var game = GameSteps.NewGame(seed);
        game.Step();
        game.PressPlay();
        // These frames let the first row finish its glide, so callers find it at rest at 4.55.
        game.Step(30);
        return game;
    }

    private static GameObject Spawn(HeadlessGame game, string template, float x, float y, int wave = 0)
    {
        var o = game.Scene.Instantiate(template, new Vector3(x, y, 0f));
        if (wave > 0)
        {
            // Only a positive wave touches BricksWave, so pickups spawned with the default 0 need
            // no such component.
            o.GetComponent<BricksWave>()!.SetText(wave);
        }

        // Target and position agree and firstRow is off, so the object stands settled at y and the
        // next step starts from there.
        var move = o.GetComponent<MoveDownObjects>()!;
        move.firstRow = false;
        move.newPositionY = y;
        return o;
    }

    private static void StepBoard(HeadlessGame game)
    {
        foreach (var o in game.Tagged("object"))
        {
            var move = o.GetComponent<MoveDownObjects>()!;
            // The component is off once its glide has ended, so it must be enabled again before
            // each step; the 30 frames below cover the whole glide.
            move.Enabled = true;
            move.MoveObjectkDown();
        }

        game.Step(30);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(9, 1, 2)]
    [InlineData(10, 2, 5)]
    [InlineData(60, 2, 5)]
    public void Rows_hold_objects_in_distinct_columns_and_reach_every_column(int turn, int min, int max)
    {
        using var game = Playing();
        foreach (var o in game.Tagged("object"))
        {
            game.Scene.Destroy(o);
        }

        game.Step();
        var placement = game.Launcher.GetComponent<ObjectPlacement>()!;
        var sizes = new HashSet<int>();
        var columns = new HashSet<float>();
        Vars.level = turn;
        for (var row = 0; row < 200; row++)
        {
            placement.PlaceNewObjectsOnTheScene(turn);
            var made = game.Tagged("object");
            var xs = made.Select(o => o.Position().X).ToList();
            Assert.Equal(xs.Count, xs.Distinct().Count());
            // A new row starts one row height above the top row: 4.55 + 0.85 = 5.4.
            Assert.All(made, o => Assert.Equal(5.4f, o.Position().Y));
            sizes.Add(made.Count);
            columns.UnionWith(xs);
            foreach (var o in made)
            {
                game.Scene.Destroy(o);
            }

            // sizes counts whatever carries the tag, so the destroyed row must be gone before the
            // next one is placed.
            game.Step();
        }

        // Both sets must match exactly: over 200 seeded rows each size from min to max has to turn
        // up and none outside, e.g. 2, 3, 4 and 5 at turn 10.
        Assert.Equal(Enumerable.Range(min, max - min + 1).ToHashSet(), sizes);
        Assert.Equal(Board.Columns.ToHashSet(), columns);
    }

    [Fact]
    public void A_new_row_glides_into_the_top_row_and_a_step_lands_exactly_on_the_next()
    {
        using var game = Playing();
        var row = game.Tagged("object");
        Assert.All(row, o => Assert.Equal(4.55f, o.Position().Y));
        Assert.All(row, o => Assert.False(o.GetComponent<MoveDownObjects>()!.Enabled));
        // Rows lie 0.85 apart: 4.55 - 0.85 = 3.70, and the eighth step reaches the last row at
        // -2.25.
        var expected = new[] { 3.70f, 2.85f, 2.00f, 1.15f, 0.30f, -0.55f, -1.40f, -2.25f };
        foreach (var y in expected)
        {
            StepBoard(game);
            Assert.All(row, o => Assert.Equal(y, o.Position().Y, 4));
        }

        Assert.False(game.IsGameOver);
    }

    [Fact]
    public void A_brick_in_the_last_row_ends_the_run_at_the_next_step_and_a_pickup_there_just_vanishes()
    {
        using var game = Playing();
        foreach (var o in game.Tagged("object"))
        {
            game.Scene.Destroy(o);
        }

        game.Step();
        var pickup = Spawn(game, "bonusBall", 0.85f, -2.25f);
        StepBoard(game);
        Assert.False(pickup.IsAlive);
        Assert.False(game.IsGameOver);

        Spawn(game, "brick", 0f, -2.25f, wave: 9);
        // A speed other than 1 makes it visible that ending the run leaves the time scale alone.
        game.Time().TimeScale = 5f;
        StepBoard(game);
        Assert.True(game.IsGameOver);
        Assert.Equal(5f, game.Runtime.Time.TimeScale);
        Assert.False(game.Launcher.Enabled);
        Assert.Equal(1, game.Runtime.Store.GetInt("clear"));
        Assert.Empty(game.Tagged("object"));
    }

    [Fact]
    public void A_continue_clears_exactly_the_objects_below_the_middle_and_saves_at_once()
    {
        using var game = Playing();
        foreach (var o in game.Tagged("object"))
        {
            game.Scene.Destroy(o);
        }

        game.Step();
        // The cut lies between these two bricks: the one at -0.55 goes, the one at -0.5 stays.
        var low = Spawn(game, "brick", -1.7f, -0.55f, wave: 5);
        var edge = Spawn(game, "brick", 0f, -0.5f, wave: 6);
        var high = Spawn(game, "star", 1.7f, 0.3f);
        game.Step();
        game.Menus.ShowGameoverMenu();
        game.Menus.ContinueGame();
        game.Step();
        Assert.False(low.IsAlive);
        Assert.True(edge.IsAlive && high.IsAlive);
        Assert.False(game.IsGameOver);
        Assert.True(game.Launcher.Enabled);
        Assert.Equal((0, 1), (game.Runtime.Store.GetInt("clear"), game.Runtime.Store.GetInt("restart")));
        var saved = SceneObjectsJson.Read(game.Runtime.Store.GetString("SceneObjects"))!;
        // Entries are pairs of type and wave: the surviving brick is (2, 6) and the star, which
        // has no number, is (1, 0).
        Assert.Equal([(2, 6), (1, 0)], saved.SceneObjectsList.Select(e => (e.Type, e.Wave)));
    }

    [Fact]
    public void An_extra_ball_pickup_raises_the_next_volley_only()
    {
        using var game = Playing();
        var pickup = Spawn(game, "bonusBall", 0f, 1f);
        game.Step();
        pickup.GetComponent<CollectBall>()!.Collect(game.Launcher.GameObject);
        // The current volley stays at 3; the pickup only raises newBalls, which sets the size of
        // the next one.
        Assert.Equal((3, 4), (Vars.numberOfBalls, Vars.newBalls));
        Assert.Equal(1, game.Runtime.Store.GetInt("numberOfBallsCollected"));
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void The_thousandth_star_ever_collected_raises_its_banner_even_after_spending()
    {
        using var game = Playing();
        var store = game.Runtime.Store;
        // Spent stars are stored as a negative number, so 599 held and 400 spent make 999 ever
        // collected. One more reaches 1000 while the held count shows 600.
        store.SetInt("numberOfStars", 599);
        store.SetInt("starsSpent", -400);
        var star = Spawn(game, "star", 0f, 1f);
        game.Step();
        star.GetComponent<CollectStar>()!.Collect(game.Launcher.GameObject);
        Assert.Equal(600, store.GetInt("numberOfStars"));
        Assert.Equal(1, store.GetInt("collect1000Stars"));
        Assert.Equal("600", Vars.numberOfStarsText!.Text);
    }

    [Fact]
    public void A_ball_flying_through_an_extra_ball_pickup_adds_a_follower_at_the_next_turn_end()
    {
        using var game = Playing();
        foreach (var o in game.Tagged("object"))
        {
            game.Scene.Destroy(o);
        }

        game.Step();
        var x = game.Launcher.Transform.Position.X;
        // The pickup shares the launcher's x, so a shot at 90 degrees passes through it.
        var pickup = Spawn(game, "bonusBall", x, 0.3f);
        game.FireAt(90f);
        Assert.True(game.RunUntil(() => !pickup.IsAlive, 120));
        Assert.Equal((3, 4), (Vars.numberOfBalls, Vars.newBalls));
        game.RunUntilAiming();
        // The turn's end takes over newBalls: a volley of 4 goes with 3 objects tagged as balls.
        Assert.Equal(4, Vars.numberOfBalls);
        Assert.Equal(3, game.Tagged("ball").Count);
    }
}
