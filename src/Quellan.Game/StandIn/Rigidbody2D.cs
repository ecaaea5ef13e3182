using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

// Temporary until the engine's physics lands: a body that only integrates its velocity. No collisions.
public sealed class Rigidbody2D : Component
{
    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; }

    public Vector2 Velocity { get; set; }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value.X, value.Y, 0f);
    }

    public void AddForce(Vector2 force) => Velocity += force / Mass * GameClock.FixedDeltaTime;

    protected override void FixedUpdate() => Position += Velocity * GameClock.FixedDeltaTime;
}
