namespace Quellan.Engine;

/// <summary>Yield this from a routine to wait seconds of game time. Reusable: keep one and change it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>A handle to a started routine; stale handles are harmless.</summary>
public readonly struct Routine
{
    internal Routine(RoutineRunner.Entry entry)
    {
        Entry = entry;
        Version = entry.Version;
    }

    internal RoutineRunner.Entry? Entry { get; }

    internal int Version { get; }

    public bool IsRunning => Entry is not null && Entry.Version == Version && Entry.Active;
}

/// <summary>
/// Timed routines: an enumerator that yields null (wait one frame), a <see cref="WaitForSeconds"/> (wait
/// game time), or another enumerator (run it to its end first). The first part runs inside Start; the
/// rest after Update, in the frame its wait ends. Routines stop with their component's object.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Entry> _active = [];
    private readonly Stack<Entry> _free = new();
    private readonly GameClock _clock;
    private readonly GameRuntime _runtime;

    internal RoutineRunner(GameRuntime runtime)
    {
        _runtime = runtime;
        _clock = runtime.Time;
    }

    public int Count => _active.Count;

    public Routine Start(Component owner, IEnumerator<object?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Active = true;
        _active.Add(e);
        owner.RoutineCount++;
        return Begin(e, routine);
    }

    /// <summary>
    /// Stops <paramref name="running"/> and starts <paramref name="routine"/> for <paramref name="owner"/>, as
    /// <see cref="Stop"/> then <see cref="Start"/> would; a routine still running for the same owner hands
    /// its place over instead, so a brick hit many times a frame reuses one entry. The old handle goes stale.
    /// </summary>
    public Routine Restart(Component owner, Routine running, IEnumerator<object?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // A routine restarting itself from its own step is still being stepped: it gets a new entry.
        if (!running.IsRunning || running.Entry!.Owner != owner || running.Entry.Advancing)
        {
            Stop(running);
            return Start(owner, routine);
        }

        running.Entry.Version++;
        return Begin(running.Entry, routine);
    }

    public void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            routine.Entry!.Active = false;
        }
    }

    public void StopAll(Component owner)
    {
        // Every object switched off stops its components' routines; most have none, and the list can be long.
        if (owner.RoutineCount == 0)
        {
            return;
        }

        foreach (var e in _active)
        {
            if (e.Owner == owner)
            {
                e.Active = false;
            }
        }
    }

    internal void Tick()
    {
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _active[i];
            if (e.Active && _clock.FrameCount >= e.ResumeFrame && _clock.Time >= e.ResumeAt)
            {
                Advance(e);
            }
        }

        // Retire finished entries, keeping order for the rest.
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
                e.Owner!.RoutineCount--;
                e.Owner = null;
                e.Stack.Clear();
                _free.Push(e);
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Puts <paramref name="routine"/> alone on the entry's stack and runs it up to its first yield.</summary>
    private Routine Begin(Entry e, IEnumerator<object?> routine)
    {
        e.Stack.Clear();
        e.Stack.Push(routine);
        e.ResumeAt = double.NegativeInfinity;
        e.ResumeFrame = 0;
        var handle = new Routine(e);
        Advance(e);
        return handle;
    }

    private void Advance(Entry e)
    {
        e.Advancing = true;
        try
        {
            Step(e);
        }
        finally
        {
            e.Advancing = false;
        }
    }

    private void Step(Entry e)
    {
        while (e.Active && e.Stack.Count > 0)
        {
            var top = e.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!_runtime.ThrowComponentExceptions)
            {
                Log.Error($"routine of {e.Owner?.GetType().Name}: {ex}");
                e.Active = false;
                return;
            }

            if (!moved)
            {
                e.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    e.ResumeFrame = _clock.FrameCount + 1;
                    e.ResumeAt = double.NegativeInfinity;
                    return;
                case WaitForSeconds w:
                    e.ResumeFrame = _clock.FrameCount + 1;
                    e.ResumeAt = _clock.Time + w.Seconds;
                    return;
                case IEnumerator<object?> nested:
                    e.Stack.Push(nested);
                    continue;
                default:
                    e.ResumeFrame = _clock.FrameCount + 1;
                    e.ResumeAt = double.NegativeInfinity;
                    return;
            }
        }

        e.Active = false;
    }

    internal sealed class Entry
    {
        public Stack<IEnumerator<object?>> Stack { get; } = new();
        public Component? Owner { get; set; }
        public bool Active { get; set; }
        public double ResumeAt { get; set; }
        public long ResumeFrame { get; set; }
        public int Version { get; set; }
        public bool Advancing { get; set; }
    }
}
