using System.Numerics;

namespace Quellan.Desktop;

/// <summary>
/// Where the portrait design sits in the window: the largest 9:16 rectangle, centred, with black bars
/// filling the rest. X and Y are window pixels from the top-left (as the window reports the mouse);
/// the engine's screen is this rectangle, with its origin at the lower left and y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The design canvas in canvas units; the window is 540 × 960 by default, half of it.</summary>
    public const int DesignWidth = 1080;

    public const int DesignHeight = 1920;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0);
        }

        // Integer cross-multiplication decides which side bars: no float rounding on exact 9:16 windows.
        long w = windowWidth;
        long h = windowHeight;
        int width;
        int height;
        if (w * DesignHeight > h * DesignWidth)
        {
            height = windowHeight;
            width = (int)Math.Max(1, Math.Round(h * DesignWidth / (double)DesignHeight));
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Max(1, Math.Round(w * DesignHeight / (double)DesignWidth));
        }

        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Canvas units to pixels: one canvas unit is this many pixels.</summary>
    public float CanvasScale => Width / (float)DesignWidth;

    /// <summary>
    /// The window pixel the mouse is on (column and row from the top-left) as an engine screen position:
    /// its centre, y up from the bottom of the design. Pixels in the bars map outside 0..Width, 0..Height.
    /// </summary>
    public Vector2 WindowToScreen(int windowX, int windowY) =>
        new(windowX - X + 0.5f, Y + Height - windowY - 0.5f);

    /// <summary>The window pixel that holds an engine screen position; the inverse of <see cref="WindowToScreen"/>.</summary>
    public (int X, int Y) ScreenToWindow(Vector2 screen) =>
        ((int)MathF.Floor(screen.X) + X, Y + Height - 1 - (int)MathF.Floor(screen.Y));
}
