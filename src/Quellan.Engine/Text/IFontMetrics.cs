namespace Quellan.Engine.Text;

/// <summary>
/// What text layout needs to know about a font face. Sizes are the font size in the layout's units (canvas
/// units for labels); every answer is in the same units, y up. The backend wraps a real font; tests and the
/// headless host use <see cref="MonospaceFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Baseline-to-baseline distance of two lines at <paramref name="size"/>.</summary>
    float LineHeight(float size);

    /// <summary>Height above the baseline that the tallest glyphs reach.</summary>
    float Ascender(float size);

    /// <summary>Depth below the baseline, as a positive number.</summary>
    float Descender(float size);

    bool HasGlyph(int codepoint);

    /// <summary>False when the face has no glyph for <paramref name="codepoint"/>.</summary>
    bool TryGetGlyph(int codepoint, float size, out GlyphMetrics glyph);

    /// <summary>Extra advance between two glyphs (usually negative); none by default.</summary>
    float Kerning(int left, int right, float size) => 0f;
}
