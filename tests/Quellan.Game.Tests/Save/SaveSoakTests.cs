using System.Globalization;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Xunit.Abstractions;

namespace Quellan.Game.Tests.Save;

/// <summary>
/// The built-in player on a settings file, the game closed and opened again every few turns: every
/// opening resumes the saved run (or starts anew after a game over), and nothing is logged as wrong.
/// QUELLAN_SOAK_TURNS sets the length; the default keeps the suite fast.
/// </summary>
public sealed class SaveSoakTests(ITestOutputHelper output)
{
    private const int DefaultTurns = 60;

    /// <summary>Turns played before the game is closed, unless the run is lost first.</summary>
    private const int TurnsPerOpening = 7;

    [Fact]
    [Trait("Category", "Soak")]
    public void Closed_and_opened_every_few_turns_the_game_resumes_each_time_with_nothing_logged_as_wrong()
    {
        var total = int.TryParse(Environment.GetEnvironmentVariable("QUELLAN_SOAK_TURNS"), CultureInfo.InvariantCulture, out var n) ? n : DefaultTurns;
        var dir = Directory.CreateTempSubdirectory("quellan-soak-").FullName;
        var log = new ProblemsLogSink();
        Log.SetSinks(log);
        try
        {
            int played = 0, openings = 0, gameOvers = 0;
            var memory = new List<long>();
            while (played < total)
            {
                int saved, clear;
                using (var store = new FileSettingsStore(dir))
                {
                    (saved, clear) = (SceneObjectsJson.Read(store.GetString(MainBall.SaveKey))?.level ?? 0, store.GetInt("clear"));
                    using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = openings, Store = store });
                    using var game = new HeadlessGame(runtime, SceneArt.None);
                    var player = new Autoplayer(game, openings);
                    player.Play(Math.Min(TurnsPerOpening, total - played));
                    Assert.False(player.Stalled);

                    // The first turn of this opening was numbered one past the saved one, or 1 after a loss.
                    var first = Vars.level - player.Turns;
                    Assert.Equal(clear == 1 || saved == 0 ? 1 : saved + 1, first);
                    played += player.Turns;
                    gameOvers += player.GameOver ? 1 : 0;
                }

                openings++;
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }

            Assert.Empty(log.Problems);
            Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"turns={played} openings={openings} game_overs={gameOvers} saves_logged={log.Saves} heap_kb first={memory[0] / 1024} middle={memory[memory.Count / 2] / 1024} last={memory[^1] / 1024} max={memory.Max() / 1024}"));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Keeps warnings and errors and only counts the saves, so a long soak measures the game's memory, not the log's.</summary>
    private sealed class ProblemsLogSink : ILogSink
    {
        public List<string> Problems { get; } = [];

        public int Saves { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
            {
                Problems.Add(message);
            }
            else if (message.StartsWith("Run saved", StringComparison.Ordinal))
            {
                Saves++;
            }
        }
    }
}
