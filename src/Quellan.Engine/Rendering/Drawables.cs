namespace Quellan.Engine.Rendering;

/// <summary>A component a renderer draws: while live it is listed in its scene's <see cref="Drawables"/>.</summary>
public interface IDrawable;

/// <summary>
/// The scene's live drawables (sprites, particle bursts, world text, canvases). A component enters when it
/// goes live (enabled, on an active object) and leaves when it stops or is destroyed, so a renderer never
/// walks switched-off or pooled objects. For a renderer that keeps its own ordered copy, the entries since
/// its last <see cref="Drain"/> are kept, each with the stamp it entered under: an entry whose component
/// has left (or left and come back, under a new stamp) since is stale.
/// </summary>
public sealed class Drawables
{
    private readonly List<Component> _live = [];
    private readonly List<Entry> _entered = [];
    private object? _consumer;
    private bool _overflowed;
    private long _nextStamp;

    public ReadOnlySpan<Component> Live => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_live);

    public int Count => _live.Count;

    /// <summary>The stamp <paramref name="component"/> entered under; 0 while it is not live.</summary>
    public static long StampOf(Component component) => component.DrawStamp;

    /// <summary>Components made earlier have smaller numbers: the tie-break of the draw order.</summary>
    public static long CreationOf(Component component) => component.Order;

    /// <summary>
    /// Hands <paramref name="consumer"/> the entries since its last call. False when it must start from
    /// <see cref="Live"/> instead: on its first call, after another consumer drained, or when it fell so far
    /// behind that the entries were dropped.
    /// </summary>
    public bool Drain(object consumer, List<Entry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var caughtUp = ReferenceEquals(consumer, _consumer) && !_overflowed;
        if (caughtUp)
        {
            into.AddRange(_entered);
        }

        _consumer = consumer;
        _overflowed = false;
        _entered.Clear();
        return caughtUp;
    }

    internal void Enter(Component c)
    {
        c.DrawSlot = _live.Count;
        c.DrawStamp = ++_nextStamp;
        _live.Add(c);

        // Nobody draws this scene (a headless run): nothing to keep. A consumer that stopped drawing
        // starts over rather than make the list grow without end.
        if (_consumer is null || _overflowed)
        {
            return;
        }

        if (_entered.Count > 1024 + (2 * _live.Count))
        {
            _overflowed = true;
            _entered.Clear();
            return;
        }

        _entered.Add(new Entry(c, c.DrawStamp));
    }

    internal void Leave(Component c)
    {
        var slot = c.DrawSlot;
        if (slot < 0)
        {
            return;
        }

        var last = _live[^1];
        _live[slot] = last;
        last.DrawSlot = slot;
        _live.RemoveAt(_live.Count - 1);
        c.DrawSlot = -1;
        c.DrawStamp = 0;
    }

    public readonly record struct Entry(Component Component, long Stamp)
    {
        public bool IsCurrent => Component.DrawStamp == Stamp;
    }
}
