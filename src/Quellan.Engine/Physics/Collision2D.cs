using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>
/// A solid contact as one side sees it. The world reuses these objects: read what you need inside
/// OnCollisionEnter2D and keep the colliders, not the collision.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other side's body, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Unit normal pointing from the other collider towards this side.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Where the two shapes touched, in world units.</summary>
    public Vector2 Point { get; internal set; }
}
