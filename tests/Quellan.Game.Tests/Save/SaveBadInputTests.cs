/*
 * Opens the game on stored runs that are damaged, odd or written by hand, and checks what it
 * resumes with and what it keeps. Two tables supply the cases: texts that can be repaired, each
 * with a check on the resumed game, and texts that must be refused. Both start from Sound, a valid
 * save changed either as text or as a record through With. In either case the original text must
 * end up under MainBall.CorruptSaveKey with a warning in the log, while a valid save must leave
 * neither. The game's state is read from the static Vars, so it is examined right after opening.
 */
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

/// <summary>Saved texts the game did not write as they stand: the game never crashes, and nothing is lost.</summary>
public sealed class SaveBadInputTests : IDisposable
{
    /// <summary>
    /// The valid base: turn 5, three balls, no skills and two bricks. The replacements below search
    /// for exact pieces of this text, and Replace returns it unchanged when a piece is not found,
    /// so the two must be kept in step.
    /// </summary>
    private static readonly string Sound = SavedGames.Text(SavedGames.Run(SavedGames.Brick(-1.7f, SaveRecords.Row(1), 25), SavedGames.Brick(0.85f, SaveRecords.Row(2), 12)));

    /// <summary>
    /// Maps a case name to the text to load and the check to run after opening. A saved turn
    /// resumes one higher, so 5 becomes 6 and -3, raised to 1, becomes 2. Exp 500 with a need of 30
    /// is cut to 29, one short of the next level. Of a key given twice, the first value counts. The
    /// 3000 bricks fall on 7 columns by 5 rows, and one brick per cell leaves 35.
    /// </summary>
    private static readonly Dictionary<string, (Func<string> Text, Action<HeadlessGame> Check)> Repaired = new()
    {
        ["no skill list"] = (() => Sound.Replace("\"BallSkills\":[],", "", StringComparison.Ordinal), _ => Assert.Empty(Vars.BallSkills)),
        ["a null skill list"] = (() => Sound.Replace("\"BallSkills\":[]", "\"BallSkills\":null", StringComparison.Ordinal), _ => Assert.Empty(Vars.BallSkills)),
        ["more skills than balls"] = (() => With(r => (r.BallCount, r.BallSkills) = (2, [Skill(0, 1), Skill(1, 2), Skill(2, 3), Skill(3, 1)])), g =>
        {
            // Two balls can carry two skills, so the first two are kept in order and the others
            // dropped.
            Assert.Equal([0, 1], Vars.BallSkills.Select(s => s.Id));
            // The objects tagged as balls are one fewer than the ball count: 2 gives 1 here, and a
            // sound count of 3 gives 2.
            Assert.Equal((2, 1), (Vars.numberOfBalls, g.Tagged("ball").Count));
            Assert.Equal(2, g.Menus.items.Count);
        }
        ),
        ["unknown skill ids"] = (() => With(r => r.BallSkills = [Skill(99, 1), Skill(4, 2), Skill(-1, 1)]), _ => Assert.Equal([(4, 2)], Vars.BallSkills.Select(s => (s.Id, s.Level)))),
        ["skill levels outside 1 to 10"] = (() => With(r => r.BallSkills = [Skill(1, 0), Skill(2, 11)]), _ => Assert.Equal([1, 10], Vars.BallSkills.Select(s => s.Level))),
        ["no balls"] = (() => With(r => r.BallCount = -5), g => Assert.Equal((1, 0, "1x"), (Vars.numberOfBalls, g.Tagged("ball").Count, g.Launcher.numberOfBalls!.Text))),
        ["a turn number below 1"] = (() => With(r => r.level = -3), g => Assert.Equal(("1", 2), (g.Label("scoreText"), Vars.level))),
        ["an absurd level and experience"] = (() => With(r => (r.Level, r.Exp, r.TotleExp) = (int.MaxValue, -4, 7)), g =>
        {
            // The level is cut to the maximum, negative experience becomes 0, and the requirement
            // is recomputed for the new level, so the saved 7 is ignored.
            Assert.Equal((SavedRunRepair.MaxLevel, 0, Vars.RequirementOf(SavedRunRepair.MaxLevel)), (Vars.Level, Vars.CurrentExp, Vars.TotleExp));
            Assert.Equal(SavedRunRepair.MaxLevel, g.Launcher._tempLevel);
        }
        ),
        ["more experience than the level needs"] = (() => With(r => (r.Level, r.Exp, r.TotleExp) = (2, 500, 30)), _ => Assert.Equal((2, 29, 30), (Vars.Level, Vars.CurrentExp, Vars.TotleExp))),
        ["objects off the board and off the grid"] = (() => With(r => r.SceneObjectsList = [SavedGames.Brick(40f, 100f, 9), SavedGames.Brick(-0.5f, 1.9f, 9), SavedGames.Brick(-0.8f, 2.1f, 9)]), g =>
            Assert.Equal([(2.55f, 4.55f), (-0.85f, SaveRecords.Row(3))], g.Tagged("object").Select(o => (o.Position().X, o.Position().Y)))),
        ["positions beyond the float range"] = (() => Sound.Replace("\"PositionX\":-1.7,", "\"PositionX\":-1e39,", StringComparison.Ordinal).Replace("\"BallPositionX\":0.85", "\"BallPositionX\":1e39", StringComparison.Ordinal), g =>
        {
            // The value 1e39 is too large for a float and reads as infinity. A brick without a
            // usable position is dropped, while the launcher falls back to the centre.
            Assert.Equal([(0.85f, SaveRecords.Row(2))], g.Tagged("object").Select(o => (o.Position().X, o.Position().Y)));
            Assert.Equal(0f, g.Launcher.Transform.Position.X);
        }
        ),
        ["a launch position beyond the wall"] = (() => With(r => r.BallPositionX = -9f), g =>
        {
            // A finite position outside the walls is moved to the nearest limit, not to the
            // centre.
            Assert.Equal(-SavedRunRepair.LaunchLimitX, Vars.firstBallHitXPos);
            Assert.Equal(-SavedRunRepair.LaunchLimitX, g.Launcher.Transform.Position.X, 0.001f);
        }
        ),
        ["negative hit points"] = (() => With(r => r.SceneObjectsList = [SavedGames.Brick(0f, SaveRecords.Row(3), -7)]), g =>
        {
            // The brick's hit points are looked at after one step. The saved -7 must have been
            // replaced by a positive number in the range below.
            g.Step();
            Assert.InRange(Assert.Single(g.Tagged("object")).GetComponent<BricksWave>()!.wave, 5, 3 * 60);
        }
        ),
        ["types the game does not know"] = (() => With(r => r.SceneObjectsList = [Typed(-1, 0), Typed(3, 1), Typed(int.MaxValue, 2)]), g =>
            Assert.Equal(["brick", "brick", "brick"], g.Tagged("object").Select(SavedGames.Kind))),
        ["a pickup turned into a brick"] = (() => With(r => r.SceneObjectsList = [Typed(SceneObject.BrickType, 0, "bonusBall(Clone)")]), g =>
        {
            // The type decides what the object is, and the name is rewritten to match it.
            Assert.Equal("brick", SavedGames.Kind(Assert.Single(g.Tagged("object"))));
            Assert.Equal("brick(Clone)", Vars.SceneObjects.SceneObjectsList[0].Name);
        }
        ),
        ["a pickup given hit points"] = (() => With(r => r.SceneObjectsList = [Typed(SceneObject.StarType, 0, "star(Clone)", wave: 40)]), g =>
        {
            Assert.Equal("star", SavedGames.Kind(Assert.Single(g.Tagged("object"))));
            // Only bricks have hit points, so the 40 saved with the star is cleared.
            Assert.Equal(0, Vars.SceneObjects.SceneObjectsList[0].Wave);
        }
        ),
        ["a key given twice"] = (() => Sound.Replace("\"level\":5,", "\"level\":5,\"level\":40,", StringComparison.Ordinal), _ => Assert.Equal(6, Vars.level)),
        ["members the game does not write"] = (() => Sound.Replace("\"Wave\":25,", "\"Wave\":25,\"Colour\":\"red\",", StringComparison.Ordinal).Replace("\"Exp\":4,", "\"Exp\":4,\"Stars\":900,", StringComparison.Ordinal), _ =>
            Assert.Equal((4, 2), (Vars.CurrentExp, Vars.SceneObjects.SceneObjectsList.Count))),
        ["far too many objects"] = (() => With(r => r.SceneObjectsList = [.. Enumerable.Range(0, 3000).Select(i => SavedGames.Brick(Board.Columns[i % 7], SaveRecords.Row(i % 5), 3))]), g =>
            Assert.Equal(7 * 5, g.Tagged("object").Count)),
    };

    /// <summary>
    /// Texts refused as a whole. A missing Exp belongs here although a missing skill list can be
    /// repaired, and a key in the wrong case counts as missing. These values are computed when the
    /// class is initialised, so Sound must stay declared above them.
    /// </summary>
    private static readonly Dictionary<string, string> Unreadable = new()
    {
        ["not JSON"] = "this is not a saved run",
        ["cut short"] = Sound[..(Sound.Length / 2)],
        ["whitespace"] = "   ",
        ["a list"] = "[" + Sound + "]",
        ["null"] = "null",
        ["a count as text"] = Sound.Replace("\"BallCount\":3", "\"BallCount\":\"3\"", StringComparison.Ordinal),
        ["a fractional count"] = Sound.Replace("\"BallCount\":3", "\"BallCount\":3.5", StringComparison.Ordinal),
        ["a missing member"] = Sound.Replace("\"Exp\":4,", "", StringComparison.Ordinal),
        ["a key in the wrong case"] = Sound.Replace("\"level\":5", "\"Level\":5", StringComparison.Ordinal),
        ["nested too deep"] = new string('[', 5000) + new string(']', 5000),
        ["trailing garbage"] = Sound + "}",
    };

    /// <summary>
    /// xUnit creates a new instance for each test case, so the log holds the messages of one case
    /// only.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public SaveBadInputTests() => Log.AddSink(_log);

    /// <summary>
    /// Only the names are passed as theory data; the test looks up the text and the check, which is
    /// a delegate, by name.
    /// </summary>
    public static TheoryData<string> RepairedCases => [.. Repaired.Keys];

    public static TheoryData<string> UnreadableCases => [.. Unreadable.Keys];

    public void Dispose() => Log.RemoveSink(_log);

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void An_unreadable_save_starts_a_fresh_run_and_is_kept_aside(string name)
    {
        var text = Unreadable[name];
        var store = SavedGames.StoreWith(text);
        using var game = SavedGames.Open(store);
        // The state of a new game: turn 1 with three balls, not the turn 5 of the damaged save.
        Assert.Equal((1, 3, 2), (Vars.level, Vars.numberOfBalls, game.Tagged("ball").Count));
        Assert.All(game.Tagged("object"), o => Assert.True(o.GetComponent<MoveDownObjects>()!.firstRow));
        // The text moves from the live key to the one for damaged saves, so the next start does
        // not trip over it again.
        Assert.False(store.HasKey(MainBall.SaveKey));
        Assert.Equal(text, store.GetString(MainBall.CorruptSaveKey));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("could not be read", StringComparison.Ordinal));
        // A complete turn shows that the fresh run can be played, not only opened.
        game.PlayTurn();
        Assert.Equal(2, Vars.level);
    }

    [Theory]
    [MemberData(nameof(RepairedCases))]
    public void A_save_that_can_be_repaired_resumes_repaired_with_a_warning_and_the_text_kept(string name)
    {
        var (text, check) = Repaired[name];
        // The text is built here, once, so that the copy kept aside can be compared with exactly
        // what was stored.
        var saved = text();
        var store = SavedGames.StoreWith(saved);
        using var game = SavedGames.Open(store);
        Assert.True(Vars.NewTurn);
        check(game);
        // The text is kept as it was before the repair, so a player's data survives a repair that
        // drops something.
        Assert.Equal(saved, store.GetString(MainBall.CorruptSaveKey));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.StartsWith("The saved run was repaired", StringComparison.Ordinal));
        if (Vars.numberOfBalls <= 10)
        {
            game.PlayTurn();
            // The repaired run must play on: either the turn ends the game, or the turn counter is
            // again one ahead of the saved record.
            Assert.True(game.IsGameOver || Vars.level == Vars.SceneObjects.level + 1);
        }
    }

    [Theory]
    [InlineData("an empty board")]
    [InlineData("no object left after repair")]
    public void A_save_with_no_board_object_keeps_its_turn_balls_and_skills_and_places_a_first_row(string name)
    {
        // The second text has one brick, whose height is then set to 1e300. That is no finite
        // float, so the repair removes the brick and the board is just as empty. The replacement
        // relies on 1 being written as 1.0.
        var text = name == "an empty board"
            ? With(r => (r.SceneObjectsList, r.BallSkills) = ([], [Skill(2, 3)]))
            : With(r => (r.SceneObjectsList, r.BallSkills) = ([SavedGames.Brick(0f, 1f, 5)], [Skill(2, 3)])).Replace("\"PositionY\":1.0", "\"PositionY\":1e300", StringComparison.Ordinal);
        var store = SavedGames.StoreWith(text);
        using var game = SavedGames.Open(store);
        // NewTurn is false here, unlike in a normal resume, because there are no objects to bring
        // back and a first row is placed.
        Assert.False(Vars.NewTurn);
        Assert.Equal((6, 3, 2), (Vars.level, Vars.numberOfBalls, game.Tagged("ball").Count));
        Assert.Equal([(2, 3)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
        Assert.NotEmpty(game.Tagged("object"));
        Assert.Equal(text, store.GetString(MainBall.CorruptSaveKey));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("no board object", StringComparison.Ordinal));
        game.PlayTurn();
        Assert.Equal(7, Vars.level);
    }

    [Fact]
    public void A_hand_written_save_in_plain_decimals_is_taken_as_play_wrote_it()
    {
        const string Text = "{\"SceneObjectsList\":[{\"Type\":2,\"Name\":\"brick(Clone)\",\"Wave\":25,\"PositionX\":-1.7,\"PositionY\":3.7},"
            + "{\"Type\":0,\"Name\":\"bonusBall(Clone)\",\"Wave\":0,\"PositionX\":0.85,\"PositionY\":-0.55},"
            + "{\"Type\":1,\"Name\":\"star(Clone)\",\"Wave\":0,\"PositionX\":2.55,\"PositionY\":-2.25}],"
            + "\"BallCount\":3,\"BallSkills\":[],\"Level\":2,\"level\":5,\"Exp\":4,\"TotleExp\":30,\"BallPositionX\":0.85}";
        var store = SavedGames.StoreWith(Text);
        using var game = SavedGames.Open(store);
        Assert.True(Vars.NewTurn);
        // Rows start at 4.55 and lie 0.85 apart, so 3.7 is row 1, -0.55 is row 6 and -2.25 is row
        // 8. Each object must stand exactly on its row, and reading such decimals must not count
        // as a repair.
        Assert.Equal([("brick", SaveRecords.Row(1)), ("bonusBall", SaveRecords.Row(6)), ("star", SaveRecords.Row(8))], game.Objects().Select(o => (o.Kind, o.Y)));
        Assert.False(store.HasKey(MainBall.CorruptSaveKey));
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Every_refused_or_repaired_save_is_kept_newest_first_and_the_oldest_goes()
    {
        var store = SavedGames.StoreWith("");
        // One text more than there are places, so the first must be pushed out. Refused and
        // repaired texts alternate, and the index in each makes them all different, so their order
        // can be checked.
        var texts = Enumerable.Range(0, MainBall.KeptCorruptSaves + 1).Select(i => i % 2 == 0 ? "not a run " + i : With(r => r.BallCount = -i)).ToList();
        foreach (var text in texts)
        {
            store.SetString(MainBall.SaveKey, text);
            using var game = SavedGames.Open(store);
        }

        // Opening a repaired run again before it is saved keeps no second copy.
        using (SavedGames.Open(store))
        {
        }

        var kept = Enumerable.Range(1, MainBall.KeptCorruptSaves).Select(n => store.GetString(MainBall.KeptKey(n)));
        // Reverse is called as a static method because List has its own Reverse, which works in
        // place and returns nothing.
        Assert.Equal(Enumerable.Reverse(texts).Take(MainBall.KeptCorruptSaves), kept);
        Assert.False(store.HasKey(MainBall.KeptKey(MainBall.KeptCorruptSaves + 1)));
    }

    [Fact]
    public void A_sound_save_resumes_with_no_warning_and_nothing_kept_aside()
    {
        var store = SavedGames.StoreWith(Sound);
        using var game = SavedGames.Open(store);
        Assert.True(Vars.NewTurn);
        Assert.False(store.HasKey(MainBall.CorruptSaveKey));
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_run_resumes_from_its_backup()
    {
        var dir = Directory.CreateTempSubdirectory("quellan-settings-").FullName;
        try
        {
            // The first store is closed before the file is damaged. Its first flush writes the
            // run, and the second turns that file into the backup.
            using (var first = new FileSettingsStore(dir))
            {
                first.SetInt("readLink", 1);
                first.SetString(MainBall.SaveKey, Sound);
                first.Flush();
                first.SetInt("numberOfGames", 1);
                first.Flush(); // the file before this one is now the backup
            }

            var file = Path.Combine(dir, "settings.json");
            // The text stops inside a string, as a write cut short would leave it.
            File.WriteAllText(file, "{\"ints\":{\"readLink\":1},\"strings\":{\"SceneObjects\":\"{\\\"Scene");
            using var store = new FileSettingsStore(dir);
            // The game is declared after the store and so disposed before it, and both are gone
            // before the finally block deletes the directory.
            using var game = SavedGames.Open(store);
            Assert.True(Vars.NewTurn);
            // The saved turn 5 resumed as 6 shows that the run came from the backup, as the
            // damaged file holds no complete run.
            Assert.Equal(6, Vars.level);
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Reads a new record from Sound at each call, so a change made for one case cannot reach
    /// another. The result passes through the real writer and differs from Sound only in what was
    /// changed.
    /// </summary>
    private static string With(Action<SceneObjects> change)
    {
        var record = SceneObjectsJson.Read(Sound)!;
        change(record);
        return SceneObjectsJson.Write(record);
    }

    private static SkillInfo Skill(int id, int level) => new() { Id = id, Level = level };

    /// <summary>
    /// Places the object on a real column and row, so that type, name or hit points are the only
    /// thing left to repair.
    /// </summary>
    private static SceneObject Typed(int type, int column, string name = "brick(Clone)", int wave = 9) =>
        new() { Type = type, Name = name, Wave = wave, PositionX = Board.Columns[column], PositionY = SaveRecords.Row(2) };
}
