/*
 * Runs the built game in child processes, kills them and checks the data directory each one leaves
 * behind. The test starts several streams in parallel, each with its own directory and random
 * generator. Within a stream, Play starts and usually kills one process, then Inspect opens the
 * store and returns the saved turn, which RunStream compares with what the process reported and
 * with the turn found before. The streams share only the log sink, so log checks are filtered by
 * directory name.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Xunit.Abstractions;

namespace Quellan.Game.Tests.Save;

/// <summary>
/// The real executable playing on its own, killed with SIGKILL at random moments and started again on the
/// same data directory. Each kill is followed by a check of what a player would find at the next start.
/// </summary>
public sealed partial class HardKillTests(ITestOutputHelper output)
{
    /// <summary>Independent data directories killed side by side, to keep the test short.</summary>
    private const int Streams = 4;

    /// <summary>
    /// Four streams of 15 make 60 kills, above the 50 the test demands at the end.
    /// </summary>
    private const int KillsPerStream = 15;

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void Killed_at_random_moments_the_store_always_opens_and_no_saved_turn_is_lost()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var results = new ConcurrentBag<StreamResult>();
            // A failed assertion in a stream comes out of Parallel.For as an exception, so the
            // summary is printed only when each stream has finished.
            Parallel.For(0, Streams, new ParallelOptions { MaxDegreeOfParallelism = Streams }, s => results.Add(RunStream(s, log)));
            foreach (var r in results.OrderBy(r => r.Stream))
            {
                output.WriteLine($"stream {r.Stream}: {r.Kills} kills, {r.GameOvers} game overs, {r.Starts} starts, {r.TornWrites} kills inside a write, highest saved turn {r.HighestTurn}");
            }

            Assert.True(results.Sum(r => r.Kills) >= 50);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static StreamResult RunStream(int stream, MemoryLogSink log)
    {
        // The seed fixes each stream's choices of delay and game seed. The exact moment of a kill
        // still depends on the machine's timing.
        var random = new Random(1000 + stream);
        var dir = Directory.CreateTempSubdirectory("quellan-kill-").FullName;
        var result = new StreamResult { Stream = stream };
        try
        {
            // Turn numbers must never go back while the run goes on; a run lost at game over starts again from 1.
            var floor = 0;
            // Only kills count towards the end of the loop. A process that reaches game over first
            // is checked just the same, but another start is needed.
            while (result.Kills < KillsPerStream)
            {
                var run = Play(dir, random);
                result.Starts++;
                if (run.Killed)
                {
                    result.Kills++;
                }
                else
                {
                    // A process that was not killed must have ended by itself with exit code 0,
                    // which is taken as a game over.
                    Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
                    result.GameOvers++;
                }

                Assert.True(run.Errors.Length == 0, run.Errors);
                // A leftover temporary file shows that the kill fell inside a write. It has to be
                // looked for before Inspect opens the store on this directory.
                if (File.Exists(Path.Combine(dir, "settings.json.tmp")))
                {
                    result.TornWrites++;
                }

                var (turn, clear) = Inspect(dir, log);
                // The store may be ahead of the last line read, since a kill can fall between a
                // save and its log line, but it may never be behind.
                Assert.True(turn >= run.LastSavedTurn, $"the process saved turn {run.LastSavedTurn}, the store holds {turn}");
                Assert.True(turn >= floor, $"the store went back from turn {floor} to {turn}");
                result.HighestTurn = Math.Max(result.HighestTurn, turn);
                // After a lost run, marked by clear being 1, the next one begins again at turn 1,
                // so the floor drops to 0. Otherwise the turn just found becomes the new minimum.
                floor = clear == 1 ? 0 : turn;
            }

            return result;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Starts the game and kills it: a quarter of the time at any moment, else a few milliseconds after one of its saves.</summary>
    private static RunResult Play(string dir, Random random)
    {
        using var process = new Process { StartInfo = StartInfo(dir, random.Next()) };
        var saves = new BlockingCollection<int>();
        var errors = new ConcurrentQueue<string>();
        var result = new RunResult();
        process.ErrorDataReceived += (_, e) =>
        {
            // Null data marks the end of the error stream. Completing the collection lets a
            // waiting TryTake return at once when the process ends early, without using up its 20
            // seconds.
            if (e.Data is not { } line)
            {
                saves.CompleteAdding();
                return;
            }

            if (SavedLine().Match(line) is { Success: true } m)
            {
                var turn = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                result.LastSavedTurn = Math.Max(result.LastSavedTurn, turn);
                saves.Add(turn);
            }
            else if (line.StartsWith("[error]", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal))
            {
                errors.Enqueue(line);
            }
        };
        // The output is not used, but it must be read: a full pipe would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        if (random.Next(4) == 0)
        {
            Thread.Sleep(random.Next(0, 250));
        }
        else
        {
            // Waits for one to seven saves, then up to 19 milliseconds more, so that the kill
            // lands close to a write. The timeout applies to each save separately.
            var wanted = random.Next(1, 8);
            for (var seen = 0; seen < wanted && saves.TryTake(out _, TimeSpan.FromSeconds(20)); seen++)
            {
            }

            Thread.Sleep(random.Next(0, 20));
        }

        if (!process.HasExited)
        {
            process.Kill(); // SIGKILL on Linux: no finally blocks, no flush
            result.Killed = true;
        }

        Assert.True(process.WaitForExit(20_000), "the killed game did not go away");
        // The overload with a timeout can return before the last error lines are handled. This
        // call waits for them, so LastSavedTurn and errors are complete when read below.
        process.WaitForExit(); // drains the redirected streams
        // A killed process reports a non-zero code, which says nothing about the game, so 0 is
        // stored.
        result.ExitCode = result.Killed ? 0 : process.ExitCode;
        result.Errors = string.Join('\n', errors);
        return result;
    }

    /// <summary>Opens the store as the next start would, and returns the saved turn (0 for none) and "clear".</summary>
    private static (int Turn, int Clear) Inspect(string dir, MemoryLogSink log)
    {
        using var store = new FileSettingsStore(dir);
        // The log is shared by the parallel streams; the unique directory name picks out entries
        // about this store. Opening it after a kill must log nothing about it.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(dir, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
        var text = store.GetString(MainBall.SaveKey);
        if (text.Length == 0)
        {
            return (0, store.GetInt("clear"));
        }

        Assert.True(SceneObjectsJson.TryRead(text, out var record, out var problem), problem);

        // The catalogue is the executable's; only the rest is in question here.
        Assert.Empty(SavedRunRepair.Repair(record, int.MaxValue));
        return (record.level, store.GetInt("clear"));
    }

    private static ProcessStartInfo StartInfo(string dir, int seed)
    {
        // Takes the host named by the environment, else the current process if that is dotnet
        // itself, else whatever dotnet the search path finds.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quellan.dll"), "--headless", "--autoplay", "100000", "--data-dir", dir, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>
    /// Ties the test to the wording of the game's log line: "Run saved at turn 12." yields 12. If
    /// the wording changes, no saves are seen.
    /// </summary>
    [GeneratedRegex(@"Run saved at turn (\d+)\.")]
    private static partial Regex SavedLine();

    private sealed class RunResult
    {
        public bool Killed { get; set; }

        public int ExitCode { get; set; }

        public int LastSavedTurn { get; set; }

        public string Errors { get; set; } = "";
    }

    private sealed class StreamResult
    {
        public int Stream { get; init; }

        public int Kills { get; set; }

        public int GameOvers { get; set; }

        public int Starts { get; set; }

        public int TornWrites { get; set; }

        public int HighestTurn { get; set; }
    }
}
