/*
 * Checks the ring of flames that RotateFire keeps round the ball: where flames sit, when a new
 * ring replaces the last, and that it turns and works without hits. Armory arms the weapon, and
 * running frames then drives it. mSwords holds the newest ring only, while Armory.Out finds each
 * flame still burning, older rings included.
 */
using System.Numerics;

namespace Quellan.Game.Tests.Skills;

public sealed class RingOfFireTests : IDisposable
{
    private readonly Armory _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// The step is 360 / count cut to whole degrees. For 7 that is 51, not 51.43, so the last flame
    /// is at 306 and the gap back to the first is 54.
    /// </summary>
    public static TheoryData<int, int[]> Rings() => new()
    {
        { 1, [0] },
        { 3, [0, 120, 240] },
        { 4, [0, 90, 180, 270] },
        { 7, [0, 51, 102, 153, 204, 255, 306] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Flames_are_spread_round_the_ring_in_whole_degrees_at_the_radius_all_at_minus_90(int count, int[] degrees)
    {
        var ring = _a.Arm<RotateFire>(count);
        // Set before any frame runs, because the first frame already places a ring.
        ring.redius = 2;
        ring.Speed = 0f;
        _a.Frames(2);
        Assert.Equal(count, ring.mSwords.Count);
        for (var i = 0; i < count; i++)
        {
            var a = degrees[i] * MathF.PI / 180f;
            var t = ring.mSwords[i].Transform;
            Assert.Equal(2f * MathF.Cos(a), t.LocalPosition.X, 4);
            Assert.Equal(2f * MathF.Sin(a), t.LocalPosition.Y, 4);
            Assert.Equal(-90f, t.LocalRotation);
            Assert.Equal(ring.Transform, t.Parent);
        }
    }

    [Fact]
    public void The_first_ring_comes_at_once_the_next_after_the_interval_and_old_flames_burn_on_turning()
    {
        var ring = _a.Arm<RotateFire>(count: 3);
        // 0.49 s is 29.4 frames, so the comparison never rests on an exact frame. The first ring
        // comes in frame 1; 29 frames later 0.483 s have passed, and the 30th makes 0.5 s and
        // brings the next ring.
        ring.AttackDuration = 0.49f;
        ring.Speed = 60f;
        _a.Frames(1);
        var first = ring.mSwords.ToList();
        Assert.Equal(3, first.Count);
        foreach (var f in first)
        {
            f.DestoryDelay = 2f; // outlives the interval
        }

        _a.Frames(29);
        Assert.Same(first[0], ring.mSwords[0]);
        _a.Frames(1);
        Assert.Equal(3, ring.mSwords.Count);
        Assert.DoesNotContain(first[0], ring.mSwords);
        Assert.All(first, f => Assert.True(f.GameObject.ActiveSelf));
        Assert.Equal(6, _a.Out(ring).Count);
        // 31 frames at 60 degrees a second turn the ring by 31 degrees.
        Assert.Equal(60f * 31f / 60f, ring.Transform.LocalRotation, 2);
    }

    [Fact]
    public void The_ring_needs_no_hits_and_holds_no_turn_open()
    {
        var brick = _a.Brick(0f, 1f);
        var ring = _a.Arm<RotateFire>(count: 2);
        _a.Frames(2);
        _a.Hit(brick);
        // The two flames come from the timer; the hit added none. As they stay out of ExistObj,
        // the end of a volley does not wait for them.
        Assert.Equal(2, _a.Out(ring).Count);
        Assert.Equal(0, Vars.ExistObj);
    }

    [Fact]
    public void A_ring_of_no_flames_places_nothing_and_stands_still_at_time_scale_zero()
    {
        var ring = _a.Arm<RotateFire>(count: 0);
        _a.Frames(3);
        Assert.Empty(_a.Out(ring));
        ring.Count = 2;
        // Time stops before another frame runs, so the new count of 2 must bring no flames even
        // over 120 frames.
        _a.Runtime.Time.TimeScale = 0f;
        var angle = ring.Transform.LocalRotation;
        _a.Frames(120);
        Assert.Empty(_a.Out(ring));
        Assert.Equal(angle, ring.Transform.LocalRotation);
    }
}
