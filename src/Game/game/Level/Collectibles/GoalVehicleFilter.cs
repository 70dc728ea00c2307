using Driveable;
using Driveable.Core;
using Engine.Events;
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>
/// A goal that counts one kind of vehicle only: a bike goal is not won by a car taken from traffic, a
/// landing pad only by the helicopter. The player's <see cref="Collector"/> asks <see cref="Accepts"/>
/// before it touches the goal; a finish gate wires <see cref="onVehicleEntered"/> to its win.
/// </summary>
public sealed class GoalVehicleFilter : Behaviour
{
    /// <summary>The kind of vehicle the goal counts.</summary>
    public ControllerType vehicle = ControllerType.Car;

    /// <summary>Runs when a vehicle of the counted kind enters the goal's trigger.</summary>
    public CallbackList onVehicleEntered = new();

    /// <summary>True when <paramref name="toucher"/> is a vehicle of the counted kind.</summary>
    public bool Accepts(GameObject? toucher) => KindOf(toucher) == vehicle;

    /// <summary>The kind of the vehicle whose root is <paramref name="root"/>; none for anything else.</summary>
    public static ControllerType? KindOf(GameObject? root) => root.IsAlive() ? root!.GetComponent<IDriveable>() switch
    {
        DriveableBike => ControllerType.Bike,
        DriveableHelicopter => ControllerType.Helicopter,
        DriveableTank => ControllerType.Tank,
        DriveableCar => ControllerType.Car,
        _ => null,
    } : null;

    /// <summary>A vehicle's collider entering: the vehicle is its body's object (or the collider's own).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive())
            return;
        var body = other.AttachedRigidbody;
        if (Accepts(body.IsAlive() ? body!.GameObject : other.GameObject))
            onVehicleEntered.Invoke();
    }
}
