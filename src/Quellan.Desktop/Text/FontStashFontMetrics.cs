using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Quellan.Engine.Text;

namespace Quellan.Desktop.Text;

/// <summary>
/// The metrics of one TrueType face, read through FontStashSharp's font source, in pixels at the size
/// asked for (the layout's units). The same source rasterises the glyphs <see cref="FontStashGlyphSource"/>
/// puts in the atlas, so measured boxes and rasterised glyphs agree. Needs no graphics device. Answers
/// are cached per size, so layout allocates nothing once warm.
/// </summary>
public sealed class FontStashFontMetrics : IFontMetrics, IDisposable
{
    // Codepoints looked up and missing are remembered as this glyph id.
    private const int Missing = -1;

    private readonly IFontSource _source;
    private readonly Dictionary<int, int> _glyphIds = [];
    private readonly Dictionary<(int Codepoint, float Size), GlyphMetrics> _glyphs = [];
    private readonly Dictionary<float, (float Ascender, float Descender, float LineHeight)> _lines = [];

    public FontStashFontMetrics(byte[] fontData)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        CheckFormat(fontData);
        _source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(fontData)
            ?? throw new InvalidDataException("The font could not be loaded.");
    }

    public static FontStashFontMetrics FromFile(string path) => new(File.ReadAllBytes(path));

    public float LineHeight(float size) => Line(size).LineHeight;

    public float Ascender(float size) => Line(size).Ascender;

    public float Descender(float size) => Line(size).Descender;

    public bool HasGlyph(int codepoint) => GlyphId(codepoint) != Missing;

    public bool TryGetGlyph(int codepoint, float size, out GlyphMetrics glyph)
    {
        if (_glyphs.TryGetValue((codepoint, size), out glyph))
        {
            return true;
        }

        var id = GlyphId(codepoint);
        if (id == Missing)
        {
            glyph = default;
            return false;
        }

        // The source measures with y down from the baseline; ours is y up.
        _source.GetGlyphMetrics(id, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        glyph = new GlyphMetrics(advance, x0, -y0, x1 - x0, y1 - y0);
        _glyphs[(codepoint, size)] = glyph;
        return true;
    }

    public float Kerning(int left, int right, float size)
    {
        var a = GlyphId(left);
        var b = GlyphId(right);
        return a == Missing || b == Missing ? 0f : _source.GetGlyphKernAdvance(a, b, size);
    }

    public void Dispose() => _source.Dispose();

    /// <summary>
    /// Rasterises a glyph at a whole pixel size into <paramref name="coverage"/> (grown when too small), one
    /// byte of coverage a pixel, <paramref name="width"/> a row: exactly the box <see cref="TryGetGlyph"/>
    /// measures at that size, its left edge <paramref name="left"/> pixels right of the pen and its top
    /// <paramref name="top"/> pixels below the baseline (negative: above). False for glyphs with nothing to draw.
    /// </summary>
    internal bool TryRasterise(int codepoint, int pixelSize, ref byte[] coverage, out int left, out int top, out int width, out int height)
    {
        left = top = width = height = 0;
        var id = GlyphId(codepoint);
        if (id == Missing)
        {
            return false;
        }

        _source.GetGlyphMetrics(id, pixelSize, out _, out var x0, out var y0, out var x1, out var y1);
        width = x1 - x0;
        height = y1 - y0;
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        if (coverage.Length < width * height)
        {
            coverage = new byte[width * height];
        }

        Array.Clear(coverage, 0, width * height);
        _source.RasterizeGlyphBitmap(id, pixelSize, coverage, 0, width, height, width);
        left = x0;
        top = y0;
        return true;
    }

    private (float Ascender, float Descender, float LineHeight) Line(float size)
    {
        if (!_lines.TryGetValue(size, out var line))
        {
            _source.GetMetricsForSize(size, out var ascent, out var descent, out var lineHeight);
            line = (ascent, -descent, lineHeight);
            _lines[size] = line;
        }

        return line;
    }

    private int GlyphId(int codepoint)
    {
        if (!_glyphIds.TryGetValue(codepoint, out var id))
        {
            // Glyph 0 is the face's "missing" box: treat it as no glyph, so layout can substitute.
            id = _source.GetGlyphId(codepoint) is { } g and > 0 ? g : Missing;
            _glyphIds[codepoint] = id;
        }

        return id;
    }

    private static void CheckFormat(byte[] data)
    {
        if (data.Length >= 4 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
        {
            throw new NotSupportedException("Font collections (.ttc) cannot be read; extract one face into a .ttf first.");
        }

        var sfnt = data.Length >= 4 && ((data[0] == 0 && data[1] == 1 && data[2] == 0 && data[3] == 0)
            || (data[0] == 't' && data[1] == 'r' && data[2] == 'u' && data[3] == 'e')
            || (data[0] == 'O' && data[1] == 'T' && data[2] == 'T' && data[3] == 'O'));
        if (!sfnt)
        {
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        }
    }
}
