using Microsoft.Xna.Framework;

namespace Quellan.Desktop.Text;

/// <summary>
/// Glyphs of one face in the atlas, for the renderer: ask for a codepoint at the pixel size it will appear
/// on screen (a quad's glyph size times the screen pixels per local unit) with its effect, and get the
/// atlas texture and rectangle. Sizes are rounded to whole pixels so nearby scales share glyphs; each
/// glyph is rasterised once, its bold and outline baked in, so every drawn character is one quad. Served
/// from a cache without allocating after that.
/// </summary>
public sealed class FontStashGlyphSource
{
    /// <summary>Largest size rasterised; bigger text is drawn from glyphs of this size, scaled up.</summary>
    public const int MaxPixelSize = 256;

    /// <summary>How far an emboldened glyph is thickened to the right, in ems.</summary>
    public const float EmboldenEms = 1f / 30f;

    /// <summary>Emboldening never thickens by less than this many pixels, or small text would not look bold.</summary>
    public const float MinEmboldenPixels = 0.75f;

    /// <summary>An outline reaches this many pixels out from the glyph, in all eight directions.</summary>
    public const int OutlinePixels = 1;

    private readonly FontStashFontMetrics _face;
    private readonly GlyphAtlas _atlas;
    private readonly Dictionary<(int Codepoint, int Size, GlyphEffect Effect), AtlasGlyph?> _cache = [];
    private int _generation;
    private byte[] _coverage = new byte[64 * 64];
    private float[] _fill = new float[64 * 64];
    private Color[] _pixels = new Color[64 * 64];

    public FontStashGlyphSource(FontStashFontMetrics face, GlyphAtlas atlas)
    {
        _face = face ?? throw new ArgumentNullException(nameof(face));
        _atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        _generation = atlas.Generation;
    }

    public static int PixelSizeFor(float size) =>
        float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), 1, MaxPixelSize) : 1;

    /// <summary>False for glyphs that draw nothing (spaces, codepoints the face lacks).</summary>
    public bool TryGetGlyph(int codepoint, float pixelSize, out AtlasGlyph glyph) =>
        TryGetGlyph(codepoint, pixelSize, GlyphEffect.None, out glyph);

    /// <inheritdoc cref="TryGetGlyph(int, float, out AtlasGlyph)"/>
    public bool TryGetGlyph(int codepoint, float pixelSize, GlyphEffect effect, out AtlasGlyph glyph)
    {
        if (_generation != _atlas.Generation)
        {
            _cache.Clear();
            _generation = _atlas.Generation;
        }

        var size = PixelSizeFor(pixelSize);
        if (!_cache.TryGetValue((codepoint, size, effect), out var cached))
        {
            cached = Rasterise(codepoint, size, effect);
            _cache[(codepoint, size, effect)] = cached;
        }

        glyph = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    private static float Coverage(float[] fill, int width, int height, int x, int y) =>
        x >= 0 && y >= 0 && x < width && y < height ? fill[(y * width) + x] : 0f;

    private AtlasGlyph? Rasterise(int codepoint, int size, GlyphEffect effect)
    {
        if (!System.Text.Rune.IsValid(codepoint) || !_face.TryRasterise(codepoint, size, ref _coverage, out var boxLeft, out var top, out var w, out var h))
        {
            return null;
        }

        var shift = effect.Embolden ? MathF.Max(size * EmboldenEms, MinEmboldenPixels) : 0f;
        var extra = (int)MathF.Ceiling(shift);
        var pad = effect.IsOutlined ? OutlinePixels : 0;
        var width = w + extra + (2 * pad);
        var height = h + (2 * pad);
        var n = width * height;
        if (_fill.Length < n)
        {
            _fill = new float[n];
            _pixels = new Color[n];
        }

        Array.Clear(_fill, 0, n);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w + extra; x++)
            {
                // Bold is the glyph laid over a copy of itself moved right by the shift, as two draws would blend.
                var a = x < w ? _coverage[(y * w) + x] / 255f : 0f;
                if (shift > 0f)
                {
                    var from = x - shift;
                    var i = (int)MathF.Floor(from);
                    var t = from - i;
                    var left = i >= 0 && i < w ? _coverage[(y * w) + i] / 255f : 0f;
                    var right = i + 1 >= 0 && i + 1 < w ? _coverage[(y * w) + i + 1] / 255f : 0f;
                    var b = left + ((right - left) * t);
                    a = 1f - ((1f - a) * (1f - b));
                }

                _fill[((y + pad) * width) + x + pad] = a;
            }
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var f = _fill[(y * width) + x];
                _pixels[(y * width) + x] = effect.IsOutlined ? Outlined(effect, f, x, y, width, height) : new Color(f, f, f, f);
            }
        }

        var (texture, source) = _atlas.Add(_pixels, width, height);
        return new AtlasGlyph(texture, source, size, boxLeft - pad, top - pad, pad, extra);
    }

    /// <summary>The fill over its outline: the glyph's coverage stacked from its eight neighbours in the outline colour.</summary>
    private Color Outlined(GlyphEffect effect, float f, int x, int y, int width, int height)
    {
        var outlineAlpha = effect.Outline.A / 255f;
        var clear = 1f;
        for (var dy = -OutlinePixels; dy <= OutlinePixels; dy++)
        {
            for (var dx = -OutlinePixels; dx <= OutlinePixels; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    clear *= 1f - (outlineAlpha * Coverage(_fill, width, height, x + dx, y + dy));
                }
            }
        }

        var o = (1f - clear) * (1f - f);
        var fill = effect.Fill.ToVector3();
        var outline = effect.Outline.ToVector3();
        return new Color((fill * f) + (outline * o)) { A = (byte)MathF.Round((f + o) * 255f) };
    }
}
