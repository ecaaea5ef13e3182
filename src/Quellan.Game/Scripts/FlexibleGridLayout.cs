using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Fits a grid to its own width once: each cell is a full-width row a third as high, and the rectangle
/// reaches far enough down to hold the rows.
/// </summary>
public sealed class FlexibleGridLayout : Component
{
    // Canvas units taken off each row's height, and added back to the rectangle's depth.
    private const float RowGap = 5f;
    private const float DepthAllowance = 90f;

    public float width;

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }

        var w = rt.Rect.Width;
        width = w;
        GetComponent<GridLayoutGroup>()?.CellSize = new Vector2(w, (w / 3f) - RowGap);
        rt.OffsetMin = new Vector2(0f, w - ((3.5f * w) - DepthAllowance));
    }
}
