using System.Numerics;

namespace Quellan.Engine.Rendering;

/// <summary>A normalised rectangle: x, y from the lower left, in fractions of the screen.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>
/// An orthographic camera looking down −z at its object's position. <see cref="OrthographicSize"/> is half
/// the visible height in world units; the visible width follows from <see cref="Aspect"/>.
/// </summary>
public sealed class Camera : Component
{
    private float? _aspect;

    public float OrthographicSize { get; set; } = 5.3f;

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    public Color Background { get; set; } = new(0.08f, 0.09f, 0.14f, 1f);

    /// <summary>Width over height of the view; by default that of the viewport in pixels. Setting it fixes it.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a)
            {
                return a;
            }

            var (_, _, w, h) = PixelRect;
            return h <= 0 ? 1f : w / h;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>The first enabled camera of the scene, preferring one tagged "MainCamera".</summary>
    public static Camera? Main(Scene scene) =>
        scene.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? scene.FindObjectOfType<Camera>();

    /// <summary>The viewport in screen pixels (x, y from the lower left, width, height).</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            return (Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var (x, y, w, h) = PixelRect;
        var u = w <= 0 ? 0.5f : (screen.X - x) / w;
        var v = h <= 0 ? 0.5f : (screen.Y - y) / h;
        var p = Transform.Position;
        return new Vector3(
            p.X + (((u * 2f) - 1f) * OrthographicSize * Aspect),
            p.Y + (((v * 2f) - 1f) * OrthographicSize),
            0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var (x, y, w, h) = PixelRect;
        var p = Transform.Position;
        var u = (((world.X - p.X) / (OrthographicSize * Aspect)) + 1f) / 2f;
        var v = (((world.Y - p.Y) / OrthographicSize) + 1f) / 2f;
        return new Vector2(x + (u * w), y + (v * h));
    }
}
