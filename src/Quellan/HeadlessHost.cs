using Quellan.Engine;

namespace Quellan;

/// <summary>
/// Runs the game with no window: frames of a fixed 1/60 s, one after the other as fast as the machine
/// allows, until a frame count is reached, a stop condition holds, or the run is cancelled.
/// </summary>
public sealed class HeadlessHost(GameRuntime runtime)
{
    public GameRuntime Runtime { get; } = runtime;

    public long FramesRun { get; private set; }

    /// <summary>Checked after every frame; true ends the run.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <returns>The number of frames run.</returns>
    public long Run(string startScene, int? frames, CancellationToken cancel = default)
    {
        Runtime.LoadScene(startScene);
        while (!cancel.IsCancellationRequested && (frames is null || FramesRun < frames))
        {
            Runtime.Frame(GameClock.FrameSeconds);
            FramesRun++;
            if (StopWhen?.Invoke() == true)
            {
                break;
            }
        }

        return FramesRun;
    }
}
