namespace Quellan.Desktop.Tests.EndToEnd;

/// <summary>
/// The programs the end-to-end tests drive the real window with. Where one is missing the tests skip and
/// say which; with QUELLAN_REQUIRE_E2E=1 (as in CI) they run anyway and fail on the missing tool.
/// </summary>
public static class EndToEndTools
{
    /// <summary>Xvfb gives a private display, xdotool presses and moves, xwd (x11-apps) grabs the window, xprop (x11-utils) reads its properties.</summary>
    public static readonly string[] All = ["Xvfb", "xdotool", "xwd", "xprop"];

    public static bool Required => Environment.GetEnvironmentVariable("QUELLAN_REQUIRE_E2E") == "1";

    public static IReadOnlyList<string> Missing() => [.. All.Where(t => FindOnPath(t) is null)];

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public static void ThrowIfMissing()
    {
        var missing = Missing();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"End-to-end tests need {string.Join(", ", missing)} on PATH (apt-get install xvfb xdotool x11-apps x11-utils).");
        }
    }
}

/// <summary>A test that starts the real executable under Xvfb; skipped, with the reason, when the tools are missing.</summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        var missing = EndToEndTools.Missing();
        if (missing.Count > 0 && !EndToEndTools.Required)
        {
            Skip = $"Needs {string.Join(", ", missing)} on PATH, which is missing (apt-get install xvfb xdotool x11-apps x11-utils; .ci/run installs them).";
        }
    }
}
