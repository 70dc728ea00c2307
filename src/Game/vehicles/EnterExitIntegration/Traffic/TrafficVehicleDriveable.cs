using System.Numerics;
using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Kits.Traffic;

namespace Driveable.Core;

/// <summary>
/// Links a traffic car to its drivable twin. Taking the car swaps it for the twin in its place, takes
/// it out of traffic, has traffic add a replacement elsewhere and announces the driver who sat in it.
/// </summary>
public class TrafficVehicleDriveable : Behaviour
{
    /// <summary>The traffic car's root; its object carries the traffic vehicle component.</summary>
    public Transform? root;

    /// <summary>The drivable twin's template; it carries an <see cref="IDriveable"/> on itself or a child.</summary>
    public GameObject? kordoDriveablePrefab;

    /// <summary>This car's visible driver.</summary>
    public TrafficDriver? trafficDriver;

    /// <summary>The drivable twin's template.</summary>
    public GameObject? KordoDriveablePrefab => kordoDriveablePrefab;

    /// <summary>
    /// The twin whose driver is being seated: set only while a swap raises <see cref="OnTrafficToDriveable"/>,
    /// so that the twin alone takes the announced driver and other vehicles with a driver list of their
    /// own ignore it.
    /// </summary>
    public static IDriveable? TwinBeingSeated { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!kordoDriveablePrefab.IsAlive())
        {
            Log.Error("Kordo Driveable Prefab not assigned to " + GameObject.Name, this);
            return;
        }
        if (kordoDriveablePrefab.GetComponentInChildren<IDriveable>(includeInactive: true) is null)
            Log.Error("Kordo Driveable Prefab does not implement IDriveable!", kordoDriveablePrefab);
    }

    /// <summary>
    /// Makes the twin at <paramref name="spawnPosition"/> and <paramref name="spawnRotation"/>, takes this car
    /// out of traffic (switched off, back in the pool), asks traffic for a car of the same type on a free
    /// lane point away from the player, announces the driver index to the twin and answers the twin's
    /// <see cref="IDriveable"/>. A twin without one is destroyed, logged, and the traffic car left as it was.
    /// </summary>
    public IDriveable? SpawnKordoDriveableAndRespawnAI(Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if (!kordoDriveablePrefab.IsAlive())
        {
            Log.Error("Kordo Driveable Prefab not assigned to " + GameObject.Name, this);
            return null;
        }
        var twin = EngineObject.Instantiate(kordoDriveablePrefab, spawnPosition, spawnRotation);
        var driveable = twin.GetComponentInChildren<IDriveable>(includeInactive: true);
        if (driveable is null)
        {
            Log.Error("Spawned Kordo Driveable does not implement IDriveable!", twin);
            EngineObject.Destroy(twin);
            return null;
        }

        var car = root.IsAlive() ? root.GameObject : GameObject;
        bool typed = TrafficSystem.TryGetVehicleType(car, out var type);
        var traffic = TrafficSystem.Instance;
        traffic?.RemoveVehicle(car);
        car.SetActive(false);
        if (traffic is not null && typed)
            traffic.AddVehicle(spawnPosition, type, null);

        TwinBeingSeated = driveable;
        try
        {
            EventBus<OnTrafficToDriveable>.Raise(new OnTrafficToDriveable { driverIndex = trafficDriver.IsAlive() ? trafficDriver.driverIndex : 0 });
        }
        finally
        {
            TwinBeingSeated = null;
        }
        return driveable;
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => TwinBeingSeated = null);
}
