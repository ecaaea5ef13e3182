namespace Quellan.Engine.UI;

/// <summary>
/// One piece of an image to draw: <see cref="Destination"/> in the graphic's local units (y up), and the
/// source in the sprite's picture in pixels, (SourceX, SourceY) its top-left corner (rows counted from the
/// top, as <see cref="Rendering.Image"/> stores them).
/// </summary>
public readonly record struct ImageSlice(Rect Destination, float SourceX, float SourceY, float SourceWidth, float SourceHeight);
