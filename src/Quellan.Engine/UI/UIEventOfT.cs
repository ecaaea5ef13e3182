/*
 * Keeps listeners in an editable list but calls them from an array copy, which Invoke renews only
 * after the list was changed.
 */
namespace Quellan.Engine.UI;

/// <summary>A multicast handler list with one argument (a toggle's new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>
    /// With the same listener added twice, the later registration goes and the earlier still runs;
    /// an unknown one changes nothing.
    /// </summary>
    public void RemoveListener(Action<T> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
            _changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            // Replaces the array instead of editing it, so an outer Invoke still looping finishes
            // over its own copy.
            _snapshot = [.. _listeners];
            _changed = false;
        }

        foreach (var listener in _snapshot)
        {
            listener(value);
        }
    }
}
