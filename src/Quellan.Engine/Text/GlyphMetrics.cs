namespace Quellan.Engine.Text;

/// <summary>
/// One glyph at one size, in the layout's units with y up. The box is placed relative to the pen on the
/// baseline: its left edge <see cref="Left"/> to the right of the pen, its top edge <see cref="Top"/> above
/// the baseline.
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float Left, float Top, float Width, float Height);
