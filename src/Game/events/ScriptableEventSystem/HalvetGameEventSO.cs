/// <summary>
/// A one-to-many game event asset: raising it runs every registered listener, the last registered first.
/// A shared data asset; its listener list is filled at run time only.
/// </summary>
public sealed class HalvetGameEventSO
{
    /// <summary>The registered listeners; one registered twice is called twice.</summary>
    public List<HalvetGameEventListener> listeners = new();

    /// <summary>Appends <paramref name="listener"/>.</summary>
    public void RegisterListener(HalvetGameEventListener listener) => listeners.Add(listener);

    /// <summary>Removes the first occurrence of <paramref name="listener"/>.</summary>
    public void UnRegisterListener(HalvetGameEventListener listener) => listeners.Remove(listener);

    /// <summary>
    /// Calls every listener from the last index down. The index is brought back inside the list before
    /// each call, so a listener that removes itself or several others during its call never makes the
    /// walk step past the end.
    /// </summary>
    public void Raise()
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i > listeners.Count - 1)
                i = listeners.Count - 1;
            if (i < 0)
                break;
            listeners[i].OnEventRaised();
        }
    }
}
