namespace Engine.UI;

/// <summary>The scroll wheel turned over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>The scroll wheel turned over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
