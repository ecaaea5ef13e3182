using System.Numerics;

namespace Quellan.Engine.Physics;

internal enum ContactKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>A contact found during a step, delivered to both sides after it.</summary>
internal struct ContactEvent
{
    public ContactKind Kind;

    public Collider2D A;

    public Collider2D B;

    /// <summary>Solid contacts: unit normal from B towards A.</summary>
    public Vector2 Normal;

    /// <summary>Solid contacts: where the two touched.</summary>
    public Vector2 Point;
}
