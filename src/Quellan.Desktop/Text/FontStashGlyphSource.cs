using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Text;

/// <summary>
/// Glyphs of one face in its FontStashSharp atlas, for the renderer: ask for a codepoint at the pixel
/// size it will appear on screen (a quad's glyph size times the screen pixels per local unit) and get the
/// atlas texture and rectangle to map the quad's UVs into. Sizes are rounded to whole pixels so nearby
/// scales share glyphs; each glyph is rasterised once and then served from a cache without allocating.
/// </summary>
public sealed class FontStashGlyphSource : IFontStashRenderer
{
    /// <summary>Largest size rasterised; bigger text is drawn from glyphs of this size, scaled up.</summary>
    public const int MaxPixelSize = 256;

    private readonly FontSystem _fontSystem;
    private readonly Dictionary<(int Codepoint, int Size), AtlasGlyph?> _cache = [];
    private readonly GraphicsDevice _device;
    private bool _captured;
    private Texture2D? _capturedTexture;
    private Rectangle _capturedSource;

    public FontStashGlyphSource(FontStashFontMetrics font, GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(font);
        _fontSystem = font.FontSystem;
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    GraphicsDevice IFontStashRenderer.GraphicsDevice => _device;

    public static int PixelSizeFor(float size) =>
        float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), 1, MaxPixelSize) : 1;

    /// <summary>False for glyphs that draw nothing (spaces, codepoints the face lacks).</summary>
    public bool TryGetGlyph(int codepoint, float pixelSize, out AtlasGlyph glyph)
    {
        var size = PixelSizeFor(pixelSize);
        if (!_cache.TryGetValue((codepoint, size), out var cached))
        {
            cached = Rasterise(codepoint, size);
            _cache[(codepoint, size)] = cached;
        }

        glyph = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
        if (_captured || src is not { Width: > 0, Height: > 0 } source)
        {
            return;
        }

        _captured = true;
        _capturedTexture = texture;
        _capturedSource = source;
    }

    private AtlasGlyph? Rasterise(int codepoint, int size)
    {
        if (!System.Text.Rune.IsValid(codepoint))
        {
            return null;
        }

        // Drawing the one character through this object puts it in the atlas and reports where.
        _captured = false;
        _fontSystem.GetFont(size).DrawText(this, char.ConvertFromUtf32(codepoint), Vector2.Zero, Color.White);
        return _captured && _capturedTexture is not null ? new AtlasGlyph(_capturedTexture, _capturedSource, size) : null;
    }
}
