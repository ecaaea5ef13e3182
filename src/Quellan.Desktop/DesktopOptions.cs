using Quellan.Engine.Rendering;

namespace Quellan.Desktop;

/// <summary>How the window opens and how long it runs.</summary>
public sealed class DesktopOptions
{
    public const string WindowTitle = "Quellan";

    /// <summary>Window size in pixels at start; the window can be resized and the design is letterboxed.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool VSync { get; init; }

    /// <summary>The window's icon (straight-alpha RGBA); null leaves the system's.</summary>
    public Image? Icon { get; init; }

    /// <summary>
    /// The images the first frame draws from (the art's atlas pages), asked for when the window is up and
    /// sent to the device while the scene is built; null sends none ahead.
    /// </summary>
    public Func<IReadOnlyList<Image>>? Preload { get; init; }

    /// <summary>
    /// Run this many frames, then exit; null runs until the window closes. Runs with a frame count step
    /// the game by exactly 1/60 s per frame as fast as they can, so the same seed gives the same pictures.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Run once the first frame is on screen, before the next one: work the player need not wait for,
    /// such as opening the sound device.
    /// </summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>Write the last frame (of <see cref="Frames"/>, or 1) as a PNG here, then exit.</summary>
    public string? ScreenshotPath { get; init; }
}
