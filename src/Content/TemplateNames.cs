using System.Globalization;
using Content.Models;

namespace Content;

/// <summary>
/// The names of the game's object templates (<see cref="Engine.SceneGraph.Templates"/>). Registering
/// and instantiating both go through these, so a name is spelt once; a name registered twice is
/// refused at boot.
/// </summary>
public static class TemplateNames
{
    /// <summary>The kept services root: adverts, analytics and their overlays.</summary>
    public const string Services = "Services";

    /// <summary>The police car.</summary>
    public const string PoliceCar = "Car_Police";

    /// <summary>The rideable bike.</summary>
    public const string Bike = "Bike";

    /// <summary>A bike of the traffic, with its rider, whose rideable twin is <see cref="Bike"/>.</summary>
    public const string TrafficBike = "Traffic_Bike";

    /// <summary>The mesh of one bike's skid marks.</summary>
    public const string BikeSkidmarks = "Bike_Skidmarks";

    /// <summary>The loose bike left by a crash.</summary>
    public const string DummyBike = "Bike_Dummy";

    /// <summary>The rider thrown off in a crash, in the first selectable character's look.</summary>
    public const string BikeRiderRagdoll = "Bike_Rider_Ragdoll";

    /// <summary>The rider thrown off in a crash in selectable character <paramref name="id"/>'s look: <see cref="BikeRiderRagdoll"/> for 0, else with "_" + id.</summary>
    public static string BikeRiderRagdollOf(int id) => id == 0 ? BikeRiderRagdoll : BikeRiderRagdoll + "_" + id;

    /// <summary>The smoke of a bike's spinning rear tyre.</summary>
    public const string TyreSmoke = "Tyre_Smoke";

    /// <summary>The helicopter.</summary>
    public const string Helicopter = "Helicopter";

    /// <summary>The tank.</summary>
    public const string Tank = "Tank";

    /// <summary>The tank's shell.</summary>
    public const string TankShell = "TankShell";

    /// <summary>The drone.</summary>
    public const string Drone = "Drone";

    /// <summary>A coin pick-up.</summary>
    public const string Coin = "Coin";

    /// <summary>A gem pick-up.</summary>
    public const string Gem = "Gem";

    /// <summary>Sparks of a hard contact.</summary>
    public const string Sparks = "Sparks";

    /// <summary>Sparks of a scrape.</summary>
    public const string ScratchSparks = "Scratch Sparks";

    /// <summary>An explosion.</summary>
    public const string Explosion = "Explosion";

    /// <summary>Exhaust smoke.</summary>
    public const string ExhaustSmoke = "Exhaust Smoke";

    /// <summary>A humanoid in the player's look, with no body physics.</summary>
    public const string Humanoid = "Humanoid";

    /// <summary>The player's humanoid.</summary>
    public const string HumanoidPlayer = "Humanoid_Player";

    /// <summary>A police officer.</summary>
    public const string HumanoidPolice = "Humanoid_Police";

    /// <summary>The dog.</summary>
    public const string Dog = "Dog";

    /// <summary>A road car: "Car_" + style + "_" + paint index.</summary>
    public static string Car(CarStyle style, int paint) => "Car_" + style + "_" + paint.ToString(CultureInfo.InvariantCulture);

    /// <summary>A pedestrian of look <paramref name="look"/>: "Humanoid_Pedestrian_" + look index.</summary>
    public static string Pedestrian(int look) => "Humanoid_Pedestrian_" + look.ToString(CultureInfo.InvariantCulture);

    /// <summary>The enterable police car.</summary>
    public const string DriveablePoliceCar = "Driveable_Car_Police";

    /// <summary>The police car of traffic; its twin is <see cref="DriveablePoliceCar"/>.</summary>
    public const string TrafficPoliceCar = "Traffic_Car_Police";

    /// <summary>The walking double that carries the player's look to a vehicle's door.</summary>
    public const string WalkingDouble = "Walking_Double";

    /// <summary>The pet's ball.</summary>
    public const string Ball = "Ball";

    /// <summary>The launcher's homing missile.</summary>
    public const string Missile = "Missile";

    /// <summary>An enterable road car: "Driveable_Car_" + style + "_" + paint index.</summary>
    public static string DriveableCar(CarStyle style, int paint) => "Driveable_" + Car(style, paint);

    /// <summary>A traffic car with its visible driver: "Traffic_Car_" + style + "_" + paint index; its twin is <see cref="DriveableCar"/>.</summary>
    public static string TrafficCar(CarStyle style, int paint) => "Traffic_" + Car(style, paint);

    /// <summary>An NPC driver model: "Driver_" + index.</summary>
    public static string Driver(int index) => "Driver_" + index.ToString(CultureInfo.InvariantCulture);
}
