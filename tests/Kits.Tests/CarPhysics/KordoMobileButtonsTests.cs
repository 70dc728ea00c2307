/*
 * Checks how the on-screen driving controls fill Kordo_Inputs.Shared, the one input object that
 * the tests read back. Controls are wired under an inactive panel, the panel is switched on,
 * pointers are pressed by calling the handlers directly, and a few frames carry the values over.
 * The tests also cover what is hidden or ignored: cannon controls when not allowed, and steering
 * sources other than the chosen type.
 */
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Kits.CarPhysics;

namespace Kits.Tests.CarPhysics;

public class KordoMobileButtonsTests
{
    /// <summary>
    /// A sensitivity of zero lets a held button reach its full value of 1 within the two frames the
    /// test runs.
    /// </summary>
    private static KordoHoldButton Button(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        var b = go.AddComponent<KordoHoldButton>();
        b.sensitivity = 0f;
        return b;
    }

    [Fact]
    public void Buttons_FillTheSharedInputs_CannonOnlyWhenAllowed_AndClearWhenDisabled()
    {
        using var host = HeadlessHost.Boot();
        var panel = new GameObject("Controls");
        // The panel stays inactive while the fields are filled, so the controls do not become
        // active before their buttons and slider are in place.
        panel.SetActive(false);
        var controls = panel.AddComponent<KordoMobileButtons>();
        controls.gasButton = Button("Gas", panel.Transform);
        controls.rightButton = Button("Right", panel.Transform);
        controls.shootCanonButton = Button("Shoot", panel.Transform);
        var sliderObject = new GameObject("Canon");
        sliderObject.Transform.SetParent(panel.Transform);
        controls.tankCanonSlider = sliderObject.AddComponent<Slider>();
        controls.tankCanonSlider.MinValue = -1f;
        controls.tankCanonSlider.Value = 0.5f;
        controls.canUseTankCanon = false;
        panel.SetActive(true);

        controls.gasButton.OnPointerDown(null!);
        controls.rightButton.OnPointerDown(null!);
        // The cannon is not allowed yet, so neither this press nor the slider's 0.5 may reach the
        // shared inputs.
        controls.SetCanonSliderPressed(true);
        host.RunFrames(2);
        var shared = Kordo_Inputs.Shared;
        Assert.Equal(1f, shared.throttleInput);
        Assert.Equal(1f, shared.steerInput);
        Assert.False(sliderObject.ActiveSelf);
        Assert.Equal(0f, shared.tankCanonInput);
        Assert.False(shared.isPressingCanonSlider);

        // Switching the component off and on makes it take up the changed cannon setting.
        controls.Enabled = false;
        controls.canUseTankCanon = true;
        controls.Enabled = true;
        controls.shootCanonButton.OnPointerDown(null!);
        host.RunFrames(2);
        Assert.True(sliderObject.ActiveSelf);
        Assert.Equal(0.5f, shared.tankCanonInput);
        // The slider press is not repeated after the switch: the controls kept it, and it shows
        // now that the cannon is allowed.
        Assert.True(shared.isPressingCanonSlider);
        Assert.Equal(1f, shared.shootCanon);

        // No frame runs before the assertions, so disabling itself has to clear the inputs;
        // otherwise a vehicle would go on driving with the last values.
        controls.Enabled = false;
        Assert.Equal(0f, shared.throttleInput);
        Assert.Equal(0f, shared.shootCanon);
        Assert.False(shared.isPressingCanonSlider);
    }
}

/// <summary>
/// Feeds the button, the wheel and the tilt source different values at the same time, so the
/// resulting steer input tells which of them was used.
/// </summary>
public class SteeringControlTypeTests
{
    [Theory]
    [InlineData(CarControlType.TouchArrows, 1f)]
    [InlineData(CarControlType.SteeringWheel, 0.5f)]
    [InlineData(CarControlType.Tilt, -0.25f)]
    public void Steering_ComesFromTheChosenControlTypeOnly(CarControlType type, float expected)
    {
        using var host = HeadlessHost.Boot();
        CarPhysicsOptions.SetControlType(type);
        TiltInput.Source = () => -0.25f;
        var panel = new GameObject("Controls");
        panel.SetActive(false);
        var controls = panel.AddComponent<KordoMobileButtons>();
        var right = new GameObject("Right");
        right.Transform.SetParent(panel.Transform);
        controls.rightButton = right.AddComponent<KordoHoldButton>();
        controls.rightButton.sensitivity = 0f;
        var wheelObject = new GameObject("Wheel");
        wheelObject.Transform.SetParent(panel.Transform);
        controls.steeringWheel = wheelObject.AddComponent<KordoSteeringWheel>();
        panel.SetActive(true);

        controls.rightButton.OnPointerDown(null!);
        controls.steeringWheel.OnPointerDown(null!);
        // A turn of 60 reads as 0.5 on the wheel, apart from the button's 1 and the tilt's -0.25.
        controls.steeringWheel.Turn(60f);
        host.RunFrames(2);
        Assert.Equal(expected, Kordo_Inputs.Shared.steerInput, 3);
        // The arrow button and the wheel are shown only for their own control type; with tilt both
        // are hidden.
        Assert.Equal(type == CarControlType.TouchArrows, right.ActiveSelf);
        Assert.Equal(type == CarControlType.SteeringWheel, wheelObject.ActiveSelf);
    }

    [Fact]
    public void SteeringWheel_SpringsBackWhenLetGo()
    {
        using var host = HeadlessHost.Boot();
        var wheel = new GameObject("Wheel").AddComponent<KordoSteeringWheel>();
        wheel.OnPointerDown(null!);
        // A turn far past the wheel's end is held at 1 rather than growing beyond it.
        wheel.Turn(500f);
        Assert.Equal(1f, wheel.Value);
        wheel.OnPointerUp(null!);
        // Once let go, the wheel has to be back at exactly 0 within 60 frames, not just near it.
        host.RunFrames(60);
        Assert.Equal(0f, wheel.Value);
    }
}
