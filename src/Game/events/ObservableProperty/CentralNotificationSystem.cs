using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Services;

/// <summary>
/// The one process-wide queue of deferred callbacks. Any thread may queue a callback with a priority;
/// the main thread runs them once per frame, after all per-frame updates, lowest priority number first
/// and in queue order within a priority, at most one batch per frame. Made once at start, after the
/// first scene has loaded, on an object kept across scene loads.
/// </summary>
public class CentralNotificationSystem : Behaviour
{
    private const int InitialBatchSize = 500;
    private const int MaxJobHandles = 10_000;
    private const int BatchDecay = 50;
    private const int LowMemoryFloor = 50;

    private static volatile CentralNotificationSystem? instance;

    private readonly PriorityQueue<int, Action> actionQueue = new();

    [SerializeField]
    private int currentBatchSize = InitialBatchSize;

    // Set at destruction, so that a worker thread still holding this queue adds nothing that could never run.
    private volatile bool closed;

    /// <summary>The live queue, or null before start-up and after its destruction. Readable from any thread.</summary>
    public static CentralNotificationSystem? Instance
    {
        get => instance;
        private set => instance = value;
    }

    /// <summary>The most callbacks the next drain runs before its own adjustment.</summary>
    internal int CurrentBatchSize => currentBatchSize;

    /// <summary>How many callbacks wait.</summary>
    internal int PendingCount => actionQueue.Count;

    /// <summary>
    /// Queues <paramref name="action"/> under <paramref name="priority"/> (default 0). Callable from any
    /// thread. A destroyed queue takes nothing: what it would hold could never run.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null; nothing is queued.</exception>
    public void EnqueueMainThreadAction(Action action, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (closed)
            return;
        actionQueue.Enqueue(priority, action);
    }

    [StartupHook(StartupStage.AfterFirstSceneLoad)]
    private static void LazyInstance()
    {
        if (Instance.IsAlive())
            return;
        EngineRuntime.RegisterStaticReset(static () => Instance = null);
        var holder = new GameObject("NotificationSystem");
        Instance = holder.AddComponent<CentralNotificationSystem>();
        DontDestroyOnLoad(holder);
    }

    /// <inheritdoc />
    protected override void Awake() => Application.LowMemory += OnLowMemory;

    /// <summary>The drain: after all updates of the frame.</summary>
    protected override void LateUpdate()
    {
        int count = actionQueue.Count;
        if (count == 0)
            return;
        AdjustBatchSize(count);
        ScheduleActions();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Application.LowMemory -= OnLowMemory;
        closed = true;
        actionQueue.Clear();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private void AdjustBatchSize(int count)
    {
        currentBatchSize = count > MaxJobHandles ? count : Math.Max(currentBatchSize - BatchDecay, InitialBatchSize);
    }

    private void ScheduleActions()
    {
        int taken = 0;
        while (taken < currentBatchSize && actionQueue.TryDequeue(out var action))
        {
            taken++;
            if (action is null)
                continue;
            try
            {
                action();
            }
            catch (Exception e)
            {
                // The rest of this frame's batch waits for the next frame.
                Log.Exception(e, this);
                return;
            }
        }
    }

    private void OnLowMemory()
    {
        Log.Warning("Low memory detected. Cleaning up unused resources.", this);
        GC.Collect();
        ReduceBatchSize();
    }

    private void ReduceBatchSize()
    {
        currentBatchSize = Math.Max(currentBatchSize / 2, LowMemoryFloor);
        Log.Warning(Log.Format("Batch size reduced to {0} due to low memory.", currentBatchSize), this);
    }

    /// <summary>
    /// Values by key, smallest key first, first in first out within a key. Every operation takes the
    /// queue's lock, so any thread may enqueue while the main thread drains.
    /// </summary>
    private sealed class PriorityQueue<TKey, TValue>
        where TKey : IComparable<TKey>
    {
        private readonly SortedList<TKey, Queue<TValue>> sortedDict = new();
        private readonly Stack<Queue<TValue>> spare = new();
        private readonly Lock gate = new();
        private int count;

        public int Count
        {
            get
            {
                lock (gate)
                    return count;
            }
        }

        public bool IsEmpty
        {
            get
            {
                lock (gate)
                    return sortedDict.Count == 0;
            }
        }

        public void Enqueue(TKey key, TValue value)
        {
            lock (gate)
            {
                if (!sortedDict.TryGetValue(key, out var queue))
                {
                    queue = spare.Count > 0 ? spare.Pop() : new Queue<TValue>();
                    sortedDict.Add(key, queue);
                }
                queue.Enqueue(value);
                count++;
            }
        }

        /// <exception cref="InvalidOperationException">The queue is empty ("Queue is empty.").</exception>
        public TValue Dequeue()
        {
            lock (gate)
            {
                if (!TryDequeueLocked(out var value))
                    throw new InvalidOperationException("Queue is empty.");
                return value;
            }
        }

        public bool TryDequeue(out TValue value)
        {
            lock (gate)
                return TryDequeueLocked(out value);
        }

        public void Clear()
        {
            lock (gate)
            {
                sortedDict.Clear();
                count = 0;
            }
        }

        private bool TryDequeueLocked(out TValue value)
        {
            if (sortedDict.Count == 0)
            {
                value = default!;
                return false;
            }
            var queue = sortedDict.GetValueAtIndex(0);
            value = queue.Dequeue();
            if (queue.Count == 0)
            {
                sortedDict.RemoveAt(0);
                spare.Push(queue);
            }
            count--;
            if (sortedDict.Count == 0)
                count = 0;
            return true;
        }
    }
}
