using System.Numerics;
using Quellan.Desktop.Tests.Support;
using Quellan.Desktop.Text;

namespace Quellan.Desktop.Tests.Text;

// Graphics work goes through the one graphics thread: MonoGame allows a single device per process thread.
public sealed class FontStashGlyphSourceTests : IDisposable
{
    private readonly FontStashFontMetrics _metrics = FontStashFontMetrics.FromFile(GameFont.DefaultPath);

    public void Dispose() => _metrics.Dispose();

    [Theory]
    [InlineData('A')]
    [InlineData('g')]
    [InlineData('Q')]
    [InlineData('—')]
    public void An_atlas_rectangle_is_exactly_the_box_the_layout_measured_at_that_size(char c) => GraphicsThread.Run(device =>
    {
        var source = new FontStashGlyphSource(_metrics, device.Device);

        Assert.True(source.TryGetGlyph(c, 40f, out var glyph));
        Assert.True(_metrics.TryGetGlyph(c, 40f, out var box));
        Assert.Equal((box.Width, box.Height), (glyph.Source.Width, glyph.Source.Height));
        Assert.Equal(40, glyph.PixelSize);

        var ul = glyph.TextureUv(Vector2.Zero);
        var lr = glyph.TextureUv(Vector2.One);
        Assert.Equal(glyph.Source.X / (float)glyph.Texture.Width, ul.X);
        Assert.Equal(glyph.Source.Bottom / (float)glyph.Texture.Height, lr.Y);
    });

    [Fact]
    public void Sizes_round_to_whole_pixels_and_glyphs_come_from_the_cache_after_the_first_time() => GraphicsThread.Run(device =>
    {
        var source = new FontStashGlyphSource(_metrics, device.Device);

        Assert.True(source.TryGetGlyph('A', 20.4f, out var first));
        Assert.True(source.TryGetGlyph('A', 19.6f, out var again));
        Assert.Equal(first, again);
        Assert.Equal(20, first.PixelSize);
        Assert.True(source.TryGetGlyph('A', 1000f, out var capped));
        Assert.Equal(FontStashGlyphSource.MaxPixelSize, capped.PixelSize);

        Assert.False(source.TryGetGlyph(' ', 20f, out _));
        Assert.False(source.TryGetGlyph(0xD800, 20f, out _));
    });
}
