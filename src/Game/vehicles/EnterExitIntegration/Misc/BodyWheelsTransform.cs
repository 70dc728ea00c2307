using Brennoc.Extensions;
using Engine.Physics;
using Engine.SceneGraph;

namespace Driveable;

/// <summary>
/// Sets a drivable car's body and wheel heights when the player gets into it and lets the body settle:
/// kinematic without gravity for 0.5 s of game time, then dynamic again. Only the car it sits on reacts
/// to its own entry; other cars keep moving.
/// </summary>
public class BodyWheelsTransform : Behaviour
{
    /// <summary>Seconds the body is held after the entry.</summary>
    public const float SettleSeconds = 0.5f;

    /// <summary>The car body.</summary>
    public Transform? bodyParent;

    /// <summary>The parent of the wheel colliders.</summary>
    public Transform? wheelCollidersParent;

    /// <summary>Local height of the body after an entry.</summary>
    public float chassisYOffset = -0.03f;

    /// <summary>Local height of the wheels' parent after an entry.</summary>
    public float wheelsYOffset;

    private Action<int>? handler;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        handler ??= SetChassisAndWheels;
        DriveableCar.OnDriveableEnterAction += handler;
    }

    /// <inheritdoc />
    protected override void OnDisable() => DriveableCar.OnDriveableEnterAction -= handler;

    /// <summary>The car with id <paramref name="id"/> has been entered: when it is this one, set the heights and hold the body for a moment.</summary>
    public void SetChassisAndWheels(int id)
    {
        var own = GetComponent<IDriveable>();
        var owner = DriveableEnterExit.GetInstance();
        if (own is null || own.DriveableInstanceID != id || (owner.IsAlive() && owner.driveableInstanceID != id))
            return;
        var body = GetComponent<Rigidbody>();
        if (!body.IsAlive())
            return;
        body.IsKinematic = true;
        body.UseGravity = false;
        if (wheelCollidersParent.IsAlive())
            wheelCollidersParent.LocalPosition = wheelCollidersParent.LocalPosition with { Y = wheelsYOffset };
        if (bodyParent.IsAlive())
            bodyParent.LocalPosition = bodyParent.LocalPosition with { Y = chassisYOffset };
        StartRoutine(BrennocExtensions.SimpleDelay(SettleSeconds, () =>
        {
            if (!body.IsAlive())
                return;
            body.IsKinematic = false;
            body.UseGravity = true;
        }));
    }
}
