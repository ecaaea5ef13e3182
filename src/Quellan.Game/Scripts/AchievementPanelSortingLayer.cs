using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>Puts what its object draws (a world text or a canvas) in a sorting layer and order, so the banner draws above the board and the menus.</summary>
public sealed class AchievementPanelSortingLayer : Component
{
    public string SortingLayerName = "UI";
    public int SortingOrder;

    protected override void Awake()
    {
        if (GetComponent<TextMesh>() is { } text)
        {
            text.SortingLayerName = SortingLayerName;
            text.SortingOrder = SortingOrder;
        }

        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortingLayerName = SortingLayerName;
            canvas.SortingOrder = SortingOrder;
        }
    }
}
