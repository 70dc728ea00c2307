namespace Engine.UI;

/// <summary>A press on the object moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A press on the object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
