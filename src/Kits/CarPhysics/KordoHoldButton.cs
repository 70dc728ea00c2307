using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

namespace Kits.CarPhysics;

/// <summary>
/// An on-screen pedal or arrow: its value rises toward 1 while pressed and falls back to 0 when let go,
/// over <see cref="sensitivity"/> per second (instantly with 0).
/// </summary>
public sealed class KordoHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How fast the value follows the press, per second; 0 jumps at once.</summary>
    public float sensitivity = 8f;

    /// <summary>Whether the button is held now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The button's value, 0..1.</summary>
    public float Value { get; private set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    protected override void Update()
    {
        float target = IsPressed ? 1f : 0f;
        Value = sensitivity <= 0f ? target : EngineMath.MoveTowards(Value, target, sensitivity * Time.UnscaledDeltaTime);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsPressed = false;
        Value = 0f;
    }
}
