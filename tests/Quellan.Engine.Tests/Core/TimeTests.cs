/*
 * Checks how game time drives physics steps, frame updates, routines and tweens. Each test builds
 * its own runtime and advances it by hand with fixed frame lengths, so the number of steps or
 * values can be worked out beforehand. Small private components and tween targets record what
 * reaches them, and the tests compare these records with exact lists. Time scale, frame count and
 * the order in which things are started are the inputs that decide the expected results.
 */
using Quellan.Engine;

namespace Quellan.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public float GameSeconds { get; private set; }

        protected override void FixedUpdate() => Steps++;

        /// <summary>
        /// Sums scaled frame time, while the step count comes from physics steps, so the test can
        /// compare the two clocks.
        /// </summary>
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
        // Sixty frames make one real second. At scale 5 that is 5 game seconds, or 250 physics
        // steps of 0.02 s; at scale 0 neither clock moves.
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
        // One frame of five seconds is cut down to 1/3 s of frame time, so a stall does not turn
        // into a huge jump.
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
        // Half a second of real time, five times the wait of 0.1 s: only a wait measured in game
        // time is still pending afterwards.
        for (var i = 0; i < 30; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Single(f.Marks);
        rt.Time.TimeScale = 1;
        // Five frames give 0.083 s, just short of the wait of 0.1 s. The sixth frame, below,
        // reaches it.
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Single(f.Marks);
        rt.Frame(1.0 / 60.0);
        Assert.Equal(2, f.Marks.Count);
        // The small allowance covers rounding, since 0.1 is reached by adding up frames of 1/60.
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
        // Long enough for the first object's two ticks to finish while the second object's routine
        // goes on. The next routine on the first object is thus started after an earlier one has
        // ended, which is the state the switch-off has to cope with.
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
        // The second object ticks once per frame, so five frames add five ticks. Stopping one
        // object's routines must not disturb another's.
        Assert.Equal(ticksB + 5, b.Ticks);
    }

    private sealed class Marker : Component
    {
        public List<string> Marks { get; } = [];

        public Routine Current { get; private set; }

        /// <summary>
        /// Replaces the given routine by a new one and keeps the handle in Current. With the
        /// default handle there is nothing to replace, so a routine simply starts.
        /// </summary>
        public Routine Run(string name, Routine running = default) => Current = RestartRoutine(running, Mark(name));

        /// <summary>A routine that, a frame after it starts, restarts itself from its own step.</summary>
        public void RunSelfRestarting() => Current = RestartRoutine(default, SelfRestarting());

        private IEnumerator<object?> SelfRestarting()
        {
            Marks.Add("self");
            yield return null;
            // Current holds this routine's own handle here. The yield before it is needed, because
            // RunSelfRestarting can only store the handle once the restart call has returned.
            Run("inner", Current);
            yield return null;
            Marks.Add("self resumed");
        }

        private IEnumerator<object?> Mark(string name)
        {
            Marks.Add(name + " start");
            yield return new WaitForSeconds(0.05f);
            Marks.Add(name + " end");
        }
    }

    [Fact]
    public void A_restarted_routine_stops_the_running_one_and_starts_anew_in_its_place()
    {
        using var rt = new GameRuntime();
        var m = rt.Scene.CreateObject("m").AddComponent<Marker>();
        rt.Frame(1.0 / 60.0);

        var first = m.Run("a");
        var second = m.Run("b", first);
        // Taken after one replacement, then compared after fifty more: restarts must not pile up
        // entries.
        var count = rt.Routines.Count;
        var last = second;
        for (var i = 0; i < 50; i++)
        {
            last = m.Run("c", last);
        }

        Assert.False(first.IsRunning);
        Assert.True(last.IsRunning);
        Assert.Equal(count, rt.Routines.Count);
        // Ten frames are 0.167 s, well over the wait of 0.05 s. Only the last of the fifty
        // routines may still reach its end mark.
        for (var i = 0; i < 10; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.False(last.IsRunning);
        Assert.Equal(["a start", "b start", .. Enumerable.Repeat("c start", 50), "c end"], m.Marks);

        // A finished routine, or another component's, is not taken over: it is stopped, and the new one starts.
        m.Marks.Clear();
        var other = rt.Scene.CreateObject("o").AddComponent<Marker>();
        var theirs = other.Run("x");
        m.Run("d", last);
        m.Run("e", theirs);
        Assert.False(theirs.IsRunning);
        // No frame has run since these two started, so their start marks show that a routine runs
        // up to its first yield at once.
        Assert.Equal(["d start", "e start"], m.Marks);
        Assert.Equal(["x start"], other.Marks);

        // Restarted from inside its own step: it stops there, and the new one runs its full wait.
        var selfMarker = rt.Scene.CreateObject("s").AddComponent<Marker>();
        rt.Frame(1.0 / 60.0);
        selfMarker.RunSelfRestarting();
        // The first frame resumes the routine, which then replaces itself. In the second it would
        // add "self resumed" if it were still running.
        rt.Frame(1.0 / 60.0);
        rt.Frame(1.0 / 60.0);
        Assert.Equal(["self", "inner start"], selfMarker.Marks);
        for (var i = 0; i < 10; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Equal(["self", "inner start", "inner end"], selfMarker.Marks);
    }

    [Fact]
    public void A_tween_eases_from_zero_to_one_on_game_time_and_completes_once()
    {
        using var rt = new GameRuntime();
        var values = new List<float>();
        var completed = 0;
        rt.Tweens.Start(0.5f, Ease.OutQuad, values.Add, () => completed++);
        // Each frame now carries 5/60 s of game time, so the tween of 0.5 s ends on the sixth
        // frame. The other four must add neither a value nor a second completion.
        rt.Time.TimeScale = 5;
        for (var i = 0; i < 10; i++)
        {
            rt.Frame(1.0 / 60.0);
        }

        Assert.Equal(1, completed);
        Assert.Equal(1f, values[^1]);
        // The first value is taken at 1/6 of the duration: 1 - (5/6)² = 0.3056.
        Assert.Equal(1f - ((1f - (5f / 60f / 0.5f)) * (1f - (5f / 60f / 0.5f))), values[0], 4);
        Assert.Equal(6, values.Count);
    }

    /// <summary>
    /// Records its own values but adds its id to a list shared by the targets, which shows the
    /// order of completion across tweens.
    /// </summary>
    private sealed class Rising(List<int> completions, int id) : ITweenTarget
    {
        public List<float> Values { get; } = [];

        public void OnTweenUpdate(float value) => Values.Add(value);

        public void OnTweenComplete() => completions.Add(id);
    }

    [Fact]
    public void Thousands_of_targets_get_every_step_and_complete_in_start_order_among_the_others()
    {
        using var rt = new GameRuntime();
        var completions = new List<int>();
        var targets = new List<Rising>();
        var plain = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            var target = new Rising(completions, i);
            targets.Add(target);
            rt.Tweens.Start(0.0625f * (1 + (i % 3)), Ease.Linear, target);
            if (i == 1000)
            {
                // Started right after target 1000 but as short as targets 999 and 1002, so its
                // mark -1 belongs between those two.
                rt.Tweens.Start(0.0625f, Ease.Linear, plain.Add, () => completions.Add(-1));
            }
        }

        // Frames of 1/64 s: four, eight or twelve steps to the end, all exact in binary.
        for (var frame = 0; frame < 14; frame++)
        {
            rt.Frame(1.0 / 64.0);
        }

        // The k-th value is k over the tween's number of steps: target 1 lasts 0.125 s, or eight
        // frames, and gets 1/8, 2/8 up to 1.
        Assert.All(targets, (t, i) => Assert.Equal(Enumerable.Range(1, (1 + (i % 3)) * 4).Select(k => k / (4f * (1 + (i % 3)))), t.Values));
        Assert.Equal(plain, targets[0].Values);

        // Each frame's completions in the order the tweens were started, the plain one among them.
        var expected = Enumerable.Range(0, 2000).Where(i => i % 3 == 0).SelectMany(i => i == 999 ? [i, -1] : new[] { i })
            .Concat(Enumerable.Range(0, 2000).Where(i => i % 3 == 1))
            .Concat(Enumerable.Range(0, 2000).Where(i => i % 3 == 2));
        Assert.Equal(expected, completions);
    }

    [Fact]
    public void A_completion_among_many_targets_may_kill_a_later_one_and_start_another()
    {
        using var rt = new GameRuntime();
        var targets = new List<Rising>();
        var handles = new List<TweenHandle>();
        var late = new Rising([], -1);
        for (var i = 0; i < 1200; i++)
        {
            var target = new Rising([], i);
            targets.Add(target);

            // Tween 100 ends in the first frame: its completion kills tween 900, before its first step, and starts a new one.
            handles.Add(i == 100
                ? rt.Tweens.Start(1f / 64f, Ease.Linear, new Completing(() =>
                {
                    // The list is read when the completion runs, during the first frame. By then
                    // the loop has filled it; when this tween is started, it holds only the first
                    // 100 handles.
                    rt.Tweens.Kill(handles[900]);
                    rt.Tweens.Start(2f / 64f, Ease.Linear, late);
                }))
                : rt.Tweens.Start(0.5f, Ease.Linear, target));
        }

        rt.Frame(1.0 / 64.0);
        // 1200 started, less the one that finished and the one that was killed, plus the one the
        // completion started.
        Assert.Equal(1199, rt.Tweens.Count);
        Assert.False(handles[900].IsRunning);
        rt.Frame(1.0 / 64.0);
        rt.Frame(1.0 / 64.0);

        Assert.Empty(targets[900].Values);
        Assert.Equal([0.5f, 1f], late.Values);
        // Three frames, three values each: the kill and the start in the middle of a frame must
        // not make a neighbour miss a step or get one twice.
        Assert.All(targets.Where((_, i) => i != 100 && i != 900), t => Assert.Equal(3, t.Values.Count));
        Assert.Equal(1198, rt.Tweens.Count);
    }

    /// <summary>
    /// Ignores its values and runs an action at the end, so a test can change the set of tweens
    /// from inside a completion.
    /// </summary>
    private sealed class Completing(Action onComplete) : ITweenTarget
    {
        public void OnTweenUpdate(float value)
        {
        }

        public void OnTweenComplete() => onComplete();
    }
}
