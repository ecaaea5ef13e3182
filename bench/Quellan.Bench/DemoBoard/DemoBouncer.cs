using System.Numerics;
using Quellan.Engine;

namespace Quellan.Bench.DemoBoard;

/// <summary>Moves its object in a straight line and bounces it off the edges of <see cref="Bounds"/>.</summary>
public sealed class DemoBouncer : Component
{
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    public DemoBounds Bounds { get; set; }

    protected override void Update()
    {
        var p = Transform.Position;
        var v = Velocity;
        p.X += v.X * Time.DeltaTime;
        p.Y += v.Y * Time.DeltaTime;
        if ((p.X < Bounds.Left && v.X < 0f) || (p.X > Bounds.Right && v.X > 0f))
        {
            v.X = -v.X;
        }

        if ((p.Y < Bounds.Bottom && v.Y < 0f) || (p.Y > Bounds.Top && v.Y > 0f))
        {
            v.Y = -v.Y;
        }

        Velocity = v;
        Transform.Position = p;
    }
}

/// <summary>The box a bouncer stays inside, in world units.</summary>
public readonly record struct DemoBounds(float Left, float Right, float Bottom, float Top);
