using Engine.Events;

namespace Engine.UI;

/// <summary>One binding of an <see cref="EventTrigger"/>: an event kind and the callbacks it runs.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    /// <summary>The event that runs <see cref="Callback"/>.</summary>
    public EventTriggerType EventId;

    /// <summary>Runs with the pointer data when the event arrives.</summary>
    public CallbackList<PointerEventData> Callback = new();
}
