using Engine.Physics;

namespace Kits.CarPhysics;

public sealed partial class CarController
{
    /// <summary>Physics steps a switched-off car stands still before <see cref="RestWhileParked"/> puts its body to sleep.</summary>
    public const int StillStepsBeforeSleep = 30;

    // Below these a body counts as standing still: m/s and rad/s.
    private const float StillSpeed = 0.01f;
    private const float StillTurn = 0.01f;

    private int stillSteps;

    /// <summary>
    /// Called each physics step by whoever keeps the car while its controller is off: once the body has
    /// stood still for <see cref="StillStepsBeforeSleep"/> steps in a row it is put to sleep, as any
    /// other resting body, until something wakes it (a hit, a push, a move, a driven wheel). A body held
    /// up by its wheels alone does not fall asleep by itself, and its wheels would go on probing the
    /// ground every step. Does nothing while the controller is on.
    /// </summary>
    public void RestWhileParked()
    {
        var rb = Rigidbody;
        if (Enabled || rb is null || rb.IsKinematic || rb.IsSleeping || !rb.IsInWorld
            || rb.Velocity.LengthSquared() > StillSpeed * StillSpeed
            || rb.AngularVelocity.LengthSquared() > StillTurn * StillTurn)
        {
            stillSteps = 0;
            return;
        }
        if (++stillSteps < StillStepsBeforeSleep)
            return;
        stillSteps = 0;
        rb.Sleep();
    }
}
