/*
 * Times two physics engines on one fixed layout and prints the figures as a single line. Run draws
 * the start states once and hands the same array to MeasureOurs and MeasureAether, which each
 * build walls and bricks from the shared generators, add the balls and pass a step delegate to
 * Measure. Measure returns a Result holding only the timing and allocation figures. The caller
 * then feeds every ball's final state to Observe, so the speed and escape figures are complete
 * only after that loop, and they cover the warm-up steps as well as the timed ones.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quellan.Bench.Scenarios;

/// <summary>
/// A board swamped with balls: 3,000 of them bouncing among the 56 bricks of eight full rows inside four
/// walls, never touching each other, stepped by our world and by Aether on the same layout from the same
/// start. Reports the time per step of each, our bytes allocated per step, and how far either let the
/// balls' speed drift or let balls escape the box.
/// </summary>
public sealed class PhysicsScenario : IScenario
{
    private const int BallCount = 3000;
    private const float BallRadius = 0.1f;

    // Units per second: the launch force 1250 on a ball of mass 1.
    private const float BallSpeed = 25f;
    /// <summary>
    /// At 25 units per second a ball covers 25 × 0.02 = 0.5 units in a step, two and a half times
    /// its diameter. A round of 50 steps is one simulated second.
    /// </summary>
    private const float StepSeconds = 0.02f;
    private const int StepsPerRound = 50;
    private const int BallLayer = 8;
    private const int RowCount = 8;
    private const float TopRow = 4.55f;
    /// <summary>
    /// Bricks of 0.8 at a pitch of 0.85, in rows as in columns, leave gaps of 0.05, too narrow for
    /// a ball 0.2 across.
    /// </summary>
    private const float RowSpacing = 0.85f;
    private const float BrickSize = 0.8f;
    private const float WallThickness = 1f;
    private const int Seed = 1;

    /// <summary>
    /// The inner faces of the walls: Walls builds its slabs outward from these corners, and Observe
    /// tests ball centres against them.
    /// </summary>
    private static readonly Vector2 BoxMin = new(-3f, -4.5f);
    private static readonly Vector2 BoxMax = new(3f, 5.5f);
    private static readonly float[] Columns = [-2.55f, -1.7f, -0.85f, 0f, 0.85f, 1.7f, 2.55f];

    public string Name => "physics";

    public void Run(bool quick, TextWriter output)
    {
        var warmup = TimeSpan.FromSeconds(quick ? 0.5 : 2);
        var starts = BallStarts();
        var ours = MeasureOurs(starts, warmup, quick ? 5 : 20);
        // Aether needs well over a tenth of a second per step here, so quick mode times one round of it.
        var aether = MeasureAether(starts, warmup, quick ? 1 : 5);
        // A speedup above 1 means our world took less time per step. Times are formatted with the
        // invariant culture so the decimal mark does not vary by machine.
        var fields = new (string Key, object Value)[]
        {
            ("balls", BallCount),
            ("bricks", Columns.Length * RowCount),
            ("walls", 4),
            ("steps", StepsPerRound),
            ("ours_us_per_step", ours.MicrosecondsPerStep.ToString("0.0", CultureInfo.InvariantCulture)),
            ("aether_us_per_step", aether.MicrosecondsPerStep.ToString("0.0", CultureInfo.InvariantCulture)),
            ("speedup", (aether.MicrosecondsPerStep / ours.MicrosecondsPerStep).ToString("0.0", CultureInfo.InvariantCulture)),
            ("alloc_bytes_per_step", ours.BytesPerStep.ToString("0", CultureInfo.InvariantCulture)),
            ("ours_speed_error", ours.SpeedError.ToString("0.0e0", CultureInfo.InvariantCulture)),
            ("aether_speed_error", aether.SpeedError.ToString("0.0e0", CultureInfo.InvariantCulture)),
            ("ours_escaped", ours.Escaped),
            ("aether_escaped", aether.Escaped),
        };
        output.WriteLine("scenario=physics " + string.Join(' ', fields.Select(f => $"{f.Key}={f.Value}")));
    }

    /// <summary>
    /// The fixed seed makes the layout repeatable; the order of the draws (x, y, angle) is part of
    /// it, so reordering them gives another layout.
    /// </summary>
    private static (Vector2 Position, Vector2 Velocity)[] BallStarts()
    {
        // Below the lowest brick row (its bottom at -1.8), anywhere across the board.
        var random = new Random(Seed);
        var starts = new (Vector2, Vector2)[BallCount];
        for (var i = 0; i < BallCount; i++)
        {
            // Keeps the whole ball off the side walls: centres run from -2.9 up to 2.9.
            var x = BoxMin.X + BallRadius + (random.NextSingle() * (BoxMax.X - BoxMin.X - (2f * BallRadius)));
            // Centres run from -4.4 up to -1.9, so even the highest ball's top only reaches the
            // bricks' underside at -1.8.
            var y = BoxMin.Y + BallRadius + (random.NextSingle() * 2.5f);
            var a = random.NextSingle() * 2f * MathF.PI;
            starts[i] = (new Vector2(x, y), BallSpeed * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        return starts;
    }

    /// <summary>
    /// Yields centres with full sizes, not half extents, which is what both engines are given.
    /// </summary>
    private static IEnumerable<(Vector2 Center, Vector2 Size)> Walls()
    {
        var size = BoxMax - BoxMin;
        var mid = (BoxMin + BoxMax) / 2f;
        var half = WallThickness / 2f;
        // Moving the centre out by half the thickness puts the inner face on the bound: centre
        // -3.5, slab from -4 to -3. The extra two thicknesses of length make the slabs overlap at
        // the corners, leaving no opening there.
        yield return (new Vector2(BoxMin.X - half, mid.Y), new Vector2(WallThickness, size.Y + (2f * WallThickness)));
        yield return (new Vector2(BoxMax.X + half, mid.Y), new Vector2(WallThickness, size.Y + (2f * WallThickness)));
        yield return (new Vector2(mid.X, BoxMin.Y - half), new Vector2(size.X + (2f * WallThickness), WallThickness));
        yield return (new Vector2(mid.X, BoxMax.Y + half), new Vector2(size.X + (2f * WallThickness), WallThickness));
    }

    private static IEnumerable<Vector2> Bricks()
    {
        for (var row = 0; row < RowCount; row++)
        {
            foreach (var x in Columns)
            {
                yield return new Vector2(x, TopRow - (row * RowSpacing));
            }
        }
    }

    private static Result MeasureOurs((Vector2 Position, Vector2 Velocity)[] starts, TimeSpan warmup, int rounds)
    {
        using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = Seed });
        var world = runtime.Physics;
        var scene = runtime.Scene;
        // Stops ball-to-ball contacts, matching the category filter on the Aether side; without it
        // the two engines would be doing different work.
        world.SetLayerCollision(BallLayer, BallLayer, false);
        foreach (var (center, size) in Walls())
        {
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(center, 0f);
            wall.AddComponent<BoxCollider2D>().Size = size;
        }

        foreach (var center in Bricks())
        {
            var brick = scene.CreateObject("brick");
            brick.Transform.Position = new Vector3(center, 0f);
            brick.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            brick.AddComponent<BoxCollider2D>().Size = new Vector2(BrickSize);
        }

        var balls = new Rigidbody2D[BallCount];
        for (var i = 0; i < BallCount; i++)
        {
            var ball = scene.CreateObject("ball");
            ball.Layer = BallLayer;
            ball.Transform.Position = new Vector3(starts[i].Position, 0f);
            var rb = ball.AddComponent<Rigidbody2D>();
            // Matches the zero gravity of the Aether world, so any change of speed comes from the
            // collisions and not from falling.
            rb.GravityScale = 0f;
            rb.Velocity = starts[i].Velocity;
            ball.AddComponent<CircleCollider2D>().Radius = BallRadius;
            balls[i] = rb;
        }

        // Contact dispatch is part of the timed step, so its time and allocations count in our
        // figures.
        var result = Measure(
            () =>
            {
                world.Step(StepSeconds);
                world.DispatchContacts();
            },
            warmup,
            rounds);
        for (var i = 0; i < BallCount; i++)
        {
            result.Observe(balls[i].Position, balls[i].Velocity);
        }

        return result;
    }

    private static Result MeasureAether((Vector2 Position, Vector2 Velocity)[] starts, TimeSpan warmup, int rounds)
    {
        var world = new World(new AetherVector2(0f, 0f));
        foreach (var (center, size) in Walls())
        {
            Bounce(world.CreateRectangle(size.X, size.Y, 1f, Aether(center), 0f, BodyType.Static));
        }

        foreach (var center in Bricks())
        {
            Bounce(world.CreateRectangle(BrickSize, BrickSize, 1f, Aether(center), 0f, BodyType.Kinematic));
        }

        // Density chosen for a mass of 1; balls are in their own category and collide only with the board.
        var density = 1f / (MathF.PI * BallRadius * BallRadius);
        var balls = new Body[BallCount];
        for (var i = 0; i < BallCount; i++)
        {
            var body = world.CreateCircle(BallRadius, density, Aether(starts[i].Position), BodyType.Dynamic);
            body.FixedRotation = true;
            // Keeps every ball awake, so no step gets cheaper by skipping resting bodies.
            body.SleepingAllowed = false;
            body.LinearVelocity = Aether(starts[i].Velocity);
            var fixture = Bounce(body);
            // Walls and bricks keep the library's default category, Cat1. A pair collides only if
            // each side's mask accepts the other's category, so two Cat2 balls are filtered out.
            fixture.CollisionCategories = Category.Cat2;
            fixture.CollidesWith = Category.Cat1;
            balls[i] = body;
        }

        var result = Measure(() => world.Step(StepSeconds), warmup, rounds);
        for (var i = 0; i < BallCount; i++)
        {
            var p = balls[i].Position;
            var v = balls[i].LinearVelocity;
            result.Observe(new Vector2(p.X, p.Y), new Vector2(v.X, v.Y));
        }

        return result;
    }

    /// <summary>
    /// Full restitution without friction is meant to return a ball at the speed it arrived with,
    /// which SpeedError relies on. The body must already have a fixture; only the first is changed,
    /// and it is returned so that the balls can add their filter.
    /// </summary>
    private static Fixture Bounce(Body body)
    {
        var fixture = body.FixtureList[0];
        fixture.Restitution = 1f;
        fixture.Friction = 0f;
        return fixture;
    }

    private static AetherVector2 Aether(Vector2 v) => new(v.X, v.Y);

    /// <summary>Warms the step up for <paramref name="warmup"/>, then times rounds of steps; the median round counts.</summary>
    private static Result Measure(Action step, TimeSpan warmup, int rounds)
    {
        var clock = Stopwatch.StartNew();
        // The limit is on time, not steps, so the faster engine takes more warm-up steps. A step
        // under way is finished, even past the limit.
        while (clock.Elapsed < warmup)
        {
            step();
        }

        var perStep = new double[rounds];
        // Read after the array is made, and again before the sort, so only the rounds are counted.
        // Allocations on other threads are not included.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var s = 0; s < StepsPerRound; s++)
            {
                step();
            }

            perStep[r] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerRound;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(perStep);
        // The median is the upper middle value for an even count: index 10 of 20 rounds, index 0
        // of a single one. At least one round is needed. Bytes are averaged over all timed steps,
        // 20 × 50 = 1,000 in a full run of ours.
        return new Result(perStep[rounds / 2], (double)allocated / (rounds * StepsPerRound));
    }

    private sealed class Result(double microsecondsPerStep, double bytesPerStep)
    {
        public double MicrosecondsPerStep { get; } = microsecondsPerStep;

        public double BytesPerStep { get; } = bytesPerStep;

        /// <summary>The largest relative change of a ball's speed from the launch speed.</summary>
        public double SpeedError { get; private set; }

        /// <summary>Balls whose centre ended outside the box.</summary>
        public int Escaped { get; private set; }

        /// <summary>
        /// Call once per ball after the last step, since each call may add to Escaped.
        /// </summary>
        public void Observe(Vector2 position, Vector2 velocity)
        {
            // Relative to the launch speed: a ball ending at 24.5 gives 0.5 / 25 = 0.02. Gains and
            // losses count alike.
            SpeedError = Math.Max(SpeedError, Math.Abs(velocity.Length() - BallSpeed) / BallSpeed);
            if (position.X < BoxMin.X || position.X > BoxMax.X || position.Y < BoxMin.Y || position.Y > BoxMax.Y)
            {
                Escaped++;
            }
        }
    }
}
