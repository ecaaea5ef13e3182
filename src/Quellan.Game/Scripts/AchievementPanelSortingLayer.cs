using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>Puts the text of its object in a sorting layer, so the banner's texts draw above the board.</summary>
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
    }
}
