namespace Quellan.Engine.Physics;

/// <summary>A shape of an object in the physics world. Solid colliders stop bodies; triggers only report.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
