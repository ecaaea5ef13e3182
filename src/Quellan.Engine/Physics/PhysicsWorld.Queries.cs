using System.Numerics;

namespace Quellan.Engine.Physics;


/// <summary>Questions asked of the world between steps, about where objects are now.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves a circle from <paramref name="origin"/> along <paramref name="direction"/> and returns the first
    /// collider it would touch, with the same geometry a dynamic body uses, so a ball of that radius bounces
    /// exactly there. Colliders the circle already overlaps at the origin are not met. Objects are seen where
    /// their transforms are now.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var length = direction.Length();
        if (!(length > 0f) || !(maxDistance >= 0f))
        {
            return default;
        }

        var dir = direction / length;
        var reach = MathF.Min(maxDistance, LongestCast);
        var d = dir * reach;
        var best = float.MaxValue;
        var bestSlot = -1;
        var bestNormal = Vector2.Zero;
        for (var i = 0; i < _shapeHighWater; i++)
        {
            if (!MeasureNow(i, layerMask, includeTriggers, out var center, out var h, out var r))
            {
                continue;
            }

            var q = origin - center;
            if (Sweep.Overlaps(q, h, r + radius))
            {
                continue;
            }

            if (Sweep.Cast(q, d, h, r + radius + Skin, out var t, out var normal, out _) == SweepResult.Hit && t < best)
            {
                best = t;
                bestSlot = i;
                bestNormal = normal;
            }
        }

        if (bestSlot < 0)
        {
            return default;
        }

        var distance = best * reach;
        var centroid = origin + (dir * distance);
        return new RaycastHit2D(_colliderRefs[bestSlot]!, centroid - (bestNormal * radius), bestNormal, distance, centroid);
    }

    /// <summary>The first collider (in no particular order) that a circle at <paramref name="point"/> overlaps.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        for (var i = 0; i < _shapeHighWater; i++)
        {
            if (MeasureNow(i, layerMask, includeTriggers, out var center, out var h, out var r) && Sweep.Overlaps(point - center, h, r + radius))
            {
                return _colliderRefs[i];
            }
        }

        return null;
    }

    /// <summary>Appends every collider a circle at <paramref name="point"/> overlaps; returns how many.</summary>
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = 0;
        for (var i = 0; i < _shapeHighWater; i++)
        {
            if (MeasureNow(i, layerMask, includeTriggers, out var center, out var h, out var r) && Sweep.Overlaps(point - center, h, r + radius))
            {
                results.Add(_colliderRefs[i]!);
                n++;
            }
        }

        return n;
    }

    /// <summary>A collider's current shape and centre for a query, read from its transform now.</summary>
    private bool MeasureNow(int slot, int layerMask, bool includeTriggers, out Vector2 center, out Vector2 halfExtents, out float radius)
    {
        center = default;
        halfExtents = default;
        radius = 0f;
        ref var s = ref _shapes[slot];
        if (!s.InUse || (s.IsTrigger && !includeTriggers))
        {
            return false;
        }

        var c = _colliderRefs[slot]!;
        var go = c.GameObject;
        if (c.IsDestroyed || go.IsDestroying || !Participates(c) || ((layerMask >> (go.Layer & 31)) & 1) == 0)
        {
            return false;
        }

        var t = c.Transform;
        var scale = t.LossyScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        c.Measure(scale2, out halfExtents, out radius);
        var p = t.Position;
        center = new Vector2(p.X, p.Y) + (c.Offset * scale2);
        return true;
    }
}
