/*
 * Reacts to HealthController.Died, which Start subscribes to, and carries a car from death to
 * replacement. OnVehicleDestroyed places the wreck and raises the events at once; a player car is
 * then hidden, while a traffic car goes on through RemoveVehicleDelayed and RespawnTrafficVehicle.
 * The traffic system answers through OnVehicleSpawned, and SetupNewVehicle readies the car it
 * delivers. The isDestroyed flag lets one death through until SetupNewVehicle clears it, so a
 * recycled car can be wrecked again.
 */
using System.Numerics;
using Brennoc.Extensions;
using Brisel;
using Driveable;
using Driveable.Core;
using Engine.Assets;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.ThirdPerson;
using Kits.Traffic;

/// <summary>
/// Turns a car whose health runs out into a wreck: a vibration, a wreck that stays 30 s, one wanted star,
/// then the level failure (the player's own car while driven) or the traffic car's removal and a fresh car
/// of its type further down the road.
/// </summary>
public sealed class TrafficVehicleDestruction : Behaviour
{
    public Transform? root;

    /// <summary>The wreck to place; one shared inactive cube when unset.</summary>
    public GameObject? destroyedPrefab;
    public HealthController? healthController;
    public Transform? trafficCamera;
    public float minRespawnDistance = 30f;
    public float maxRespawnDistance = 70f;
    public float despawnDelay = 30f;
    public bool isPlayerCar;
    public GameObject? destroyedInstance;
    public bool isDestroyed;
    public bool hasCalledPolice;

    private EventBinding<OnActivePlayer>? activePlayerEventBinding;
    private Action<GameObject>? diedHandler;
    /// <summary>
    /// Shared by the cars that have no wreck of their own; the static reset clears it so that a
    /// stale template is not carried over.
    /// </summary>
    private static GameObject? fallbackWreck;

    protected override void OnEnable()
    {
        activePlayerEventBinding ??= new EventBinding<OnActivePlayer>(e => trafficCamera = e.player);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
    }

    protected override void OnDisable()
    {
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
    }

    protected override void Start()
    {
        // Without a health controller the method ends here: nothing is subscribed and the car
        // cannot become a wreck through Died.
        healthController ??= GetComponent<HealthController>();
        if (healthController is null)
            return;
        root ??= Transform.Parent ?? Transform;
        if (!isPlayerCar)
        {
            // The main camera stands in until an OnActivePlayer event has supplied a transform.
            if (trafficCamera is null && Camera.Main is not null)
                trafficCamera = Camera.Main.Transform;
            var traffic = TrafficSystem.Instance;
            if (traffic is not null)
            {
                // A running traffic system only gets the new camera; initialising is left for one
                // that has not started, and is skipped when the pool resource fails to load.
                if (traffic.IsInitialised)
                    traffic.SetCamera(trafficCamera);
                else if (Resources.Load<VehiclePool>(VehiclePool.DefaultResourcePath) is VehiclePool pool)
                    traffic.Initialise(trafficCamera, 10, pool);
            }
        }
        destroyedPrefab ??= SharedFallbackWreck();
        // Kept in a field so that OnDestroy removes the same delegate. The subscription lasts from
        // Start to OnDestroy, so disabling the car does not end it.
        diedHandler ??= OnVehicleDestroyed;
        healthController.Died += diedHandler;
    }

    protected override void OnDestroy()
    {
        if (healthController is not null && diedHandler is not null)
            healthController.Died -= diedHandler;
    }

    // One inactive cube template for every car without a wreck of its own, instead of a visible cube per car.
    private static GameObject SharedFallbackWreck()
    {
        if (fallbackWreck.IsAlive())
            return fallbackWreck!;
        fallbackWreck = GameObject.CreateTemplate("Fallback Wreck");
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.Transform.SetParent(fallbackWreck.Transform, worldPositionStays: false);
        cube.Transform.LocalScale = new Vector3(1.8f, 1.2f, 4f);
        Engine.Runtime.EngineRuntime.RegisterStaticReset(static () => fallbackWreck = null);
        return fallbackWreck;
    }

    /// <summary>Raises the car's one wanted star, unless it already did.</summary>
    public void CallPolice()
    {
        if (hasCalledPolice)
            return;
        hasCalledPolice = true;
        EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
    }

    public void OnVehicleDestroyed(GameObject dead)
    {
        if (isDestroyed)
            return;
        isDestroyed = true;
        BriselEffectSource.Instance?.Play(10002);
        // The holder exists to time the wreck's removal: destroying it after despawnDelay takes
        // its child along. Its height does not lift the wreck, which is parented with its world
        // position kept.
        var holder = new GameObject("TempWreckageHolder");
        holder.Transform.Position = new Vector3(0f, 1000f, 0f);
        if (destroyedPrefab is not null)
        {
            destroyedInstance = Instantiate(destroyedPrefab, Transform.Position, root!.Rotation);
            // The fallback template is inactive, and so would be its copy without this call.
            destroyedInstance.SetActive(true);
            destroyedInstance.Transform.SetParent(holder.Transform, worldPositionStays: true);
        }
        Destroy(holder, despawnDelay);
        CallPolice();
        if (isPlayerCar)
        {
            var driveable = root!.GetComponentInChildren<IDriveable>(includeInactive: true);
            // Failure is raised only when the car is active as a driveable, so a parked player car
            // can burn out without ending the level.
            if (driveable is not null && driveable.IsActive)
                EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "WASTED" });
            // The player's car is moved away and switched off instead of being destroyed, and no
            // replacement is requested.
            root.Position += new Vector3(0f, 1000f, 0f);
            root.GameObject.SetActive(false);
            return;
        }
        // The 0.1 s wait lets the Died callback return before the car it came from is removed.
        StartRoutine(BrennocExtensions.SimpleDelay(0.1f, RemoveVehicleDelayed));
    }

    public void RemoveVehicleDelayed()
    {
        // The respawn below still reads position, heading and vehicle type from root, so root has
        // to remain usable after this removal.
        TrafficSystem.Instance?.RemoveVehicle(root!.GameObject);
        RespawnTrafficVehicle();
    }

    public void RespawnTrafficVehicle()
    {
        // Picks a point ahead along the car's heading, 30 to 70 units away by default. The ray
        // starts 5 above it and reaches 10 down, so it finds ground up to 5 higher or lower; with
        // no hit the point keeps the wrecked car's height.
        var point = root!.Position + root.Forward * Rng.Range(minRespawnDistance, maxRespawnDistance);
        if (Physics.Raycast(point + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 10f))
            point = hit.Point;
        // A car whose type cannot be found gets no replacement.
        if (TrafficSystem.TryGetVehicleType(root.GameObject, out var type))
            TrafficSystem.Instance?.AddVehicle(point, type, OnVehicleSpawned);
    }

    public void OnVehicleSpawned(TrafficVehicle? vehicle, int waypointIndex)
    {
        if (vehicle is not null)
            SetupNewVehicle(vehicle.GameObject);
    }

    /// <summary>Brings a spawned (or recycled) car back to full health and intact; its police call stays spent.</summary>
    public static void SetupNewVehicle(GameObject car)
    {
        var health = car.GetComponentInChildren<HealthController>(includeInactive: true);
        if (health is null)
            return;
        // The missing health is rounded up because a cast alone would truncate: 100 minus 37.5
        // leaves 62.5, which becomes 63 rather than 62.
        health.ChangeHealth((int)MathF.Ceiling(health.MaxHealth - health.CurrentHealth));
        health.IsDead = false;
        var destruction = car.GetComponentInChildren<TrafficVehicleDestruction>(includeInactive: true);
        if (destruction is not null)
            destruction.isDestroyed = false;
        // Comes after the refill, since it redraws the damage stage from the health the controller
        // holds at that moment.
        car.GetComponentInChildren<VehicleDamageEffect>(includeInactive: true)?.OnDamageReceived();
    }
}
