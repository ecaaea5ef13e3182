/*
 * Follows floating numbers from FloatTextManager.Show through their rise and shrinking to their
 * return to the pool. The motion runs on game time and is eased by v = 1 − (1 − t / 0.5)², with t
 * the seconds since Show, and the expected positions and scales are worked out from v. The counts
 * of testPool tell whether objects are in use, waiting or newly made.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class FloatTextTests
{
    [Fact]
    public void A_number_rises_two_tenths_in_half_a_second_of_game_time_then_returns_to_the_pool()
    {
        using var rt = Runtimes.New();
        var manager = FloatTextManager.Of(rt.Scene);
        manager.Show(new Vector2(1f, 2f), "3", Color.Red);
        var number = rt.Scene.FindObjectOfType<FloatText>()!;
        Assert.Equal("3", number.Text!.Text);
        Assert.Equal(Color.Red, number.Text.Color);

        rt.Frame(0.05); // v = 1 − 0.9² = 0.19: past 0.1, so the scale has jumped up
        Assert.Equal(2f + (0.2f * 0.19f), number.Transform.Position.Y, 4);
        // After the jump the scale falls from near 1 towards 0.7: here 1 − 0.3 × 0.271 = 0.9187.
        Assert.Equal(1f - (0.3f * (0.1f + (0.9f * 0.19f))), number.Scale.X, 4);

        rt.Frame(0.02); // v = 1 − 0.86² = 0.2604
        // Thirty frames add 0.5 s to the 0.07 s already run, so the number is past its end and v
        // has stopped at 1.
        rt.Frames(30);
        Assert.Equal(2.2f, number.Transform.Position.Y, 4);
        Assert.Equal(0.7f, number.Scale.X, 4);
        Assert.False(number.GameObject.ActiveSelf);
        Assert.Equal(1, manager.testPool.CountInactive);
    }

    [Fact]
    public void Early_on_the_number_stays_near_its_small_start_scale()
    {
        using var rt = Runtimes.New();
        FloatTextManager.Of(rt.Scene).Show(Vector2.Zero, "1", Color.Red);
        var number = rt.Scene.FindObjectOfType<FloatText>()!;
        rt.Frame(0.01); // v = 1 − 0.98² = 0.0396
        // Until v passes 0.1 the scale is 0.7 + 0.03 × v, here 0.7012, barely above its start.
        Assert.Equal(0.7f + (0.3f * 0.1f * 0.0396f), number.Scale.X, 4);
    }

    [Fact]
    public void Numbers_stand_still_at_scale_zero_and_finish_in_a_tenth_of_a_second_at_scale_five()
    {
        using var rt = Runtimes.New();
        var manager = FloatTextManager.Of(rt.Scene);
        rt.Time.TimeScale = 0f;
        manager.Show(Vector2.Zero, "5", Color.Red);
        rt.Frames(60);
        Assert.Equal(1, manager.testPool.CountActive);

        rt.Time.TimeScale = 5f;
        // Six frames of 1/60 s at scale 5 make 0.5 s of game time, a number's whole life.
        rt.Frames(6);
        Assert.Equal(0, manager.testPool.CountActive);
    }

    [Fact]
    public void Two_hits_in_one_frame_take_two_objects_and_a_reused_one_is_set_anew()
    {
        using var rt = Runtimes.New();
        var manager = FloatTextManager.Of(rt.Scene);
        manager.Show(new Vector2(0f, 0f), "1", Color.Red);
        manager.Show(new Vector2(1f, 1f), "2", Color.Red);
        Assert.Equal(2, manager.testPool.CountAll);
        rt.Frames(40);
        Assert.Equal(2, manager.testPool.CountInactive);

        manager.Show(new Vector2(-2f, 3f), "9", Color.White);
        Assert.Equal(2, manager.testPool.CountAll);
        var reused = rt.Scene.FindObjectOfType<FloatText>()!;
        // The earlier use left this object at scale 0.7 with another text and place, so Show has
        // to set them again.
        Assert.Equal(("9", Color.White, new Vector3(-2f, 3f, 0f), Vector3.One), (reused.Text!.Text, reused.Text.Color, reused.Transform.Position, reused.Scale));
        manager.Hide(reused);
        // Hide returns the object to the pool; a second return is refused, as the pool could
        // otherwise hand one object out twice.
        Assert.Throws<InvalidOperationException>(() => manager.Hide(reused));
    }
}
