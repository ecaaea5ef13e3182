/*
 * Checks where the text layout puts each character, using a font whose glyph sizes are simple
 * enough to work out by hand. Layout builds a text into a TextGeometry, and the tests read its
 * lines, glyphs and vertices, either directly or as strings through Drawn and DrawnLines. Y grows
 * upwards, so a later line has smaller Y values. Each quad has four vertices, so quad n starts at
 * vertex 4n, and spaces and line feeds take no quad.
 */
using System.Numerics;
using System.Text;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Engine.Tests.Text;

// The monospace stand-in at size 10: narrow glyphs advance 5, CJK 10; lines are 12 high with the baseline
// 8 below the line's top; a glyph box stands 7 high on the baseline.
public sealed class TextLayoutTests
{
    private static readonly Font Mono = new("mono", new MonospaceFontMetrics());

    /// <summary>
    /// The default rectangle of 1000 by 1000 is far larger than the test texts, so nothing wraps or
    /// is cut unless a test passes a smaller size.
    /// </summary>
    private static TextGeometry Layout(string text, float width = 1000f, float height = 1000f, TextAnchor anchor = TextAnchor.UpperLeft,
        bool rich = true, VerticalWrapMode vertical = VerticalWrapMode.Overflow, Font? font = null)
    {
        var g = new TextGeometry();
        var settings = new TextLayoutSettings(font ?? Mono, 10f, new Rect(0f, 0f, width, height))
        {
            Alignment = anchor,
            RichText = rich,
            VerticalOverflow = vertical,
        };
        TextLayout.Build(text, settings, g);
        return g;
    }

    /// <summary>
    /// Spaces have no glyph, so they are missing from the result: "1/2 km/h" gives "1/2km/h".
    /// </summary>
    private static string Drawn(TextGeometry g)
    {
        var b = new StringBuilder();
        foreach (var glyph in g.Glyphs)
        {
            b.Append(char.ConvertFromUtf32(glyph.Codepoint));
        }

        return b.ToString();
    }

    /// <summary>The drawn characters line by line, joined by "|".</summary>
    private static string DrawnLines(TextGeometry g)
    {
        var b = new StringBuilder();
        foreach (var line in g.Lines)
        {
            // The bar is added only once something has been written, so empty lines at the very
            // start leave no trace, while a later empty line still shows as a bar.
            if (b.Length > 0)
            {
                b.Append('|');
            }

            for (var q = line.FirstQuad; q < line.FirstQuad + line.QuadCount; q++)
            {
                b.Append(char.ConvertFromUtf32(g.GetGlyph(q).Codepoint));
            }
        }

        return b.ToString();
    }

    [Fact]
    public void Each_drawn_character_is_a_quad_upper_left_upper_right_lower_right_lower_left_and_spaces_and_line_feeds_have_none()
    {
        var g = Layout("ab c\nd");

        Assert.Equal("abcd", Drawn(g));
        Assert.Equal(16, g.VertexCount);
        // CharIndex points into the source text, so the space at 2 and the line feed at 4 are
        // skipped.
        Assert.Equal([0, 1, 3, 5], g.Glyphs.ToArray().Select(x => x.CharIndex));

        // 'a' on the first line: top of the rect 1000, baseline 992, box 7 high and 5 wide.
        var v = g.Vertices;
        // The top edge is the baseline at 1000 - 8 = 992 plus the box height of 7.
        Assert.Equal(new Vector2(0f, 999f), v[0].Position);
        Assert.Equal(new Vector2(5f, 999f), v[1].Position);
        Assert.Equal(new Vector2(5f, 992f), v[2].Position);
        Assert.Equal(new Vector2(0f, 992f), v[3].Position);
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], v[..4].ToArray().Select(x => x.Uv));

        // 'c' after the space; 'd' one line (12) lower.
        Assert.Equal(15f, v[8].Position.X);
        // 'd' is the fourth quad and so starts at vertex 12; its top is 999 - 12 = 987.
        Assert.Equal(new Vector2(0f, 987f), v[12].Position);
        Assert.Equal(2, g.LineCount);
    }

    /// <summary>
    /// A known tag with a bad value, or a closing tag with no opening one, is still removed.
    /// Unknown names, capital letters and a tag without its closing bracket are drawn as text.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> and <i>it</i>", true, "boldandit")]
    [InlineData("<color=#FF0000>red</color><color=blue>b</color>", true, "redb")]
    [InlineData("<size=20>big</size>", true, "big")]
    [InlineData("<color=nope>x</color>", true, "x")]
    [InlineData("</b>x</size>", true, "x")]
    [InlineData("<u>x</u>", true, "<u>x</u>")]
    [InlineData("<B>x</B>", true, "<B>x</B>")]
    [InlineData("<href=privacy>policy</href>", true, "<href=privacy>policy</href>")]
    [InlineData("1/2 km/h", true, "1/2km/h")]
    [InlineData("<color=red", true, "<color=red")]
    [InlineData("<b>x</b>", false, "<b>x</b>")]
    public void Known_tags_are_read_and_removed_and_everything_else_is_drawn_as_written(string text, bool rich, string drawn)
    {
        Assert.Equal(drawn, Drawn(Layout(text, rich: rich)));
    }

    [Fact]
    public void Tags_set_style_colour_and_size_until_they_close()
    {
        var g = Layout("<b>B</b><i>I</i><color=#00FF0080>G</color><size=20>S</size>n<color=#ZZZ>w</color>");
        var glyphs = g.Glyphs.ToArray();
        // The first corner of each quad stands for the whole quad.
        var colors = Enumerable.Range(0, g.QuadCount).Select(q => g.GetVertex(q * 4).Color).ToArray();

        Assert.Equal([FontStyle.Bold, FontStyle.Italic, FontStyle.Normal, FontStyle.Normal, FontStyle.Normal, FontStyle.Normal], glyphs.Select(x => x.Style));
        // The last two hex digits are the alpha: 80 is 128.
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), colors[2]);
        // The last glyph is white as well, because #ZZZ is not a colour and leaves the current one
        // in force.
        Assert.Equal([Color.White, Color.White, Color.White, Color.White, Color.White], colors.Where((_, i) => i != 2));
        Assert.Equal([10f, 10f, 10f, 20f, 10f, 10f], glyphs.Select(x => x.Size));

        // Italic slants the top of the glyph right, its foot stays on the baseline.
        var italic = g.Vertices.Slice(4, 4).ToArray();
        Assert.Equal(italic[3].Position.X + (7f * TextLayout.ItalicSlant), italic[0].Position.X, 4);

        // The 20-size glyph makes its line taller: 24 instead of 12.
        Assert.Equal(24f, g.GetLine(0).Height);
    }

    /// <summary>
    /// A width of 20 holds four narrow glyphs or two CJK ones. In "aaaa bb" the space falls past
    /// the edge but starts no new line. In "最高分，最" the comma does not fit in 30 and may not begin a
    /// line, so it takes 分 down with it.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb", 20f, "aaa|bbb")]
    [InlineData("aaaa bb", 20f, "aaaa|bb")]
    [InlineData("aaaaaa", 20f, "aaaa|aa")]
    [InlineData("a  b", 10f, "a|b")]
    [InlineData("最高分最高分", 30f, "最高分|最高分")]
    [InlineData("最高分，最", 30f, "最高|分，最")]
    [InlineData("ab最高", 20f, "ab最|高")]
    [InlineData("migliore\n57", 1000f, "migliore|57")]
    public void Wrapping_breaks_latin_at_spaces_cjk_between_characters_and_long_words_between_letters(string text, float width, string lines)
    {
        Assert.Equal(lines, DrawnLines(Layout(text, width)));
    }

    [Fact]
    public void A_wrapped_line_starts_at_the_left_edge_and_a_final_line_feed_adds_an_empty_line()
    {
        var g = Layout("aaa bbb", 20f);
        // Vertex 12 belongs to the fourth quad, the first 'b', since the space has none.
        Assert.Equal(0f, g.GetVertex(12).Position.X);
        Assert.Equal(999f - 12f, g.GetVertex(12).Position.Y);

        var feed = Layout("a\n");
        Assert.Equal(2, feed.LineCount);
        // The size is the widest line, 5, by two lines of 12; the empty last line counts in the
        // height.
        Assert.Equal(new Vector2(5f, 24f), feed.TextSize);
    }

    /// <summary>
    /// Centred, the first line starts at (100 - 20) / 2 = 40. The two lines are 24 high, so the
    /// block's top is at 100 - (100 - 24) / 2 = 62 in the middle and at 24 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.UpperCenter, 40f, 100f)]
    [InlineData(TextAnchor.UpperRight, 80f, 100f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 62f)]
    [InlineData(TextAnchor.LowerRight, 80f, 24f)]
    public void Lines_align_inside_the_rectangle(TextAnchor anchor, float firstLeft, float top)
    {
        // Two lines of 12 in a 100 × 100 rectangle; the first is 20 wide.
        var g = Layout("abcd\nab", 100f, 100f, anchor);

        Assert.Equal(firstLeft, g.GetVertex(0).Position.X);
        Assert.Equal(top, g.GetLine(0).Top);
        Assert.Equal(top - 8f, g.GetLine(0).Baseline);
    }

    [Fact]
    public void Truncation_drops_the_lines_that_do_not_fit_with_their_quads()
    {
        // Two lines take 24 of the 30; a third would need 36.
        var cut = Layout("a\nb\nc", 100f, 30f, vertical: VerticalWrapMode.Truncate);
        var all = Layout("a\nb\nc", 100f, 30f, vertical: VerticalWrapMode.Overflow);

        Assert.Equal("a|b", DrawnLines(cut));
        Assert.Equal(2, cut.QuadCount);
        Assert.Equal("a|b|c", DrawnLines(all));
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_as_a_question_mark_and_carriage_returns_vanish()
    {
        // This font has only characters below U+3000, so 最 is missing from it.
        var font = new Font("latin", new MonospaceFontMetrics(c => c < 0x3000));
        var g = Layout("a最\r\nb", font: font);

        Assert.Equal("a?b", Drawn(g));
        // The question mark keeps the index of the character it replaces, 1, and 'b' is at 4
        // because the carriage return and the line feed still count.
        Assert.Equal([0, 1, 4], g.Glyphs.ToArray().Select(x => x.CharIndex));
    }

    [Fact]
    public void Rebuilding_into_the_same_geometry_gives_the_same_result()
    {
        var g = new TextGeometry();
        var settings = new TextLayoutSettings(Mono, 10f, new Rect(0f, 0f, 30f, 100f));
        TextLayout.Build("<b>longer text</b> that wraps", settings, g);
        // The vertices are copied here because the following builds write into the same geometry.
        var first = g.Vertices.ToArray();
        // A shorter text in between would reveal quads or state left over from the build before
        // it.
        TextLayout.Build("x", settings, g);
        TextLayout.Build("<b>longer text</b> that wraps", settings, g);

        Assert.Equal(first, g.Vertices.ToArray());
    }
}
