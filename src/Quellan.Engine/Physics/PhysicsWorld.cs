namespace Quellan.Engine.Physics;

/// <summary>The game's physics world, stepped by the runtime at a fixed rate.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld()
    {
    }

    internal void Step(float dt)
    {
        _ = dt;
    }

    internal void DispatchContacts()
    {
    }
}
