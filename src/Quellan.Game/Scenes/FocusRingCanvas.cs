using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>The ring that shows which control the keys would press, on a canvas of its own above every other.</summary>
internal static class FocusRingCanvas
{
    /// <summary>Above the video too, whose close button the keys reach as well.</summary>
    public const int SortingOrder = LocalAdOverlay.SortingOrder + 1;

    public static void Build(Scene scene, SceneArt art)
    {
        var o = scene.CreateObject("focusRingCanvas");
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.Interactive = false;
        var ui = new UiFactory(scene, art);
        var ring = ui.Fill("focusRing", o.Transform);
        ui.Image(ring, "ui_focusRing", Color.White).FadeAlpha = 0f;
        ring.GameObject.AddComponent<FocusRing>();
    }
}
