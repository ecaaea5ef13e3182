using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>
/// A shape of an object in the physics world. Solid colliders stop dynamic bodies; triggers only report.
/// A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or above it and moves with that
/// body; without one it is a static collider whose place is re-read from its transform every step.
/// Shapes stay axis-aligned: an object's rotation turns neither the box nor the offset, while its scale
/// sizes both. Switching the collider off takes it out of the world; an overlapping trigger's other side
/// then gets its exit at the next step.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    private protected Collider2D()
    {
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.OnColliderChanged(this);
            }
        }
    }

    /// <summary>Centre of the shape relative to the object's position, in the object's (scaled) units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            World?.OnColliderChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    /// <summary>The world's slot for this collider while it is in the world, otherwise -1.</summary>
    internal int Slot { get; set; } = -1;

    internal PhysicsWorld? World { get; private set; }

    /// <summary>The shape in world units for an object of world scale <paramref name="scale"/>.</summary>
    internal abstract void Measure(Vector2 scale, out Vector2 halfExtents, out float radius);

    /// <summary>Tells the world that a size changed.</summary>
    private protected void Changed() => World?.OnColliderChanged(this);

    protected sealed override void OnEnable()
    {
        World = Runtime.Physics;
        World.AddCollider(this);
    }

    protected sealed override void OnDisable() => World?.RemoveCollider(this);
}
