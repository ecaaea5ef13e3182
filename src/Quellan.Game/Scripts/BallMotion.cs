using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;

namespace Quellan.Game;

/// <summary>The moves every ball shares: the glide to the gathering point, and the stuck check.</summary>
public static class BallMotion
{
    /// <summary>World units per second at which balls glide to the gathering point.</summary>
    public const float GatherSpeed = 35f;

    /// <summary>Seconds a ball may keep its height to a tenth before it is nudged.</summary>
    public const float StuckSeconds = 5f;

    /// <summary>The upward nudge for a stuck ball.</summary>
    public static readonly Vector2 StuckPush = new(0f, 100f);

    /// <summary>Force of a launch along the aim: 25 units per second for a ball of mass 1.</summary>
    public const float LaunchForce = 1250f;

    public static Vector3 GatheringPoint => new(Vars.firstBallHitXPos, Board.LaunchLineY, 0f);

    /// <summary>Moves <paramref name="t"/> toward <paramref name="target"/> by at most <paramref name="step"/>, landing exactly on it at the end; z becomes 0.</summary>
    public static void MoveTowards(Transform t, Vector3 target, float step)
    {
        var p = t.Position;
        p.Z = 0f;
        var d = target - p;
        var length = d.Length();
        t.Position = length <= step || length == 0f ? target : p + (d / length * step);
    }

    /// <summary>
    /// One frame of the glide to the gathering point. The frame a ball gets there counts its arrival, once:
    /// <paramref name="arrived"/> remembers it until the ball is off again.
    /// </summary>
    public static void Glide(Transform t, ref bool arrived, float dt)
    {
        var g = GatheringPoint;
        MoveTowards(t, g, GatherSpeed * dt);
        if (t.Position == g && !arrived)
        {
            arrived = true;
            CountArrival();
        }
    }

    /// <summary>
    /// Pushes a ball up that has kept its height, to a tenth, for <see cref="StuckSeconds"/> (caught in a flat
    /// bounce); a ball resting on the launch line is left alone.
    /// </summary>
    public static void CheckStuck(Transform t, Rigidbody2D? rb, ref float stuckTimer, ref float stuckY, float dt)
    {
        var y = t.Position.Y;
        if (y == Board.LaunchLineY)
        {
            return;
        }

        if (Tenths(y) == Tenths(stuckY))
        {
            stuckTimer += dt;
            if (stuckTimer >= StuckSeconds)
            {
                rb?.AddForce(StuckPush);
                stuckTimer = 0f;
            }
        }
        else
        {
            stuckY = y;
            stuckTimer = 0f;
        }
    }

    /// <summary>A height to one decimal place, halves to the even neighbour.</summary>
    public static float Tenths(float y) => MathF.Round(y * 10f, MidpointRounding.ToEven) / 10f;

    /// <summary>One ball's arrival at the gathering point; the last one ends the gathering.</summary>
    public static void CountArrival()
    {
        Vars.ballsReachedDistance += 1;
        if (Vars.ballsReachedDistance == Vars.numberOfBalls)
        {
            Vars.ballsReachedDistance = 0;
            Vars.startMovingTowardsMainBall = false;
            Vars.newWaveOfBricks = true;
            Vars.firstBallHitBottomCollider = false;
        }
    }

    /// <summary>After a landing: when every ball is down and no reported weapon object is out, the gathering starts.</summary>
    public static void CheckVolleyLanded()
    {
        if (Vars.ballHitBottom == Vars.numberOfBalls && Vars.ExistObj == 0)
        {
            Vars.ballHitBottom = 0;
            Vars.startMovingTowardsMainBall = true;
        }
    }
}
