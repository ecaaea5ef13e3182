using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// Fits the camera's viewport to the screen once: a band of the design's proportions, with equal empty
/// strips above and below on screens taller than 1:2, and taller than the screen on shorter ones.
/// </summary>
public sealed class CanvasSize : Component
{
    /// <summary>The view's width over height, whatever the screen.</summary>
    public const float FixedAspect = 0.56f;

    public float screenAspectRatio;

    /// <summary>The normalised viewport for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static ViewportRect ViewportFor(float width, float height)
    {
        var y = (width * -14f / 7f / height) + 1f;
        return new ViewportRect(0f, y, 1f, 1f - (2f * y));
    }

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        camera.Viewport = ViewportFor(screen.Width, screen.Height);
        camera.Aspect = FixedAspect;
    }
}
