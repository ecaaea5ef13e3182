/*
 * Checks how link markup becomes displayed text, coloured and underlined quads, and tap targets.
 * Make builds a label and runs a frame, after which the helpers read the label's geometry and
 * TapLocal feeds the pointer through further frames. Link ranges are counted in vertices, four to
 * a quad, and spaces get no quad, so quad numbers and character positions drift apart; most
 * expected numbers here follow from that.
 */
using System.Numerics;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using Quellan.Game;

namespace Quellan.Desktop.Tests.Game;

/// <summary>The link text control laid out with the game's own font, tapped through the UI's pointer pass.</summary>
public sealed class HyperlinkTextTests : IDisposable
{
    private static readonly Color LinkColour = Color.FromBytes(36, 64, 180);
    private readonly GameRuntime _runtime = new(new GameRuntimeOptions { ThrowComponentExceptions = true });
    /// <summary>
    /// Targets pile up in tap order and are not cleared within a test, so an unchanged list after a
    /// further tap shows that the tap hit no link. xUnit builds a new instance for each case, which
    /// starts it empty.
    /// </summary>
    private readonly List<string> _taps = [];

    public HyperlinkTextTests()
    {
        Assert.True(GameFont.Register(_runtime.UI.Fonts));
        _runtime.Screen.Width = 1080;
        _runtime.Screen.Height = 1920;
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Text and handler are set before the frame runs, because that frame lays the label out; the
    /// displayed text, link boxes and geometry can be read once this returns. Each call adds a
    /// canvas of its own, and a narrower width forces wrapping.
    /// </summary>
    private HyperlinkText Make(string text, float width = 1000f)
    {
        var canvas = _runtime.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = _runtime.Scene.CreateObject("link", canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(width, 600f);
        var label = o.AddComponent<HyperlinkText>();
        label.FontSize = 40f;
        label.Text = text;
        label.onHyperlinkClick = _taps.Add;
        _runtime.Frame(1.0 / 60.0);
        return label;
    }

    /// <summary>The displayed characters whose quads carry the link colour.</summary>
    private static string Coloured(HyperlinkText label)
    {
        // Underline quads carry the link colour too, so dash glyphs are left out. CharIndex leads
        // from a quad back to its displayed character, which keeps the result right although
        // spaces have no quad.
        var g = label.Geometry;
        var shown = label.m_OutputText;
        var chars = new List<char>();
        for (var q = 0; q < g.QuadCount; q++)
        {
            var glyph = g.GetGlyph(q);
            if (glyph.Codepoint != 0x2014 && g.GetVertex(q * 4).Color == LinkColour)
            {
                chars.Add(shown[glyph.CharIndex]);
            }
        }

        return new string([.. chars]);
    }

    /// <summary>The underline quads: those drawn with the dash glyph, after the text's own.</summary>
    private static List<(float Left, float Right, float Bottom)> Underlines(HyperlinkText label)
    {
        // A dash in the displayed text could not be told from an underline, so such text yields an
        // empty list. Each underline found must also be 4 units thick and in the link colour.
        // There is one for each drawn link character, not one for each line.
        var g = label.Geometry;
        var list = new List<(float, float, float)>();
        for (var q = 0; q < g.QuadCount; q++)
        {
            if (g.GetGlyph(q).Codepoint == 0x2014 && !label.m_OutputText.Contains('\u2014', StringComparison.Ordinal))
            {
                list.Add((g.GetVertex(q * 4).Position.X, g.GetVertex((q * 4) + 1).Position.X, g.GetVertex(q * 4).Position.Y));
                Assert.Equal(4f, g.GetVertex((q * 4) + 2).Position.Y - g.GetVertex((q * 4) + 1).Position.Y, 4);
                Assert.Equal(LinkColour, g.GetVertex(q * 4).Color);
            }
        }

        return list;
    }

    /// <summary>
    /// Press and release go into separate frames, so the UI sees the pointer go down and then up at
    /// the same spot. The label's world position serves directly as the screen position.
    /// </summary>
    private void TapLocal(HyperlinkText label, Vector2 local)
    {
        var screen = Vector2.Transform(local, label.RectTransform.LocalToWorld);
        _runtime.Input.Pointer.Feed(screen, held: true);
        _runtime.Frame(1.0 / 60.0);
        _runtime.Input.Pointer.Feed(screen, held: false);
        _runtime.Frame(1.0 / 60.0);
    }

    /// <summary>
    /// Vertices 0 and 2 are opposite corners, so their average is the middle of the quad.
    /// </summary>
    private static Vector2 CentreOf(HyperlinkText label, int quad)
    {
        var g = label.Geometry;
        return (g.GetVertex(quad * 4).Position + g.GetVertex((quad * 4) + 2).Position) / 2f;
    }

    [Fact]
    public void A_link_in_a_sentence_is_shown_without_its_tags_coloured_underlined_and_tapped()
    {
        var label = Make("Please read the <href=privacy>policy</href> before playing.");

        Assert.Equal("Please read the policy before playing.", label.m_OutputText);
        Assert.Equal("Please read the <href=privacy>policy</href> before playing.", label.GetHyperlinkInfo);
        Assert.Equal("policy", Coloured(label));
        var info = Assert.Single(label.m_HrefInfos);
        // Sixteen characters precede "policy", three of them spaces, which leaves 13 quads; the
        // six letters end the range at 19. That puts "l" at quad 15.
        Assert.Equal(("privacy", 13 * 4, 19 * 4), (info.name, info.startIndex, info.endIndex));
        var lines = Underlines(label);
        Assert.Equal(6, lines.Count);
        Assert.Single(lines.Select(l => l.Bottom).Distinct());
        Assert.Single(info.boxes);

        TapLocal(label, CentreOf(label, 15)); // the "l" of "policy"
        Assert.Equal(["privacy"], _taps);
        TapLocal(label, CentreOf(label, 2)); // "e" of "Please"
        Assert.Equal(["privacy"], _taps);
    }

    [Fact]
    public void A_link_that_wraps_has_a_box_and_an_underline_row_per_line_and_both_rows_are_tapped()
    {
        var label = Make("See <href=terms>the full terms of use</href> now", width: 360f);
        var info = Assert.Single(label.m_HrefInfos);
        Assert.Equal(2, info.boxes.Count);
        Assert.Equal(2, info.linefeedIndexList.Count);
        // The list holds the vertex at which each row of the link begins, so its first entry is
        // the link's own start.
        Assert.Equal(info.startIndex, info.linefeedIndexList[0]);
        var rows = Underlines(label).Select(l => l.Bottom).Distinct().ToList();
        Assert.Equal(2, rows.Count);

        TapLocal(label, info.boxes[0].Center);
        TapLocal(label, info.boxes[1].Center);
        Assert.Equal(["terms", "terms"], _taps);
    }

    /// <summary>
    /// Tags the layout hides do not count towards a link's start, whereas the unknown u tag counts
    /// as text. In the last row the link has nine characters but only eight quads, as its inner
    /// space draws nothing, so the ninth quad, "X", is marked as well.
    /// </summary>
    [Theory]
    [InlineData("<b>Bold</b> <i>it</i> <color=#ff0000>red</color> <size=30>big</size> <href=t>link</href>", "link")]
    [InlineData("<u>not a tag</u> <href=t>link</href>", "link")]
    [InlineData("<href=a>two words</href>X", "twowordsX")]
    public void Only_the_layout_s_hidden_tags_and_the_spaces_before_a_link_are_taken_off_its_range(string text, string coloured)
    {
        var label = Make(text);
        Assert.Equal(coloured, Coloured(label));
        Assert.Equal(coloured.Length, Underlines(label).Count);
    }

    [Fact]
    public void A_space_in_one_link_moves_every_later_link_a_character_on()
    {
        var label = Make("<href=one>a b</href> <href=two>cd</href>");
        Assert.Equal("a b cd", label.m_OutputText);
        // The space inside the first link has no quad yet adds four vertices, so that range ends
        // at 12 instead of 8 and the second starts there. Quads 0 to 3 are a, b, c and d: "c" at
        // vertices 8 to 11 answers to the first link, "d" at 12 to the second.
        Assert.Equal([(0, 12), (12, 20)], label.m_HrefInfos.Select(i => (i.startIndex, i.endIndex)));

        // "c" falls in both ranges; the first link's box holds it and wins the tap.
        TapLocal(label, CentreOf(label, 2));
        TapLocal(label, CentreOf(label, 3));
        Assert.Equal(["one", "two"], _taps);
    }

    /// <summary>
    /// A target containing a space or a missing closing tag makes the markup plain text, tags
    /// included.
    /// </summary>
    [Theory]
    [InlineData("No links here at all.")]
    [InlineData("A <href=has space>tag</href> is not a link.")]
    [InlineData("An <href=open>unclosed tag stays.")]
    public void Text_without_a_valid_link_is_shown_as_written_and_taps_do_nothing(string text)
    {
        var label = Make(text);
        Assert.Equal(text, label.m_OutputText);
        Assert.Empty(label.m_HrefInfos);
        Assert.Empty(Underlines(label));
        TapLocal(label, CentreOf(label, 1));
        Assert.Empty(_taps);
    }

    /// <summary>
    /// Trailing spaces draw nothing, so "ab" ends at vertex 8, just where the first link begins.
    /// With "c" the text's mesh reaches 12 while the range runs on to 20, and only that one quad is
    /// marked.
    /// </summary>
    [Fact]
    public void A_link_past_the_mesh_gets_nothing_and_one_the_mesh_ends_in_is_marked_up_to_its_end()
    {
        var past = Make("ab<href=a>   </href>");
        Assert.Empty(past.m_HrefInfos[0].boxes);
        Assert.Empty(Underlines(past));

        var cut = Make("ab<href=a>c  </href>");
        Assert.Equal("c", Coloured(cut));
        Assert.Single(Underlines(cut));
        Assert.Single(cut.m_HrefInfos[0].boxes);
    }

    [Fact]
    public void The_consent_line_opens_the_privacy_page()
    {
        var label = Make(ConsentLine.Sentence);
        Assert.Equal("我已阅读并同意隐私政策", label.m_OutputText);
        Assert.Equal("隐私政策", Coloured(label));
        // Quad 8 is the second character of the link, which begins at quad 7.
        TapLocal(label, CentreOf(label, 8));
        Assert.Equal([ConsentLine.PrivacyTarget], _taps);
    }
}
