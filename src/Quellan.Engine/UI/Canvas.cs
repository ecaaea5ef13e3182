using System.Numerics;
using Quellan.Engine.Rendering;

namespace Quellan.Engine.UI;

/// <summary>
/// The root of a tree of UI objects. An overlay canvas covers the screen: its rectangle is the screen in
/// canvas units, one canvas unit being <see cref="ScaleFactor"/> pixels, with the scale chosen so the
/// reference resolution (portrait 1080 × 1920) fits (<see cref="ScreenMatchMode.Expand"/>). Its object is
/// kept at the screen's centre with that scale, so a UI object's transform position is in screen pixels
/// (origin lower left, y up, like the pointer). A world canvas is sized by its own size delta and placed by
/// its object's transform; it draws in the world between sprites by sorting layer and order.
/// A canvas under another canvas is laid out as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private readonly List<Graphic> _graphics = [];
    private RectTransform? _rectTransform;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>Among canvases of one kind, higher draws later (on top) and receives the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World canvases only: the sprite sorting layer they draw in.</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>World canvases only: the camera that turns the pointer into world units; null is the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>False: the canvas is drawn but never hit by the pointer (labels over bricks).</summary>
    public bool Interactive { get; set; } = true;

    /// <summary>Screen pixels per canvas unit, as of the last layout (1 for world canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>No enabled canvas above it: it has its own drawing list.</summary>
    public bool IsRoot { get; internal set; }

    /// <summary>Every enabled graphic of the canvas in drawing order, back to front, as of the last layout.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas's size in canvas units, as of now.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    internal List<Graphic> GraphicList => _graphics;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public static float ScaleFor(Vector2 reference, ScreenMatchMode mode, float screenWidth, float screenHeight)
    {
        var sx = reference.X > 0f ? screenWidth / reference.X : 1f;
        var sy = reference.Y > 0f ? screenHeight / reference.Y : 1f;
        var s = mode switch
        {
            ScreenMatchMode.MatchWidth => sx,
            ScreenMatchMode.MatchHeight => sy,
            _ => MathF.Min(sx, sy),
        };
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>The size of a root canvas in canvas units.</summary>
    internal Vector2 RootSize()
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            return RectTransform.SizeDelta;
        }

        var screen = Runtime.Screen;
        var s = ScaleFor(ReferenceResolution, MatchMode, screen.Width, screen.Height);
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    /// <summary>No enabled canvas on any object above this one.</summary>
    internal bool HasNoCanvasAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnEnable() => Runtime.UI.AddCanvas(this);

    protected override void OnDisable()
    {
        Runtime.UI.RemoveCanvas(this);
        _graphics.Clear();
    }
}
