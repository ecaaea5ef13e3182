/*
 * Checks bricks: the hit points they draw, the single big brick, their colour, and what a hit does
 * to experience, counters, flash and banner. NewBrick builds one brick by hand and can number it
 * up front, as a restored one is, while PlaceRow runs the real placement on scripted random
 * numbers so that the hit points are known. The tests advance a bare runtime frame by frame,
 * because a brick starts and a flash ends only as frames pass. Vars.Bignum, Vars.CurrentExp and
 * the settings store hold the shared results that are read back.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class BrickTests
{
    private static BricksWave NewBrick(GameRuntime rt, string name = "brick(Clone)", int wave = 0)
    {
        // The scope stays open until the method returns, so the renderer, label and number are all
        // in place before construction ends.
        using var scope = rt.Scene.BeginConstruction();
        var o = rt.Scene.CreateObject(name);
        o.Transform.Position = new Vector3(0.85f, 2f, 0f);
        o.AddComponent<SpriteRenderer>();
        var label = rt.Scene.CreateObject("waveText", o.Transform).AddComponent<TextMesh>();
        var b = o.AddComponent<BricksWave>();
        b.waveText = label;
        // A wave of 0 leaves the brick without a number; any other value is set before its first
        // frame.
        if (wave != 0)
        {
            b.SetText(wave);
        }

        return b;
    }

    /// <summary>
    /// Places one early row of bricks, as the game does, with the hit points drawn at the given offsets
    /// from the range's low end: one brick per offset, in columns from the left, no pickup among them.
    /// </summary>
    private static (List<BricksWave> Bricks, ScriptedRandom Random) PlaceRow(GameRuntime rt, int turn, params int[] hitPointOffsets)
    {
        rt.Resources.RegisterTemplate("brick", o =>
        {
            o.AddComponent<SpriteRenderer>();
            var label = rt.Scene.CreateObject("waveText", o.Transform).AddComponent<TextMesh>();
            o.AddComponent<BricksWave>().waveText = label;
        });
        var placement = rt.Scene.CreateObject("ball").AddComponent<ObjectPlacement>();
        Vars.level = 1; // one or two objects to a row
        var n = hitPointOffsets.Length;
        // The order must follow the order in which placement asks: the row size less one, a column
        // per brick, two zeros per brick, then the hit points. Two bricks with offsets 5 and 5
        // give 1, 0, 1, 0, 0, 0, 0, 5, 5.
        int[] script = [n - 1, .. Enumerable.Range(0, n), .. Enumerable.Repeat(0, 2 * n), .. hitPointOffsets];
        var random = new ScriptedRandom(script);
        rt.Random = random;
        placement.PlaceNewObjectsOnTheScene(turn);
        // The random source is handed back too, so a test can check which ranges were asked for.
        return ([.. placement.LastRow.Select(o => o.GetComponent<BricksWave>()!)], random);
    }

    [Theory]
    [InlineData(1, 5, 15)]
    [InlineData(9, 5, 15)]
    [InlineData(10, 30, 60)]
    [InlineData(49, 49, 99)]
    [InlineData(50, 200, 400)]
    [InlineData(99, 249, 547)]
    [InlineData(100, 1000, 2500)]
    [InlineData(150, 2250, 5250)]
    public void New_bricks_draw_their_hit_points_from_the_turn_number(int turn, int min, int max)
    {
        Assert.Equal((min, max), BricksWave.HitPointRange(turn));

        using var rt = Runtimes.New();
        Vars.Bignum = 1; // no big brick here
        // The upper end is exclusive, so the offsets 0 and max - min - 1 reach both extremes. At
        // turn 1 the range is 5 to 15, and offsets 0 and 9 give 5 and 14.
        var (bricks, random) = PlaceRow(rt, turn, 0, max - min - 1);
        // Hit points are the last numbers drawn, one per brick, so the last two requests must both
        // be the turn's range.
        Assert.Equal([(min, max), (min, max)], random.Asked[^2..]);
        Assert.Equal((min, max - 1), (bricks[0].wave, bricks[1].wave));
        Assert.Equal(NumberText.Of(min), bricks[0].waveText!.Text);

        // Numbered as placed: starting changes nothing.
        rt.Frame(Runtimes.Frame);
        Assert.Equal((min, max - 1), (bricks[0].wave, bricks[1].wave));
    }

    [Fact]
    public void Only_the_first_brick_while_the_counter_is_zero_is_big_and_its_leaving_lets_the_next_come()
    {
        using var rt = Runtimes.New();
        // Both bricks draw 5 + 5 = 10, yet the first ends up with 30: it found Bignum at zero,
        // became big and raised the counter, which keeps the second plain.
        var (row, _) = PlaceRow(rt, 1, 5, 5);
        var (first, second) = (row[0], row[1]);
        rt.Frame(Runtimes.Frame);
        Assert.Equal((30, true), (first.wave, first.isBig));
        Assert.Equal((10, false), (second.wave, second.isBig));
        Assert.Equal(1, Vars.Bignum);

        second.Damage(10); // a plain brick breaking does not bring a big one back
        Assert.Equal(1, Vars.Bignum);
        // Breaking the big brick takes its full 30 points and lowers the counter to 0, so the next
        // row's first brick is big again.
        first.Damage(30);
        Assert.Equal(0, Vars.Bignum);
        var (next, _) = PlaceRow(rt, 1, 5);
        Assert.True(next[0].isBig);
    }

    [Fact]
    public void A_restored_brick_keeps_its_number_is_coloured_by_it_and_is_never_big()
    {
        using var rt = Runtimes.New();
        // The number is set before the first frame, and starting must neither replace it nor raise
        // Bignum, although the counter is zero and would allow a big brick.
        var b = NewBrick(rt, wave: 120);
        rt.Frame(Runtimes.Frame);
        Assert.Equal((120, false, 0), (b.wave, b.isBig, Vars.Bignum));
        Assert.Equal(BricksWave.ColorOf(120), b.SpriteRenderer!.Color);
    }

    /// <summary>
    /// The cases sit on both sides of the limits at 50 and 100. Up to 50, green is 1 - w / 30, so
    /// 50 gives -0.67; from 51 to 100, blue is (w - 30) / 30, so 100 gives 2.33. Values outside 0
    /// to 1 are expected as they are, so clamping in ColorOf would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 0f)]
    [InlineData(15, 1f, 0.5f, 0f)]
    [InlineData(30, 1f, 0f, 0f)]
    [InlineData(50, 1f, -0.6666666f, 0f)]
    [InlineData(51, 1f, 0f, 0.7f)]
    [InlineData(60, 1f, 0f, 1f)]
    [InlineData(100, 1f, 0f, 2.3333333f)]
    [InlineData(101, -0.82f, 0f, 1f)]
    public void Colour_follows_the_hit_points_with_unclamped_channels(int w, float r, float g, float b)
    {
        var c = BricksWave.ColorOf(w);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void A_hit_gives_at_most_the_remaining_points_as_experience_and_breaking_counts_and_destroys()
    {
        using var rt = Runtimes.New();
        var b = NewBrick(rt, wave: 3);
        rt.Frame(Runtimes.Frame);
        // Ten points of damage on a brick with 3 left pay only 3 experience.
        b.Damage(10);
        Assert.Equal(3, Vars.CurrentExp);
        Assert.Equal(1, rt.Store.GetInt("numberOfBricksDestroyed"));
        Assert.False(b.GameObject.IsAlive);

        // A second contact in the same step finds it leaving and does nothing.
        b.Damage(5);
        Assert.Equal(3, Vars.CurrentExp);
        Assert.Equal(1, rt.Store.GetInt("numberOfBricksDestroyed"));
    }

    [Fact]
    public void A_hit_of_zero_changes_nothing_but_still_shows_zero_and_flashes()
    {
        using var rt = Runtimes.New();
        var b = NewBrick(rt, wave: 7);
        rt.Frame(Runtimes.Frame);
        // A zero hit takes no points and pays no experience but still runs the visible part: the
        // red flash and a floating number.
        b.Damage(0);
        Assert.Equal((7, 0), (b.wave, Vars.CurrentExp));
        Assert.Equal(Color.Red, b.SpriteRenderer!.Color);
        var number = rt.Scene.FindObjectOfType<FloatText>();
        Assert.Equal("0", number!.Text!.Text);

        rt.Frames(7); // 0.1 s of game time and a frame: the flash ends in the brick's own colour
        Assert.Equal(BricksWave.ColorOf(7), b.SpriteRenderer.Color);
    }

    [Fact]
    public void A_hit_during_a_flash_keeps_the_brick_red_until_a_full_flash_after_it_and_shows_large_numbers()
    {
        using var rt = Runtimes.New();
        var b = NewBrick(rt, wave: 1_000_000);
        rt.Frame(Runtimes.Frame);
        b.Damage(1);
        rt.Frames(4);
        b.Damage(1);
        // Eight frames after the first hit its own 0.1 s is over, so red here means that the
        // second hit restarted the flash.
        rt.Frames(4); // 0.13 s after the first hit, 0.07 s after the second
        Assert.Equal(Color.Red, b.SpriteRenderer!.Color);
        // Seven frames after the second hit the flash is over, and the colour follows the number
        // left: 1,000,000 - 2 = 999,998.
        rt.Frames(3);
        Assert.Equal(BricksWave.ColorOf(999_998), b.SpriteRenderer.Color);
        Assert.Equal("999998", b.waveText!.Text);
    }

    [Fact]
    public void An_object_not_named_brick_ignores_hits_and_is_not_coloured()
    {
        using var rt = Runtimes.New();
        // The object has the same components and a number; only its name differs, and that alone
        // turns off damage and colouring.
        var b = NewBrick(rt, name: "wall", wave: 20);
        rt.Frame(Runtimes.Frame);
        b.Damage(5);
        Assert.Equal(20, b.wave);
        Assert.Equal(Color.White, b.SpriteRenderer!.Color);
    }

    [Fact]
    public void The_hundredth_broken_brick_raises_its_banner_once()
    {
        using var rt = Runtimes.New();
        var raised = new List<string>();
        // The banner's two labels are looked up by name, so the template has to provide both.
        rt.Resources.RegisterTemplate("achievementPanel", o =>
        {
            rt.Scene.CreateObject("nameOfAchievement", o.Transform).AddComponent<Label>();
            rt.Scene.CreateObject("achievementUlnockedText", o.Transform).AddComponent<Label>();
        });
        var canvas = rt.Scene.CreateObject("Canvas").AddComponent<AchievementUnlocked>();
        // The component starts disabled, so finding it enabled later means that a banner was
        // raised.
        canvas.Enabled = false;
        // From 98, the first break makes 99 and stays silent, the second makes 100 and raises the
        // banner, and the third makes 101 and must not raise it again.
        rt.Store.SetInt("numberOfBricksDestroyed", 98);
        var a = NewBrick(rt, wave: 1);
        var b = NewBrick(rt, wave: 1);
        var c = NewBrick(rt, wave: 1);
        rt.Frame(Runtimes.Frame);
        a.Damage(1);
        Assert.False(canvas.Enabled);
        b.Damage(1);
        Assert.True(canvas.Enabled);
        Assert.Equal(1, rt.Store.GetInt("destroy100bricks"));
        var banner = canvas.achievement!;
        Assert.Equal("摧毁砖块100次", banner.Transform.Find("nameOfAchievement")!.GameObject.GetComponent<Label>()!.Text);
        canvas.Enabled = false;
        c.Damage(1);
        Assert.False(canvas.Enabled);
    }
}
