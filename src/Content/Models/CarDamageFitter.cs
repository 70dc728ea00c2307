using Engine.Physics;
using Engine.SceneGraph;
using Kits.ThirdPerson;
using Kits.Traffic;

namespace Content.Models;

/// <summary>
/// Gives cars their damage: health on the car's collider object, impact damage, smoke, dark smoke and fire
/// by health, a wreck when it dies and, past the fire stage, a call to the police. Placed in a level, it
/// fits every car the traffic spawns or re-spawns (a recycled car comes back whole).
/// </summary>
public sealed class CarDamageFitter : Behaviour
{
    /// <summary>The wreck template the cars leave.</summary>
    public GameObject? wreck;

    private TrafficSystem? traffic;
    private Action<TrafficVehicle>? spawned;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        spawned ??= v => Fit(v.GameObject, isPlayerCar: false, wreck);
        traffic = TrafficSystem.Instance;
        if (traffic is not null)
            traffic.VehicleSpawned += spawned;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The traffic may be set up after this object.
        if (traffic is null && TrafficSystem.Instance is TrafficSystem found)
        {
            traffic = found;
            traffic.VehicleSpawned += spawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (traffic is not null && spawned is not null)
            traffic.VehicleSpawned -= spawned;
        traffic = null;
    }

    /// <summary>Fits <paramref name="car"/> once; a car already fitted is only made whole again.</summary>
    public static void Fit(GameObject car, bool isPlayerCar, GameObject? wreck)
    {
        if (car.GetComponent<TrafficVehicleDestruction>() is not null)
        {
            TrafficVehicleDestruction.SetupNewVehicle(car);
            return;
        }
        FitNew(car, isPlayerCar, wreck);
    }

    // Apart from Fit, so that a recycled car (made whole again) does not pay for the damage listener's closure.
    private static void FitNew(GameObject car, bool isPlayerCar, GameObject? wreck)
    {
        bool wasActive = car.ActiveSelf;
        var health = car.GetComponent<HealthController>() ?? car.AddComponent<HealthController>();
        if (car.GetComponent<ImpactDamage>() is null)
            car.AddComponent<ImpactDamage>();
        var destruction = car.AddComponent<TrafficVehicleDestruction>();
        destruction.isPlayerCar = isPlayerCar;
        destruction.healthController = health;
        destruction.destroyedPrefab = wreck;
        var effect = car.AddComponent<VehicleDamageEffect>();
        effect.vhealthController = health;
        effect.particleObjs = BreakableProps.DamageStages(car.Transform);
        health.OnDamaged.AddListener(() =>
        {
            effect.OnDamageReceived();
            if (health.HealthFraction <= 1f / 3f)
                destruction.CallPolice();
        });
        if (wasActive)
            TrafficVehicleDestruction.SetupNewVehicle(car);
    }

    /// <summary>A trigger a little larger than the vehicle that makes the drivers it touches complain (or, on the tank, kills their cars).</summary>
    public static void AddContactTrigger(GameObject vehicle, bool isTank)
    {
        var trigger = new GameObject("Traffic Contact") { Layer = GameLayers.Index(GameLayers.Trigger) };
        trigger.Transform.SetParent(vehicle.Transform, worldPositionStays: false);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new System.Numerics.Vector3(2.4f, 1.6f, isTank ? 7.5f : 5f);
        box.Center = new System.Numerics.Vector3(0f, 0.8f, 0f);
        trigger.AddComponent<TrafficVehicleDamage>().isTank = isTank;
        // Crates and other damageable things the vehicle drives into take a knock as they enter.
        trigger.AddComponent<TriggerDamager>().damageAmount = 30f;
    }
}
