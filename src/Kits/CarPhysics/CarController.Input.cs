/*
 * Fills the car's input properties from FixedUpdate while CanControl is set, overwriting values
 * set elsewhere, before ChooseDirection and Drive use them.
 */
using Engine.Input;
using Engine.Maths;

namespace Kits.CarPhysics;

public sealed partial class CarController
{
    // Under driver control: keyboard and gamepad through the named axes, plus the on-screen controls.
    private void ReadPlayerInput()
    {
        var shared = Kordo_Inputs.Shared;
        float vertical = Input.GetAxis("Vertical");
        float horizontal = Input.GetAxis("Horizontal");
        // The axis sign picks the pedal: -0.4 gives throttle 0 and brake 0.4, before on-screen
        // input is added.
        ThrottleInput = EngineMath.Clamp01(MathF.Max(vertical, 0f) + shared.throttleInput);
        BrakeInput = EngineMath.Clamp01(MathF.Max(-vertical, 0f) + shared.brakeInput);
        SteerInput = EngineMath.Clamp(horizontal + shared.steerInput, -1f, 1f);
        // A held key replaces the on-screen value, which otherwise passes through unclamped.
        HandbrakeInput = Input.GetKey(KeyCode.Space) ? 1f : shared.handbrakeInput;
        NitroInput = Input.GetKey(KeyCode.LeftShift) ? 1f : shared.nitroInput;
    }
}
