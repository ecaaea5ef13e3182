using System.Diagnostics;
using System.Globalization;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Game;

namespace Quellan.Bench.Scenarios;

/// <summary>
/// The saved run of a full board, 56 bricks in eight rows with six skills on ten balls, in the real game
/// on a settings file on disk. Reports the save as the turn end does it (record, text, store, flush to
/// disk), reading the text back, the frame that resumes the run, and the longest frame in which a save
/// ran while playing. Goal: no save makes a frame longer than 16 ms.
/// </summary>
public sealed class SaveScenario : IScenario
{
    private const int Rows = 8;
    private const int Balls = 10;
    private const int SkillCount = 6;

    /// <summary>Enough that no brick breaks during the measured turns, so the board stays full.</summary>
    private const int BrickHitPoints = 100_000;

    public string Name => "save";

    public void Run(bool quick, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var dir = Directory.CreateTempSubdirectory("quellan-bench-save-").FullName;
        // The game logs every save; the figures are the line this scenario prints.
        Log.SetSinks(new ConsoleLogSink(LogLevel.Warning));
        try
        {
            var text = SceneObjectsJson.Write(FullBoard());
            var warmup = TimeSpan.FromSeconds(quick ? 0.5 : 2);
            var (saveUs, saveBytes) = MeasureSaves(dir, text, quick ? 200 : 1000, warmup);
            var (readUs, writeUs, writeBytes) = MeasureText(text, quick ? 2000 : 20000, warmup);
            var (resumeMs, saveFrameMs, otherFrameMs, saveFrames) = MeasureFrames(dir, text, quick ? 15 : 60);
            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(c, $"scenario=save bricks={Rows * Board.Columns.Length} skills={SkillCount} text_chars={text.Length} save_us={saveUs:0.0} load_us={readUs:0.0} write_text_us={writeUs:0.00} write_text_alloc_bytes={writeBytes} save_alloc_bytes={saveBytes} resume_frame_ms={resumeMs:0.00} save_frame_ms={saveFrameMs:0.00} save_frames={saveFrames} longest_other_frame_ms={otherFrameMs:0.00}"));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The whole turn-end save on the full board, to disk: median microseconds and bytes allocated per save.</summary>
    private static (double Us, long Bytes) MeasureSaves(string dir, string text, int rounds, TimeSpan warmup)
    {
        using var game = Resumed(Path.Combine(dir, "saves"), text);
        var launcher = game.Launcher;
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < warmup;)
        {
            launcher.SaveStatus(Vars.level - 1);
        }

        var times = new double[rounds];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            // A turn number that changes, so every save has something new to write.
            Vars.level = 100 + i;
            var t = Stopwatch.GetTimestamp();
            launcher.SaveStatus(Vars.level - 1);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }

        return (Median(times), (GC.GetAllocatedBytesForCurrentThread() - before) / rounds);
    }

    /// <summary>Reading the text back with its repair check (median µs), and writing it alone (median µs, bytes per write).</summary>
    private static (double ReadUs, double WriteUs, long WriteBytes) MeasureText(string text, int rounds, TimeSpan warmup)
    {
        var record = SceneObjectsJson.Read(text)!;
        var reads = new double[rounds];
        var writes = new double[rounds];
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < warmup;)
        {
            _ = SceneObjectsJson.Write(record);
            SceneObjectsJson.TryRead(text, out var back, out _);
            SavedRunRepair.Repair(back, SkillCount);
        }

        var allocated = 0L;
        for (var i = 0; i < rounds; i++)
        {
            var t = Stopwatch.GetTimestamp();
            SceneObjectsJson.TryRead(text, out var back, out _);
            SavedRunRepair.Repair(back, SkillCount);
            reads[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;

            var a = GC.GetAllocatedBytesForCurrentThread();
            t = Stopwatch.GetTimestamp();
            _ = SceneObjectsJson.Write(record);
            writes[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a;
        }

        return (Median(reads), Median(writes), allocated / rounds);
    }

    /// <summary>
    /// Games resumed from the full board, one turn each: the median frame that rebuilds the run, the
    /// longest frame in which a save ran (the turn end), and the longest of all other frames for comparison.
    /// </summary>
    private static (double ResumeMs, double SaveFrameMs, double OtherFrameMs, int SaveFrames) MeasureFrames(string dir, string text, int games)
    {
        var resumes = new List<double>();
        double saveFrame = 0, other = 0;
        var saveFrames = 0;
        for (var g = -2; g < games; g++)
        {
            // The first two games warm the code up and are not counted.
            using var game = Resumed(Path.Combine(dir, "play"), text, pressPlay: false);
            var resume = Frame(game);
            var launch = game.Launcher.Transform.Position;
            var target = launch + new System.Numerics.Vector3(-0.6f, 2f, 0f);
            game.PointerDown(target);
            Frame(game);
            Frame(game);
            game.PointerUp();
            var turn = Vars.level;
            for (var f = 0; f < 60 * 120 && Vars.level == turn; f++)
            {
                // Armed balls level the run up in the volley: take the first card, as a player would.
                if (Vars.showUpgrade)
                {
                    game.Menus.SelectSkill(0, true);
                }

                var ms = Frame(game);
                if (g < 0)
                {
                    continue;
                }

                // The turn end raises the turn number in the frame it saves in.
                if (Vars.level != turn)
                {
                    saveFrame = Math.Max(saveFrame, ms);
                    saveFrames++;
                }
                else
                {
                    other = Math.Max(other, ms);
                }
            }

            if (g >= 0)
            {
                resumes.Add(resume);
            }
        }

        return (Median([.. resumes]), saveFrame, other, saveFrames);
    }

    private static double Frame(HeadlessGame game)
    {
        var t = Stopwatch.GetTimestamp();
        game.Step();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>A game on a settings file holding <paramref name="text"/> and the counters a played install has; play pressed (or about to be).</summary>
    private static HeadlessGame Resumed(string dir, string text, bool pressPlay = true)
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        var store = new FileSettingsStore(dir);
        store.SetInt("readLink", 1);
        foreach (var key in new[] { "bestScore", "numberOfGames", "numberOfBricksDestroyed", "numberOfBallsCollected", "numberOfStars", "starsSpent", "currentLanguage", "white", "tennis", "score100points", "destroy100bricks", "collect100balls", "play10Games" })
        {
            store.SetInt(key, key.Length);
        }

        store.SetString("selectedBall", "white");
        store.SetString(MainBall.SaveKey, text);
        var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, Store = store });
        var game = new HeadlessGame(runtime, SceneArt.None, ownsRuntime: true);
        game.Launcher.Skills = Catalogue();
        game.Step();
        game.Press("mainMenu", "playButton");
        if (pressPlay)
        {
            game.Step();
        }

        return game;
    }

    private static SceneObjects FullBoard()
    {
        var record = new SceneObjects
        {
            BallCount = Balls,
            BallSkills = [.. Enumerable.Range(0, SkillCount).Select(id => new SkillInfo { Id = id, Level = 1 + id })],
            Level = 7,
            level = 42,
            Exp = 0,
            TotleExp = Vars.RequirementOf(7),
            BallPositionX = 0.35f,
        };
        var y = Board.TopRowY;
        for (var row = 0; row < Rows; row++, y -= Board.RowSpacing)
        {
            foreach (var x in Board.Columns)
            {
                record.SceneObjectsList.Add(new SceneObject { Type = SceneObject.BrickType, Name = "brick(Clone)", Wave = BrickHitPoints + row, PositionX = x, PositionY = y });
            }
        }

        return record;
    }

    private static List<Skill> Catalogue() =>
    [
        .. Enumerable.Range(0, SkillCount).Select(id => new Skill
        {
            Id = id,
            LevelInfoDesc = [.. Enumerable.Repeat("", 10)],
            Counts = [.. Enumerable.Range(1, 10)],
            Damages = [.. Enumerable.Range(1, 10)],
        }),
    ];

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values.Length == 0 ? 0 : values[values.Length / 2];
    }
}
