using Driveable;
using Driveable.Core;
using Engine.SceneGraph;
using Moravel_Pro;

namespace Content.Vehicles;

/// <summary>
/// The bike's six touch buttons, given to whichever bike is being ridden: each time the panel comes on
/// (the enter-exit owner shows it when a ride starts) the buttons are bound to the controls of the bike
/// the owner is handling, a parked bike or a twin made from traffic alike, and taken off the bike they
/// drove before.
/// </summary>
public sealed class BikeTouchPanel : Behaviour
{
    /// <summary>The enter-exit owner whose current vehicle is the ridden bike.</summary>
    public DriveableEnterExit? owner;

    /// <summary>Steers left.</summary>
    public UiButton_Tonsk_Pro? left;
    /// <summary>Steers right.</summary>
    public UiButton_Tonsk_Pro? right;
    /// <summary>Lifts the front wheel.</summary>
    public UiButton_Tonsk_Pro? wheelie;
    /// <summary>The hand brake.</summary>
    public UiButton_Tonsk_Pro? handBrake;
    /// <summary>Brakes, then reverses.</summary>
    public UiButton_Tonsk_Pro? reverse;
    /// <summary>Drives forward.</summary>
    public UiButton_Tonsk_Pro? accelerate;

    /// <summary>The bike the buttons drive now; none before the first ride.</summary>
    public SkarvoControllerPro? Bound { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (owner.IsAlive() && owner.currentDriveable is DriveableBike bike && bike.IsAlive() && bike.bikeController.IsAlive())
            Bind(bike.bikeController);
    }

    /// <summary>Gives the buttons to <paramref name="bike"/>'s controls and takes them off the bike bound before.</summary>
    public void Bind(SkarvoControllerPro bike)
    {
        if (Bound.IsAlive() && !ReferenceEquals(Bound, bike))
            Release(Bound.bikeInput);
        var input = bike.bikeInput;
        input.SteeringLeftButton = left;
        input.SteeringRightButton = right;
        input.WheelieButton = wheelie;
        input.HandBrakeButton = handBrake;
        input.ReverseButton = reverse;
        input.AccelerateButton = accelerate;
        Bound = bike;
    }

    // Only this panel's buttons are taken off; a bike given other buttons keeps them.
    private void Release(SkarvoControllerPro.BikeInput input)
    {
        if (ReferenceEquals(input.SteeringLeftButton, left)) input.SteeringLeftButton = null;
        if (ReferenceEquals(input.SteeringRightButton, right)) input.SteeringRightButton = null;
        if (ReferenceEquals(input.WheelieButton, wheelie)) input.WheelieButton = null;
        if (ReferenceEquals(input.HandBrakeButton, handBrake)) input.HandBrakeButton = null;
        if (ReferenceEquals(input.ReverseButton, reverse)) input.ReverseButton = null;
        if (ReferenceEquals(input.AccelerateButton, accelerate)) input.AccelerateButton = null;
    }
}
