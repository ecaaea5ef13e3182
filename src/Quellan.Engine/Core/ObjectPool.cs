namespace Quellan.Engine;

/// <summary>
/// Idle objects kept for reuse. Taking creates one when none is idle; releasing beyond
/// <see cref="MaxSize"/> idle objects destroys it instead. With the collection check on, releasing an
/// object that is already idle throws.
/// </summary>
/// <remarks>
/// A pool of components marks each idle one instead of keeping a set: thousands go in and out every frame,
/// and a set lookup per move costs cache misses on a busy board.
/// </remarks>
public sealed class ObjectPool<T>
    where T : class
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 10000;

    private static readonly bool ItemsAreComponents = typeof(Component).IsAssignableFrom(typeof(T));

    private readonly Stack<T> _idle;
    private readonly bool _collectionCheck;
    private readonly HashSet<T>? _idleSet;
    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;

    public ObjectPool(
        Func<T> create,
        Action<T>? onTake = null,
        Action<T>? onRelease = null,
        Action<T>? onDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = DefaultCapacity,
        int maxSize = DefaultMaxSize)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _create = create;
        _onTake = onTake;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        MaxSize = maxSize;
        _idle = new Stack<T>(defaultCapacity);
        _collectionCheck = collectionCheck;
        _idleSet = collectionCheck && !ItemsAreComponents ? new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    public int MaxSize { get; }

    /// <summary>Every object made and not destroyed by the pool.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _idle.Count;

    public int CountActive => CountAll - CountInactive;

    public T Take()
    {
        T item;
        if (_idle.Count > 0)
        {
            item = _idle.Pop();
            Unmark(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }

        _onTake?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_collectionCheck && IsIdle(item))
        {
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        }

        _onRelease?.Invoke(item);
        if (_idle.Count < MaxSize)
        {
            _idle.Push(item);
            Mark(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every idle object.</summary>
    public void Clear()
    {
        while (_idle.Count > 0)
        {
            var item = _idle.Pop();
            Unmark(item);
            CountAll--;
            _onDestroy?.Invoke(item);
        }

        _idleSet?.Clear();
    }

    private bool IsIdle(T item) => ItemsAreComponents ? ReferenceEquals(((Component)(object)item).IdleIn, this) : _idleSet!.Contains(item);

    private void Mark(T item)
    {
        if (!_collectionCheck)
        {
            return;
        }

        if (ItemsAreComponents)
        {
            ((Component)(object)item).IdleIn = this;
        }
        else
        {
            _idleSet!.Add(item);
        }
    }

    private void Unmark(T item)
    {
        if (!_collectionCheck)
        {
            return;
        }

        if (ItemsAreComponents)
        {
            var c = (Component)(object)item;
            if (ReferenceEquals(c.IdleIn, this))
            {
                c.IdleIn = null;
            }
        }
        else
        {
            _idleSet!.Remove(item);
        }
    }
}
