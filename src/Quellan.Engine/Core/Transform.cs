using System.Numerics;

namespace Quellan.Engine;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale, relative to the parent. World values
/// are derived on demand by walking up the parents; boards are shallow, so this stays cheap and never stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Told when this transform is set from outside, so a physics body can follow it.</summary>
    internal ITransformListener? Listener { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            NotifyMoved();
        }
    }

    /// <summary>Degrees about z, relative to the parent.</summary>
    /// <remarks>The listener is not told: physics ignores rotation, so a turning object leaves its body as it is.</remarks>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            NotifyMoved();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            NotifyMoved();
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring any skew a rotated parent with uneven scale would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The local x axis in world space: where the object points.</summary>
    public Vector2 Right
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 Up
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    /// <summary>Sets world position and rotation together, as bodies and spawners do.</summary>
    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        _localPosition = Parent is null ? position : Parent.InverseTransformPoint(position);
        _localRotation = Parent is null ? rotation : rotation - Parent.Rotation;
        NotifyMoved();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p is not null)
        {
            v = p.LocalToParent(v);
            p = p.Parent;
        }

        return v;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = Parent is null ? world : Parent.InverseTransformPoint(world);
        v -= _localPosition;
        var x = v.X;
        var y = v.Y;

        // Most parents are unrotated: no need for the sine and cosine of every point set under them.
        if (_localRotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(-_localRotation * (MathF.PI / 180f));
            (x, y) = ((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
        }

        return new Vector3(
            _localScale.X == 0 ? 0 : x / _localScale.X,
            _localScale.Y == 0 ? 0 : y / _localScale.Y,
            _localScale.Z == 0 ? 0 : v.Z / _localScale.Z);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the object keeps where it is on screen.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.RemoveChildFromBack(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.RefreshActiveInHierarchy();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        else
        {
            NotifyMoved();
        }

        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>The first direct child with this name, active or not.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => _children[index];

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentSilently()
    {
        Parent?.RemoveChildFromBack(this);
        Parent = null;
        GameObject.RefreshActiveInHierarchy();
    }

    private Vector3 LocalToParent(Vector3 v)
    {
        var x = v.X * _localScale.X;
        var y = v.Y * _localScale.Y;
        if (_localRotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(_localRotation * (MathF.PI / 180f));
            (x, y) = ((x * cos) - (y * sin), (x * sin) + (y * cos));
        }

        return new Vector3(x + _localPosition.X, y + _localPosition.Y, (v.Z * _localScale.Z) + _localPosition.Z);
    }

    /// <summary>Writes a root object's pose without telling the listener: the body moving its own object.</summary>
    internal void SetPoseSilently(Vector3 position, float rotation)
    {
        _localPosition = Parent is null ? position : Parent.InverseTransformPoint(position);
        _localRotation = Parent is null ? rotation : rotation - Parent.Rotation;
    }

    // From the back: an object being destroyed takes its children down last one first, so each is found at once.
    private void RemoveChildFromBack(Transform child)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_children[i], child))
            {
                _children.RemoveAt(i);
                return;
            }
        }
    }

    // Only the object's own body is told; colliders on children re-read their world pose every step.
    private void NotifyMoved() => Listener?.OnTransformSet(this);
}

/// <summary>Hears about a transform being set from outside (not by the listener itself).</summary>
internal interface ITransformListener
{
    void OnTransformSet(Transform transform);
}
