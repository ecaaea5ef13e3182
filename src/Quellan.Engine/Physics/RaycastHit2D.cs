using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>What a cast met first; <see cref="Collider"/> is null when it met nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Centroid = centroid;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the cast shape touched the collider.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the touch, pointing back at the cast shape.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the cast shape travelled before touching.</summary>
    public float Distance { get; }

    /// <summary>Centre of the cast shape when it touched.</summary>
    public Vector2 Centroid { get; }

    public bool Hit => Collider is not null;
}
