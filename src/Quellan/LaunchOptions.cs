namespace Quellan;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Where the settings store lives.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>No window and no audio: fixed 1/60 s frames as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Run this many frames, then exit; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame as a PNG here, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    public bool VSync { get; init; }

    /// <summary>A scene to open instead of the game ("waves"); null opens the game.</summary>
    public string? Scene { get; init; }

    /// <summary>A file of self-check components to validate and print; nothing else runs.</summary>
    public string? SelfCheckPath { get; init; }

    /// <summary>Headless only: the built-in player plays this many turns (or to game over) and prints its summary.</summary>
    public int? Autoplay { get; init; }

    /// <summary>The platform's application-data folder (~/.config on Linux, %APPDATA% on Windows) + "Quellan".</summary>
    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // No home directory (a bare service account): keep the data beside the program.
            root = AppContext.BaseDirectory;
        }

        return Path.Combine(root, "Quellan");
    }
}
