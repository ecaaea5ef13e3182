/*
 * Checks where rectangles end up: canvas scaling, anchors and pivots, edge offsets and world-space
 * canvases. UIFixture supplies the canvas, and its screen size is varied where scale matters. Most
 * tests run one frame so that layout writes the transforms, then compare exact positions and
 * corners; the offset test runs none, because rectangles must be right as soon as they are read.
 */
using System.Numerics;
using Quellan.Engine.UI;

namespace Quellan.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1080 by 1080 that is min(1,
    /// 0.5625), and 1080 / 0.5625 gives a canvas 1920 units wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    [InlineData(2160, 1920, 1f, 2160f, 1920f)]
    public void An_overlay_canvas_keeps_the_reference_area_visible_and_grows_the_other_way(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var f = new UIFixture(w, h);
        f.Frame();

        Assert.Equal(scale, f.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(canvasW, canvasH), f.Canvas.Size);
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0f), f.CanvasObject.Transform.Position);
        Assert.Equal(new Vector3(scale, scale, 1f), f.CanvasObject.Transform.LocalScale);
    }

    [Fact]
    public void Anchors_pivot_and_offsets_place_children_and_their_transforms_read_in_screen_pixels()
    {
        using var f = new UIFixture(540, 960);
        var panel = f.Runtime.Scene.CreateObject("panel", f.CanvasObject.Transform).AddComponent<RectTransform>();
        panel.Stretch(left: 40f, bottom: 100f, right: 40f, top: 20f);
        var badge = f.Runtime.Scene.CreateObject("badge", panel.Transform).AddComponent<RectTransform>();
        badge.SetAnchors(Vector2.One, Vector2.One);
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(200f, 100f);
        badge.AnchoredPosition = new Vector2(-10f, -10f);
        f.Frame();

        // The panel spans the canvas less its insets, around its centred pivot; the canvas is at half scale.
        Assert.Equal(new Rect(-500f, -900f, 1000f, 1800f), panel.LayoutRect);
        // The panel runs from 40 to 1040 and from 100 to 1900 canvas units, so its centre is (540,
        // 1000), or (270, 500) pixels at half scale.
        Assert.Equal(new Vector3(270f, 500f, 0f), panel.Transform.Position);

        // The badge hangs 10 units inside the panel's upper-right corner: 15 and 25 pixels from the screen's edges.
        Assert.Equal(new Vector3(515f, 945f, 0f), badge.Transform.Position);
        Span<Vector2> corners = stackalloc Vector2[4];
        badge.GetWorldCorners(corners);
        // Corners come in the order upper left, upper right, lower right, lower left. At half
        // scale the 200 by 100 badge measures 100 by 50 pixels.
        Assert.Equal([new(415f, 945f), new(515f, 945f), new(515f, 895f), new(415f, 895f)], corners.ToArray());
    }

    [Fact]
    public void Offsets_move_one_edge_and_the_rectangle_is_current_before_any_layout_pass()
    {
        using var f = new UIFixture();
        var holder = f.Element("holder", 0f, 0f, 300f, 1000f);
        var grid = f.Runtime.Scene.CreateObject("grid", holder.Transform).AddComponent<RectTransform>();
        grid.Stretch();

        // What a fitter reads at start, before the first frame has laid anything out.
        var w = grid.Rect.Width;
        // With w = 300 this is 300 - (1050 - 90) = -660: the lower edge moves down 660 units while
        // the upper one stays, so the height grows from 1000 to 1660.
        grid.OffsetMin = new Vector2(0f, w - ((3.5f * w) - 90f));

        Assert.Equal(300f, w);
        Assert.Equal(new Vector2(0f, -660f), grid.OffsetMin);
        Assert.Equal(Vector2.Zero, grid.OffsetMax);
        Assert.Equal(new Vector2(300f, 1660f), grid.Rect.Size);
    }

    [Fact]
    public void A_world_canvas_is_placed_by_its_transform_in_world_units()
    {
        using var f = new UIFixture();
        var o = f.Runtime.Scene.CreateObject("brickLabel");
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100f, 50f);
        o.Transform.Position = new Vector3(1f, 2f, 0f);
        o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        f.Frame();

        Span<Vector2> corners = stackalloc Vector2[4];
        canvas.RectTransform.GetWorldCorners(corners);
        // 100 by 50 units at scale 0.01 make 1 by 0.5 world units around (1, 2).
        Assert.Equal(0.5f, corners[0].X, 5);
        Assert.Equal(2.25f, corners[0].Y, 5);
        Assert.Equal(1.5f, corners[2].X, 5);
        Assert.Equal(1.75f, corners[2].Y, 5);
        // The world canvas is listed before the overlay canvas although it was created later.
        Assert.Equal([canvas, f.Canvas], f.UI.Canvases);
    }
}
