/*
 * Holds the box that tells Canvas which pixels to visit; shapes derive theirs from the boxes of
 * the shapes they wrap.
 */
namespace Quellan.Game.Content.Drawing;

/// <summary>An axis-aligned box in design units outside which a shape has no coverage.</summary>
internal readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static Bounds Everything => new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    public Bounds Grow(float d) => new(MinX - d, MinY - d, MaxX + d, MaxY + d);

    public Bounds Union(Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    public Bounds Intersect(Bounds o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    /// <summary>
    /// One side at a float limit makes this false, so Everything, even after a small Grow, still
    /// counts as unbounded.
    /// </summary>
    public bool IsFinite => MinX > float.MinValue && MinY > float.MinValue && MaxX < float.MaxValue && MaxY < float.MaxValue;
}
