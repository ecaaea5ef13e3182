/*
 * Closes games and opens them again on the same settings store to check what a resumed run brings
 * back. Most tests either play a first game in an inner using block or build a record by hand,
 * then open a game and compare the board, Vars, labels and store keys. Vars is process-wide, so
 * the values to compare are copied into locals before the first game is disposed and the next one
 * overwrites them. The last test checks the exact stored text without any game.
 */
using System.Numerics;
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

public sealed class SaveResumeTests
{
    [Fact]
    public void A_closed_run_comes_back_with_its_board_balls_skills_labels_and_launcher()
    {
        var store = new MemorySettingsStore();
        List<(string, int, float, float)> board;
        int turn, balls;
        float x;
        string score, level;
        using (var game = SavedGames.Open(store, seed: 4))
        {
            game.PlayTurn(70f);
            // Skills and the ball count are set straight into Vars between turns, so the later
            // turn ends must carry them into the save.
            Vars.BallSkills.Add(new SkillInfo { Id = 2, Level = 3 });
            Vars.BallSkills.Add(new SkillInfo { Id = 5, Level = 1 });
            // The check below finds 5 balls, so this is the new total and not an addition to the 3
            // of a fresh run.
            Vars.newBalls = 5;
            game.PlayTurn(110f);
            game.PlayTurn(80f);
            game.Settle();
            Assert.False(game.IsGameOver);
            (board, turn, balls, x) = (game.Objects(), Vars.level, Vars.numberOfBalls, Vars.firstBallHitXPos);
            (score, level) = (game.Label("scoreText"), game.Label("levelText"));
        }

        // A different seed, so an equal board can only come from the save and not from repeating
        // the same random rows.
        using var again = SavedGames.Open(store, seed: 99);
        Assert.Equal(board, again.Objects());
        Assert.Equal((turn, 5), (Vars.level, balls));
        Assert.Equal(balls, Vars.numberOfBalls);
        Assert.Equal((score, level), (again.Label("scoreText"), again.Label("levelText")));
        // The score counts finished turns: three turns from turn 1 lead to turn 4 and a score of
        // 3.
        Assert.Equal((turn - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), score);
        Assert.Equal([(2, 3), (5, 1)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
        Assert.Equal(["Lv3", "Lv1"], again.Menus.items.Select(i => i.level!.Text));

        // The whole volley waits where the first ball of the last turn landed, so that x has to
        // survive in the save along with the board.
        var launch = new Vector3(x, Board.LaunchLineY, 0f);
        Assert.Equal(launch, again.Launcher.Transform.Position);
        var followers = again.Tagged("ball");
        Assert.Equal(balls - 1, followers.Count);
        Assert.All(followers, f => Assert.Equal(launch, f.Position()));
        Assert.Equal("5x", again.Launcher.numberOfBalls!.Text);
        Assert.Equal(new Vector3(x, Board.BallCountY, 0f), again.Launcher.numberOfBalls.Transform.Position);

        // The first volley of the resumed run finds all its balls and ends a normal turn.
        again.PlayTurn(60f);
        Assert.Equal(turn + 1, Vars.level);
    }

    [Fact]
    public void A_run_closed_while_the_board_steps_down_comes_back_with_every_object_at_its_target_row()
    {
        var store = new MemorySettingsStore();
        List<(string Kind, int Wave, float X, float Y)> targets;
        using (var game = SavedGames.Open(store, seed: 2))
        {
            game.PlayTurn();
            game.Settle();
            // No Settle follows, unlike after the first turn: the game has to be closed while the
            // objects are still between rows.
            game.PlayTurn();

            // The frame of the turn end: the save is written and the board has only begun to step.
            Assert.Contains(game.Tagged("object"), o => o.Position().Y != o.GetComponent<MoveDownObjects>()!.newPositionY);
            // Taken in mid-step, yet the resumed board must equal it at rest, so Objects reports
            // the rows being moved to and not the passing positions.
            targets = game.Objects();
        }

        using var again = SavedGames.Open(store);
        Assert.Equal(targets, again.Objects());
        Assert.All(again.Tagged("object"), o => Assert.Equal(o.GetComponent<MoveDownObjects>()!.newPositionY, o.Position().Y));
        // Sixty more frames show that the restored board does not step down a second time.
        again.Step(60);
        Assert.Equal(targets, again.Objects());
    }

    [Fact]
    public void The_turn_end_save_holds_the_new_row_with_its_numbers_and_the_turn_just_finished()
    {
        var store = new MemorySettingsStore();
        using var game = SavedGames.Open(store, seed: 3);
        game.PlayTurn();
        var saved = SceneObjectsJson.Read(store.GetString(MainBall.SaveKey))!;
        // The live counter has already moved on when the save is read: after the first turn
        // Vars.level is 2 and the save says 1.
        Assert.Equal(Vars.level - 1, saved.level);
        Assert.Equal(game.Objects().Select(b => (b.Wave, b.Y)), saved.SceneObjectsList.Select(o => (o.Wave, o.PositionY)));
        // Reads as "if it is a brick, its number is positive": a star with 0 passes, a brick with
        // 0 fails. A brick saved before it got its number would be caught here.
        Assert.All(saved.SceneObjectsList, o => Assert.True(o.Type != SceneObject.BrickType || o.Wave > 0));
    }

    [Fact]
    public void A_run_continued_after_its_game_over_and_closed_resumes_at_the_turn_it_had_reached()
    {
        // The brick in row 8 steps past the limit at the next turn end. The "restart" key is left
        // unset, so the run still has its continue.
        var store = SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(SavedGames.Brick(1.7f, SaveRecords.Row(8), 900), SavedGames.Brick(-1.7f, SaveRecords.Row(1), 20))));
        int next;
        string score;
        using (var game = SavedGames.Open(store))
        {
            game.PlayTurn();
            Assert.True(game.RunUntil(() => game.IsGameOver, 120));
            game.Menus.ContinueGame(); // the reward of the watched video
            game.Step();
            (next, score) = (Vars.level, game.Label("scoreText"));
        }

        using var again = SavedGames.Open(store);
        // Continuing rewrites the save, so the turn and score to come back to are those after the
        // continue.
        Assert.Equal((next, score), (Vars.level, again.Label("scoreText")));
    }

    [Fact]
    public void A_run_closed_in_the_descent_that_lost_it_comes_back_to_that_game_over()
    {
        // Row 9 is one step past the last row, the state a save holds when its own turn end lost
        // the run.
        var past = SaveRecords.Row(9);
        var pickup = new SceneObject { Type = SceneObject.BonusBallType, Name = "bonusBall(Clone)", PositionX = 0f, PositionY = past };
        var store = SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(SavedGames.Brick(1.7f, past, 40), pickup, SavedGames.Brick(-1.7f, SaveRecords.Row(1), 9))));
        using var game = SavedGames.Open(store);
        // Three objects are saved and two return: the pickup past the last row is dropped, but the
        // brick there must stay, since it brings the game over about with no volley fired.
        Assert.Equal(2, game.Tagged("object").Count);
        Assert.True(game.RunUntil(() => game.IsGameOver, 60));
        Assert.Equal(1, store.GetInt("clear"));
        // The surviving brick is still in row 1, so neither the restore nor the game over moved
        // the board another step.
        Assert.Equal(SaveRecords.Row(1), Assert.Single(game.Tagged("object")).Position().Y);
    }

    [Fact]
    public void A_star_comes_back_as_a_star_from_its_template_whatever_its_saved_name()
    {
        // Type and name disagree on purpose: the type has to pick the template, and the restored
        // object takes its name from that template.
        var star = new SceneObject { Type = SceneObject.StarType, Name = "bonusBall(Clone)", PositionX = -0.85f, PositionY = SaveRecords.Row(3) };
        using var game = SavedGames.Open(SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(star))));
        var o = Assert.Single(game.Tagged("object"));
        Assert.Equal("star(Clone)", o.Name);
        Assert.NotNull(o.GetComponent<CollectStar>());
        Assert.Equal(new Vector3(-0.85f, SaveRecords.Row(3), 0f), o.Position());
    }

    [Fact]
    public void A_run_saved_at_level_3_with_40_of_60_resumes_reading_Lv3_40_60_with_no_offer_owed()
    {
        var record = SavedGames.Run();
        (record.Level, record.Exp, record.TotleExp) = (3, 40, 60);
        using var game = SavedGames.Open(SavedGames.StoreWith(SavedGames.Text(record)));
        Assert.Equal("Lv3:40/60", game.Label("levelText"));
        // The launcher's own level must start at the restored one, so that the turn end forced
        // below sees no level gained and opens no offer.
        Assert.Equal(3, game.Launcher._tempLevel);
        Vars.newWaveOfBricks = true; // a turn end with no level gained since the restore
        game.Step(2);
        Assert.False(game.IsOfferOpen);
        Assert.Equal(7, Vars.level);
    }

    [Fact]
    public void A_restored_brick_keeps_its_number_and_is_never_made_big()
    {
        using var game = SavedGames.Open(SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(SavedGames.Brick(1.7f, SaveRecords.Row(1), 17)))));
        // The steps let the brick's own frame code run, which must neither renumber a restored
        // brick nor turn it big.
        game.Step(2);
        var brick = Assert.Single(game.Tagged("object")).GetComponent<BricksWave>()!;
        Assert.Equal((17, false), (brick.wave, brick.isBig));
        Assert.Equal(0, Vars.Bignum);
    }

    [Fact]
    public void After_a_game_over_without_a_continue_the_next_start_is_a_fresh_run_from_turn_1_with_3_balls()
    {
        var store = SavedGames.StoreWith(SavedGames.Text(SavedGames.Run(SavedGames.Brick(-2.55f, SaveRecords.Row(8), 500))));
        // Marks the one continue as used, so the game over is final and sets "clear", which the
        // next start acts on.
        store.SetInt("restart", 1);
        using (var game = SavedGames.Open(store))
        {
            game.PlayTurn();
            Assert.True(game.RunUntil(() => game.IsGameOver, 120));
            Assert.Equal(1, store.GetInt("clear"));
        }

        using var again = SavedGames.Open(store);
        Assert.Equal((1, 3, 1, 0), (Vars.level, Vars.numberOfBalls, Vars.Level, Vars.CurrentExp));
        Assert.Equal(2, again.Tagged("ball").Count);
        // The firstRow flag marks objects of a newly started board; restored ones have it false,
        // so this proves that nothing came from the old save.
        Assert.All(again.Tagged("object"), o => Assert.True(o.GetComponent<MoveDownObjects>()!.firstRow));
        Assert.False(store.HasKey(MainBall.SaveKey));
        // The fresh start resets both keys; a "clear" left at 1 would discard the new run at the
        // following start as well.
        Assert.Equal((0, 0), (store.GetInt("clear"), store.GetInt("restart")));
        Assert.Equal("Lv1:0/10", again.Label("levelText"));
    }

    [Fact]
    public void The_debug_switch_erases_the_store_and_still_gives_the_first_volley_all_its_balls()
    {
        var store = SavedGames.StoreWith(SavedGames.Text(SavedGames.Run()));
        store.SetInt("bestScore", 40);
        using var game = GameSteps.NewGame(store: store);
        // Set before the first step and before Play, so the store is erased before the saved run
        // can be picked up.
        game.Launcher.Clear = true;
        game.Step();
        game.PressPlay();
        Assert.False(store.HasKey(MainBall.SaveKey));
        Assert.False(store.HasKey("bestScore"));
        Assert.Equal(1, Vars.level);
        var followers = game.Tagged("ball");
        Assert.Equal(2, followers.Count);

        game.FireAt(90f);
        game.Step(30);
        // The followers were collected before the shot, so each of the two must itself have left
        // the launch line; one left behind would fail.
        Assert.All(followers, f => Assert.True(f.Position().Y > Board.LaunchLineY + 0.5f));
    }

    [Fact]
    public void A_run_saved_at_a_turn_end_comes_back_at_the_next_start()
    {
        var store = new MemorySettingsStore();
        (float X, float Y, int Wave)[] board;
        float launchX;
        using (var game = GameSteps.NewGame(seed: 3, store: store))
        {
            game.PressPlay();
            game.Step(30);
            game.FireAt(75f);
            game.RunUntilAiming();
            game.Step(40); // the board finishes its step
            // Sorting by x, y and number makes the comparison independent of the order in which
            // objects are found. Pickups have no BricksWave and count as 0.
            board = [.. game.Tagged("object").Select(o => (o.Position().X, o.Position().Y, o.GetComponent<BricksWave>()?.wave ?? 0)).Order()];
            launchX = Vars.firstBallHitXPos;
            Assert.Equal(2, Vars.level);
        }

        using var resumed = GameSteps.NewGame(seed: 99, store: store);
        resumed.PressPlay();
        resumed.Step(5);
        var again = resumed.Tagged("object").Select(o => (o.Position().X, o.Position().Y, o.GetComponent<BricksWave>()?.wave ?? 0)).Order().ToArray();
        Assert.Equal(board, again);
        Assert.Equal(2, Vars.level);
        Assert.Equal("1", resumed.Launcher.score!.Text);
        Assert.Equal(launchX, resumed.Launcher.Transform.Position.X);
        Assert.Equal(2, resumed.Tagged("ball").Count);
        Assert.All(resumed.Tagged("object"), o => Assert.False(o.GetComponent<MoveDownObjects>()!.firstRow));
    }

    [Fact]
    public void A_record_with_two_bricks_round_trips_through_its_compact_text()
    {
        var record = new SceneObjects
        {
            SceneObjectsList =
            [
                new SceneObject { Type = 2, Name = "brick(Clone)", Wave = 12, PositionX = -1.7f, PositionY = 4.55f },
                new SceneObject { Type = 1, Name = "star(Clone)", PositionX = 0f, PositionY = 3.7f },
            ],
            BallCount = 3,
            BallSkills = [new SkillInfo { Id = 2, Level = 4 }],
            Level = 1,
            level = 1,
            Exp = 7,
            TotleExp = 10,
            BallPositionX = 0.35f,
        };
        var text = SceneObjectsJson.Write(record);
        // Pins member order, the separate Level and level, and written-out nulls and zeros. Floats
        // take their short form: -1.7f appears as -1.7, not as the -1.7000000476837158 it becomes
        // when widened to double.
        Assert.Equal(
            "{\"SceneObjectsList\":[{\"Type\":2,\"Name\":\"brick(Clone)\",\"Wave\":12,\"PositionX\":-1.7,\"PositionY\":4.55},{\"Type\":1,\"Name\":\"star(Clone)\",\"Wave\":0,\"PositionX\":0.0,\"PositionY\":3.7}],"
            + "\"BallCount\":3,\"BallSkills\":[{\"Id\":2,\"Name\":null,\"Desc\":null,\"LevelInfoDesc\":null,\"Level\":4,\"Count\":0,\"Damage\":0}],\"Level\":1,\"level\":1,\"Exp\":7,\"TotleExp\":10,\"BallPositionX\":0.35}",
            text);
        Assert.Equal(text, SceneObjectsJson.Write(SceneObjectsJson.Read(text)!));
        // Unreadable text gives null instead of an exception.
        Assert.Null(SceneObjectsJson.Read("not json"));
    }
}
