namespace Quellan.Engine.Text;

/// <summary>
/// What one quad draws: the glyph of <see cref="Codepoint"/> from <see cref="Face"/> at <see cref="Size"/>
/// (in the geometry's own units), and which character of the laid-out text it came from.
/// </summary>
public readonly record struct TextGlyph(int Codepoint, int CharIndex, float Size, FontStyle Style, IFontMetrics Face, int Line);
