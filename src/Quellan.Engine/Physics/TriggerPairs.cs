namespace Quellan.Engine.Physics;

/// <summary>
/// Which trigger pairs overlap, step to step. Each step lists the pairs it saw touch (anywhere along their
/// paths) and whether they still overlap at its end; comparing that with the last step gives the enters and
/// exits. A pair that only passed through each other within one step gets an enter and an exit together.
/// A pair whose collider left the world is simply no longer seen, so the side still there gets its exit.
/// </summary>
internal sealed class TriggerPairs
{
    private ulong[] _previousKeys = new ulong[64];
    private Pair[] _previous = new Pair[64];
    private int _previousCount;
    private ulong[] _currentKeys = new ulong[64];
    private Pair[] _current = new Pair[64];

    // Where each sorted key's pair sits in _current: sorting plain ints is much cheaper than moving pairs.
    private int[] _order = new int[64];
    private int _currentCount;

    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public bool EndInside;
    }

    public void Begin() => _currentCount = 0;

    /// <summary>Records that <paramref name="a"/> and <paramref name="b"/> touched during this step.</summary>
    public void Found(uint idA, Collider2D a, uint idB, Collider2D b, bool endInside)
    {
        if (_currentCount == _currentKeys.Length)
        {
            Array.Resize(ref _currentKeys, _currentCount * 2);
            Array.Resize(ref _current, _currentCount * 2);
            Array.Resize(ref _order, _currentCount * 2);
        }

        if (idA > idB)
        {
            (idA, idB) = (idB, idA);
            (a, b) = (b, a);
        }

        _currentKeys[_currentCount] = ((ulong)idA << 32) | idB;
        _order[_currentCount] = _currentCount;
        ref var p = ref _current[_currentCount++];
        p.A = a;
        p.B = b;
        p.EndInside = endInside;
    }

    /// <summary>Emits this step's enters and exits and keeps the pairs still overlapping for the next step.</summary>
    public void End(ContactDispatcher events)
    {
        Array.Sort(_currentKeys, _order, 0, _currentCount);
        var i = 0;
        var j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            if (j == _currentCount || (i < _previousCount && _previousKeys[i] < _currentKeys[j]))
            {
                events.Add(ContactKind.TriggerExit, _previous[i].A, _previous[i].B);
                i++;
                continue;
            }

            ref var c = ref _current[_order[j]];
            var wasInside = i < _previousCount && _previousKeys[i] == _currentKeys[j];
            if (wasInside)
            {
                i++;
            }
            else
            {
                events.Add(ContactKind.TriggerEnter, c.A, c.B);
            }

            if (!c.EndInside)
            {
                events.Add(ContactKind.TriggerExit, c.A, c.B);
            }

            j++;
        }

        // The pairs still overlapping become the next step's "before", in key order.
        Array.Clear(_previous, 0, _previousCount);
        if (_previousKeys.Length < _currentCount)
        {
            _previousKeys = new ulong[_currentKeys.Length];
            _previous = new Pair[_currentKeys.Length];
        }

        _previousCount = 0;
        for (var k = 0; k < _currentCount; k++)
        {
            ref var c = ref _current[_order[k]];
            if (c.EndInside)
            {
                _previousKeys[_previousCount] = _currentKeys[k];
                _previous[_previousCount++] = c;
            }
        }

        Array.Clear(_current, 0, _currentCount);
        _currentCount = 0;
    }
}
