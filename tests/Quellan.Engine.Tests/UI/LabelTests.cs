/*
 * Checks how labels turn text into quads, with UIFixture driving a runtime frame by frame.
 * LinkLabel overrides three hooks of the label and carries state between them: PrepareText stores
 * the link's vertex range, BuildMesh turns that range into boxes, and OnPointerClick looks the
 * tapped point up in those boxes. Most tests add a label, run a frame to build the mesh, then read
 * vertices and glyphs or tap the middle of a quad. World text is checked through UI.WorldText
 * instead.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Engine.Tests.UI;

public sealed partial class LabelTests
{
    private static readonly Color LinkColor = Color.FromBytes(36, 64, 180);

    /// <summary>
    /// A text with one link, built the way a link control extends the label: the link tag is removed when
    /// the text is prepared and its vertex range worked out from the text before it (four vertices per
    /// character, less the spaces, line feeds and known tags); the mesh is built, the link's quads coloured,
    /// one box per line measured and an underline quad added from a fresh layout of a dash.
    /// </summary>
    private sealed partial class LinkLabel : Label
    {
        /// <summary>
        /// Index of the link's first vertex, or -1 when the text has no link. BuildMesh checks the
        /// sign before using the range, so PrepareText has to reset it when a new text drops the
        /// link.
        /// </summary>
        private int _start = -1;
        private int _end = -1;
        private string _target = "";

        public int Prepared { get; private set; }

        public int Built { get; private set; }

        public List<Rect> Boxes { get; } = [];

        public string? Clicked { get; private set; }

        protected override string PrepareText(string raw)
        {
            Prepared++;
            var m = Link().Match(raw);
            if (!m.Success)
            {
                _start = -1;
                return raw;
            }

            // In "read the <b>privacy</b> <href=..." the part before the link has 24 characters,
            // of which 3 spaces and 7 tag characters draw nothing, so the link starts at vertex
            // (24 - 10) * 4 = 56, the first of quad 14.
            var part = raw[..m.Index];
            var skipped = part.Count(c => c is ' ' or '\n') + KnownTags().Matches(part).Sum(t => t.Length);
            _start = (part.Length - skipped) * 4;
            _end = _start + (m.Groups[2].Length * 4);
            _target = m.Groups[1].Value;
            return part + m.Groups[2].Value + raw[(m.Index + m.Length)..];
        }

        protected override void BuildMesh(string displayText, TextGeometry geometry)
        {
            Built++;
            base.BuildMesh(displayText, geometry);
            Boxes.Clear();
            // The range comes from counting characters, not from the layout, so it is checked
            // against the real vertex count before the first read. Boxes is already empty here, so
            // a removed link stops taking taps.
            if (_start < 0 || _start >= geometry.VertexCount)
            {
                return;
            }

            var min = geometry.GetVertex(_start).Position;
            var max = min;
            for (var i = _start; i < _end && i < geometry.VertexCount; i++)
            {
                var v = geometry.GetVertex(i);
                geometry.SetVertex(i, v with { Color = LinkColor });
                // Compares a quad's first vertex with that of the quad before it: one that lies
                // both further left and lower has wrapped to a new line. Below index 4 there is no
                // earlier quad, so the vertex is compared with itself and no wrap is seen.
                var q = i >= 4 ? geometry.GetVertex(i - 4).Position : v.Position;
                if ((i - _start) % 4 == 0 && i > _start && v.Position.X < q.X && v.Position.Y < q.Y)
                {
                    Boxes.Add(Rect.FromMinMax(min, max));
                    // The next box starts as a point and grows over this quad's other three
                    // vertices.
                    min = max = v.Position;
                    continue;
                }

                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }

            // The loop stores a box when a line ends, so the last line is stored here. This also
            // ensures that Boxes[0] exists for the underline.
            Boxes.Add(Rect.FromMinMax(min, max));

            var dash = new TextGeometry();
            TextLayout.Build("—", LayoutSettings, dash);
            if (dash.VertexCount >= 4)
            {
                var b = Boxes[0];
                geometry.AddQuad(
                    dash.GetVertex(0) with { Position = new Vector2(b.X - 1f, b.Y + 4f), Color = LinkColor },
                    dash.GetVertex(1) with { Position = new Vector2(b.Right + 1f, b.Y + 4f), Color = LinkColor },
                    dash.GetVertex(2) with { Position = new Vector2(b.Right + 1f, b.Y), Color = LinkColor },
                    dash.GetVertex(3) with { Position = new Vector2(b.X - 1f, b.Y), Color = LinkColor },
                    dash.GetGlyph(0));
            }
        }

        protected override void OnPointerClick(Vector2 localPoint)
        {
            // Boxes hold vertex positions, so they compare directly with the local point. Right
            // and top edges are excluded, and a miss leaves Clicked unchanged.
            foreach (var box in Boxes)
            {
                if (box.X <= localPoint.X && localPoint.X < box.Right && box.Y <= localPoint.Y && localPoint.Y < box.Top)
                {
                    Clicked = _target;
                    return;
                }
            }
        }

        /// <summary>
        /// Group 1 is the target and group 2 the shown text. The lazy match stops at the first
        /// closing tag, and Singleline lets the shown text contain line feeds.
        /// </summary>
        [GeneratedRegex(@"<href=([^>\n\s]+)>(.*?)(</href>)", RegexOptions.Singleline)]
        private static partial Regex Link();

        [GeneratedRegex(@"</?[bi]>|<(color|size)=.*?>|</(color|size)>")]
        private static partial Regex KnownTags();
    }

    private static T AddLabel<T>(UIFixture f, float width, float height, string text)
        where T : Label, new()
    {
        var rt = f.Element("text", 100f, 100f, width, height);
        var label = rt.GameObject.AddComponent<T>();
        label.FontSize = 10f;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Vertices 0 and 2 are opposite corners, so their mean is the quad's centre. The label must
    /// have been laid out first, or the quad does not exist yet.
    /// </summary>
    private static Vector2 ScreenPointOfQuad(Label label, int quad)
    {
        var g = label.Geometry;
        var centre = (g.GetVertex(quad * 4).Position + g.GetVertex((quad * 4) + 2).Position) / 2f;
        return Vector2.Transform(centre, label.RectTransform.LocalToWorld);
    }

    [Fact]
    public void Quads_are_in_the_controls_local_units_around_its_pivot()
    {
        using var f = new UIFixture();
        var label = AddLabel<Label>(f, 200f, 100f, "Quellan");
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        f.Frame();

        // Around a centred pivot the 200 by 100 rectangle runs from -100 to 100 and from -50 to
        // 50, so the first vertex sits on the left edge, 1 unit below the top.
        Assert.Equal(new Vector2(-100f, 49f), label.Geometry.GetVertex(0).Position);
        Assert.Equal(7, label.Geometry.QuadCount);
    }

    [Fact]
    public void A_link_control_finds_its_quads_by_vertex_index_colours_them_and_takes_taps_on_them()
    {
        using var f = new UIFixture();
        var label = AddLabel<LinkLabel>(f, 1000f, 100f, "read the <b>privacy</b> <href=privacy>policy</href> now");
        f.Frame();

        var g = label.Geometry;
        Assert.Equal("read the <b>privacy</b> policy now", label.DisplayText);
        Assert.Equal("policy", string.Concat(Enumerable.Range(14, 6).Select(q => (char)g.GetGlyph(q).Codepoint)));
        Assert.Equal([LinkColor], Enumerable.Range(14 * 4, 24).Select(i => g.GetVertex(i).Color).Distinct());
        Assert.Equal(Color.White, g.GetVertex(20 * 4).Color);
        Assert.Equal(14 + 6 + 3 + 1, g.QuadCount);
        Assert.Equal('—', g.GetGlyph(23).Codepoint);

        // Quads 14 to 19 are the link, 20 to 22 the word after it and 23 the underline, so 21
        // misses and 16 hits. The miss goes first because Clicked is never cleared.
        f.Tap(ScreenPointOfQuad(label, 21));
        Assert.Null(label.Clicked);
        f.Tap(ScreenPointOfQuad(label, 16));
        Assert.Equal("privacy", label.Clicked);
    }

    [Fact]
    public void A_link_that_wraps_gets_a_box_per_line_and_a_tap_on_its_second_line_reports_it()
    {
        using var f = new UIFixture();
        var label = AddLabel<LinkLabel>(f, 60f, 100f, "请阅读<href=privacy>隐私政策条款</href>");
        f.Frame();

        Assert.Equal(2, label.Boxes.Count);
        Assert.True(label.Boxes[1].Top < label.Boxes[0].Y);
        // Three characters precede the link, so quad 7 is the link's fifth character, on the
        // second line.
        f.Tap(ScreenPointOfQuad(label, 7));
        Assert.Equal("privacy", label.Clicked);
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_when_the_text_a_style_setting_or_the_rectangle_changes()
    {
        using var f = new UIFixture();
        var label = AddLabel<LinkLabel>(f, 200f, 100f, "score");
        f.Frame();
        f.Frame();
        var version = label.Geometry.Version;
        label.Text = "score";
        f.Frame();
        // Setting an equal text is no change: the counts stay at one and the geometry keeps its
        // version.
        Assert.Equal((1, 1, version), (label.Prepared, label.Built, label.Geometry.Version));

        label.Text = "best";
        f.Frame();
        label.RectTransform.SizeDelta = new Vector2(300f, 100f);
        f.Frame();
        label.Color = Color.Red;
        f.Frame();
        label.Alignment = TextAnchor.MiddleCenter;
        f.Frame();
        f.Frame();

        // One first build plus one for each of the four changes: text, size, colour and alignment.
        // The extra frame at the end adds none.
        Assert.Equal((5, 5), (label.Prepared, label.Built));
        Assert.Equal(Color.Red, label.Geometry.GetVertex(0).Color);
    }

    [Fact]
    public void Labels_without_a_font_of_their_own_follow_the_default_font()
    {
        using var f = new UIFixture();
        var label = AddLabel<Label>(f, 200f, 100f, "最高分");
        f.Frame();
        var chinese = new Font("wqy", new MonospaceFontMetrics());
        f.UI.Fonts.Register(chinese);
        f.Frame();

        Assert.Same(chinese, f.UI.Fonts.Default);
        Assert.Same(chinese.Regular, label.Geometry.GetGlyph(0).Face);

        var other = new Font("latin", new MonospaceFontMetrics(c => c < 0x3000));
        label.Font = other;
        // No frame runs after the font is set, so reading Geometry has to bring the mesh up to
        // date itself. The three characters lie above 0x3000, outside this font, and come out as
        // question marks.
        Assert.Equal("???", string.Concat(label.Geometry.Glyphs.ToArray().Select(x => (char)x.Codepoint)));
    }

    [Fact]
    public void World_text_is_laid_out_around_its_anchor_with_the_character_size_as_line_height_and_kept_until_it_changes()
    {
        using var f = new UIFixture();
        var mesh = f.Runtime.Scene.CreateObject("brick").AddComponent<TextMesh>();
        mesh.Text = "12";
        mesh.CharacterSize = 0.3f;

        var g = f.UI.WorldText.Get(mesh);
        var version = g.Version;
        Assert.Equal(0.3f, g.GetLine(0).Height, 5);
        Assert.Equal(0f, g.Bounds.Center.X, 5);
        Assert.Equal(2, g.QuadCount);
        Assert.Equal(version, f.UI.WorldText.Get(mesh).Version);

        mesh.Text = "123";
        Assert.Equal(3, f.UI.WorldText.Get(mesh).QuadCount);
    }
}
