using System.Numerics;

namespace Quellan.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object, placed inside its parent's rectangle. The anchors are fractions of
/// the parent's rectangle (min lower left, max upper right); the rectangle's size is the anchors' span plus
/// <see cref="SizeDelta"/>, and its pivot sits <see cref="AnchoredPosition"/> away from the anchor point
/// (the anchors' span at the pivot's fractions). Local units: canvas units, origin at the pivot, y up.
/// The object's transform adds its local scale and rotation about the pivot. Layout writes the transform's
/// local position (the pivot in the parent's local units), so move UI objects through this component.
/// </summary>
public sealed class RectTransform : Component
{
    private Rect _layoutRect;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private Matrix3x2 _worldToLocal = Matrix3x2.Identity;
    private bool _invertible = true;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>In fractions of the rectangle: (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rectangle in local units, worked out now from the parents.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot * size, size);
        }
    }

    /// <summary>The rectangle's size in canvas units, worked out now from the parents.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is { Enabled: true } && canvas.HasNoCanvasAbove())
            {
                return canvas.RootSize();
            }

            return SizeIn(Parent?.Size ?? Vector2.Zero);
        }
    }

    /// <summary>The parent object's rectangle, if it has one.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this object was last laid out in.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The rectangle as of the last layout, which the matrices below go with.</summary>
    public Rect LayoutRect => _layoutRect;

    /// <summary>
    /// Local units to the canvas's space as of the last layout: screen pixels (origin lower left, y up) for an
    /// overlay canvas, world units for a world canvas.
    /// </summary>
    public Matrix3x2 LocalToWorld => _localToWorld;

    public Matrix3x2 WorldToLocal => _worldToLocal;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Sets the size along one axis without moving the anchors (0 = x, 1 = y).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = Parent?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0)
        {
            d.X = size - (parent.X * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            d.Y = size - (parent.Y * (AnchorMax.Y - AnchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>A point in the canvas's space (see <see cref="LocalToWorld"/>) in local units.</summary>
    public bool TryWorldToLocal(Vector2 world, out Vector2 local)
    {
        local = Vector2.Transform(world, _worldToLocal);
        return _invertible;
    }

    /// <summary>Whether a point in the canvas's space falls inside the last laid-out rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => TryWorldToLocal(world, out var local) && _layoutRect.Contains(local);

    /// <summary>The rectangle's corners in the canvas's space: upper left, upper right, lower right, lower left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = _layoutRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Top), _localToWorld);
        corners[1] = Vector2.Transform(new Vector2(r.Right, r.Top), _localToWorld);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Y), _localToWorld);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y), _localToWorld);
    }

    internal Vector2 SizeIn(Vector2 parentSize) => (parentSize * (AnchorMax - AnchorMin)) + SizeDelta;

    /// <summary>Where the pivot sits in the parent's local units, given the parent's rectangle.</summary>
    internal Vector2 PivotIn(Rect parent)
    {
        var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return parent.Min + (parent.Size * anchor) + AnchoredPosition;
    }

    internal void SetLayout(Rect rect, Matrix3x2 localToWorld, Canvas canvas)
    {
        _layoutRect = rect;
        Canvas = canvas;
        if (localToWorld != _localToWorld || !_invertible)
        {
            _localToWorld = localToWorld;
            _invertible = Matrix3x2.Invert(localToWorld, out _worldToLocal);
        }
    }
}
