namespace Engine.UI;

/// <summary>A press began and ended over the object without turning into a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A press began and ended over the object without turning into a drag.</summary>
    void OnPointerClick(PointerEventData eventData);
}
