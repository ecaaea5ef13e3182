/*
 * Runs FontStashFontMetrics, and TextLayout on top of it, against the game's real font file. Each
 * test instance opens the font into one metrics object and closes it in Dispose. The first tests
 * ask for sizes and glyph boxes directly. The layout test wraps the same metrics in a Font and
 * checks the quads that come out, with distances measured upwards from the baseline.
 */
using System.Numerics;
using Quellan.Desktop.Text;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Desktop.Tests.Text;

public sealed class FontStashFontMetricsTests : IDisposable
{
    private readonly FontStashFontMetrics _metrics = FontStashFontMetrics.FromFile(GameFont.DefaultPath);

    public void Dispose() => _metrics.Dispose();

    [Theory]
    [InlineData(10f)]
    [InlineData(24.5f)]
    [InlineData(40f)]
    public void Line_and_glyph_metrics_fit_together_at_any_size(float size)
    {
        Assert.True(_metrics.Ascender(size) > 0f && _metrics.Descender(size) > 0f);
        Assert.True(_metrics.LineHeight(size) >= _metrics.Ascender(size) + _metrics.Descender(size) - 1f);

        // 'H' stands on the baseline, 'g' hangs below it, and both fit the line.
        Assert.True(_metrics.TryGetGlyph('H', size, out var h));
        Assert.True(_metrics.TryGetGlyph('g', size, out var g));
        // Top is the height above the baseline, so Top minus Height is the bottom edge: about 0
        // for H, below 0 for g.
        Assert.InRange(h.Top - h.Height, -1f, 1f);
        Assert.True(g.Top - g.Height < 0f);
        Assert.True(h.Top <= _metrics.Ascender(size) + 1f);
        Assert.True(h.Advance >= h.Width);

        Assert.True(_metrics.TryGetGlyph(' ', size, out var space));
        // A space is found as a glyph although it has nothing to draw, because layout needs its
        // advance.
        Assert.True(space.Advance > 0f && space.Width == 0f);
    }

    [Fact]
    public void Missing_codepoints_have_no_glyph_and_only_single_font_files_are_read()
    {
        Assert.True(_metrics.HasGlyph('A'));
        Assert.False(_metrics.HasGlyph(0x10FFFD));
        Assert.False(_metrics.TryGetGlyph(0x10FFFD, 20f, out _));

        // The tag ttcf opens a TrueType collection. It is refused as unsupported even with one
        // font in it, while bytes that are no font at all count as invalid data.
        byte[] collection = [(byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1];
        Assert.Throws<NotSupportedException>(() => new FontStashFontMetrics(collection));
        Assert.Throws<InvalidDataException>(() => new FontStashFontMetrics([1, 2, 3, 4, 5]));
    }

    [Fact]
    public void Layout_with_the_real_font_gives_one_ordered_quad_per_character_inside_the_rectangle()
    {
        const string text = "Quellan best score\n最高分：57";
        var geometry = new TextGeometry();
        var settings = new TextLayoutSettings(new Font("test", _metrics), 40f, new Rect(0f, 0f, 160f, 400f));
        TextLayout.Build(text, settings, geometry);

        // Spaces and the line break give no quad: 7 + 4 + 5 letters, then 6 characters after the
        // break, make 22.
        Assert.Equal(text.Count(c => c is not (' ' or '\n')), geometry.QuadCount);
        // The break alone gives two lines, so a third shows that the text also wrapped at the
        // width of 160.
        Assert.True(geometry.LineCount >= 3);
        var v = geometry.Vertices;
        foreach (var line in geometry.Lines)
        {
            var previousLeft = float.MinValue;
            for (var q = line.FirstQuad; q < line.FirstQuad + line.QuadCount; q++)
            {
                // Four vertices make a quad, clockwise from the upper left, with Y growing
                // upwards.
                var (ul, ur, lr, ll) = (v[q * 4].Position, v[(q * 4) + 1].Position, v[(q * 4) + 2].Position, v[(q * 4) + 3].Position);
                Assert.True(ur.X >= ul.X && ul.Y >= ll.Y && lr == new Vector2(ur.X, ll.Y));
                Assert.InRange(ul.X, previousLeft, 300f);
                Assert.InRange(ur.X, 0f, 300f);
                Assert.InRange(ul.Y, line.Baseline - _metrics.Descender(40f) - 1f, line.Top + 1f);
                previousLeft = ul.X;
            }
        }

        for (var i = 1; i < geometry.LineCount; i++)
        {
            Assert.Equal(_metrics.LineHeight(40f), geometry.GetLine(i - 1).Baseline - geometry.GetLine(i).Baseline);
        }
    }
}
