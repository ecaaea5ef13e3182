using System.Numerics;
using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

/// <summary>A runtime with shortcuts to put boxes and balls in its world and step it.</summary>
internal sealed class Arena : IDisposable
{
    public const float StepSeconds = 0.02f;

    public Arena(WorkerPool? workers = null) =>
        Runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, ThrowComponentExceptions = true, Workers = workers });

    public GameRuntime Runtime { get; }

    public PhysicsWorld World => Runtime.Physics;

    public Scene Scene => Runtime.Scene;

    /// <summary>A box; static unless a body type is given.</summary>
    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, bool trigger = false, RigidbodyType2D? body = null, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(center, 0f);
        if (body is { } type)
        {
            var rb = o.AddComponent<Rigidbody2D>();
            rb.BodyType = type;
        }

        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A dynamic ball without gravity.</summary>
    public Rigidbody2D Ball(string name, Vector2 position, float radius, Vector2 velocity, int layer = 0, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(position, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Velocity = velocity;
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return rb;
    }

    /// <summary>Four walls of thickness 1 around the inside rectangle [min, max].</summary>
    public void Walls(Vector2 min, Vector2 max)
    {
        var size = max - min;
        var mid = (min + max) / 2f;
        Box("wallLeft", new Vector2(min.X - 0.5f, mid.Y), new Vector2(1f, size.Y + 2f));
        Box("wallRight", new Vector2(max.X + 0.5f, mid.Y), new Vector2(1f, size.Y + 2f));
        Box("wallBottom", new Vector2(mid.X, min.Y - 0.5f), new Vector2(size.X + 2f, 1f));
        Box("wallTop", new Vector2(mid.X, max.Y + 0.5f), new Vector2(size.X + 2f, 1f));
    }

    /// <summary>Physics steps straight on the world, each followed by its contact callbacks.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            World.Step(StepSeconds);
            World.DispatchContacts();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
