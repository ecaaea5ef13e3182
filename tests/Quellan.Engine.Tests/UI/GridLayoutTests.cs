/*
 * Checks the cell positions that GridLayoutGroup gives its children. Grid makes a content
 * rectangle with the group and a number of items, each test changes the settings, and the layout
 * is read only after Frame has run. Corner turns an item's pivot-based position into its
 * lower-left corner, so the expected numbers are plain cell coordinates with Y growing upwards.
 */
using System.Numerics;
using Quellan.Engine.UI;

namespace Quellan.Engine.Tests.UI;

public sealed class GridLayoutTests
{
    /// <summary>
    /// The fixture is handed to the caller, who must dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    private static (UIFixture F, GridLayoutGroup Grid, RectTransform[] Items) Grid(int count, float width = 300f, float height = 400f)
    {
        var f = new UIFixture();
        var content = f.Element("content", 0f, 0f, width, height);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 20f);
        // The 5 is the space on the left and the 7 the space at the top, so the first cell has its
        // lower edge at 400 - 7 - 50 = 343.
        grid.Padding = new Padding(5f, 0f, 7f, 0f);
        var items = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            // Centred pivots, as templates usually have them.
            items[i] = f.Runtime.Scene.CreateObject("item" + i, content.Transform).AddComponent<RectTransform>();
        }

        return (f, grid, items);
    }

    /// <summary>The item's lower-left corner in the content's units (the content's origin is its lower left).</summary>
    private static Vector2 Corner(RectTransform item) =>
        new Vector2(item.Transform.LocalPosition.X, item.Transform.LocalPosition.Y) + item.LayoutRect.Min;

    [Fact]
    public void Active_children_fill_cells_row_by_row_from_the_upper_left_inside_the_padding()
    {
        var (f, grid, items) = Grid(5);
        using var _ = f;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // An inactive child takes no cell, so item 2 moves up into the second one.
        items[1].GameObject.SetActive(false);
        f.Frame();

        // Four laid out: columns 5 and 115 from the left, rows 7 and 77 from the top (400 high, cells 50).
        Assert.Equal(new Vector2(5f, 343f), Corner(items[0]));
        // One column further is 100 + 10, so 5 + 110 = 115; one row down is 50 + 20, so 343 - 70 =
        // 273.
        Assert.Equal(new Vector2(115f, 343f), Corner(items[2]));
        Assert.Equal(new Vector2(5f, 273f), Corner(items[3]));
        Assert.Equal(new Vector2(115f, 273f), Corner(items[4]));
        Assert.Equal(new Vector2(100f, 50f), items[4].LayoutRect.Size);
    }

    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows_and_can_start_at_the_right()
    {
        // Three columns need 3 × 100 + 2 × 10 = 320 of the 330 left after the padding; a fourth
        // would need 430.
        var (f, grid, items) = Grid(4, width: 335f);
        using var _ = f;
        grid.StartCorner = GridCorner.UpperRight;
        f.Frame();

        // Three columns fit in 335 − 5; the first item takes the rightmost of them.
        Assert.Equal(new Vector2(225f, 343f), Corner(items[0]));
        // Columns are still counted from the left padding, so the rightmost starts at 5 + 2 × 110
        // = 225 and the third item ends up at 5.
        Assert.Equal(new Vector2(5f, 343f), Corner(items[2]));
        Assert.Equal(new Vector2(225f, 273f), Corner(items[3]));
    }

    [Fact]
    public void A_child_added_later_is_placed_at_the_next_frame_and_its_scale_shrinks_it_inside_its_cell()
    {
        var (f, grid, items) = Grid(1);
        using var _ = f;
        f.Frame();
        var added = f.Runtime.Scene.CreateObject("added", items[0].Transform.Parent).AddComponent<RectTransform>();
        added.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        f.Frame();

        // Corner leaves the scale out, so it gives the corner of the full cell; the world corners
        // below show the scaled size, 0.7 × 100 by 0.7 × 50.
        Assert.Equal(new Vector2(115f, 343f), Corner(added));
        Span<Vector2> corners = stackalloc Vector2[4];
        added.GetWorldCorners(corners);
        Assert.Equal(70f, corners[1].X - corners[0].X, 4);
        Assert.Equal(35f, corners[0].Y - corners[3].Y, 4);
    }
}
