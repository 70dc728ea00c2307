namespace Engine.UI;

/// <summary>The press that began over the object ended (wherever the pointer is now).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The press that began over the object ended (wherever the pointer is now).</summary>
    void OnPointerUp(PointerEventData eventData);
}
