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
    internal TweenHandle(TweenRunner runner, int slot, int version)
    {
        Runner = runner;
        Slot = slot;
        Version = version;
    }

    internal TweenRunner? Runner { get; }

    internal int Slot { get; }

    internal int Version { get; }

    public bool IsRunning => Runner is not null && Runner.IsRunning(Slot, Version);
}

/// <summary>Float tweens from 0 to 1 on game time; stepped once per frame after the timed routines.</summary>
public sealed class TweenRunner
{
    // Fewer parallel targets than this are stepped on the game thread: waking workers would cost more.
    private const int MinParallelTargets = 512;

    // How far ahead the game thread's pass looks for completions whose objects it will touch.
    private const int CompletionLookahead = 4;

    // Four chunks per thread, as in a busy physics step: each thread takes its own first.
    private static readonly int ParallelChunks = (WorkerPool.Shared.Workers + 1) * 4;

    // Tweens live in one array of slots and run in start order through _order: a frame's passes read
    // thousands of them one after another, without a hop to an object for each.
    private Slot[] _slots = new Slot[64];
    private int[] _order = new int[64];
    private int _orderCount;
    private int[] _free = new int[64];
    private int _freeCount;
    private int _slotHighWater;
    private int _parallelRunning;
    private ParallelSteps? _parallelSteps;

    // Set when a callback of the frame's pass stops a tween: from then on the pass looks at each slot again.
    private bool _inPass;
    private bool _stoppedInPass;

    public int Count => _orderCount;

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
        if (ReferenceEquals(handle.Runner, this) && IsRunning(handle.Slot, handle.Version))
        {
            Stop(ref _slots[handle.Slot]);
        }
    }

    internal bool IsRunning(int slot, int version) =>
        (uint)slot < (uint)_slotHighWater && _slots[slot].Version == version && _slots[slot].Active;

    internal void Tick(float deltaTime)
    {
        // Tweens started by this frame's callbacks wait for the next frame.
        var n = _orderCount;
        var split = _parallelRunning >= MinParallelTargets;
        if (split)
        {
            _parallelSteps ??= new ParallelSteps(this);
            _parallelSteps.Count = n;
            _parallelSteps.DeltaTime = deltaTime;
            WorkerPool.Shared.Run(_parallelSteps, ParallelChunks);
        }

        var w = 0;
        _inPass = true;
        _stoppedInPass = false;
        try
        {
            if (split)
            {
                // The chunks listed their tweens in order, marking those that need the game thread: the
                // thousands that simply went on are kept without reading their slots again.
                foreach (var chunk in _parallelSteps!.Chunks)
                {
                    for (var e = 0; e < chunk.Count; e++)
                    {
                        // A completion ahead (a number going back to its pool) switches its object off: load it now.
                        if (e + CompletionLookahead < chunk.Count && chunk.Entries[e + CompletionLookahead] is < 0 and var ahead
                            && _slots[~ahead].Target is Component owner)
                        {
                            CacheHint.PrefetchHierarchy(owner.GameObjectOrNull);
                        }

                        var entry = chunk.Entries[e];
                        w = entry >= 0 && !_stoppedInPass ? Keep(entry, w) : Pass(entry >= 0 ? entry : ~entry, w, stepped: true, deltaTime);
                    }
                }
            }
            else
            {
                for (var i = 0; i < n; i++)
                {
                    w = Pass(_order[i], w, stepped: false, deltaTime);
                }
            }
        }
        finally
        {
            _inPass = false;
        }

        // Tweens started during the pass keep their places after the ones that stay.
        Array.Copy(_order, n, _order, w, _orderCount - n);
        _orderCount = w + (_orderCount - n);
    }

    private int Keep(int k, int w)
    {
        _order[w] = k;
        return w + 1;
    }

    /// <summary>One tween's turn in the frame's pass: its step (unless the chunks took it), completion, and its place kept or freed.</summary>
    private int Pass(int k, int w, bool stepped, float deltaTime)
    {
        if (_slots[k].Active)
        {
            ref var s = ref _slots[k];
            if (!stepped)
            {
                Advance(ref s, deltaTime);
            }

            if (s.Target is { } target)
            {
                if (!stepped || !s.Parallel)
                {
                    target.OnTweenUpdate(s.Value);
                }
            }
            else
            {
                s.OnUpdate?.Invoke(s.Value);
            }

            // Callbacks may start tweens, which can move the slots: look the slot up again.
            Complete(k);
        }

        if (_slots[k].Active)
        {
            return Keep(k, w);
        }

        Release(k);
        return w;
    }

    private static void Advance(ref Slot s, float deltaTime)
    {
        s.Elapsed += deltaTime;
        s.Value = Evaluate(s.Ease, s.Duration <= 0f ? 1f : s.Elapsed / s.Duration);
    }

    private void Complete(int k)
    {
        ref var s = ref _slots[k];
        if (!s.Active || s.Elapsed < s.Duration)
        {
            return;
        }

        // A tween ending by itself leaves what the chunks found for the others standing; only a stop from a
        // callback makes the rest of the pass look at each slot again.
        Deactivate(ref s);
        if (s.Target is { } target)
        {
            target.OnTweenComplete();
        }
        else
        {
            s.OnComplete?.Invoke();
        }
    }

    private void Stop(ref Slot s)
    {
        Deactivate(ref s);
        _stoppedInPass |= _inPass;
    }

    private void Deactivate(ref Slot s)
    {
        s.Active = false;
        if (s.Parallel)
        {
            _parallelRunning--;
        }
    }

    private void Release(int k)
    {
        ref var s = ref _slots[k];
        s.Version++;
        s.Target = null;
        s.Parallel = false;
        s.OnUpdate = null;
        s.OnComplete = null;
        ArrayBuffer.Append(ref _free, ref _freeCount, k);
    }

    private TweenHandle Add(float duration, Ease ease, ITweenTarget? target, Action<float>? onUpdate, Action? onComplete)
    {
        int k;
        if (_freeCount > 0)
        {
            k = _free[--_freeCount];
        }
        else
        {
            if (_slotHighWater == _slots.Length)
            {
                Array.Resize(ref _slots, _slotHighWater * 2);
            }

            k = _slotHighWater++;
        }

        ArrayBuffer.Append(ref _order, ref _orderCount, k);
        ref var s = ref _slots[k];
        s.Duration = duration;
        s.Ease = ease;
        s.Elapsed = 0f;
        s.Value = 0f;
        s.Target = target;
        s.Parallel = target is IParallelTweenTarget;
        s.OnUpdate = onUpdate;
        s.OnComplete = onComplete;
        s.Active = true;
        if (s.Parallel)
        {
            _parallelRunning++;
        }

        return new TweenHandle(this, k, s.Version);
    }

    private struct Slot
    {
        public ITweenTarget? Target;
        public Action<float>? OnUpdate;
        public Action? OnComplete;
        public float Duration;
        public float Elapsed;

        /// <summary>This frame's eased value.</summary>
        public float Value;
        public int Version;
        public Ease Ease;
        public bool Active;

        /// <summary>The target may be stepped on a worker thread; kept here so the frame's passes need not look at it.</summary>
        public bool Parallel;
    }

    /// <summary>
    /// Advances the first <see cref="Count"/> tweens in chunks and steps the parallel targets among them. Each
    /// chunk lists its tweens in order: a slot as it is when the tween simply goes on, its complement when
    /// the game thread has to look at it (a step to run there, a completion, a tween stopped since the last frame).
    /// </summary>
    private sealed class ParallelSteps(TweenRunner runner) : IChunkedWork
    {
        // Targets asked for this many steps ahead: each step is short, and the targets lie all over the heap.
        private const int PrefetchDistance = 8;

        public ChunkList[] Chunks { get; } = Enumerable.Range(0, ParallelChunks).Select(_ => new ChunkList()).ToArray();

        public int Count { get; set; }

        public float DeltaTime { get; set; }

        public void RunChunk(int chunk)
        {
            var (from, to) = WorkerPool.ChunkRange(chunk, ParallelChunks, Count);
            var list = Chunks[chunk];
            list.Count = 0;
            var slots = runner._slots;
            var order = runner._order;
            for (var i = from; i < to; i++)
            {
                if (i + PrefetchDistance < to)
                {
                    CacheHint.Prefetch(slots[order[i + PrefetchDistance]].Target);
                }

                var k = order[i];
                ref var s = ref slots[k];
                if (!s.Active)
                {
                    list.Add(~k);
                    continue;
                }

                Advance(ref s, DeltaTime);
                if (!s.Parallel)
                {
                    list.Add(~k);
                    continue;
                }

                s.Target!.OnTweenUpdate(s.Value);
                list.Add(s.Elapsed >= s.Duration ? ~k : k);
            }
        }
    }

    private sealed class ChunkList
    {
        public int[] Entries = new int[64];
        public int Count;

        public void Add(int entry) => ArrayBuffer.Append(ref Entries, ref Count, entry);
    }
}
