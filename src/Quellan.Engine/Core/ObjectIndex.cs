namespace Quellan.Engine;

/// <summary>
/// The scene's objects by one key (name or tag), each key's list in creation order. Lookups pass over
/// destroyed objects; those leave their lists in one pass when the frame's destroys are done.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<GameObject>> _lists = new(StringComparer.Ordinal);

    // Lists that still hold destroyed objects, pruned once when the frame's destroys are done: removing each
    // object as it goes scans its list every time, which for a reload of thousands of pooled objects under
    // one name adds up to seconds.
    private readonly List<List<GameObject>> _stale = [];
    private readonly HashSet<List<GameObject>> _staleSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>The objects under <paramref name="key"/>, destroyed ones included, or null.</summary>
    public List<GameObject>? ListOf(string key) => _lists.GetValueOrDefault(key);

    /// <summary>The first living object under <paramref name="key"/>, only an active one if asked.</summary>
    public GameObject? First(string key, bool activeOnly)
    {
        if (!_lists.TryGetValue(key, out var list))
        {
            return null;
        }

        foreach (var o in list)
        {
            if (o.IsAlive && (!activeOnly || o.ActiveInHierarchy))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>A new object, the newest of all.</summary>
    public void Add(string key, GameObject o)
    {
        if (!_lists.TryGetValue(key, out var list))
        {
            _lists[key] = list = [];
        }

        list.Add(o);
    }

    /// <summary>An object whose key changed, from <paramref name="oldKey"/> to its place under <paramref name="key"/>.</summary>
    public void Move(string oldKey, string key, GameObject o)
    {
        if (_lists.TryGetValue(oldKey, out var old))
        {
            old.Remove(o);
        }

        if (!o.IsDestroyed)
        {
            Insert(key, o);
        }
    }

    /// <summary>A destroyed object's list is pruned at the next <see cref="Prune"/>.</summary>
    public void MarkStale(string key)
    {
        if (_lists.TryGetValue(key, out var list) && _staleSet.Add(list))
        {
            _stale.Add(list);
        }
    }

    public void Prune()
    {
        foreach (var list in _stale)
        {
            list.RemoveAll(static o => o.IsDestroyed);
        }

        _stale.Clear();
        _staleSet.Clear();
    }

    private void Insert(string key, GameObject o)
    {
        if (!_lists.TryGetValue(key, out var list))
        {
            _lists[key] = list = [];
        }

        // Keep creation order: a renamed or retagged object takes its old place among its new peers.
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (list[mid].CreationIndex < o.CreationIndex)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, o);
    }
}
