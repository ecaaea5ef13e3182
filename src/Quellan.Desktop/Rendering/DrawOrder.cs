using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Desktop.Rendering;

/// <summary>What a world item is, so drawing it needs no type tests.</summary>
internal enum DrawKind
{
    Sprite,
    Particles,
    Text,
    Canvas,
}

/// <summary>One live drawable with its place in the order: sorting layer, then sorting order, then creation.</summary>
internal struct DrawItem
{
    public Component Source;
    public long Stamp;
    public long Creation;
    public int Layer;
    public int Order;
    public DrawKind Kind;
}

/// <summary>
/// A scene's live drawables back to front, kept from frame to frame: items that left are dropped, keys are
/// read again (a sorting order may change at any time) and the few that moved are put back in place, and
/// the frame's newcomers, sorted among themselves, are merged in. Only a first frame, a new scene, or a
/// frame where much changed sorts everything.
/// </summary>
internal sealed class DrawOrder
{
    // Past this many items out of place, one full sort is cheaper than moving them one by one.
    private const int MaxOutOfPlace = 64;

    // Made once: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<DrawItem> ByKeys = (a, b) => Compare(a, b);

    private readonly List<Drawables.Entry> _entered = [];
    private DrawItem[] _items = new DrawItem[256];
    private DrawItem[] _merged = new DrawItem[256];
    private DrawItem[] _new = new DrawItem[64];
    private Scene? _scene;
    private int _count;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>How many items the last <see cref="Update"/> put in order by a full sort (0 when it merged).</summary>
    public int LastFullSort { get; private set; }

    public void Update(Scene scene, Screen screen)
    {
        _entered.Clear();
        var drawables = scene.Drawables;
        var caughtUp = drawables.Drain(this, _entered);
        if (!caughtUp || !ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Rebuild(drawables, screen);
            return;
        }

        LastFullSort = 0;
        var kept = 0;
        var outOfPlace = 0;
        for (var i = 0; i < _count; i++)
        {
            var item = _items[i];
            if (Drawables.StampOf(item.Source) != item.Stamp)
            {
                continue;
            }

            ReadKeys(ref item, screen);
            if (kept > 0 && Compare(_items[kept - 1], item) > 0)
            {
                outOfPlace++;
            }

            _items[kept++] = item;
        }

        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        if (outOfPlace > MaxOutOfPlace)
        {
            SortAll();
        }
        else if (outOfPlace > 0)
        {
            InsertionSort(_items, _count);
        }

        MergeNewcomers(screen);
    }

    private static int Compare(in DrawItem a, in DrawItem b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c == 0)
        {
            c = a.Order.CompareTo(b.Order);
        }

        return c != 0 ? c : a.Creation.CompareTo(b.Creation);
    }

    private static void InsertionSort(DrawItem[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static void ReadKeys(ref DrawItem item, Screen screen)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                var r = (SpriteRenderer)item.Source;
                (item.Layer, item.Order) = (screen.SortingLayerIndex(r.SortingLayerName), r.SortingOrder);
                break;
            case DrawKind.Particles:
                var b = (ParticleBurst)item.Source;
                (item.Layer, item.Order) = (screen.SortingLayerIndex(b.SortingLayerName), b.SortingOrder);
                break;
            case DrawKind.Text:
                var t = (TextMesh)item.Source;
                (item.Layer, item.Order) = (screen.SortingLayerIndex(t.SortingLayerName), t.SortingOrder);
                break;
            case DrawKind.Canvas:
                var c = (Canvas)item.Source;
                (item.Layer, item.Order) = (screen.SortingLayerIndex(c.SortingLayerName), c.SortingOrder);
                break;
        }
    }

    private static bool TryMake(Component c, long stamp, Screen screen, out DrawItem item)
    {
        item = default;
        DrawKind kind;
        switch (c)
        {
            case SpriteRenderer:
                kind = DrawKind.Sprite;
                break;
            case ParticleBurst:
                kind = DrawKind.Particles;
                break;
            case TextMesh:
                kind = DrawKind.Text;
                break;
            case Canvas:
                kind = DrawKind.Canvas;
                break;
            default:
                return false;
        }

        item = new DrawItem { Source = c, Stamp = stamp, Creation = Drawables.CreationOf(c), Kind = kind };
        ReadKeys(ref item, screen);
        return true;
    }

    private static void Grow(ref DrawItem[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    private void Rebuild(Drawables drawables, Screen screen)
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        var live = drawables.Live;
        Grow(ref _items, live.Length);
        foreach (var c in live)
        {
            if (TryMake(c, Drawables.StampOf(c), screen, out var item))
            {
                _items[_count++] = item;
            }
        }

        SortAll();
    }

    private void SortAll()
    {
        _items.AsSpan(0, _count).Sort(ByKeys);
        LastFullSort = _count;
    }

    private void MergeNewcomers(Screen screen)
    {
        var n = 0;
        Grow(ref _new, _entered.Count);
        foreach (var e in _entered)
        {
            if (e.IsCurrent && TryMake(e.Component, e.Stamp, screen, out var item))
            {
                _new[n++] = item;
            }
        }

        if (n == 0)
        {
            return;
        }

        _new.AsSpan(0, n).Sort(ByKeys);
        Grow(ref _merged, _count + n);
        int a = 0, b = 0, k = 0;
        while (a < _count || b < n)
        {
            _merged[k++] = b == n || (a < _count && Compare(_items[a], _new[b]) <= 0) ? _items[a++] : _new[b++];
        }

        // The spare copies must not keep destroyed components alive.
        Array.Clear(_items, 0, _count);
        Array.Clear(_new, 0, n);
        (_items, _merged) = (_merged, _items);
        _count = k;
    }
}
