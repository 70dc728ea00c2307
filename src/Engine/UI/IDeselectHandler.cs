namespace Engine.UI;

/// <summary>The object stopped being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>The object stopped being the selected object.</summary>
    void OnDeselect(PointerEventData eventData);
}
