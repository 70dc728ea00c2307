using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Binds pointer events on its object to callback lists, one <see cref="EventTriggerEntry"/> per binding; entries run in list order.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The bindings; add and clear freely.</summary>
    public List<EventTriggerEntry> Triggers = new();

    /// <summary>Adds a binding of <paramref name="type"/> to <paramref name="callback"/> and answers it.</summary>
    public EventTriggerEntry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new EventTriggerEntry { EventId = type };
        entry.Callback.AddListener(callback);
        Triggers.Add(entry);
        return entry;
    }

    private void Run(EventTriggerType type, PointerEventData data)
    {
        for (int i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == type)
                Triggers[i].Callback.Invoke(data);
        }
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
}
