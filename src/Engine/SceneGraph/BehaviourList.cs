namespace Engine.SceneGraph;

/// <summary>
/// The behaviours taking part in one per-frame pass, in the order they joined. Leaving marks a slot
/// empty; empty slots are squeezed out between passes, so the order holds and nothing is allocated in
/// steady state.
/// </summary>
internal sealed class BehaviourList<TPass> where TPass : struct, IPass
{
    private Behaviour?[] items = new Behaviour?[256];
    private int count;
    private int holes;
    public int Count => count;

    public void Add(Behaviour behaviour)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count] = behaviour;
        SetSlot(behaviour, count);
        count++;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = GetSlot(behaviour);
        if (slot < 0)
            return;
        items[slot] = null;
        SetSlot(behaviour, -1);
        holes++;
    }

    /// <summary>Runs the pass over the behaviours present when it starts; a throwing callback is logged and the pass goes on.</summary>
    public void Run()
    {
        Compact();
        int n = count;
        int i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b is not null)
                        TPass.Invoke(b);
                }
            }
            catch (Exception e)
            {
                World.ReportCallbackFailure(items[i], TPass.Name, e);
                i++;
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null)
                continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } b)
                SetSlot(b, -1);
        }
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    private static int GetSlot(Behaviour b) => TPass.Slot(b);

    private static void SetSlot(Behaviour b, int slot) => TPass.Slot(b) = slot;
}

/// <summary>One per-frame pass: how to call it and where a behaviour keeps its slot in it.</summary>
internal interface IPass
{
    static abstract string Name { get; }

    static abstract void Invoke(Behaviour b);

    static abstract ref int Slot(Behaviour b);
}

internal struct UpdatePass : IPass
{
    public static string Name => "Update";

    public static void Invoke(Behaviour b) => b.CallUpdate();

    public static ref int Slot(Behaviour b) => ref b.updateSlot;
}

internal struct LateUpdatePass : IPass
{
    public static string Name => "LateUpdate";

    public static void Invoke(Behaviour b) => b.CallLateUpdate();

    public static ref int Slot(Behaviour b) => ref b.lateUpdateSlot;
}

internal struct FixedUpdatePass : IPass
{
    public static string Name => "FixedUpdate";

    public static void Invoke(Behaviour b) => b.CallFixedUpdate();

    public static ref int Slot(Behaviour b) => ref b.fixedUpdateSlot;
}
