/*
 * Draws glyphs into a GlyphAtlas through FontStashGlyphSource and compares them with what
 * FontStashFontMetrics measures. Each test body runs inside GraphicsThread.Run, which hands it the
 * device, and makes its own atlas and source, so no glyph is cached when it starts. The metrics
 * object is shared between the source and the direct measurements, so both read the same font.
 */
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
        using var atlas = new GlyphAtlas(device.Device);
        var source = new FontStashGlyphSource(_metrics, atlas);

        Assert.True(source.TryGetGlyph(c, 40f, out var glyph));
        Assert.True(_metrics.TryGetGlyph(c, 40f, out var box));
        // Layout places quads by the measured box, so a rectangle even one pixel off would stretch
        // or clip the glyph.
        Assert.Equal((box.Width, box.Height), (glyph.Source.Width, glyph.Source.Height));
        Assert.Equal(40, glyph.PixelSize);

        // Zero is the upper left corner of the glyph and One the lower right, each given as a
        // fraction of the whole texture.
        var ul = glyph.TextureUv(Vector2.Zero);
        var lr = glyph.TextureUv(Vector2.One);
        Assert.Equal(glyph.Source.X / (float)glyph.Texture.Width, ul.X);
        Assert.Equal(glyph.Source.Bottom / (float)glyph.Texture.Height, lr.Y);
    });

    [Fact]
    public void Sizes_round_to_whole_pixels_and_glyphs_come_from_the_cache_after_the_first_time() => GraphicsThread.Run(device =>
    {
        using var atlas = new GlyphAtlas(device.Device);
        var source = new FontStashGlyphSource(_metrics, atlas);

        Assert.True(source.TryGetGlyph('A', 20.4f, out var first));
        // Both 20.4 and 19.6 round to 20, so the second request must return the same place in the
        // atlas.
        Assert.True(source.TryGetGlyph('A', 19.6f, out var again));
        Assert.Equal(first, again);
        Assert.Equal(20, first.PixelSize);
        Assert.True(source.TryGetGlyph('A', 1000f, out var capped));
        Assert.Equal(FontStashGlyphSource.MaxPixelSize, capped.PixelSize);

        // The metrics do find a space, but here it has no pixels to return. 0xD800 is half of a
        // surrogate pair and no character by itself.
        Assert.False(source.TryGetGlyph(' ', 20f, out _));
        Assert.False(source.TryGetGlyph(0xD800, 20f, out _));
    });

    [Fact]
    public void Bold_and_outline_are_baked_into_one_glyph_that_is_wider_by_their_margins() => GraphicsThread.Run(device =>
    {
        using var atlas = new GlyphAtlas(device.Device);
        var source = new FontStashGlyphSource(_metrics, atlas);
        var red = Microsoft.Xna.Framework.Color.Red;
        var white = Microsoft.Xna.Framework.Color.White;

        Assert.True(source.TryGetGlyph('8', 30f, out var plain));
        Assert.True(source.TryGetGlyph('8', 30f, GlyphEffect.Bold, out var bold));
        Assert.True(source.TryGetGlyph('8', 30f, new GlyphEffect(true, red, white), out var outlined));

        // Bold adds one pixel of width and no height.
        Assert.Equal((plain.Source.Width + 1, plain.Source.Height), (bold.Source.Width, bold.Source.Height));
        Assert.Equal((bold.Source.Width + 2, bold.Source.Height + 2), (outlined.Source.Width, outlined.Source.Height));
        // The outline takes one pixel on each side, hence 2 more in both directions and an origin
        // moved by 1. Top falls as the glyph grows upwards, so here it counts downwards.
        Assert.Equal((plain.Left - 1, plain.Top - 1), (outlined.Left, outlined.Top));

        // A row through the middle of the 8, once the glyphs are sent to their page: white rim, then red
        // stroke, all premultiplied.
        atlas.Upload();
        var texels = new Microsoft.Xna.Framework.Color[outlined.Source.Width];
        var row = new Microsoft.Xna.Framework.Rectangle(outlined.Source.X, outlined.Source.Center.Y, outlined.Source.Width, 1);
        outlined.Texture.GetData(0, row, texels, 0, texels.Length);
        // Alpha above 200 skips the empty and half-covered texels at the edge.
        var first = Array.FindIndex(texels, c => c.A > 200);
        Assert.True(first >= 0);
        // Green tells the two colours apart: white has it in full, red has none.
        Assert.True(texels[first].G > 200, $"rim {texels[first]}");
        Assert.Contains(texels, c => c.A > 200 && c.R > 200 && c.G < 60);
    });
}
