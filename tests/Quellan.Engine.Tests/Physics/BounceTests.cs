/*
 * Checks that fast balls bounce off solids and cross triggers without tunnelling, sliding or
 * losing speed. Most of the effort is in Fly, which sends one ball through a walled board of
 * bricks and checks it after each step; other tests isolate thin walls, seams and corners. The
 * circle cast is compared with the first real hit of a ball on the same path. A contact log on the
 * ball supplies the hits that these tests examine. At 25 units per second and 0.02 s per step, a
 * ball covers 0.5 units in a step, more than its own diameter.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

public sealed class BounceTests
{
    private const float LaunchSpeed = 25f;
    private const float BallRadius = 0.1f;
    private const float SixtySeconds = 60f;

    // A 6 × 10 box holding 7 columns × 5 rows of 0.8 bricks, 0.05 apart and 0.05 from the side walls.
    private static readonly Vector2 BoxMin = new(-3f, -4.5f);
    private static readonly Vector2 BoxMax = new(3f, 5.5f);
    private static readonly float[] Columns = [-2.55f, -1.7f, -0.85f, 0f, 0.85f, 1.7f, 2.55f];
    private static readonly float[] Rows = [4.55f, 3.7f, 2.85f, 2f, 1.15f];
    /// <summary>
    /// The gaps of 0.05 are narrower than the ball's diameter of 0.2, so the ball can touch a seam
    /// but not fit through it.
    /// </summary>
    private static readonly Vector2 BrickSize = new(0.8f, 0.8f);
    private static readonly Vector2 Launch = new(0f, -3f);

    [Fact]
    public void A_ball_among_bricks_keeps_its_speed_never_slides_along_a_wall_and_never_enters_a_solid()
    {
        // Launch angles are spread evenly from 5° to 175°, both ends included, about 0.8° apart.
        const int angles = 212;
        var failures = new ConcurrentQueue<string>();
        // Flights can run side by side because each builds its own arena. Only the queue of
        // failures is shared, hence the concurrent type.
        Parallel.For(0, angles, i =>
        {
            var degrees = 5f + (170f * i / (angles - 1));
            if (Fly(degrees) is { } failure)
            {
                failures.Enqueue($"{degrees:0.###}°: {failure}");
            }
        });

        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.37f, 0f, false)]
    [InlineData(0.99f, 0f, false)]
    [InlineData(0.5f, 60f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.37f, 0f, true)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(0.5f, 60f, true)]
    public void A_ball_at_100_units_per_second_never_passes_a_thin_wall_nor_skips_a_thin_trigger(float phase, float degrees, bool trigger)
    {
        // 2 units per step against 0.05 of wall; the phase puts the wall at a different point of a step.
        using var arena = new Arena();
        var wall = arena.Box("wall", new Vector2(5f, 0f), new Vector2(0.05f, 40f), trigger);
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var a = degrees * (MathF.PI / 180f);
        // The start is moved back by a part of one step: phase 0.37 starts at x = -0.74. At 60°
        // the ball climbs about 17 units in ten steps, still within the wall's half height of 20.
        var ball = arena.Ball("ball", new Vector2(-2f * phase, 0f), 0.02f, 100f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        arena.Step(10);

        if (trigger)
        {
            Assert.True(ball.Position.X > 5f);
            // From first to last touch the ball moves only 0.09 units across, less than a step, so
            // a check for overlap at step ends alone could miss it.
            Assert.Equal(["enter:wall", "exit:wall"], ballLog.Entries);
            Assert.Equal(["enter:ball", "exit:ball"], wallLog.Entries);
        }
        else
        {
            Assert.True(ball.Position.X < 5f);
            Assert.True(ball.Velocity.X < 0f);
            Assert.Equal(["hit:wall"], ballLog.Entries);
            Assert.Equal(["hit:ball"], wallLog.Entries);
        }
    }

    [Theory]
    [InlineData("seam between two bricks, from below")]
    [InlineData("inside corner of floor and wall")]
    [InlineData("outside corner of a brick, on the diagonal")]
    public void Corner_and_seam_hits_send_the_ball_straight_back(string target)
    {
        // Each case meets two surfaces at one instant (or one rounded corner head on): the combined
        // normal is the reverse of the motion, so the ball must come straight back at the same speed.
        using var arena = new Arena();
        Vector2 start;
        Vector2 velocity;
        // 25 / √2, so that a diagonal velocity of (-c, -c) has the launch speed.
        const float c = 17.67767f;
        switch (target)
        {
            case "seam between two bricks, from below":
                arena.Box("left", new Vector2(-0.85f, 2f), BrickSize);
                arena.Box("right", new Vector2(0f, 2f), BrickSize);
                // The middle of the gap, which runs from -0.45 to -0.4. The ball meets a corner on
                // either side at once, and the sideways parts of the two normals cancel.
                start = new Vector2(-0.425f, 0f);
                velocity = new Vector2(0f, LaunchSpeed);
                break;
            case "inside corner of floor and wall":
                arena.Box("floor", new Vector2(0f, -5f), new Vector2(10f, 1f));
                arena.Box("wall", new Vector2(-3.5f, 0f), new Vector2(1f, 10f));
                // The ball starts 1.5 units short of touching on both axes, so on the diagonal it
                // reaches floor and wall at the same instant.
                start = new Vector2(-3f + BallRadius + 1.5f, -4.5f + BallRadius + 1.5f);
                velocity = new Vector2(-c, -c);
                break;
            default:
                arena.Box("brick", Vector2.Zero, BrickSize);
                // On the line through the brick's corner at (0.4, 0.4), so the ball meets that
                // corner head on.
                start = new Vector2(1.5f, 1.5f);
                velocity = new Vector2(-c, -c);
                break;
        }

        var ball = arena.Ball("ball", start, BallRadius, velocity);
        var log = ball.GameObject.AddComponent<ContactLog>();
        // Stops at the first hit, so the velocity is read right after that bounce. Twenty steps
        // cover 10 units, more than any of the three paths needs.
        for (var i = 0; i < 20 && log.Hits.Count == 0; i++)
        {
            arena.Step();
        }

        Assert.NotEmpty(log.Hits);
        Assert.True(Vector2.Distance(-velocity, ball.Velocity) < 1e-3f, $"came back at {ball.Velocity}");
    }

    [Theory]
    [InlineData(17f)]
    [InlineData(45f)]
    [InlineData(62f)]
    [InlineData(90f)]
    [InlineData(123.4f)]
    [InlineData(171f)]
    public void A_circle_cast_meets_what_the_ball_meets_first(float degrees)
    {
        using var arena = Board();
        var bumper = arena.Scene.CreateObject("bumper");
        bumper.Transform.Position = new Vector3(1.2f, -1.2f, 0f);
        bumper.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var a = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var ball = arena.Ball("ball", Launch, BallRadius, LaunchSpeed * dir);
        var log = ball.GameObject.AddComponent<ContactLog>();

        // Cast before the ball moves, from the place where the ball already is. The comparison
        // below holds only if the cast passes over the ball itself.
        var cast = arena.World.CircleCast(Launch, BallRadius, dir);
        for (var i = 0; i < 100 && log.Hits.Count == 0; i++)
        {
            arena.Step();
        }

        Assert.True(cast.Hit);
        var (other, point, normal) = log.Hits[0];
        Assert.Same(cast.Collider, other);
        Assert.True(Vector2.Distance(cast.Point, point) < 1e-4f, $"cast {cast.Point}, ball {point}");
        Assert.True(Vector2.Distance(cast.Normal, normal) < 1e-4f, $"cast {cast.Normal}, ball {normal}");
        // The centroid is the circle's centre at the moment of touch, one radius from the contact
        // point along the normal. The cast's distance is measured to it, not to the contact point.
        Assert.True(Vector2.Distance(cast.Centroid, cast.Point + (cast.Normal * BallRadius)) < 1e-5f);
        Assert.Equal(Vector2.Distance(Launch, cast.Centroid), cast.Distance, 1e-4f);
    }

    /// <summary>
    /// Builds the walls and the full set of bricks. The caller owns the arena and has to dispose
    /// it.
    /// </summary>
    private static Arena Board()
    {
        var arena = new Arena();
        arena.Walls(BoxMin, BoxMax);
        foreach (var y in Rows)
        {
            foreach (var x in Columns)
            {
                arena.Box($"brick({x},{y})", new Vector2(x, y), BrickSize, body: RigidbodyType2D.Kinematic);
            }
        }

        return arena;
    }

    /// <summary>
    /// Flies one ball for sixty seconds of game time, or 3000 steps. Returns null if the rules
    /// hold, otherwise a text about the first breach, at which the flight ends.
    /// </summary>
    private static string? Fly(float degrees)
    {
        using var arena = Board();
        // The solids can be collected once, before the flight, because nothing here moves them.
        var solids = new List<(Vector2 Center, Vector2 Half)>();
        foreach (var o in arena.Scene.Objects)
        {
            if (o.GetComponent<BoxCollider2D>() is { } box)
            {
                var p = o.Transform.Position;
                solids.Add((new Vector2(p.X, p.Y), box.Size / 2f));
            }
        }

        var a = degrees * (MathF.PI / 180f);
        var ball = arena.Ball("ball", Launch, BallRadius, LaunchSpeed * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        var log = ball.GameObject.AddComponent<ContactLog>();
        var touchedBefore = new HashSet<Collider2D>();
        var touchedNow = new HashSet<Collider2D>();
        var steps = (int)(SixtySeconds / Arena.StepSeconds);
        for (var step = 0; step < steps; step++)
        {
            // The log only grows, so the hits of this step are the ones from this index on.
            var seen = log.Hits.Count;
            arena.Step();
            // After the swap further down, this set still holds the solids from two steps back.
            touchedNow.Clear();
            for (var k = seen; k < log.Hits.Count; k++)
            {
                // A ball that bounces off a solid leaves it, so touching the same one in two steps
                // running counts as sliding along it.
                if (touchedBefore.Contains(log.Hits[k].Other))
                {
                    return $"touched {log.Hits[k].Other.Name} in steps {step - 1} and {step}";
                }

                touchedNow.Add(log.Hits[k].Other);
            }

            (touchedBefore, touchedNow) = (touchedNow, touchedBefore);
            var speed = ball.Velocity.Length();
            if (MathF.Abs(speed - LaunchSpeed) > LaunchSpeed * 1e-4f)
            {
                return $"speed {speed} after step {step}";
            }

            var p = ball.Position;
            foreach (var (center, half) in solids)
            {
                // The vector from the box's nearest point to the ball's centre, by absolute size.
                // If the centre is 0.5 off on both axes from a brick of half size 0.4, this is
                // (0.1, 0.1) with length 0.141, which is clear of a radius of 0.1. A centre inside
                // the box gives 0.
                var d = Vector2.Max(Vector2.Abs(p - center) - half, Vector2.Zero);
                if (d.Length() < BallRadius - 1e-5f)
                {
                    return $"inside the solid at {center} after step {step}, at {p}";
                }
            }
        }

        // A ball that stopped meeting solids would pass the checks above, so a flight with too few
        // hits fails as well.
        return log.Hits.Count < 100 ? $"only {log.Hits.Count} bounces" : null;
    }
}
