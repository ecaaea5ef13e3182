using System.Numerics;
using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives, as "enter:name", "exit:name" or "hit:name".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; } = [];

    /// <summary>Solid contacts as this side saw them; the world reuses its collision objects, so these are copies.</summary>
    public List<(Collider2D Other, Vector2 Point, Vector2 Normal)> Hits { get; } = [];

    public Action<Collider2D>? OnContact { get; set; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Entries.Add("enter:" + other.Name);
        OnContact?.Invoke(other);
    }

    protected override void OnTriggerExit2D(Collider2D other) => Entries.Add("exit:" + other.Name);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Entries.Add("hit:" + collision.GameObject.Name);
        Hits.Add((collision.Collider, collision.Point, collision.Normal));
        OnContact?.Invoke(collision.Collider);
    }
}
