/*
 * Checks how a body's velocity and position follow forces, gravity and direct placement. The tests
 * go through an arena, either by whole runtime frames or by physics steps alone, and compare with
 * values worked out by hand for a step of 0.02 s. They also check that the object's transform
 * agrees with its body.
 */
using System.Numerics;
using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(1250f, 1f, 25f)]
    [InlineData(1250f, 2f, 12.5f)]
    [InlineData(100f, 1f, 2f)]
    public void A_force_is_applied_once_over_the_next_step(float force, float mass, float speed)
    {
        using var arena = new Arena();
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, Vector2.Zero);
        ball.Mass = mass;
        var aim = Vector2.Normalize(new Vector2(1f, 2f));
        arena.Runtime.Frame(0);

        // The speed gained is force × step / mass: 1250 × 0.02 / 2 = 12.5.
        ball.AddForce(force * aim);
        arena.Runtime.Frame(0.02);
        var afterOne = ball.Velocity;
        arena.Runtime.Frame(0.02);

        Assert.True(Vector2.Distance(speed * aim, afterOne) < 1e-4f, $"{afterOne}");
        // The second step must add nothing, so the force is used up by the first.
        Assert.Equal(afterOne, ball.Velocity);
        var p = ball.Transform.Position;
        // Two steps of movement, not one: the step that applies the force already moves the ball
        // at its new speed.
        Assert.True(Vector2.Distance(2f * 0.02f * speed * aim, new Vector2(p.X, p.Y)) < 1e-4f, "the object follows its body");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Gravity_pulls_by_the_body_s_scale_and_leaves_kinematic_bodies_alone(float scale)
    {
        // A thrown axe: up at 6, sideways at 2, for one second.
        using var arena = new Arena();
        // Both bodies start in the same place. As a trigger the axe is not bounced off the carpet,
        // which would spoil its velocity.
        var axe = arena.Ball("axe", Vector2.Zero, 0.1f, new Vector2(2f, 6f), trigger: true);
        axe.GravityScale = scale;
        var carpet = arena.Ball("carpet", Vector2.Zero, 0.1f, new Vector2(2f, 6f));
        carpet.BodyType = RigidbodyType2D.Kinematic;
        carpet.GravityScale = scale;

        arena.Step(50);

        // Fifty steps make one second, so at scale 1 the axe ends at 6 - 9.81 = -3.81.
        Assert.Equal(6f - (9.81f * scale), axe.Velocity.Y, 1e-3f);
        Assert.Equal(2f, axe.Velocity.X);
        Assert.Equal(new Vector2(2f, 6f), carpet.Velocity);
        Assert.Equal(6f, carpet.Position.Y, 1e-3f);
        Assert.Equal(6f, carpet.Transform.Position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placing_a_body_teleports_it_past_what_lies_between(bool throughTransform)
    {
        using var arena = new Arena();
        var zone = arena.Box("zone", new Vector2(5f, 0f), new Vector2(0.5f, 4f), trigger: true).GameObject.AddComponent<ContactLog>();
        var ball = arena.Ball("ball", Vector2.Zero, 0.1f, new Vector2(1f, 0f));
        arena.Step();

        var target = new Vector2(10f, 1f);
        if (throughTransform)
        {
            ball.Transform.Position = new Vector3(target, 0f);
        }
        else
        {
            ball.Position = target;
        }

        // Checked before the next step: a position set through the transform must show on the body
        // at once.
        Assert.Equal(target, ball.Position);
        arena.Step();

        Assert.Empty(zone.Entries);
        // Placement keeps the velocity of 1, so the next step carries the ball on from 10 to
        // 10.02.
        Assert.Equal(target.X + 0.02f, ball.Position.X, 1e-5f);
        Assert.Equal(ball.Position.X, ball.Transform.Position.X);
    }
}
