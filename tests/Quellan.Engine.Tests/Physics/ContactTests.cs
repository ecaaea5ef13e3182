/*
 * Checks which contact callbacks are sent, to whom and in what order. The tests place named
 * colliders in an arena, hang contact logs on their objects, step the physics and compare the
 * logged names with exact lists. Some use whole runtime frames, where component updates and
 * deferred destroys matter; the others step the world alone. The cases cover layers, triggers,
 * colliders on child objects, objects changed inside a callback and colliders taken out while they
 * overlap. Sizes and speeds are chosen so that the step in which things meet can be worked out by
 * hand.
 */
using System.Numerics;
using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

public sealed class ContactTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Moves its object down by a fixed step every physics step, as the board's descent does.</summary>
    private sealed class Descend : Component
    {
        /// <summary>
        /// Chooses whether the object is moved through its body or through its transform; both ways
        /// must give the same contacts.
        /// </summary>
        public bool ThroughBody { get; set; }

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            if (ThroughBody)
            {
                var rb = GetComponent<Rigidbody2D>()!;
                rb.Position = new Vector2(rb.Position.X, rb.Position.Y - 0.04f);
            }
            else
            {
                Transform.Position = new Vector3(p.X, p.Y - 0.04f, 0f);
            }
        }
    }

    [Fact]
    public void Trigger_enter_and_exit_reach_the_collider_object_the_body_object_and_the_trigger()
    {
        using var arena = new Arena();
        var zone = arena.Box("zone", new Vector2(2f, 0f), new Vector2(1f, 1f), trigger: true).GameObject.AddComponent<ContactLog>();
        var ball = arena.Scene.CreateObject("ball");
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(10f, 0f);
        // The collider sits on a child while the body is on the parent, so the two objects can be
        // told apart in the logs.
        var shape = arena.Scene.CreateObject("ballShape", ball.Transform);
        shape.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var ballLog = ball.AddComponent<ContactLog>();
        var shapeLog = shape.AddComponent<ContactLog>();

        arena.Step(50);

        Assert.Same(rb, shape.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.Equal(["enter:zone", "exit:zone"], ballLog.Entries);
        Assert.Equal(["enter:zone", "exit:zone"], shapeLog.Entries);
        // The zone is told once, with the name of the collider's object and not the body's,
        // although two objects on the other side hear the contact.
        Assert.Equal(["enter:ballShape", "exit:ballShape"], zone.Entries);
    }

    [Fact]
    public void Collision_enter_reaches_both_sides_with_the_normal_facing_each_side()
    {
        using var arena = new Arena();
        var wall = arena.Box("wall", new Vector2(2f, 0f), new Vector2(1f, 4f)).GameObject.AddComponent<ContactLog>();
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, new Vector2(10f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        arena.Step(20);

        Assert.Equal(["hit:wall"], ballLog.Entries);
        Assert.Equal(["hit:ball"], wall.Entries);
        // Each side gets the normal that points towards itself: the ball comes from the left and
        // sees -1, the wall sees +1.
        Assert.Equal(new Vector2(-1f, 0f), ballLog.Hits[0].Normal);
        Assert.Equal(new Vector2(1f, 0f), wall.Hits[0].Normal);
        // The wall's near face is at 2 - 0.5 = 1.5.
        Assert.Equal(1.5f, ballLog.Hits[0].Point.X, 1e-3f);
    }

    [Fact]
    public void A_component_added_by_a_contact_callback_hears_from_the_next_contact_on()
    {
        using var arena = new Arena();
        arena.Box("near", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        arena.Box("far", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, new Vector2(10f, 0f));
        var first = ball.GameObject.AddComponent<ContactLog>();
        ContactLog? added = null;
        // The first contact adds the second log and later ones leave it alone, so there is one
        // added log however many contacts follow.
        first.OnContact = _ => added ??= ball.GameObject.AddComponent<ContactLog>();

        arena.Step(40);

        Assert.Equal(["enter:near", "exit:near", "enter:far", "exit:far"], first.Entries);
        // The added log misses the enter during which it was made, but hears the exit from the
        // same trigger.
        Assert.Equal(["exit:near", "enter:far", "exit:far"], added!.Entries);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Layers_that_do_not_collide_never_touch(bool trigger, bool layersCollide)
    {
        using var arena = new Arena();
        arena.World.SetLayerCollision(8, 9, layersCollide);
        var wall = arena.Box("wall", new Vector2(2f, 0f), new Vector2(0.2f, 4f), trigger, layer: 9).GameObject.AddComponent<ContactLog>();
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, new Vector2(10f, 0f), layer: 8);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // Comes from the other side on the same layer as the first ball. Where the wall lets them
        // through, the two cross at x = 2, which the last two checks rely on.
        var other = arena.Ball("otherBall", new Vector2(4f, 0f), 0.1f, new Vector2(-10f, 0f), layer: 8);
        var otherLog = other.GameObject.AddComponent<ContactLog>();

        arena.Step(20);

        // Set as (8, 9) and read as (9, 8): the order of the layers must not matter.
        Assert.Equal(layersCollide, arena.World.GetLayerCollision(9, 8));
        Assert.Equal(layersCollide, wall.Entries.Count > 0);
        Assert.Equal(layersCollide, ballLog.Entries.Count > 0);
        // The ball gets past x = 2 unless the wall is solid and the layers collide. In that case
        // it turns back at 1.8.
        Assert.Equal(trigger || !layersCollide, ball.Position.X > 2f);

        // Dynamic solids pass through each other without a word.
        Assert.DoesNotContain("hit:ball", otherLog.Entries);
        Assert.DoesNotContain("hit:otherBall", ballLog.Entries);
    }

    [Theory]
    [InlineData("destroy the brick")]
    [InlineData("deactivate the brick")]
    [InlineData("switch the brick's collider off")]
    [InlineData("destroy the ball")]
    public void Changing_objects_inside_a_contact_callback_is_safe_and_silences_what_left(string action)
    {
        // Time scale 5 runs several steps per frame, so the second ball reaches the brick's place in the
        // same frame in which the first ball's callback acted, before the frame's deferred destroys.
        using var arena = new Arena();
        arena.Runtime.Time.TimeScale = 5f;
        var brick = arena.Box("brick", new Vector2(1f, 0f), new Vector2(0.8f, 0.8f), body: RigidbodyType2D.Kinematic);
        var brickLog = brick.GameObject.AddComponent<ContactLog>();
        // Touches the brick's face at 0.6 once its centre is at 0.5, within the first step. The
        // second ball starts 0.8 behind and gets there in the second step.
        var first = arena.Ball("first", new Vector2(0.4f, 0f), 0.1f, new Vector2(25f, 0f));
        var second = arena.Ball("second", new Vector2(-0.4f, 0f), 0.1f, new Vector2(25f, 0f));
        var acts = first.GameObject.AddComponent<ContactLog>();
        // Added after the acting log on the same object, so its turn comes after the action has
        // been carried out.
        var after = first.GameObject.AddComponent<ContactLog>();
        acts.OnContact = _ =>
        {
            switch (action)
            {
                case "destroy the brick":
                    arena.Scene.Destroy(brick.GameObject);
                    break;
                case "deactivate the brick":
                    brick.GameObject.SetActive(false);
                    break;
                case "switch the brick's collider off":
                    brick.Enabled = false;
                    break;
                default:
                    arena.Scene.Destroy(first.GameObject);
                    break;
            }
        };

        arena.Runtime.Frame(0);
        // At scale 5 this frame holds 0.083 s, enough for four steps of 0.5 units. A second ball
        // that is not stopped thus ends at -0.4 + 2 = 1.6, past the 1.5 checked below.
        arena.Runtime.Frame(Frame);

        Assert.Equal(["hit:brick"], acts.Entries);
        if (action == "destroy the ball")
        {
            // The ball's later component and the ball itself are silent; the brick still hears both balls.
            Assert.Empty(after.Entries);
            Assert.Equal(["hit:first", "hit:second"], brickLog.Entries);
            Assert.True(second.Velocity.X < 0f);
        }
        else
        {
            Assert.Equal(["hit:brick"], after.Entries);
            // The ball's side is told first. By the time it would be the brick's turn, the brick
            // is out, so it hears nothing of the hit that removed it.
            Assert.Empty(brickLog.Entries);
            Assert.True(second.Velocity.X > 0f && second.Position.X > 1.5f, "the second ball passes where the brick was");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_moved_by_its_position_triggers_the_zone_it_enters(bool throughBody)
    {
        using var arena = new Arena();
        var brick = arena.Box("brick", new Vector2(0f, 1f), new Vector2(0.8f, 0.8f), body: RigidbodyType2D.Kinematic);
        brick.GameObject.AddComponent<Descend>().ThroughBody = throughBody;
        var brickLog = brick.GameObject.AddComponent<ContactLog>();
        var zone = arena.Box("zone", new Vector2(0f, -1f), new Vector2(2f, 0.2f), trigger: true).GameObject.AddComponent<ContactLog>();

        // 50 steps of 0.04 carry the brick's bottom (0.6) well past the zone (-1.1 to -0.9).
        arena.Runtime.Frame(0);
        for (var i = 0; i < 50; i++)
        {
            // Each frame is as long as one physics step, so the brick descends once per frame.
            arena.Runtime.Frame(0.02);
        }

        Assert.Equal(-1f, brick.Transform.Position.Y, 1e-3f);
        // The brick stops at y = -1, the middle of the zone, so there is an enter but no exit.
        Assert.Equal(["enter:zone"], brickLog.Entries);
        Assert.Equal(["enter:brick"], zone.Entries);
    }

    [Theory]
    [InlineData("switch the zone's collider off")]
    [InlineData("deactivate the zone")]
    [InlineData("stop simulating the ball")]
    public void Taking_a_collider_out_while_it_overlaps_sends_the_other_side_an_exit_and_back_in_an_enter(string action)
    {
        // The damage area's fuse delay: its collider goes off and on again while something stays inside.
        using var arena = new Arena();
        var zoneBox = arena.Box("zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        var zone = zoneBox.GameObject.AddComponent<ContactLog>();
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, Vector2.Zero);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // Gives both sides their first enter, so there is an overlap to break.
        arena.Step();

        Switch(false);
        // The step while the collider is out is needed: here the side that stayed gets its exit.
        // Switching off and on with no step between would not test that.
        arena.Step();
        Switch(true);
        arena.Step(2);

        // The side that stayed in hears the exit; the side taken out hears nothing while it is out.
        var stayed = action == "stop simulating the ball" ? zone : ballLog;
        var tookOut = action == "stop simulating the ball" ? ballLog : zone;
        Assert.Equal(["enter:zone", "enter:zone"], ballLog.Entries.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(["enter:ball", "enter:ball"], zone.Entries.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Single(stayed.Entries, e => e.StartsWith("exit", StringComparison.Ordinal));
        Assert.DoesNotContain(tookOut.Entries, e => e.StartsWith("exit", StringComparison.Ordinal));

        // Takes the chosen part out or puts it back by the same means, so going out and coming
        // back mirror each other.
        void Switch(bool on)
        {
            switch (action)
            {
                case "switch the zone's collider off":
                    zoneBox.Enabled = on;
                    break;
                case "deactivate the zone":
                    zoneBox.GameObject.SetActive(on);
                    break;
                default:
                    ball.Simulated = on;
                    break;
            }
        }
    }

    [Fact]
    public void A_collider_without_a_body_under_a_turning_parent_is_met_where_the_parent_carries_it()
    {
        // A ring of flames: children of a turning object, placed by their parent, not by a body of their own.
        using var arena = new Arena();
        var ring = arena.Scene.CreateObject("ring");
        var flame = arena.Scene.CreateObject("flame", ring.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var flameCollider = flame.AddComponent<CircleCollider2D>();
        flameCollider.Radius = 0.2f;
        flameCollider.IsTrigger = true;
        var flameLog = flame.AddComponent<ContactLog>();
        // The flame has no body, so the brick's kinematic one is what allows this pair to report.
        var brickLog = arena.Box("brick", new Vector2(2f, 0f), new Vector2(0.8f, 0.8f), body: RigidbodyType2D.Kinematic).GameObject.AddComponent<ContactLog>();

        arena.Step();
        Assert.Empty(brickLog.Entries);

        // Turning the ring by -90° carries the flame from (0, 2) to (2, 0), the brick's centre,
        // without touching the flame's own transform.
        ring.Transform.Rotation = -90f;
        arena.Step();

        Assert.Null(flameCollider.AttachedRigidbody);
        Assert.Equal(["enter:brick"], flameLog.Entries);
        Assert.Equal(["enter:flame"], brickLog.Entries);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_above_it_until_it_is_detached()
    {
        // A weapon area without a body of its own, made under its ball and later let go.
        using var arena = new Arena();
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, new Vector2(10f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        var area = arena.Scene.CreateObject("area", ball.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var circle = area.AddComponent<CircleCollider2D>();
        circle.Radius = 0.1f;
        circle.IsTrigger = true;
        var areaLog = area.AddComponent<ContactLog>();
        // Lies on the area's path at y = 1, out of reach of the ball at y = 0. Whatever the ball's
        // log hears therefore comes from the child's collider.
        arena.Box("post", new Vector2(1f, 1f), new Vector2(0.2f, 0.2f));
        // Would be met in the second ten steps if the area still moved with the ball, which goes
        // on to x = 4. Its kinematic body means that a contact could be reported even after the
        // area has lost its own.
        arena.Box("kinematicPost", new Vector2(3f, 1f), new Vector2(0.2f, 0.2f), body: RigidbodyType2D.Kinematic);

        arena.Step(10);
        Assert.Same(ball, circle.AttachedRigidbody);
        // Detaching keeps the area at x = 2, where the first ten steps took it, and ends its link
        // to the ball's body.
        area.Transform.SetParent(null);
        arena.Step(10);

        Assert.Null(circle.AttachedRigidbody);
        Assert.Equal(2f, area.Transform.Position.X, 1e-4f);
        Assert.Equal(["enter:post", "exit:post"], areaLog.Entries);
        Assert.Equal(["enter:post", "exit:post"], ballLog.Entries);
    }

    [Theory]
    [InlineData("no body", null)]
    [InlineData("static body", RigidbodyType2D.Static)]
    [InlineData("kinematic body", RigidbodyType2D.Kinematic)]
    public void A_flying_trigger_meets_every_unmoving_solid_it_passes_on_a_layer_it_touches(string what, RigidbodyType2D? body)
    {
        using var arena = new Arena();
        // The knife is on layer 0, so this shuts out the solid on layer 3, although it lies on the
        // knife's path too.
        arena.World.SetLayerCollision(0, 3, false);
        var solid = arena.Box(what, new Vector2(2f, 0f), new Vector2(0.8f, 0.8f), body: body).GameObject.AddComponent<ContactLog>();
        var apart = arena.Box("apart", new Vector2(4f, 0f), new Vector2(0.8f, 0.8f), body: body, layer: 3).GameObject.AddComponent<ContactLog>();
        var knife = arena.Box("knife", Vector2.Zero, new Vector2(0.1f, 0.1f), trigger: true, body: RigidbodyType2D.Kinematic);
        knife.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(30f, 0f);
        var knifeLog = knife.GameObject.AddComponent<ContactLog>();

        // Fifteen steps of 0.6 carry the knife to x = 9, past both solids, so each had its chance
        // to be met.
        arena.Step(15);

        Assert.True(knife.Transform.Position.X > 6f);
        // The same result is expected without a body, with a static one and with a kinematic one:
        // the moving trigger is enough to report the pair.
        Assert.Equal([$"enter:{what}", $"exit:{what}"], knifeLog.Entries);
        Assert.Equal(["enter:knife", "exit:knife"], solid.Entries);
        Assert.Empty(apart.Entries);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(3, 3)]
    public void Two_triggers_on_any_two_layers_meet_once(int flyingLayer, int restingLayer)
    {
        using var arena = new Arena();
        // The cases put the moving trigger on the lower, the higher and the same layer, so the
        // result must not depend on which side has the smaller number.
        var zone = arena.Box("zone", new Vector2(2f, 0f), new Vector2(0.8f, 0.8f), trigger: true, layer: restingLayer).GameObject.AddComponent<ContactLog>();
        var knife = arena.Box("knife", Vector2.Zero, new Vector2(0.1f, 0.1f), trigger: true, body: RigidbodyType2D.Kinematic, layer: flyingLayer);
        knife.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(30f, 0f);
        var knifeLog = knife.GameObject.AddComponent<ContactLog>();

        arena.Step(15);

        Assert.Equal(["enter:zone", "exit:zone"], knifeLog.Entries);
        Assert.Equal(["enter:knife", "exit:knife"], zone.Entries);
    }

    [Fact]
    public void Two_colliders_without_moving_bodies_never_report()
    {
        using var arena = new Arena();
        var zone = arena.Box("zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true).GameObject.AddComponent<ContactLog>();
        var wall = arena.Box("wall", Vector2.Zero, new Vector2(2f, 0.2f)).GameObject.AddComponent<ContactLog>();
        // All three overlap at the origin and two are triggers, so only the lack of a moving body
        // keeps them quiet. A static body counts the same as none.
        var post = arena.Box("post", Vector2.Zero, new Vector2(0.2f, 2f), trigger: true, body: RigidbodyType2D.Static).GameObject.AddComponent<ContactLog>();

        arena.Step(3);

        Assert.Empty(zone.Entries);
        Assert.Empty(wall.Entries);
        Assert.Empty(post.Entries);
    }
}
