using Engine.Events;
using Engine.SceneGraph;
using Engine.UI;

namespace Moravel_Pro;

/// <summary>
/// An on-screen touch button of the bike: reports whether a finger is on its graphic. The bike's
/// controls read <see cref="isPressed"/> at every use.
/// </summary>
public class UiButton_Tonsk_Pro : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>A finger is on the button (from its pointer-down report to its pointer-up report).</summary>
    public bool isPressed;

    /// <summary>Run after each pointer-down report.</summary>
    public CallbackList onButtonDown = new();

    /// <summary>Run after each pointer-up report, and when a held button is switched off.</summary>
    public CallbackList onButtonUp = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        onButtonDown.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        onButtonUp.Invoke();
    }

    /// <summary>
    /// A button hidden while held never gets its pointer-up report; let go of it here so the bike
    /// does not keep driving on a button nobody can see.
    /// </summary>
    protected override void OnDisable()
    {
        if (!isPressed)
            return;
        isPressed = false;
        onButtonUp.Invoke();
    }
}
