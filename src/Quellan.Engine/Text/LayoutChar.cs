namespace Quellan.Engine.Text;

internal enum LayoutCharKind : byte
{
    Glyph,
    Space,
    LineFeed,
}

/// <summary>One character of a text being laid out, with its style and, once placed, its pen position.</summary>
internal struct LayoutChar
{
    public int Codepoint;
    public int Index;

    /// <summary>UTF-16 units the character takes in the text.</summary>
    public int Length;
    public LayoutCharKind Kind;
    public float Size;
    public FontStyle Style;
    public Color Color;
    public IFontMetrics Face;
    public float Advance;
    public GlyphMetrics Glyph;

    /// <summary>Pen position from the start of its line.</summary>
    public float X;
}
