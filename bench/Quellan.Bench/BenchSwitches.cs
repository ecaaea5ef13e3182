namespace Quellan.Bench;

/// <summary>Switches of the command line that scenarios read.</summary>
internal static class BenchSwitches
{
    /// <summary>Worker threads to compare with none, in one run; 0 runs without workers only.</summary>
    public static int Workers { get; set; }

    /// <summary>Whether drawn scenarios keep each frame and draw the next where it changed, as the window does.</summary>
    public static bool RetainFrames { get; set; } = true;
}
