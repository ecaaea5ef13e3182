using System.Numerics;

namespace Quellan.Engine.Text;

/// <summary>
/// A corner of a character quad. <see cref="Uv"/> is the corner's place in the glyph's own box, (0, 0) at
/// its upper left and (1, 1) at its lower right; the renderer maps it into the glyph's atlas rectangle.
/// </summary>
public readonly record struct TextVertex(Vector2 Position, Color Color, Vector2 Uv);
