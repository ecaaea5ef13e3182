using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>A solid contact as one side sees it: the other collider and the contact normal.</summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Unit normal pointing from the other collider towards this side.</summary>
    public Vector2 Normal { get; internal set; }
}
