namespace Engine.UI;

/// <summary>The press that dragged the object ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The press that dragged the object ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
