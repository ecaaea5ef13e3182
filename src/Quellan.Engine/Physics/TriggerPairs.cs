namespace Quellan.Engine.Physics;

/// <summary>
/// Which trigger pairs overlap, step to step. Each step's finders (the chunks of the trigger search) look up
/// every pair they see touch (anywhere along its path) among the last step's: a pair going on is marked there,
/// with whether it still overlaps at the end, and only a new one goes in the finder's list. Afterwards the
/// marks and the lists give the enters and exits, which come out in order of the pairs' ids. A pair that only
/// passed through each other within one step gets an enter and an exit together. A pair whose collider left
/// the world is simply no longer seen, so the side still there gets its exit.
/// </summary>
internal sealed class TriggerPairs
{
    // The pairs overlapping at the end of the last step, in no particular order, and a table of their keys.
    // Between Begin and End the finders only read these, apart from the marks of the pairs each one found.
    private ulong[] _keys = new ulong[64];
    private Pair[] _pairs = new Pair[64];
    private int[] _seenInStep = new int[64];
    private int _count;
    private int _step;

    // Open addressing on the key: an entry is a pair's place plus one, 0 for none. Kept at most half full.
    private int[] _table = new int[128];

    // This step's enters and exits, put in key order (enters before exits of the same key) before they go out.
    private ulong[] _changeKeys = new ulong[64];
    private Change[] _changes = new Change[64];
    private int[] _changeOrder = new int[64];
    private int _changeCount;

    // The other half of each radix pass.
    private ulong[] _sortKeys = new ulong[64];
    private int[] _sortOrder = new int[64];
    private readonly int[] _digitCounts = new int[256];

    internal struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public bool EndInside;
    }

    private struct Change
    {
        public ContactKind Kind;
        public Collider2D A;
        public Collider2D B;
    }

    /// <summary>A list for one finder of this world's pairs.</summary>
    public Finds CreateFinds() => new(this);

    /// <summary>Starts a step: the finders may look pairs up from now until <see cref="End"/>.</summary>
    public void Begin() => _step++;

    /// <summary>The new pairs one finder saw in a step, each under its key (the lower id, then the higher).</summary>
    internal sealed class Finds(TriggerPairs owner)
    {
        internal Pair[] Pairs = new Pair[64];
        internal ulong[] Keys = new ulong[64];

        public int Count { get; private set; }

        /// <summary>Records that <paramref name="a"/> and <paramref name="b"/> touched during this step.</summary>
        public void Add(uint idA, Collider2D a, uint idB, Collider2D b, bool endInside)
        {
            if (idA > idB)
            {
                (idA, idB) = (idB, idA);
                (a, b) = (b, a);
            }

            var key = ((ulong)idA << 32) | idB;
            if (owner.MarkSeen(key, endInside))
            {
                return;
            }

            if (Count == Pairs.Length)
            {
                Array.Resize(ref Pairs, Count * 2);
                Array.Resize(ref Keys, Count * 2);
            }

            Keys[Count] = key;
            ref var p = ref Pairs[Count++];
            p.A = a;
            p.B = b;
            p.EndInside = endInside;
        }

        public void Clear()
        {
            Array.Clear(Pairs, 0, Count);
            Count = 0;
        }
    }

    /// <summary>
    /// Emits this step's enters and exits from the marks and from the first <paramref name="listCount"/> lists,
    /// keeps the pairs still overlapping for the next step, and empties the lists.
    /// </summary>
    public void End(Finds[] lists, int listCount, ContactDispatcher events)
    {
        _changeCount = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_seenInStep[i] != _step || !_pairs[i].EndInside)
            {
                AddChange(_keys[i], ContactKind.TriggerExit, _pairs[i].A, _pairs[i].B);
            }
        }

        for (var l = 0; l < listCount; l++)
        {
            var list = lists[l];
            for (var k = 0; k < list.Count; k++)
            {
                ref var p = ref list.Pairs[k];
                AddChange(list.Keys[k], ContactKind.TriggerEnter, p.A, p.B);
                if (!p.EndInside)
                {
                    AddChange(list.Keys[k], ContactKind.TriggerExit, p.A, p.B);
                }
            }
        }

        SortChanges();
        for (var c = 0; c < _changeCount; c++)
        {
            ref var change = ref _changes[_changeOrder[c]];
            events.Add(change.Kind, change.A, change.B);
        }

        Array.Clear(_changes, 0, _changeCount);
        KeepOverlapping(lists, listCount);
    }

    /// <summary>Marks a pair of the last step as seen again; false when it is new.</summary>
    private bool MarkSeen(ulong key, bool endInside)
    {
        var at = IndexOf(key);
        if (at < 0)
        {
            return false;
        }

        // Each pair has one finder, so no two threads write the same mark.
        _seenInStep[at] = _step;
        _pairs[at].EndInside = endInside;
        return true;
    }

    /// <summary>The last step's pairs seen again and still inside, then the new ones that end inside; the table follows.</summary>
    private void KeepOverlapping(Finds[] lists, int listCount)
    {
        // Order does not matter here, so a pair that goes makes room for the last one: the rest stay put.
        var before = _count;
        var n = before;
        var i = 0;
        while (i < n)
        {
            if (_seenInStep[i] == _step && _pairs[i].EndInside)
            {
                i++;
                continue;
            }

            n--;
            _keys[i] = _keys[n];
            _pairs[i] = _pairs[n];
            _seenInStep[i] = _seenInStep[n];
        }

        Array.Clear(_pairs, n, before - n);
        _count = n;
        for (var l = 0; l < listCount; l++)
        {
            var list = lists[l];
            for (var k = 0; k < list.Count; k++)
            {
                if (list.Pairs[k].EndInside)
                {
                    Append(list.Keys[k], list.Pairs[k]);
                }
            }

            list.Clear();
        }

        RebuildTable();
    }

    private void Append(ulong key, Pair pair)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _pairs, _count * 2);
            Array.Resize(ref _seenInStep, _count * 2);
        }

        _keys[_count] = key;
        _pairs[_count++] = pair;
    }

    private void AddChange(ulong key, ContactKind kind, Collider2D a, Collider2D b)
    {
        if (_changeCount == _changes.Length)
        {
            Array.Resize(ref _changeKeys, _changeCount * 2);
            Array.Resize(ref _changes, _changeCount * 2);
            Array.Resize(ref _changeOrder, _changeCount * 2);
        }

        _changeKeys[_changeCount] = key;
        _changeOrder[_changeCount] = _changeCount;
        ref var c = ref _changes[_changeCount++];
        c.Kind = kind;
        c.A = a;
        c.B = b;
    }

    private int IndexOf(ulong key)
    {
        var mask = _table.Length - 1;
        for (var slot = Hash(key, mask); ; slot = (slot + 1) & mask)
        {
            var entry = _table[slot];
            if (entry == 0)
            {
                return -1;
            }

            if (_keys[entry - 1] == key)
            {
                return entry - 1;
            }
        }
    }

    private void RebuildTable()
    {
        var size = _table.Length;
        while (size < _count * 2)
        {
            size *= 2;
        }

        if (size != _table.Length)
        {
            _table = new int[size];
        }
        else
        {
            Array.Clear(_table);
        }

        var mask = size - 1;
        for (var i = 0; i < _count; i++)
        {
            var slot = Hash(_keys[i], mask);
            while (_table[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }

            _table[slot] = i + 1;
        }
    }

    private static int Hash(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    /// <summary>
    /// Sorts the changes' keys and places together, a byte at a time from the lowest, keeping the order of equal
    /// keys (an enter before the exit of the same pair). Keys are two collider ids and most of their bytes are
    /// the same for every pair, so most bytes need no pass at all.
    /// </summary>
    private void SortChanges()
    {
        var n = _changeCount;
        if (n < 2)
        {
            return;
        }

        if (_sortKeys.Length < n)
        {
            _sortKeys = new ulong[_changeKeys.Length];
            _sortOrder = new int[_changeKeys.Length];
        }

        // Bytes the same in every key need no pass: one look at all keys finds them.
        var any = 0UL;
        var all = ~0UL;
        for (var i = 0; i < n; i++)
        {
            any |= _changeKeys[i];
            all &= _changeKeys[i];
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
            var keys = _changeKeys;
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

            var order = _changeOrder;
            var toKeys = _sortKeys;
            var toOrder = _sortOrder;
            for (var i = 0; i < n; i++)
            {
                var key = keys[i];
                var at = counts[(int)(key >> shift) & 0xFF]++;
                toKeys[at] = key;
                toOrder[at] = order[i];
            }

            (_changeKeys, _sortKeys) = (_sortKeys, _changeKeys);
            (_changeOrder, _sortOrder) = (_sortOrder, _changeOrder);
        }
    }
}
