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
    // Tweens live in one array of slots and run in start order through _order: a frame's passes read
    // thousands of them one after another, without a hop to an object for each.
    private Slot[] _slots = new Slot[64];
    private int[] _order = new int[64];
    private int _orderCount;
    private int[] _free = new int[64];
    private int _freeCount;
    private int _slotHighWater;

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
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            w = Pass(_order[i], w, deltaTime);
        }

        // Tweens started during the pass keep their places after the ones that stay.
        Array.Copy(_order, n, _order, w, _orderCount - n);
        _orderCount = w + (_orderCount - n);
    }

    /// <summary>One tween's turn in the frame's pass: its step, completion, and its place kept or freed.</summary>
    private int Pass(int k, int w, float deltaTime)
    {
        if (_slots[k].Active)
        {
            ref var s = ref _slots[k];
            Advance(ref s, deltaTime);
            if (s.Target is { } target)
            {
                target.OnTweenUpdate(s.Value);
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
            _order[w] = k;
            return w + 1;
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

        s.Active = false;
        if (s.Target is { } target)
        {
            target.OnTweenComplete();
        }
        else
        {
            s.OnComplete?.Invoke();
        }
    }

    private static void Stop(ref Slot s) => s.Active = false;

    private void Release(int k)
    {
        ref var s = ref _slots[k];
        s.Version++;
        s.Target = null;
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
        s.OnUpdate = onUpdate;
        s.OnComplete = onComplete;
        s.Active = true;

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
    }
}
