/*
 * Runs the enemy generator frame by frame in a WaveWorld and checks when waves are taken and
 * ended, when and where enemies are placed, and how scales, live counts and missing data are
 * handled. A test builds a configuration from waves, adds a generator and usually a player, then
 * advances frames of 1/60 second. The enemy count and the default player are reached through
 * static members, so the worlds are disposed at the end of their tests, and listeners or log sinks
 * added by hand are removed in finally blocks.
 */
using System.Numerics;
using Moraven;
using Quellan.Engine;

namespace Quellan.Game.Tests.Waves;

public sealed class EnemyGeneratorTests
{
    private const float FrameDt = 1f / 60f;

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wave_with_no_positive_duration_places_one_enemy_every_frame(float generate)
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate)]));

        w.Frames(10);

        // With an interval of zero or less the frame rate alone limits placement: ten frames give
        // ten enemies, not an endless loop within one frame.
        Assert.Equal(10, w.Placed);
        Assert.Equal(10, EnemyGenerator.EnemyCount.Value);
    }

    /// <summary>
    /// Placement is checked before the wave ends, so an interval no longer than the single frame
    /// still yields one enemy. At 0.5 seconds the wave is over before the first one is due.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(FrameDt, 1)]
    [InlineData(0.5f, 0)]
    public void A_wave_of_zero_seconds_ends_in_the_frame_it_is_taken(float generate, int placed)
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        var g = w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate, seconds: 0)]));

        w.Frames(1);

        Assert.Equal(1, g.WaveCount);
        Assert.Null(g.CurrentWave);
        Assert.Equal(placed, w.Placed);
        // The queue is empty by now, so further frames must not add enemies.
        w.Frames(5);
        Assert.Equal(placed, w.Placed);
    }

    [Fact]
    public void Wave_count_climbs_as_waves_are_taken_and_the_last_wave_shows_when_taken_not_when_ended()
    {
        using var w = new WaveWorld();
        // An interval of 100 seconds cannot elapse in a one-second wave, which keeps placement out
        // of this test.
        var waves = Enumerable.Range(0, 4).Select(i => WaveWorld.Wave(generate: 100f, seconds: 1, name: $"w{i}")).ToArray();
        // Splitting the four waves over two groups shows that groups are played one after another
        // in list order.
        var g = w.AddGenerator(WaveWorld.Config(waves[..2], waves[2..]));
        Assert.True(g.LastWave); // nothing queued before the generator starts

        var seen = new List<(int Count, bool Last, string? Wave)>();
        for (var frame = 0; frame < 300; frame++)
        {
            w.Frames(1);
            // A row is stored only when the count changes, so it captures the state in the frame a
            // wave was taken. LastWave is already true in the row for w3, while that wave is still
            // running.
            if (seen.Count == 0 || seen[^1].Count != g.WaveCount)
            {
                seen.Add((g.WaveCount, g.LastWave, g.CurrentWave?.Name));
            }
        }

        Assert.Equal([(1, false, "w0"), (2, false, "w1"), (3, false, "w2"), (4, true, "w3")], seen);
        Assert.Null(g.CurrentWave);
        Assert.True(g.LastWave);
    }

    [Fact]
    public void An_empty_configuration_is_the_last_wave_from_the_start_and_places_nothing()
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        var g = w.AddGenerator(new LevelConfig());

        w.Frames(120);

        Assert.True(g.LastWave);
        Assert.Equal(0, g.WaveCount);
        Assert.Equal(0, w.Placed);
    }

    [Fact]
    public void Waves_with_active_cleared_are_left_out_of_the_queue()
    {
        using var w = new WaveWorld();
        // Three waves are configured but one is inactive, so TotalCount is 2. Zero-second waves
        // end at once, which lets five frames take both.
        var g = w.AddGenerator(WaveWorld.Config(
            [WaveWorld.Wave(seconds: 0, name: "a"), WaveWorld.Wave(seconds: 0, active: false, name: "off")],
            [WaveWorld.Wave(seconds: 0, name: "b")]));

        w.Frames(5);

        Assert.Equal(2, g.TotalCount);
        Assert.Equal(2, g.WaveCount);
        Assert.True(g.LastWave);
    }

    [Fact]
    public void At_time_scale_zero_a_wave_places_nothing_and_never_ends()
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        var g = w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate: 1f, seconds: 2)]));
        w.Runtime.Time.TimeScale = 0f;

        // At normal speed 600 frames would be ten seconds, far past this two-second wave. Scaled
        // time stands still, so neither the placement interval nor the wave's length runs down.
        w.Frames(600);

        Assert.Equal(0, w.Placed);
        Assert.NotNull(g.CurrentWave);
        Assert.Equal(1, g.WaveCount);
    }

    [Fact]
    public void A_wave_of_ten_seconds_placing_every_second_places_about_ten_the_first_after_one_second()
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        var g = w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate: 1f, seconds: 10)]));

        // Sixty frames of 1/60 s add up to a hair under a second in single precision: the first lands in frame 61.
        w.Frames(60);
        Assert.Equal(0, w.Placed);
        w.Frames(1);
        Assert.Equal(1, w.Placed);
        w.Frames(600);
        // The tenth placement falls due at about the moment the wave ends, so rounding in the
        // summed frame times decides whether it still happens. Both 9 and 10 are accepted.
        Assert.InRange(w.Placed, 9, 10);
        Assert.Null(g.CurrentWave);
    }

    /// <summary>Draws handed out in order, each the fraction of its range.</summary>
    private sealed class ScriptedFloats(params float[] values) : RandomSource(1)
    {
        private readonly Queue<float> _values = new(values);

        /// <summary>
        /// Dequeue throws on an empty queue, so a placement that draws more numbers than the row
        /// supplies fails the test.
        /// </summary>
        public override float Value() => _values.Dequeue();
    }

    /// <summary>
    /// The rectangle runs from (-2, -1) to (3, 4). A first draw of 0.5 or more picks the vertical
    /// pair, then comes the side, then y: 0.25 gives -1 + 0.25 * 5 = 0.25. Below 0.5 the horizontal
    /// pair is picked and the order of the other two turns round: x first, then the side, so 0.2
    /// gives x = -2 + 0.2 * 5 = -1. For the side, 0.5 selects left or bottom and lower draws select
    /// right or top.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.25f }, -2f, 0.25f)] // vertical pair, left side, y a quarter up
    [InlineData(new[] { 1f, 0.4f, 1f }, 3f, 4f)] // vertical pair, right side, y at the top
    [InlineData(new[] { 0.49f, 0.2f, 0.5f }, -1f, -1f)] // horizontal pair, x a fifth across, bottom side
    [InlineData(new[] { 0f, 1f, 0f }, 3f, 4f)] // horizontal pair, x at the right, top side
    public void A_placement_draws_the_pair_then_the_side_then_the_free_coordinate(float[] draws, float x, float y)
    {
        var p = EnemyGenerator.BorderPoint(new ScriptedFloats(draws), WaveWorld.LB, WaveWorld.RT);

        Assert.Equal(new Vector3(x, y, 0f), p);
    }

    [Fact]
    public void Every_placed_enemy_stands_on_the_border_and_each_side_is_about_as_likely()
    {
        using var w = new WaveWorld();
        // The player stands at the centre of the rectangle, equally far from all four sides, with
        // hit points to outlast the crowd that gathers over 400 frames.
        w.AddPlayer(new Vector3(0.5f, 1.5f, 0f), hitPoints: 1_000_000);
        w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate: 0f, seconds: 100)]));
        var sides = new int[4]; // left, right, bottom, top
        const int Samples = 400;

        for (var i = 0; i < Samples; i++)
        {
            w.Frames(1);

            // The newest enemy has not run yet, so it still stands where it was placed.
            var p = w.Scene.Objects.Last(o => o.Name == WaveWorld.EnemyTemplate + "(Clone)").Transform.Position;
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.X, WaveWorld.LB.X, WaveWorld.RT.X);
            Assert.InRange(p.Y, WaveWorld.LB.Y, WaveWorld.RT.Y);
            // The exact comparisons work because a border point takes its fixed coordinate
            // straight from a corner. A corner point counts as left or right, since those are
            // tested first, and -1 marks a point off the border.
            var side = p.X == WaveWorld.LB.X ? 0 : p.X == WaveWorld.RT.X ? 1 : p.Y == WaveWorld.LB.Y ? 2 : p.Y == WaveWorld.RT.Y ? 3 : -1;
            Assert.True(side >= 0, $"({p.X}, {p.Y}) is inside the rectangle");
            sides[side]++;
        }

        Assert.Equal(Samples, w.Placed);
        // An even split is 100 per side. The band from 60 to 140 is more than four standard
        // deviations wide each way, so chance alone hardly fails it.
        Assert.All(sides, n => Assert.InRange(n, (Samples / 4) - 40, (Samples / 4) + 40));
    }

    [Fact]
    public void The_wave_scales_multiply_the_placed_enemy_hit_points_and_speed()
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        // Zero interval and zero seconds together place exactly one enemy, so the lookup below can
        // only find the scaled one.
        var wave = WaveWorld.Wave(generate: 0f, seconds: 0);
        wave.HPScale = 2f;
        wave.SpeedScale = 1.5f;
        w.AddGenerator(WaveWorld.Config([wave]));
        // The arena rules must be present for damage to end an enemy, which the last assertions
        // depend on.
        w.AddArenaRules();

        w.Frames(1);
        var enemy = w.Scene.FindObjectOfType<Enemy>()!;
        // The field called wave holds the scaled hit points here: 6 at a scale of 2. The speed of
        // 3 likewise comes from 2 times 1.5.
        Assert.Equal(6, enemy.wave);
        Assert.Equal(3f, enemy.MoveSpeed);

        // The arena counts from the scaled hit points: five damage leaves it standing, six end it.
        enemy.Damage(5);
        w.Frames(1);
        Assert.True(enemy.GameObject.IsAlive);
        enemy.Damage(1);
        w.Frames(1);
        Assert.True(enemy.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_enemy_count_follows_the_live_enemies()
    {
        using var w = new WaveWorld();
        w.AddPlayer();
        w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate: 0f, seconds: 100)]));
        var changes = new List<int>();
        EnemyGenerator.EnemyCount.Changed += changes.Add;
        try
        {
            w.Frames(3);
            Assert.Equal(3, EnemyGenerator.EnemyCount.Value);

            // Without this the running wave would place another enemy in the next frame and hide
            // the drop from 3 to 2.
            w.Generator!.Enabled = false;
            w.Scene.Destroy(w.Scene.FindObjectOfType<Enemy>()!.GameObject);
            w.Frames(1);
            Assert.Equal(2, EnemyGenerator.EnemyCount.Value);
            Assert.Equal([1, 2, 3, 2], changes);
        }
        finally
        {
            // The count outlives this world, so the listener has to go even when an assertion
            // fails. Removal works with a second changes.Add because delegates with the same
            // target and method are equal.
            EnemyGenerator.EnemyCount.Changed -= changes.Add;
        }
    }

    [Fact]
    public void Destroying_the_player_stops_the_placements_while_the_wave_runs_on()
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer();
        var g = w.AddGenerator(WaveWorld.Config([WaveWorld.Wave(generate: 0.5f, seconds: 10)]));
        w.Frames(90);
        Assert.Equal(3, w.Placed);

        w.Scene.Destroy(player.GameObject);
        // The destruction is checked after a frame has run, and only then is the default player
        // expected to be gone.
        w.Frames(1);
        Assert.Null(Player.Default);
        // Two more seconds would have brought about four more enemies at this interval. The
        // ten-second wave is still current afterwards, so a missing player holds back placements
        // but not the wave clock.
        w.Frames(120);

        Assert.Equal(3, w.Placed);
        Assert.Equal(1, g.WaveCount);
        Assert.NotNull(g.CurrentWave);
    }

    /// <summary>
    /// A row holds a label, whether corner markers exist, the template name and a piece of the
    /// expected warning. Only the label "no configuration" changes the setup; the others just name
    /// the case.
    /// </summary>
    public static TheoryData<string, bool, string?, string> MissingSceneData => new()
    {
        { "no configuration", true, WaveWorld.EnemyTemplate, "no level configuration" },
        { "no markers", false, WaveWorld.EnemyTemplate, "missing a corner marker" },
        { "unknown template", true, "nobody", "no known enemy template ('nobody')" },
        { "no template", true, null, "no known enemy template" },
    };

    [Theory]
    [MemberData(nameof(MissingSceneData))]
    public void Missing_scene_data_logs_a_warning_and_places_nothing(string missing, bool markers, string? prefab, string warning)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var w = new WaveWorld();
            w.AddPlayer();
            var config = missing == "no configuration" ? null : WaveWorld.Config([WaveWorld.Wave(generate: 0f, prefab: prefab)]);
            w.AddGenerator(config, markers);

            w.Frames(30);

            Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
            // The zero interval makes a placement due in all thirty frames, so a single match also
            // proves that the warning is not repeated per frame.
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(warning, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
