using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Press effect of a button: the pressed object grows to 1.1 while held and returns to 1 on release,
/// 0.1 s each way. The event system names the pressed object only once the down handlers have run, so
/// at the press the object that took it is this one.
/// </summary>
public class UIButtonEffectManager : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 1.1f;
    private const float Duration = 0.1f;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        var pressed = eventData.PointerPress ?? GameObject;
        if (pressed.IsAlive())
            Tweens.Scale(pressed.Transform, PressedScale, Duration);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        var pressed = eventData.PointerPress ?? GameObject;
        if (pressed.IsAlive())
            Tweens.Scale(pressed.Transform, 1f, Duration);
    }
}
