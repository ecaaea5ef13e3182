using Quellan.Engine;

namespace Moraven;

/// <summary>Runs the arena with no window and no player input, for the command line and tests.</summary>
public static class WavesArena
{
    private const string EmptySceneName = "waves-closed";

    /// <summary>
    /// Plays <paramref name="frames"/> frames of the arena on a runtime of its own, its random source seeded
    /// by <paramref name="seed"/>, and writes the summary line to <paramref name="output"/>. Returns the exit
    /// code (0).
    /// </summary>
    public static int RunHeadless(int frames, int seed, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine(Run(frames, seed).ToJson());
        return 0;
    }

    /// <summary>As <see cref="RunHeadless"/>, returning the summary; the arena is gone again afterwards.</summary>
    public static WavesSummary Run(int frames, int seed, string? dataDirectory = null)
    {
        using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = seed, DataDirectory = dataDirectory });
        var summary = Run(runtime, frames);

        // Destroy the arena so nothing is left in the class-wide state (the player, the enemy count).
        runtime.RegisterScene(EmptySceneName, static _ => { });
        runtime.LoadScene(EmptySceneName);
        return summary;
    }

    /// <summary>
    /// Opens the arena on <paramref name="runtime"/> (registering it when needed) and plays
    /// <paramref name="frames"/> frames of <see cref="GameClock.FrameSeconds"/>. The arena stays open.
    /// </summary>
    public static WavesSummary Run(GameRuntime runtime, int frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (!runtime.HasScene(WavesScene.Name))
        {
            WavesScene.Register(runtime);
        }

        runtime.LoadScene(WavesScene.Name);
        var generator = runtime.Scene.FindObjectOfType<EnemyGenerator>();
        var rules = runtime.Scene.FindObjectOfType<ArenaRules>();
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(GameClock.FrameSeconds);
        }

        return new WavesSummary(frames, generator?.WaveCount ?? 0, generator?.PlacedCount ?? 0, rules?.PlayerHitsTaken ?? 0);
    }
}
