namespace Quellan.Engine;

public enum Ease
{
    Linear,
    InQuad,

    /// <summary>1 − (1 − x)²</summary>
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
}

/// <summary>Receives a tween's steps without a delegate, so pooled objects can animate allocation-free.</summary>
public interface ITweenTarget
{
    /// <summary>Eased value in 0..1.</summary>
    void OnTweenUpdate(float value);

    void OnTweenComplete();
}

/// <summary>
/// A target whose steps touch only its own state (say, its own transforms): the steps of many such targets
/// may run at once on worker threads, before the frame's other tween callbacks. Completions still come on
/// the game thread, in order.
/// </summary>
public interface IParallelTweenTarget : ITweenTarget
{
}

public readonly struct TweenHandle
{
    internal TweenHandle(TweenRunner.Entry entry)
    {
        Entry = entry;
        Version = entry.Version;
    }

    internal TweenRunner.Entry? Entry { get; }

    internal int Version { get; }

    public bool IsRunning => Entry is not null && Entry.Version == Version && Entry.Active;
}

/// <summary>Float tweens from 0 to 1 on game time; stepped once per frame after the timed routines.</summary>
public sealed class TweenRunner
{
    // Fewer parallel targets than this are stepped on the game thread: waking workers would cost more.
    private const int MinParallelTargets = 512;
    private const int ParallelChunks = 8;

    private readonly List<Entry> _active = [];
    private ParallelSteps? _parallelSteps;
    private readonly Stack<Entry> _free = new();

    public int Count => _active.Count;

    public static float Evaluate(Ease ease, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return x * x;
            case Ease.OutQuad:
                return 1f - ((1f - x) * (1f - x));
            case Ease.InOutQuad:
                return x < 0.5f ? 2f * x * x : 1f - (MathF.Pow((-2f * x) + 2f, 2f) / 2f);
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - x, 3f);
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                return 1f + (c3 * MathF.Pow(x - 1f, 3f)) + (c1 * MathF.Pow(x - 1f, 2f));
            default:
                return x;
        }
    }

    public TweenHandle Start(float duration, Ease ease, ITweenTarget target) => Add(duration, ease, target, null, null);

    public TweenHandle Start(float duration, Ease ease, Action<float> onUpdate, Action? onComplete = null) =>
        Add(duration, ease, null, onUpdate, onComplete);

    public void Kill(TweenHandle handle)
    {
        if (handle.IsRunning)
        {
            handle.Entry!.Active = false;
        }
    }

    internal void Tick(float deltaTime)
    {
        var n = _active.Count;
        var parallel = 0;
        for (var i = 0; i < n; i++)
        {
            var e = _active[i];
            if (!e.Active)
            {
                continue;
            }

            e.Elapsed += deltaTime;
            e.Value = Evaluate(e.Ease, e.Duration <= 0f ? 1f : e.Elapsed / e.Duration);
            if (e.Parallel)
            {
                parallel++;
            }
        }

        var split = parallel >= MinParallelTargets;
        if (split)
        {
            _parallelSteps ??= new ParallelSteps(this);
            _parallelSteps.Count = n;
            WorkerPool.Shared.Run(_parallelSteps, ParallelChunks);
        }

        for (var i = 0; i < n; i++)
        {
            var e = _active[i];
            if (!e.Active)
            {
                continue;
            }

            if (e.Target is not null)
            {
                if (!split || !e.Parallel)
                {
                    e.Target.OnTweenUpdate(e.Value);
                }
            }
            else
            {
                e.OnUpdate?.Invoke(e.Value);
            }

            if (e.Elapsed >= e.Duration && e.Active)
            {
                e.Active = false;
                if (e.Target is not null)
                {
                    e.Target.OnTweenComplete();
                }
                else
                {
                    e.OnComplete?.Invoke();
                }
            }
        }

        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var e = _active[i];
            if (e.Active)
            {
                _active[w++] = e;
            }
            else
            {
                e.Version++;
                e.Target = null;
                e.Parallel = false;
                e.OnUpdate = null;
                e.OnComplete = null;
                _free.Push(e);
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }

    private TweenHandle Add(float duration, Ease ease, ITweenTarget? target, Action<float>? onUpdate, Action? onComplete)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Duration = duration;
        e.Ease = ease;
        e.Elapsed = 0f;
        e.Target = target;
        e.Parallel = target is IParallelTweenTarget;
        e.OnUpdate = onUpdate;
        e.OnComplete = onComplete;
        e.Active = true;
        _active.Add(e);
        return new TweenHandle(e);
    }

    internal sealed class Entry
    {
        public float Duration { get; set; }
        public float Elapsed { get; set; }
        public Ease Ease { get; set; }
        public ITweenTarget? Target { get; set; }
        public Action<float>? OnUpdate { get; set; }
        public Action? OnComplete { get; set; }
        public bool Active { get; set; }
        public int Version { get; set; }

        /// <summary>The target may be stepped on a worker thread; kept here so the frame's passes need not look at it.</summary>
        public bool Parallel { get; set; }

        /// <summary>This frame's eased value.</summary>
        public float Value { get; set; }
    }

    /// <summary>The steps of the parallel targets among the first <see cref="Count"/> entries, in chunks.</summary>
    private sealed class ParallelSteps(TweenRunner runner) : IChunkedWork
    {
        public int Count { get; set; }

        public void RunChunk(int chunk)
        {
            var (from, to) = WorkerPool.ChunkRange(chunk, ParallelChunks, Count);
            for (var i = from; i < to; i++)
            {
                var e = runner._active[i];
                if (e.Active && e.Parallel)
                {
                    e.Target!.OnTweenUpdate(e.Value);
                }
            }
        }
    }
}
