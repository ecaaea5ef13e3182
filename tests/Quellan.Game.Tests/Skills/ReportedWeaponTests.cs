/*
 * Checks what ends a volley when weapons are still out: the balls must be down and Vars.ExistObj
 * must be 0, and whichever comes last sets startMovingTowardsMainBall. Armory supplies the ball,
 * the bricks and the weapons, and the tests set the ball counts in Vars by hand.
 */
namespace Quellan.Game.Tests.Skills;

public sealed class ReportedWeaponTests : IDisposable
{
    private readonly Armory _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void When_the_last_ball_lands_while_two_knives_fly_the_volley_ends_with_the_second_knife()
    {
        Vars.numberOfBalls = 1;
        var near = _a.Brick(0f, 1f);
        var far = _a.Brick(0f, 2f);
        _a.Arm<KnifeManager>(count: 2);
        _a.Hit(near);
        var knives = _a.Out(_a.Ball.Managers[WeaponTemplates.KnifeId]);
        Assert.Equal(2, Vars.ExistObj);

        // The only ball is down, but two knives still count in ExistObj, so the check must not end
        // the volley.
        Vars.ballHitBottom = 1;
        BallMotion.CheckVolleyLanded();
        Assert.False(Vars.startMovingTowardsMainBall);

        knives[0].Contact(near.GameObject, collision: false);
        Assert.Equal((1, false), (Vars.ExistObj, Vars.startMovingTowardsMainBall));
        // No new landing check is made: the last knife's contact ends the volley itself and resets
        // the landed count.
        knives[1].Contact(far.GameObject, collision: false);
        Assert.Equal((0, true, 0), (Vars.ExistObj, Vars.startMovingTowardsMainBall, Vars.ballHitBottom));
    }

    [Fact]
    public void A_weapon_released_before_the_balls_are_home_leaves_the_ending_to_the_last_ball()
    {
        Vars.numberOfBalls = 2;
        var brick = _a.Brick(0f, 1f);
        _a.Arm<BoombManager>(count: 1);
        _a.Hit(brick);
        Vars.ballHitBottom = 1;
        // The bomb's lifetime in seconds at 60 frames each, plus a few frames for it to be
        // released. One of two balls is still up, so its release ends nothing.
        _a.Frames((int)(WeaponTemplates.BombLifetime * 60) + 3);
        Assert.Equal((0, false), (Vars.ExistObj, Vars.startMovingTowardsMainBall));

        Vars.ballHitBottom = 2;
        BallMotion.CheckVolleyLanded();
        Assert.True(Vars.startMovingTowardsMainBall);
    }
}
