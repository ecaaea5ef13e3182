using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>A circle; the larger of the object's x and y scale sizes its radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle cannot have a negative radius.");
            }

            _radius = value;
            Changed();
        }
    }

    internal override void Measure(Vector2 scale, out Vector2 halfExtents, out float radius)
    {
        halfExtents = Vector2.Zero;
        radius = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}
