using Microsoft.Xna.Framework;
using Quellan.Engine.Storage;

namespace Quellan.Desktop;

/// <summary>
/// The window's size, place and full-screen state as the player left them, kept in the settings store
/// and brought back at the next launch, fitted to the displays there are now (one may have gone).
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool HasPosition, bool FullScreen)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string PositionKey = "windowPlaced";
    public const string FullScreenKey = "windowFullScreen";

    /// <summary>The smallest window the portrait screen stays readable in: two thirds of the default.</summary>
    public static readonly Point Minimum = new(360, 640);

    /// <summary>Pixels of the window's top edge that must lie on a display for the player to grab it.</summary>
    private const int GrabMargin = 48;

    /// <summary>The stored placement, or null when none was stored.</summary>
    public static WindowPlacement? Load(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var width = store.GetInt(WidthKey);
        var height = store.GetInt(HeightKey);
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        return new WindowPlacement(width, height, store.GetInt(XKey), store.GetInt(YKey), store.GetInt(PositionKey) == 1, store.GetInt(FullScreenKey) == 1);
    }

    public void Save(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        SetIfChanged(store, WidthKey, Width);
        SetIfChanged(store, HeightKey, Height);
        SetIfChanged(store, XKey, X);
        SetIfChanged(store, YKey, Y);
        SetIfChanged(store, PositionKey, HasPosition ? 1 : 0);
        SetIfChanged(store, FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement made to fit: at least <see cref="Minimum"/>, at most the largest display, and the
    /// position dropped (the system centres the window) when its top edge would lie on no display.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<Rectangle> displays)
    {
        ArgumentNullException.ThrowIfNull(displays);
        var width = Math.Max(Width, Minimum.X);
        var height = Math.Max(Height, Minimum.Y);
        if (displays.Count > 0)
        {
            width = Math.Min(width, Math.Max(Minimum.X, displays.Max(d => d.Width)));
            height = Math.Min(height, Math.Max(Minimum.Y, displays.Max(d => d.Height)));
        }

        var (x, y) = (X, Y);
        var placed = HasPosition && displays.Any(d => Grabbable(d, x, y, width));
        return this with { Width = width, Height = height, HasPosition = placed, X = placed ? X : 0, Y = placed ? Y : 0 };
    }

    private static bool Grabbable(Rectangle display, int x, int y, int width)
    {
        var left = Math.Max(display.Left, x);
        var right = Math.Min(display.Right, x + width);
        return right - left >= GrabMargin && y >= display.Top && y < display.Bottom - GrabMargin;
    }

    // Unchanged values are not written again, so a launch that moved nothing leaves the file alone.
    private static void SetIfChanged(ISettingsStore store, string key, int value)
    {
        if (store.GetInt(key) != value || !store.HasKey(key))
        {
            store.SetInt(key, value);
        }
    }
}
