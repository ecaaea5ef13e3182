/*
 * Runs one crowded physics scene twice, once on a single thread and once split over a worker pool,
 * and requires identical results. Run builds the scene in its own arena from a fixed seed, steps
 * it 200 times, then returns body poses and velocities plus a log of contact entries. The test
 * compares those two lists, so anything that depends on thread timing shows up as a difference.
 * Both runs must build and draw random numbers in the same order, or the comparison means nothing.
 */
using System.Numerics;
using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

/// <summary>A busy world stepped on the worker threads must come out exactly as one stepped on one thread.</summary>
public sealed class SplitStepTests
{
    [Fact]
    public void A_split_step_gives_the_same_poses_velocities_and_contacts_in_the_same_order()
    {
        // A threshold of int.MaxValue with no pool keeps this run on one thread; the second run
        // lowers it to 1 so that even small steps split.
        var (oneThread, oneLog) = Run(splitFrom: int.MaxValue, workers: null);
        using var workers = new WorkerPool(3);
        var (split, splitLog) = Run(splitFrom: 1, workers);
        // Equality is exact, with no tolerance: a different order of float additions that changes
        // the last bit fails here.
        Assert.Equal(oneThread, split);
        Assert.Equal(oneLog, splitLog);
        // Two empty logs would also be equal, so these checks prove that the scene produced both
        // kinds of contact.
        Assert.Contains(oneLog, e => e.Contains("hit:", StringComparison.Ordinal));
        Assert.Contains(oneLog, e => e.Contains("enter:", StringComparison.Ordinal));
    }

    private static (List<(Vector3 Position, Vector2 Velocity)> Bodies, List<string> Log) Run(int splitFrom, WorkerPool? workers)
    {
        using var arena = new Arena(workers);
        arena.World.MinSlotsToSplit = splitFrom;
        arena.Walls(new Vector2(-4f, -6f), new Vector2(4f, 6f));
        var random = new Random(3);
        var log = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            // Five rows of eight: brick 9 has column 1 and row 1, so it sits at (-2.5, 3).
            var brick = arena.Box("brick" + i, new Vector2(-3.5f + (i % 8), 4f - (i / 8)), new Vector2(0.8f, 0.8f), trigger: i % 3 == 0);
            brick.GameObject.AddComponent<ContactLog>();
        }

        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 600; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            // Start points stay within 3.5 by 5 of the centre, inside the walls at 4 and 6.
            var ball = arena.Ball("ball" + i, new Vector2((random.NextSingle() * 7f) - 3.5f, (random.NextSingle() * 10f) - 5f), 0.1f, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 20f, layer: 8, trigger: i % 5 == 0);
            bodies.Add(ball);

            // A ball under a moving ball: its pose depends on the parent's, written back after the roots.
            if (i % 50 == 0)
            {
                var rider = arena.Scene.CreateObject("rider" + i, ball.Transform);
                rider.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
                var body = rider.AddComponent<Rigidbody2D>();
                body.GravityScale = 0f;
                rider.AddComponent<CircleCollider2D>().Radius = 0.05f;
                bodies.Add(body);
            }
        }

        // Moving kinematic boxes carrying trigger shapes on child objects, one with a kinematic body under it;
        // halfway, some of those shapes are taken off their box and must find their body again.
        var carried = new List<GameObject>();
        for (var i = 0; i < 20; i++)
        {
            var box = arena.Box("mover" + i, new Vector2(-3f + (i * 0.3f), -2f), new Vector2(0.4f, 0.4f), body: RigidbodyType2D.Kinematic);
            box.AttachedRigidbody!.Velocity = new Vector2(i % 2 == 0 ? 1.5f : -1.5f, 0.5f);
            var child = arena.Scene.CreateObject("carried" + i, box.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var zone = child.AddComponent<BoxCollider2D>();
            zone.Size = new Vector2(0.6f, 0.6f);
            zone.IsTrigger = true;
            child.AddComponent<ContactLog>();
            carried.Add(child);
            if (i % 5 == 0)
            {
                var rider = arena.Scene.CreateObject("kinematicRider" + i, box.Transform);
                rider.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
                rider.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                rider.AddComponent<CircleCollider2D>().Radius = 0.1f;
                rider.AddComponent<ContactLog>();
                bodies.Add(rider.GetComponent<Rigidbody2D>()!);
            }
        }

        // The balls are on layer 8, so this stops them from colliding with each other.
        arena.World.SetLayerCollision(8, 8, false);
        for (var step = 0; step < 200; step++)
        {
            if (step == 100)
            {
                // Detaches children 0, 4, 8, 12 and 16 after 100 steps, leaving as many steps
                // again to run without their parent.
                for (var i = 0; i < carried.Count; i += 4)
                {
                    carried[i].Transform.SetParent(null);
                }
            }

            arena.Step();
        }

        foreach (var o in arena.Scene.Objects)
        {
            if (o.GetComponent<ContactLog>() is { } entries)
            {
                // The object's name goes in front because entries from different objects share one
                // list.
                log.AddRange(entries.Entries.Select(e => o.Name + ">" + e));
            }
        }

        // ToList reads the values now, before the arena is disposed on return.
        return (bodies.Select(b => (b.Transform.Position, b.Velocity)).ToList(), log);
    }
}
