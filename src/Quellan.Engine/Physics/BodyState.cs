using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>The hot data of one body, kept in the world's array so a step walks plain structs.</summary>
internal struct BodyState
{
    /// <summary>World position of the body's object at the end of the last step (or where it was placed since).</summary>
    public Vector2 Position;

    /// <summary>Where this step began; equal to <see cref="Position"/> after a teleport.</summary>
    public Vector2 StartPosition;

    public Vector2 Velocity;

    /// <summary>Force added since the last step, applied once over the next one.</summary>
    public Vector2 Force;

    public float InverseMass;

    public float GravityScale;

    public RigidbodyType2D Type;

    public bool InUse;

    public bool Simulated;

    /// <summary>Takes part in the current step (set when the step begins).</summary>
    public bool Live;

    /// <summary>Has at least one solid collider: dynamic bodies then sweep against the solids.</summary>
    public bool HasSolidShape;

    /// <summary>First collider of this body; the rest follow <see cref="ShapeState.NextInBody"/>.</summary>
    public int FirstShape;

    /// <summary>This step's path (one point per bounce), in the scratch of the chunk that made it.</summary>
    public int PathStart;

    /// <summary>The chunk of the step whose scratch holds the path.</summary>
    public int PathChunk;

    public int PathCount;
}
