/*
 * Checks that a run outlives its game, and that the text it is saved as is exact. The first test
 * plays a turn on a store in memory, disposes the game and opens another on the same store. The
 * second needs no game: it writes a record, compares the text, reads it back and writes it again.
 */
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class SaveResumeTests
{
    [Fact]
    public void A_run_saved_at_a_turn_end_comes_back_at_the_next_start()
    {
        var store = new MemorySettingsStore();
        (float X, float Y, int Wave)[] board;
        float launchX;
        // The first game is gone before the second starts, as both use the static Vars. The seeds
        // differ (3 and 99), so an equal board must come from the store and not from the same
        // random numbers.
        using (var game = GameSteps.NewGame(seed: 3, store: store))
        {
            game.PressPlay();
            game.Step(30);
            game.FireAt(75f);
            game.RunUntilAiming();
            game.Step(40); // the board finishes its step
            // Sorted, since the order in which tagged objects are found is not part of the save;
            // objects without hit points count as wave 0.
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
        // The score is one behind the turn number: turn 2 shows 1.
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
        // Pins the format: no spaces, unset members written as 0 or null, whole floats as 0.0, and
        // Level and level as two keys that differ only in case.
        Assert.Equal(
            "{\"SceneObjectsList\":[{\"Type\":2,\"Name\":\"brick(Clone)\",\"Wave\":12,\"PositionX\":-1.7,\"PositionY\":4.55},{\"Type\":1,\"Name\":\"star(Clone)\",\"Wave\":0,\"PositionX\":0.0,\"PositionY\":3.7}],"
            + "\"BallCount\":3,\"BallSkills\":[{\"Id\":2,\"Name\":null,\"Desc\":null,\"LevelInfoDesc\":null,\"Level\":4,\"Count\":0,\"Damage\":0}],\"Level\":1,\"level\":1,\"Exp\":7,\"TotleExp\":10,\"BallPositionX\":0.35}",
            text);
        Assert.Equal(text, SceneObjectsJson.Write(SceneObjectsJson.Read(text)!));
        // Unreadable text gives null, not an exception.
        Assert.Null(SceneObjectsJson.Read("not json"));
    }
}
