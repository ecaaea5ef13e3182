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

    // The other half of each radix pass.
    private ulong[] _sortKeys = new ulong[64];
    private int[] _sortOrder = new int[64];
    private readonly int[] _digitCounts = new int[256];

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

    /// <summary>
    /// Sorts the keys and their places together, a byte at a time from the lowest. Keys are two collider ids
    /// and most of their bytes are the same for every pair, so most bytes need no pass at all: thousands of
    /// pairs a step sort in a few linear passes.
    /// </summary>
    private void SortCurrent()
    {
        var n = _currentCount;
        if (n < 64)
        {
            Array.Sort(_currentKeys, _order, 0, n);
            return;
        }

        if (_sortKeys.Length < n)
        {
            _sortKeys = new ulong[_currentKeys.Length];
            _sortOrder = new int[_currentKeys.Length];
        }

        // Bytes the same in every key need no pass: one look at all keys finds them.
        var any = 0UL;
        var all = ~0UL;
        for (var i = 0; i < n; i++)
        {
            any |= _currentKeys[i];
            all &= _currentKeys[i];
        }

        var varying = any ^ all;
        var counts = _digitCounts;
        for (var shift = 0; shift < 64; shift += 8)
        {
            if (((varying >> shift) & 0xFF) == 0)
            {
                continue;
            }

            Array.Clear(counts);
            var keys = _currentKeys;
            for (var i = 0; i < n; i++)
            {
                counts[(int)(keys[i] >> shift) & 0xFF]++;
            }

            var sum = 0;
            for (var d = 0; d < 256; d++)
            {
                var c = counts[d];
                counts[d] = sum;
                sum += c;
            }

            var order = _order;
            var toKeys = _sortKeys;
            var toOrder = _sortOrder;
            for (var i = 0; i < n; i++)
            {
                var key = keys[i];
                var at = counts[(int)(key >> shift) & 0xFF]++;
                toKeys[at] = key;
                toOrder[at] = order[i];
            }

            (_currentKeys, _sortKeys) = (_sortKeys, _currentKeys);
            (_order, _sortOrder) = (_sortOrder, _order);
        }
    }

    /// <summary>Emits this step's enters and exits and keeps the pairs still overlapping for the next step.</summary>
    public void End(ContactDispatcher events)
    {
        SortCurrent();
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
