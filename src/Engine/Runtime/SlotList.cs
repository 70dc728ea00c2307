namespace Engine.Runtime;

/// <summary>Something a <see cref="SlotList{T}"/> can hold: it remembers its own slot (-1 when not listed).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An unordered list of live components with O(1) add and remove: each item keeps its slot, and removal
/// moves the last item into the gap. Adding a listed item or removing an unlisted one does nothing.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public IReadOnlyList<T> Items => items;

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public void Add(T item)
    {
        if (item.Slot >= 0)
            return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0)
            return;
        int last = items.Count - 1;
        items[slot] = items[last];
        items[slot].Slot = slot;
        items.RemoveAt(last);
        item.Slot = -1;
    }

    public void Clear()
    {
        foreach (var item in items)
            item.Slot = -1;
        items.Clear();
    }
}
