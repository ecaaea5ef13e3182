using System.Numerics;

namespace Quellan.Engine.Physics;

internal enum SweepResult
{
    Miss,

    /// <summary>The mover reaches the shape at the returned time, moving into it.</summary>
    Hit,

    /// <summary>The mover already overlaps the shape and is not moving further in.</summary>
    Inside,
}

/// <summary>
/// The one piece of geometry everything uses. Any pair of our shapes (circle, axis-aligned box) is, seen
/// from one of them, a point against a rounded box: the box's half extents plus the other's, with the
/// circles' radii as the rounding. The simulation, the trigger tests and the casts all ask these questions,
/// so what the aim line shows is what the ball does.
/// </summary>
internal static class Sweep
{
    // Below this squared distance the mover's centre lies on the core box and the normal comes from the
    // axis of least penetration instead.
    private const float DegenerateDistanceSquared = 1e-12f;

    /// <summary>
    /// Moves point <paramref name="q"/> (relative to the rounded box's centre) by <paramref name="d"/> and finds
    /// where it first reaches the box of half extents <paramref name="h"/> rounded by <paramref name="r"/>.
    /// A start on or inside the box is a hit at time 0 when moving inwards, otherwise <see cref="SweepResult.Inside"/>;
    /// <paramref name="depth"/> is then how far inside (r minus the distance to the core box).
    /// </summary>
    public static SweepResult Cast(Vector2 q, Vector2 d, Vector2 h, float r, out float t, out Vector2 normal, out float depth)
    {
        t = 0f;
        depth = 0f;
        if (Closest(q, h, r, out normal, out var distance))
        {
            depth = r - distance;
            return Vector2.Dot(d, normal) < 0f ? SweepResult.Hit : SweepResult.Inside;
        }

        // Outside: enter the box expanded by r, then decide between a face and a rounded corner.
        var ex = h.X + r;
        var ey = h.Y + r;
        float enterX;
        float exitX;
        if (d.X != 0f)
        {
            var inv = 1f / d.X;
            enterX = (-ex - q.X) * inv;
            exitX = (ex - q.X) * inv;
            if (enterX > exitX)
            {
                (enterX, exitX) = (exitX, enterX);
            }
        }
        else if (q.X < -ex || q.X > ex)
        {
            return SweepResult.Miss;
        }
        else
        {
            enterX = float.NegativeInfinity;
            exitX = float.PositiveInfinity;
        }

        float enterY;
        float exitY;
        if (d.Y != 0f)
        {
            var inv = 1f / d.Y;
            enterY = (-ey - q.Y) * inv;
            exitY = (ey - q.Y) * inv;
            if (enterY > exitY)
            {
                (enterY, exitY) = (exitY, enterY);
            }
        }
        else if (q.Y < -ey || q.Y > ey)
        {
            return SweepResult.Miss;
        }
        else
        {
            enterY = float.NegativeInfinity;
            exitY = float.PositiveInfinity;
        }

        var enter = MathF.Max(enterX, enterY);
        var exit = MathF.Min(exitX, exitY);
        if (enter > exit || exit < 0f || enter > 1f || float.IsNegativeInfinity(enter))
        {
            return SweepResult.Miss;
        }

        var te = enter < 0f ? 0f : enter;
        var px = q.X + (d.X * te);
        var py = q.Y + (d.Y * te);
        if (enter >= 0f)
        {
            var throughX = enterX >= enterY;
            if (throughX && MathF.Abs(py) <= h.Y)
            {
                t = enter;
                normal = new Vector2(px >= 0f ? 1f : -1f, 0f);
                if (r == 0f && enterX == enterY)
                {
                    // A sharp corner met square on: both faces at once.
                    normal = Vector2.Normalize(new Vector2(normal.X, py >= 0f ? 1f : -1f));
                }

                return SweepResult.Hit;
            }

            if (!throughX && MathF.Abs(px) <= h.X)
            {
                t = enter;
                normal = new Vector2(0f, py >= 0f ? 1f : -1f);
                return SweepResult.Hit;
            }
        }

        if (r == 0f)
        {
            return SweepResult.Miss;
        }

        // In a corner square of the expanded box: the rounded corner there is the only way in.
        var mx = q.X - (px >= 0f ? h.X : -h.X);
        var my = q.Y - (py >= 0f ? h.Y : -h.Y);
        var b = (mx * d.X) + (my * d.Y);
        if (b >= 0f)
        {
            return SweepResult.Miss;
        }

        var a = (d.X * d.X) + (d.Y * d.Y);
        var c = (mx * mx) + (my * my) - (r * r);
        var disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            return SweepResult.Miss;
        }

        t = (-b - MathF.Sqrt(disc)) / a;
        if (t > 1f)
        {
            return SweepResult.Miss;
        }

        if (t < 0f)
        {
            t = 0f;
        }

        var n = new Vector2(mx + (d.X * t), my + (d.Y * t));
        var length = n.Length();
        normal = length > 0f ? n / length : new Vector2(mx >= 0f ? 1f : -1f, 0f);
        return SweepResult.Hit;
    }

    /// <summary>True when point <paramref name="q"/> lies strictly inside the rounded box.</summary>
    public static bool Overlaps(Vector2 q, Vector2 h, float r)
    {
        var dx = q.X - Math.Clamp(q.X, -h.X, h.X);
        var dy = q.Y - Math.Clamp(q.Y, -h.Y, h.Y);
        return (dx * dx) + (dy * dy) < r * r || (MathF.Abs(q.X) < h.X && MathF.Abs(q.Y) < h.Y);
    }

    /// <summary>True when the path from <paramref name="q"/> by <paramref name="d"/> enters or starts inside the rounded box.</summary>
    public static bool Touches(Vector2 q, Vector2 d, Vector2 h, float r) =>
        Overlaps(q, h, r) || Cast(q, d, h, r, out _, out _, out _) == SweepResult.Hit;

    /// <summary>
    /// When <paramref name="q"/> lies on or inside the rounded box: the outward normal at the nearest point of
    /// the core box and the distance to it (negative inside the core box).
    /// </summary>
    private static bool Closest(Vector2 q, Vector2 h, float r, out Vector2 normal, out float distance)
    {
        var dx = q.X - Math.Clamp(q.X, -h.X, h.X);
        var dy = q.Y - Math.Clamp(q.Y, -h.Y, h.Y);
        var d2 = (dx * dx) + (dy * dy);
        var insideCore = MathF.Abs(q.X) < h.X && MathF.Abs(q.Y) < h.Y;
        if (!insideCore && d2 >= r * r)
        {
            normal = default;
            distance = 0f;
            return false;
        }

        if (d2 > DegenerateDistanceSquared)
        {
            distance = MathF.Sqrt(d2);
            normal = new Vector2(dx / distance, dy / distance);
            return true;
        }

        var px = h.X - MathF.Abs(q.X);
        var py = h.Y - MathF.Abs(q.Y);
        if (px <= py)
        {
            normal = new Vector2(q.X >= 0f ? 1f : -1f, 0f);
            distance = -px;
        }
        else
        {
            normal = new Vector2(0f, q.Y >= 0f ? 1f : -1f);
            distance = -py;
        }

        return true;
    }
}
