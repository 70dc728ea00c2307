/*
 * Hands Templates one factory per name for the cars, helicopter, tank, tank shell, drone and
 * pick-ups. Most factories take the same path: create a template object under the registered name,
 * build its visible model, rig it through the physics helpers, then finish it with Drivable or
 * Pickup. The later steps work on the object the model builder returns, so the model must come
 * first.
 */
using Engine.Maths;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>Registers the vehicle and pick-up templates by name.</summary>
public static class ModelTemplates
{
    /// <summary>Paint colours of road cars, by index.</summary>
    public static readonly Color[] CarPaints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.1f, 0.3f, 0.7f), new(0.9f, 0.9f, 0.92f), new(0.15f, 0.15f, 0.17f),
        new(0.95f, 0.75f, 0.1f), new(0.2f, 0.55f, 0.3f),
    ];

    /// <summary>Name of the template of a road car: "Car_" + style + "_" + paint index.</summary>
    public static string CarName(CarStyle style, int paint) => TemplateNames.Car(style, paint);

    /// <summary>Registers every template.</summary>
    public static void Register()
    {
        foreach (var style in Enum.GetValues<CarStyle>())
        {
            // The index becomes part of the template's name, so reordering CarPaints changes the
            // colour behind an existing name, while appending a paint only adds names.
            for (int p = 0; p < CarPaints.Length; p++)
            {
                var s = style;
                // Read here, not inside the lambda: the loop shares a single p, so a factory run
                // after the loop would index with p = 6, past the six paints.
                var paint = CarPaints[p];
                var name = CarName(style, p);
                Templates.Register(name, () =>
                {
                    var car = CarModels.Build(GameObject.CreateTemplate(name), s, paint);
                    VehiclePhysics.RigCar(car, s, police: false);
                    return Drivable(car);
                });
            }
        }
        // The police flag goes to both the model and the rig; keep the two in step.
        Templates.Register(TemplateNames.PoliceCar, () =>
        {
            var car = CarModels.Build(GameObject.CreateTemplate(TemplateNames.PoliceCar), CarStyle.Sedan, Color.White, police: true);
            VehiclePhysics.RigCar(car, CarStyle.Sedan, police: true);
            return Drivable(car);
        });
        Templates.Register(TemplateNames.Helicopter, () =>
        {
            var heli = VehicleModels.BuildHelicopter(GameObject.CreateTemplate(TemplateNames.Helicopter), new Color(0.2f, 0.35f, 0.6f));
            VehiclePhysics.RigHelicopter(heli);
            return Drivable(heli);
        });
        // Passed directly as the factory, without Drivable, so no Collector is added here.
        Templates.Register(TemplateNames.TankShell, VehiclePhysics.TankShell);
        Templates.Register(TemplateNames.Tank, () =>
        {
            var tank = VehicleModels.BuildTank(GameObject.CreateTemplate(TemplateNames.Tank), new Color(0.35f, 0.42f, 0.25f));
            VehiclePhysics.RigTank(tank);
            return Drivable(tank);
        });
        Templates.Register(TemplateNames.Drone, () => Drivable(BodyPhysics.Drone(VehicleModels.BuildDrone(GameObject.CreateTemplate(TemplateNames.Drone), new Color(0.2f, 0.2f, 0.22f)))));
        // Reads from the inside out: model, physics body, then the collectible with its value, 5
        // for a coin and 1 for a gem.
        Templates.Register(TemplateNames.Coin, () => Pickup(BodyPhysics.Pickup(VehicleModels.BuildPickup(GameObject.CreateTemplate(TemplateNames.Coin), gem: false)), CollectibleType.Coin, 5));
        Templates.Register(TemplateNames.Gem, () => Pickup(BodyPhysics.Pickup(VehicleModels.BuildPickup(GameObject.CreateTemplate(TemplateNames.Gem), gem: true)), CollectibleType.Gem, 1));
    }

    // Every vehicle the player can drive picks up what it touches: coins, gems, parking spots, finish gates.
    internal static GameObject Drivable(GameObject vehicle)
    {
        // Added without looking for an existing Collector, so call this once per vehicle.
        vehicle.AddComponent<Collector>();
        return vehicle;
    }

    private static GameObject Pickup(GameObject pickup, CollectibleType type, int value)
    {
        var collectible = pickup.AddComponent<Collectibles>();
        collectible.ItemType = type;
        collectible.IncrementValue = value;
        return pickup;
    }
}
