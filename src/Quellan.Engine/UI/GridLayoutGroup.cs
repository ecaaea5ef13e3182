using System.Numerics;
using Quellan.Engine.Rendering;

namespace Quellan.Engine.UI;

/// <summary>
/// Places the active children that have a rectangle in a grid of equal cells inside this object's
/// rectangle: each child is anchored to the upper-left corner and sized to the cell (its transform's scale
/// then shrinks or grows it about its pivot). Children are placed at every layout pass, in sibling order.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public Padding Padding { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>Where the block of cells sits when it is smaller than the padded rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    internal void Arrange(Rect rect)
    {
        var children = Transform;
        var n = 0;
        for (var i = 0; i < children.ChildCount; i++)
        {
            if (LaidOut(children.GetChild(i)) is not null)
            {
                n++;
            }
        }

        if (n == 0)
        {
            return;
        }

        var cell = CellSize;
        var step = cell + Spacing;
        var pad = Padding;
        var innerW = rect.Width - pad.Left - pad.Right;
        var innerH = rect.Height - pad.Top - pad.Bottom;
        int cellsX;
        int cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = Math.Max(1, ConstraintCount);
                cellsY = (n + cellsX - 1) / cellsX;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = Math.Max(1, ConstraintCount);
                cellsX = (n + cellsY - 1) / cellsY;
                break;
            default:
                cellsX = step.X > 0f ? Math.Max(1, (int)MathF.Floor((innerW + Spacing.X + 0.001f) / step.X)) : int.MaxValue;
                cellsY = step.Y > 0f ? Math.Max(1, (int)MathF.Floor((innerH + Spacing.Y + 0.001f) / step.Y)) : int.MaxValue;
                break;
        }

        // The cells actually used, given the fill direction.
        int columns;
        int rows;
        if (StartAxis == GridAxis.Horizontal)
        {
            columns = Math.Min(cellsX, n);
            rows = (n + columns - 1) / columns;
        }
        else
        {
            rows = Math.Min(cellsY, n);
            columns = (n + rows - 1) / rows;
        }

        var used = new Vector2((columns * cell.X) + ((columns - 1) * Spacing.X), (rows * cell.Y) + ((rows - 1) * Spacing.Y));
        var alignX = ((int)ChildAlignment % 3) / 2f;
        var alignY = ((int)ChildAlignment / 3) / 2f;
        var startX = pad.Left + ((innerW - used.X) * alignX);
        var startY = pad.Top + ((innerH - used.Y) * alignY);
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var k = 0;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = LaidOut(children.GetChild(i));
            if (child is null)
            {
                continue;
            }

            int x;
            int y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = k % columns;
                y = k / columns;
            }
            else
            {
                x = k / rows;
                y = k % rows;
            }

            if (flipX)
            {
                x = columns - 1 - x;
            }

            if (flipY)
            {
                y = rows - 1 - y;
            }

            // Distances from the rectangle's upper-left corner, right and down.
            var left = startX + (step.X * x);
            var down = startY + (step.Y * y);
            var pivot = child.Pivot;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = cell;
            child.AnchoredPosition = new Vector2(left + (cell.X * pivot.X), -(down + (cell.Y * (1f - pivot.Y))));
            k++;
        }
    }

    private static RectTransform? LaidOut(Transform t) =>
        t.GameObject.ActiveSelf && t.GameObject.IsAlive ? t.GameObject.GetComponent<RectTransform>() : null;
}
