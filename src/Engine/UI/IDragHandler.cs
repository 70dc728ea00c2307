namespace Engine.UI;

/// <summary>The pointer moved while dragging the object; the event carries the movement in pixels.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved while dragging the object; the event carries the movement in pixels.</summary>
    void OnDrag(PointerEventData eventData);
}
