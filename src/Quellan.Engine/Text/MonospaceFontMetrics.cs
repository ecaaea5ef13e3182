namespace Quellan.Engine.Text;

/// <summary>
/// A deterministic stand-in font for tests and the headless host: every glyph is a box. Narrow characters
/// advance half the size, CJK characters the full size. At size 10: line height 12, ascender 8,
/// descender 2, a narrow glyph box 5 wide and 7 high standing on the baseline.
/// </summary>
public sealed class MonospaceFontMetrics(Func<int, bool>? hasGlyph = null) : IFontMetrics
{
    public const float LineHeightPerSize = 1.2f;
    public const float AscenderPerSize = 0.8f;
    public const float DescenderPerSize = 0.2f;
    public const float GlyphHeightPerSize = 0.7f;

    public float LineHeight(float size) => size * LineHeightPerSize;

    public float Ascender(float size) => size * AscenderPerSize;

    public float Descender(float size) => size * DescenderPerSize;

    public bool HasGlyph(int codepoint) => hasGlyph?.Invoke(codepoint) ?? true;

    public bool TryGetGlyph(int codepoint, float size, out GlyphMetrics glyph)
    {
        if (!HasGlyph(codepoint))
        {
            glyph = default;
            return false;
        }

        var advance = CharClasses.IsCjk(codepoint) ? size : size * 0.5f;
        glyph = new GlyphMetrics(advance, 0f, size * GlyphHeightPerSize, advance, size * GlyphHeightPerSize);
        return true;
    }
}
