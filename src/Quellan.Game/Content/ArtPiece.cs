using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// One sprite to draw: its pixel size, the design units its drawing is laid out in (across), the
/// pixels per world unit its sprite gets, and how it is drawn.
/// </summary>
internal sealed record ArtPiece(string Name, int Width, int Height, float UnitsWide, float PixelsPerUnit, Action<Canvas> Draw)
{
    public SliceBorder Border { get; init; }

    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    /// <summary>A square piece laid out on a 100-unit grid.</summary>
    public static ArtPiece Square(string name, int pixels, float pixelsPerUnit, Action<Canvas> draw) =>
        new(name, pixels, pixels, 100f, pixelsPerUnit, draw);
}
