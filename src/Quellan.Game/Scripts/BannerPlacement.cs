using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Shows the banner's panel on its own overlay canvas, above every menu, at the place where the banner's
/// object stands in the world: the banner moves in world units and is drawn where the camera sees it.
/// </summary>
public sealed class BannerPlacement : Component
{
    /// <summary>The panel placed; its anchors sit at the canvas's lower-left corner.</summary>
    public RectTransform? panel;

    protected override void Awake() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        var canvas = GetComponent<Canvas>();
        var camera = Camera.Main(Scene);
        var root = Transform.Parent;
        if (panel is null || canvas is null || camera is null || root is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        var scale = Canvas.ScaleFor(canvas.ReferenceResolution, canvas.MatchMode, screen.Width, screen.Height);
        panel.AnchoredPosition = camera.WorldToScreenPoint(root.Position) / scale;
    }
}
