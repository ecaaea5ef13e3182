namespace Quellan.Engine.Text;

/// <summary>
/// What one quad draws: the glyph of <see cref="Codepoint"/> from <see cref="Face"/> at <see cref="Size"/>
/// (in the geometry's own units), and which character of the laid-out text it came from.
/// <see cref="Bearing"/> is how far the quad's left edge lies right of the pen (the glyph's left side
/// bearing, in the same units), so a renderer can put the pen itself on a whole pixel. A quad placed by
/// hand rather than by the layout (a link's underline) has <see cref="NoLine"/> and is drawn where its
/// corners are.
/// </summary>
public readonly record struct TextGlyph(int Codepoint, int CharIndex, float Size, FontStyle Style, IFontMetrics Face, int Line, float Bearing = 0f)
{
    /// <summary>The <see cref="Line"/> of a quad that sits on no laid-out line.</summary>
    public const int NoLine = -1;
}
