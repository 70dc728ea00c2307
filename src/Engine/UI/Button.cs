using Engine.Events;

namespace Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when clicked while interactable. Listeners run in the order added.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runs on each click.</summary>
    public CallbackList OnClick = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a pointer would (nothing happens when not interactable).</summary>
    public void Press() => OnPointerClick(new PointerEventData());
}
