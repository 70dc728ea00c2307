using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// An on-screen button: held while a finger that went down inside <see cref="Area"/> (a share of the
/// screen, from the bottom-left) stays down, feeding the virtual button named <see cref="ButtonName"/>
/// ("Jump", "Fire1", "Sprint", "Crouch", "Melee", ...). Switching it off releases the button.
/// </summary>
public sealed class OnScreenButton : Behaviour
{
    /// <summary>Where a finger presses the button, as shares of the screen (0..1, from the bottom-left).</summary>
    public RectF Area = new(0.85f, 0.05f, 0.12f, 0.15f);

    /// <summary>Name of the virtual button fed. Default "Jump".</summary>
    public string ButtonName = "Jump";

    private int finger = -1;

    /// <summary>Whether a finger holds the button.</summary>
    public bool IsHeld => finger >= 0;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (finger >= 0)
            VirtualInput.SetButtonUp(ButtonName);
        finger = -1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool seen = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (finger < 0 && touch.Phase == TouchPhase.Began && OnScreenStick.Inside(Area, touch.Position))
            {
                finger = touch.FingerId;
                VirtualInput.SetButtonDown(ButtonName);
            }
            if (touch.FingerId != finger)
                continue;
            seen = true;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                seen = false;
        }
        if (!seen && finger >= 0)
        {
            finger = -1;
            VirtualInput.SetButtonUp(ButtonName);
        }
    }
}
