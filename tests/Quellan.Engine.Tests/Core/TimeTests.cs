using Quellan.Engine;

namespace Quellan.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public float GameSeconds { get; private set; }

        protected override void FixedUpdate() => Steps++;

        protected override void Update() => GameSeconds += Time.DeltaTime;
    }

    private sealed class Flasher : Component
    {
        public List<double> Marks { get; } = [];

        protected override void Start() => StartRoutine(Flash());

        private IEnumerator<object?> Flash()
        {
            Marks.Add(Time.Time);
            yield return new WaitForSeconds(0.1f);
            Marks.Add(Time.Time);
        }
    }

    private sealed class Repeater : Component
    {
        public int Ticks { get; private set; }

        public void Begin(int frames) => StartRoutine(Count(frames));

        private IEnumerator<object?> Count(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(1f, 50, 1f)]
    [InlineData(5f, 250, 5f)]
    public void Physics_steps_and_frame_time_follow_the_time_scale(float scale, int steps, float seconds)
    {
        using var rt = new GameRuntime(new GameRuntimeOptions { Seed = 1 });
        var c = rt.Scene.CreateObject("c").AddComponent<StepCounter>();
        rt.Frame(0); // Start
        rt.Time.TimeScale = scale;
        for (var i = 0; i < 60; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Equal(steps, c.Steps);
        Assert.Equal(seconds, c.GameSeconds, 3);
    }

    [Fact]
    public void A_long_stall_counts_as_a_third_of_a_second()
    {
        using var rt = new GameRuntime();
        rt.Frame(5.0);
        Assert.Equal(1f / 3f, rt.Time.DeltaTime, 5);
    }

    [Fact]
    public void Routines_wait_game_time_and_stand_still_at_scale_zero()
    {
        using var rt = new GameRuntime();
        var f = rt.Scene.CreateObject("f").AddComponent<Flasher>();
        rt.Frame(1.0 / 60.0);
        Assert.Single(f.Marks);

        rt.Time.TimeScale = 0;
        for (var i = 0; i < 30; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Single(f.Marks);
        rt.Time.TimeScale = 1;
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Single(f.Marks);
        rt.Frame(1.0 / 60.0);
        Assert.Equal(2, f.Marks.Count);
        Assert.True(f.Marks[1] - f.Marks[0] >= 0.1 - 1e-9);
    }

    [Fact]
    public void Switching_an_object_off_stops_its_routines_even_after_earlier_ones_have_finished()
    {
        using var rt = new GameRuntime();
        var a = rt.Scene.CreateObject("a").AddComponent<Repeater>();
        var b = rt.Scene.CreateObject("b").AddComponent<Repeater>();
        rt.Frame(1.0 / 60.0);
        a.Begin(2);
        b.Begin(100);
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        a.Begin(100);
        rt.Frame(1.0 / 60.0);
        a.GameObject.SetActive(false);
        var (ticksA, ticksB) = (a.Ticks, b.Ticks);
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Equal(ticksA, a.Ticks);
        Assert.Equal(ticksB + 5, b.Ticks);
    }

    [Fact]
    public void A_tween_eases_from_zero_to_one_on_game_time_and_completes_once()
    {
        using var rt = new GameRuntime();
        var values = new List<float>();
        var completed = 0;
        rt.Tweens.Start(0.5f, Ease.OutQuad, values.Add, () => completed++);
        rt.Time.TimeScale = 5;
        for (var i = 0; i < 10; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Equal(1, completed);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1f - ((1f - (5f / 60f / 0.5f)) * (1f - (5f / 60f / 0.5f))), values[0], 4);
        Assert.Equal(6, values.Count);
    }
}
