using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Text;

/// <summary>
/// Rasterised glyphs packed into square textures, row by row (each row as tall as its tallest glyph).
/// Pages are added as glyphs arrive; once more than <see cref="MaxPages"/> are in use the owner clears the
/// atlas between frames (<see cref="IsOverfull"/>), so a run of window sizes never grows it without end.
/// Texels are premultiplied RGBA. A glyph's texels are kept until <see cref="Upload"/>, which the quad
/// batch calls before it draws: the device is sent a frame's new glyphs together, not one at a time
/// between draws that use their page.
/// </summary>
public sealed class GlyphAtlas(GraphicsDevice device) : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>Pages kept before the atlas asks to be cleared: 4 MB each.</summary>
    public const int MaxPages = 4;

    // Clear texels between glyphs, so linear filtering of a scaled glyph never reads its neighbour.
    private const int Gap = 1;

    private const int ClearRows = 64;

    private static readonly Color[] ClearBlock = new Color[PageSize * ClearRows];

    private readonly List<Texture2D> _pages = [];
    private readonly List<(Texture2D Page, Rectangle Place, int Start)> _pending = [];
    private Color[] _staged = new Color[64 * 64];
    private int _stagedCount;
    private int _x;
    private int _y;
    private int _rowHeight;

    public int PageCount => _pages.Count;

    public bool IsOverfull => _pages.Count > MaxPages;

    /// <summary>Raised by every <see cref="Clear"/>: places handed out before it are no longer valid.</summary>
    public int Generation { get; private set; }

    /// <summary>Copies a glyph's texels (row by row, <paramref name="width"/> a row) into the atlas and says where they went.</summary>
    public (Texture2D Texture, Rectangle Source) Add(Color[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > PageSize - Gap || height > PageSize - Gap || pixels.Length < width * height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A glyph must fit a page.");
        }

        if (_pages.Count == 0 || _x + width + Gap > PageSize)
        {
            _x = Gap;
            _y += _rowHeight;
            _rowHeight = 0;
        }

        if (_pages.Count == 0 || _y + height + Gap > PageSize)
        {
            AddPage();
        }

        var page = _pages[^1];
        var source = new Rectangle(_x, _y, width, height);
        var count = width * height;
        if (_staged.Length < _stagedCount + count)
        {
            Array.Resize(ref _staged, Math.Max(_staged.Length * 2, _stagedCount + count));
        }

        Array.Copy(pixels, 0, _staged, _stagedCount, count);
        _pending.Add((page, source, _stagedCount));
        _stagedCount += count;
        _x += width + Gap;
        _rowHeight = Math.Max(_rowHeight, height + Gap);
        return (page, source);
    }

    /// <summary>Sends the glyphs added since the last call to their pages.</summary>
    public void Upload()
    {
        foreach (var (page, place, start) in _pending)
        {
            page.SetData(0, place, _staged, start, place.Width * place.Height);
        }

        _pending.Clear();
        _stagedCount = 0;
    }

    /// <summary>Drops every glyph and page; the next glyphs start a fresh first page.</summary>
    public void Clear()
    {
        _pending.Clear();
        _stagedCount = 0;
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        Generation++;
    }

    public void Dispose() => Clear();

    private void AddPage()
    {
        var page = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color) { Name = $"glyphs {_pages.Count}" };

        // A new texture's contents are undefined; the gaps must read as clear. A band at a time, from one
        // small clear block, rather than a page-sized array made and dropped for every page.
        for (var y = 0; y < PageSize; y += ClearRows)
        {
            page.SetData(0, new Rectangle(0, y, PageSize, ClearRows), ClearBlock, 0, ClearBlock.Length);
        }

        _pages.Add(page);
        _x = Gap;
        _y = Gap;
        _rowHeight = 0;
    }
}
