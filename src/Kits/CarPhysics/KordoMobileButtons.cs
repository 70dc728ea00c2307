using Engine.SceneGraph;
using Engine.UI;

namespace Kits.CarPhysics;

/// <summary>
/// The car's on-screen controls: each frame writes the pedals, the steering (arrows, wheel or tilt, after
/// <see cref="CarPhysicsOptions.ControlType"/>), handbrake, nitrous and the tank cannon's slider and shoot
/// button into <see cref="Kordo_Inputs.Shared"/>. Only the steering control of the chosen type is shown. The cannon controls show
/// only while the component is enabled with <see cref="canUseTankCanon"/>; the slider counts only while
/// present and active. Disabling it clears everything it wrote.
/// </summary>
public sealed class KordoMobileButtons : Behaviour
{
    /// <summary>Throttle pedal.</summary>
    public KordoHoldButton? gasButton;

    /// <summary>Brake and reverse pedal.</summary>
    public KordoHoldButton? brakeButton;

    /// <summary>Steer left arrow.</summary>
    public KordoHoldButton? leftButton;

    /// <summary>Steer right arrow.</summary>
    public KordoHoldButton? rightButton;

    /// <summary>The steering wheel shown for the steering-wheel control type.</summary>
    public KordoSteeringWheel? steeringWheel;

    /// <summary>Handbrake.</summary>
    public KordoHoldButton? handbrakeButton;

    /// <summary>Nitrous.</summary>
    public KordoHoldButton? nitroButton;

    /// <summary>The tank cannon's slider, -1..1.</summary>
    public Slider? tankCanonSlider;

    /// <summary>The tank cannon's shoot button.</summary>
    public KordoHoldButton? shootCanonButton;

    /// <summary>Whether this vehicle has a cannon.</summary>
    public bool canUseTankCanon;

    private bool sliderHeld;
    private CarControlType shownType = CarPhysicsOptions.ControlType;

    /// <summary>Marks the cannon slider as held (its pointer-down hook) or let go.</summary>
    public void SetCanonSliderPressed(bool pressed) => sliderHeld = pressed;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ShowCanon(canUseTankCanon);
        ShowSteering();
    }

    private void ShowSteering()
    {
        var type = CarPhysicsOptions.ControlType;
        if (leftButton.IsAlive())
            leftButton.GameObject.SetActive(type == CarControlType.TouchArrows);
        if (rightButton.IsAlive())
            rightButton.GameObject.SetActive(type == CarControlType.TouchArrows);
        if (steeringWheel.IsAlive())
            steeringWheel.GameObject.SetActive(type == CarControlType.SteeringWheel);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ShowCanon(false);
        var shared = Kordo_Inputs.Shared;
        shared.throttleInput = shared.brakeInput = shared.steerInput = shared.handbrakeInput = shared.nitroInput = 0f;
        shared.tankCanonInput = 0f;
        shared.isPressingCanonSlider = false;
        shared.shootCanon = 0f;
    }

    private void ShowCanon(bool show)
    {
        if (tankCanonSlider.IsAlive())
            tankCanonSlider.GameObject.SetActive(show);
        if (shootCanonButton.IsAlive())
            shootCanonButton.GameObject.SetActive(show);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var shared = Kordo_Inputs.Shared;
        shared.throttleInput = ValueOf(gasButton);
        shared.brakeInput = ValueOf(brakeButton);
        if (shownType != CarPhysicsOptions.ControlType)
        {
            shownType = CarPhysicsOptions.ControlType;
            ShowSteering();
        }
        shared.steerInput = shownType switch
        {
            CarControlType.SteeringWheel => steeringWheel.IsAlive() && steeringWheel.GameObject.ActiveInHierarchy ? steeringWheel.Value : 0f,
            CarControlType.Tilt => TiltInput.Value,
            _ => ValueOf(rightButton) - ValueOf(leftButton),
        };
        shared.handbrakeInput = ValueOf(handbrakeButton);
        shared.nitroInput = ValueOf(nitroButton);
        bool sliderLive = tankCanonSlider.IsAlive() && tankCanonSlider.GameObject.ActiveInHierarchy;
        shared.tankCanonInput = sliderLive ? tankCanonSlider!.Value : 0f;
        shared.isPressingCanonSlider = sliderLive && sliderHeld;
        shared.shootCanon = ValueOf(shootCanonButton);
    }

    private static float ValueOf(KordoHoldButton? button)
        => button.IsAlive() && button.GameObject.ActiveInHierarchy ? button.Value : 0f;
}
