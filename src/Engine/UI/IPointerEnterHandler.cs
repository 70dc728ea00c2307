namespace Engine.UI;

/// <summary>The pointer came over the object (or a child).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer came over the object (or a child).</summary>
    void OnPointerEnter(PointerEventData eventData);
}
