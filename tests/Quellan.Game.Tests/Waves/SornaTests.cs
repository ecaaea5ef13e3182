/*
 * Checks the enter and leave events of a Sorna area, first alone with hand-made shapes and then as
 * the arena player's means of tracking nearby enemies. The helpers build a trigger circle and a
 * kinematic body; moving the body and running frames lets physics report the contacts. The arena
 * test loads the full scene and follows an enemy from entering the area to being destroyed.
 */
using System.Numerics;
using Moraven;
using Quellan.Engine;
using Quellan.Engine.Physics;

namespace Quellan.Game.Tests.Waves;

public sealed class SornaTests
{
    private static Sorna AddSorna(Scene scene, float radius)
    {
        using var scope = scene.BeginConstruction();
        var o = scene.CreateObject("sorna");
        var area = o.AddComponent<CircleCollider2D>();
        area.Radius = radius;
        // As a trigger the circle reports overlaps without pushing shapes away.
        area.IsTrigger = true;
        return o.AddComponent<Sorna>();
    }

    private static CircleCollider2D AddMover(Scene scene, Vector3 position)
    {
        using var scope = scene.BeginConstruction();
        var o = scene.CreateObject("mover");
        o.Transform.Position = position;
        // A kinematic body is not moved by forces, so the mover stays where the test puts it.
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var shape = o.AddComponent<CircleCollider2D>();
        shape.Radius = 0.2f;
        return shape;
    }

    [Fact]
    public void Every_listener_hears_a_shape_enter_and_leave_the_area()
    {
        using var w = new WaveWorld();
        var sorna = AddSorna(w.Scene, 1f);
        // At 3 units the shapes are clear of each other, since they touch only below 1 + 0.2 =
        // 1.2. The first two frames must therefore stay silent.
        var mover = AddMover(w.Scene, new Vector3(3f, 0f, 0f));
        var heard = new List<string>();
        sorna.OnEnter += other => heard.Add($"a enter {other.Name}");
        sorna.OnEnter += other => heard.Add($"b enter {other.Name}");
        sorna.OnExit += other => heard.Add($"a exit {other.Name}");
        w.Frames(2);
        Assert.Empty(heard);

        mover.Transform.Position = Vector3.Zero;
        w.Frames(2);
        Assert.Equal(["a enter mover", "b enter mover"], heard);

        mover.Transform.Position = new Vector3(3f, 0f, 0f);
        w.Frames(2);
        // The two enter listeners run in the order they were added, and the one exit listener adds
        // a single line.
        Assert.Equal(["a enter mover", "b enter mover", "a exit mover"], heard);
    }

    [Fact]
    public void The_arena_player_keeps_the_nearest_enemy_inside_its_sorna()
    {
        using var rt = Support.Runtimes.New();
        WavesScene.Register(rt);
        rt.RegisterScene("empty", static _ => { });
        rt.LoadScene(WavesScene.Name);
        try
        {
            var player = Player.Default!;
            using (rt.Scene.BeginConstruction())
            {
                rt.Scene.Instantiate("mossling", new Vector3(0f, 1.2f, 0f));
                // The brute starts over 4 units from the origin, so the single entry in enemies
                // shows that distant enemies are left out.
                rt.Scene.Instantiate("brute", new Vector3(3f, 3f, 0f));
            }

            Support.Runtimes.Frames(rt, 2);
            var near = player.nearestEnemy;
            Assert.NotNull(near);
            Assert.Equal("mossling(Clone)", near.Name);
            Assert.Single(player.enemies);
            // The mossling may have walked closer during the two frames, hence a range instead of
            // its starting distance of 1.2.
            Assert.InRange(player.nearestDistance, 0.75f, 1.2f);

            // A destroyed enemy does not walk out of the area, so this checks that it is dropped
            // from both the list and the nearest reference all the same.
            rt.Scene.Destroy(near.GameObject);
            Support.Runtimes.Frames(rt, 2);
            Assert.Null(player.nearestEnemy);
            Assert.Empty(player.enemies);
        }
        finally
        {
            // Leaving the arena scene comes before disposing the runtime, and finally does both
            // even when an assertion fails.
            rt.LoadScene("empty");
            rt.Dispose();
        }
    }
}
