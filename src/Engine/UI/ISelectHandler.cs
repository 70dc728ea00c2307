namespace Engine.UI;

/// <summary>The object became the event system's selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>The object became the event system's selected object.</summary>
    void OnSelect(PointerEventData eventData);
}
