using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>
/// A uniform grid of shape bounds, rebuilt each step with a counting sort into flat arrays. Cells wrap
/// every <see cref="WrapCells"/> cells in both directions, so the bucket table stays small and fixed while
/// the world may be any size; an item found through a wrapped cell is dropped by the bounds test. Items
/// covering too many cells skip the table and are checked by every query.
/// </summary>
internal sealed class ShapeGrid
{
    /// <summary>World units per cell: about one brick and its gap.</summary>
    public const float CellSize = 1f;

    private const int WrapBits = 5;
    private const int WrapCells = 1 << WrapBits;
    private const int WrapMask = WrapCells - 1;
    private const int BucketCount = WrapCells * WrapCells;

    // A shape spanning more cells than this (a long floor, a huge zone) is cheaper to test every time.
    private const int MaxCellsPerItem = 64;

    // Cell coordinates are clamped here so far-away or infinite bounds cannot overflow.
    private const float CoordinateLimit = 1 << 20;

    private readonly int[] _bucketStart = new int[BucketCount + 1];
    private readonly int[] _bucketFill = new int[BucketCount];
    private int[] _entries = new int[256];
    private int[] _items = new int[64];
    private Vector2[] _min = new Vector2[64];
    private Vector2[] _max = new Vector2[64];
    private int[] _firstCellX = new int[64];
    private int[] _firstCellY = new int[64];
    private int[] _big = new int[16];
    private int _count;
    private int _bigCount;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _bigCount = 0;
    }

    /// <summary>Adds <paramref name="item"/> with its bounds; call <see cref="Build"/> once all are in.</summary>
    public void Add(int item, Vector2 min, Vector2 max)
    {
        if (_count == _items.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _firstCellX, size);
            Array.Resize(ref _firstCellY, size);
        }

        _items[_count] = item;
        _min[_count] = min;
        _max[_count] = max;
        _count++;
    }

    public void Build()
    {
        Array.Clear(_bucketStart);
        _bigCount = 0;
        var entryCount = 0;
        for (var i = 0; i < _count; i++)
        {
            CellRange(_min[i], _max[i], out var x0, out var y0, out var x1, out var y1);
            _firstCellX[i] = x0;
            _firstCellY[i] = y0;
            var cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            if (cells > MaxCellsPerItem || x1 - x0 >= WrapCells || y1 - y0 >= WrapCells)
            {
                if (_bigCount == _big.Length)
                {
                    Array.Resize(ref _big, _bigCount * 2);
                }

                _big[_bigCount++] = i;
                continue;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _bucketStart[Bucket(x, y) + 1]++;
                }
            }

            entryCount += (int)cells;
        }

        for (var b = 0; b < BucketCount; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }

        if (_entries.Length < entryCount)
        {
            _entries = new int[Math.Max(entryCount, _entries.Length * 2)];
        }

        Array.Copy(_bucketStart, _bucketFill, BucketCount);
        for (var i = 0; i < _count; i++)
        {
            CellRange(_min[i], _max[i], out var x0, out var y0, out var x1, out var y1);
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerItem || x1 - x0 >= WrapCells || y1 - y0 >= WrapCells)
            {
                continue;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _entries[_bucketFill[Bucket(x, y)]++] = i;
                }
            }
        }
    }

    /// <summary>
    /// Appends to <paramref name="results"/> (from <paramref name="count"/> on) every item whose bounds overlap
    /// the given bounds, each once; returns the new count. The array grows when full. Reads only, so queries
    /// may run on several threads at once, each with its own results.
    /// </summary>
    public int Query(Vector2 min, Vector2 max, ref int[] results, int count)
    {
        if (_count == 0)
        {
            return count;
        }

        for (var k = 0; k < _bigCount; k++)
        {
            count = Accept(_big[k], min, max, ref results, count);
        }

        CellRange(min, max, out var x0, out var y0, out var x1, out var y1);
        x1 = Math.Min(x1, x0 + WrapMask);
        y1 = Math.Min(y1, y0 + WrapMask);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var b = Bucket(x, y);
                var end = _bucketStart[b + 1];
                for (var e = _bucketStart[b]; e < end; e++)
                {
                    // An item sits in every cell it covers; only the first cell it shares with the query reports
                    // it (compared in wrapped cells, as a query wider than the wrap meets each column once).
                    var i = _entries[e];
                    if (((Math.Max(_firstCellX[i], x0) ^ x) & WrapMask) == 0 && ((Math.Max(_firstCellY[i], y0) ^ y) & WrapMask) == 0)
                    {
                        count = Accept(i, min, max, ref results, count);
                    }
                }
            }
        }

        return count;
    }

    private int Accept(int i, Vector2 min, Vector2 max, ref int[] results, int count)
    {
        var lo = _min[i];
        var hi = _max[i];
        if (lo.X > max.X || hi.X < min.X || lo.Y > max.Y || hi.Y < min.Y)
        {
            return count;
        }

        if (count == results.Length)
        {
            Array.Resize(ref results, count * 2);
        }

        results[count] = _items[i];
        return count + 1;
    }

    private static int Bucket(int x, int y) => (x & WrapMask) | ((y & WrapMask) << WrapBits);

    private static void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(min.X);
        y0 = Cell(min.Y);
        x1 = Cell(max.X);
        y1 = Cell(max.Y);
    }

    private static int Cell(float v)
    {
        var c = MathF.Floor(v * (1f / CellSize));
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, -CoordinateLimit, CoordinateLimit);
    }
}
