using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>The hot data of one collider: its shape in world units and where it is in this step.</summary>
internal struct ShapeState
{
    /// <summary>Box half extents (zero for a circle).</summary>
    public Vector2 HalfExtents;

    /// <summary>Circle radius (zero for a box).</summary>
    public float Radius;

    /// <summary>Centre relative to the body's position; unused without a body.</summary>
    public Vector2 Offset;

    /// <summary>Centre at the end of the current step.</summary>
    public Vector2 Center;

    /// <summary>Bounds of everything the shape covered during the current step.</summary>
    public Vector2 SweptMin;

    public Vector2 SweptMax;

    /// <summary>Slot of the body, <see cref="PhysicsWorld.NoBody"/>, or <see cref="PhysicsWorld.BodyOff"/>.</summary>
    public int Body;

    public int NextInBody;

    /// <summary>Unique per registration, so a pair never outlives either collider's stay in the world.</summary>
    public uint Id;

    public int Layer;

    public bool InUse;

    public bool IsTrigger;

    /// <summary>Takes part in the current step (set when the step begins).</summary>
    public bool Live;

    /// <summary>Attached to a dynamic or kinematic body: pairs of two unmoving colliders never report.</summary>
    public bool Moves;

    /// <summary>The collider sits on a child of its body's object, so its offset is re-read every step.</summary>
    public bool OnChildObject;

    /// <summary>Radius, size, offset or scale changed since the shape was last measured.</summary>
    public bool GeometryDirty;
}
