namespace Quellan.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world by the canvas object's transform and drawn among the sprites.</summary>
    WorldSpace,
}
