/*
 * Keeps a box's size in object units, passes accepted changes to the world through Changed, and
 * scales the size to half extents in Measure.
 */
using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>An axis-aligned box.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // Negated so that NaN, which fails every comparison, is refused too; zero passes.
            if (!(value.X >= 0f && value.Y >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box cannot have a negative size.");
            }

            _size = value;
            Changed();
        }
    }

    internal override void Measure(Vector2 scale, out Vector2 halfExtents, out float radius)
    {
        // A mirrored object still gets positive extents: width 2 at scale −3 gives 3.
        halfExtents = new Vector2(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Y)) * 0.5f;
        radius = 0f;
    }
}
