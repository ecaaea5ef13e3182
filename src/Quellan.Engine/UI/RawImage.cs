namespace Quellan.Engine.UI;

/// <summary>
/// Draws a part of a picture over its rectangle. <see cref="UvRect"/> is in fractions of the picture with
/// (0, 0) at its lower left, so the default shows all of it.
/// </summary>
public class RawImage : Graphic
{
    public Rendering.Image? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
