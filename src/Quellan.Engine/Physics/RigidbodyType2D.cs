namespace Quellan.Engine.Physics;

/// <summary>How a body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, forces and gravity; stopped and reflected by solid colliders.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by being placed; nothing pushes it.</summary>
    Kinematic,

    /// <summary>Never moves by itself; placing it moves it.</summary>
    Static,
}
