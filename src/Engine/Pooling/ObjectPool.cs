namespace Engine.Pooling;

/// <summary>
/// A stack of reusable objects. <see cref="Get"/> hands out the most recently returned one, or makes a new
/// one; <see cref="Release"/> takes one back and keeps it while fewer than the maximum are kept, else
/// destroys it through the destroy callback. With the collection check on, releasing an object that the
/// pool already holds throws instead of keeping it twice. Main thread only.
/// </summary>
/// <typeparam name="T">The pooled type.</typeparam>
public sealed class ObjectPool<T> : IDisposable
    where T : class
{
    private readonly Stack<T> inactive;
    private readonly Func<T> create;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDestroy;
    private readonly bool collectionCheck;
    private readonly int maxSize;

    /// <summary>Makes a pool with the four callbacks, the double-return check, initial room and the most objects kept.</summary>
    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null, Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxSize), "The pool must be able to keep at least one object.");
        create = createFunc;
        onGet = actionOnGet;
        onRelease = actionOnRelease;
        onDestroy = actionOnDestroy;
        this.collectionCheck = collectionCheck;
        this.maxSize = maxSize;
        inactive = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    /// <summary>Objects made by the pool and not destroyed, handed out or kept.</summary>
    public int CountAll { get; private set; }

    /// <summary>Objects kept for reuse.</summary>
    public int CountInactive => inactive.Count;

    /// <summary>Objects handed out and not returned.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>The most recently returned object, or a new one; then the get callback.</summary>
    public T Get()
    {
        T item;
        if (inactive.Count == 0)
        {
            item = create();
            CountAll++;
        }
        else
        {
            item = inactive.Pop();
        }
        onGet?.Invoke(item);
        return item;
    }

    /// <summary>Takes <paramref name="element"/> back: release callback, then kept or destroyed.</summary>
    /// <exception cref="InvalidOperationException">The collection check is on and the pool already holds it.</exception>
    public void Release(T element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (collectionCheck && inactive.Contains(element))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        onRelease?.Invoke(element);
        if (inactive.Count < maxSize)
        {
            inactive.Push(element);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(element);
        }
    }

    /// <summary>Destroys every kept object.</summary>
    public void Clear()
    {
        while (inactive.Count > 0)
        {
            CountAll--;
            onDestroy?.Invoke(inactive.Pop());
        }
    }

    /// <inheritdoc />
    public void Dispose() => Clear();
}
