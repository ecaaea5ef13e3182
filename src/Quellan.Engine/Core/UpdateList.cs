namespace Quellan.Engine;

/// <summary>
/// The components with an Update, in creation order, and the frame's pass over them. Ones no longer live
/// drop out as a pass meets them. One that goes live waits for the next pass or, during a pass and still
/// ahead of it, joins that pass, so it updates in this frame as it would in one long list.
/// </summary>
internal sealed class UpdateList
{
    // Sorting through an IComparer makes a delegate on every call, so sorts take the comparison itself.
    private static readonly Comparison<Component> ByOrder = static (x, y) => x.Order.CompareTo(y.Order);
    private static readonly IComparer<Component> OrderComparer = Comparer<Component>.Create(ByOrder);

    // Gone live since the last pass, and gone live during this pass ahead of it (kept in order).
    private readonly List<Component> _new = [];
    private readonly List<Component> _pass = [];

    // Each with its order beside it, so merging in the newly live ones reads none of the thousands listed.
    private List<Entry> _listed = [];
    private List<Entry> _kept = [];
    private bool _inPass;
    private long _passOrder;

    /// <summary>A component whose Update runs from now on; one already listed stays where it is.</summary>
    public void Add(Component c)
    {
        if (c.InUpdateList)
        {
            return;
        }

        c.InUpdateList = true;
        if (_inPass && c.Order > _passOrder)
        {
            var at = _pass.BinarySearch(c, OrderComparer);
            _pass.Insert(~at, c);
        }
        else
        {
            _new.Add(c);
        }
    }

    /// <summary>Forgets the destroyed, once the frame's destroys are done.</summary>
    public void RemoveDestroyed()
    {
        _listed.RemoveAll(static u => u.Component.IsDestroyed);
        _new.RemoveAll(static c => c.IsDestroyed);
    }

    public void Run(bool throwComponentExceptions)
    {
        MergeNew();
        _inPass = true;
        var a = 0;
        var p = 0;
        try
        {
            while (true)
            {
                Component c;
                if (a < _listed.Count && (p == _pass.Count || _listed[a].Order < _pass[p].Order))
                {
                    c = _listed[a++].Component;
                }
                else if (p < _pass.Count)
                {
                    c = _pass[p++];
                }
                else
                {
                    break;
                }

                _passOrder = c.Order;
                if (!c.IsLive || c.IsDestroyed)
                {
                    c.InUpdateList = false;
                    continue;
                }

                _kept.Add(new Entry(c.Order, c));
                if (c.IsStarted && !c.ObjectDestroying)
                {
                    try
                    {
                        c.RunUpdate();
                    }
                    catch (Exception e) when (!throwComponentExceptions)
                    {
                        Log.Error($"{c.GetType().Name} on '{c.GameObjectOrNull?.Name}': {e}");
                    }
                }
            }
        }
        finally
        {
            // When an Update throws out of the frame, whatever the pass did not reach stays listed.
            _inPass = false;
            for (; a < _listed.Count; a++)
            {
                _kept.Add(_listed[a]);
            }

            for (; p < _pass.Count; p++)
            {
                _new.Add(_pass[p]);
            }

            (_listed, _kept) = (_kept, _listed);
            _kept.Clear();
            _pass.Clear();
        }
    }

    private void MergeNew()
    {
        if (_new.Count == 0)
        {
            return;
        }

        _new.Sort(ByOrder);
        var a = 0;
        var b = 0;
        while (a < _listed.Count || b < _new.Count)
        {
            if (b == _new.Count || (a < _listed.Count && _listed[a].Order < _new[b].Order))
            {
                _kept.Add(_listed[a++]);
            }
            else
            {
                var c = _new[b++];
                _kept.Add(new Entry(c.Order, c));
            }
        }

        _new.Clear();
        (_listed, _kept) = (_kept, _listed);
        _kept.Clear();
    }

    private readonly record struct Entry(long Order, Component Component);
}
