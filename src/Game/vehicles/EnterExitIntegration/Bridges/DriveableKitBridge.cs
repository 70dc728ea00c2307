using Driveable.Core;
using Engine.Assets;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.Traffic;

namespace Driveable;

/// <summary>
/// Connects the car, traffic and map kits to the game's events in a gameplay scene: every enabled car
/// controller's physics step becomes <see cref="OnDriveableSpeed"/>, boost zones become
/// <see cref="OnBoostState"/>, which sets every enabled controller boosting; the traffic centre, its view
/// camera and the small map follow <see cref="OnActivePlayer"/>; traffic re-reads its stored density on
/// <see cref="OnSettingSave"/>.
/// </summary>
public class DriveableKitBridge : Behaviour
{
    /// <summary>The small map's camera, retargeted to the active player.</summary>
    public MapCamera? mapCamera;

    /// <summary>The player's marker on the small map, retargeted to the active player.</summary>
    public MapItem? mapItem;

    private readonly List<CarController> enabledControllers = new();
    private EventBinding<OnBoostState>? boostEventBinding;
    private EventBinding<OnActivePlayer>? activePlayerEventBinding;
    private EventBinding<OnSettingSave>? settingSaveEventBinding;
    private Action<CarController>? stepped, controllerOn, controllerOff;
    private Action<CarController, bool>? boostZone;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        stepped ??= RaiseSpeed;
        boostZone ??= (_, entering) => EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = entering });
        controllerOn ??= c => { if (!enabledControllers.Contains(c)) enabledControllers.Add(c); };
        controllerOff ??= c => enabledControllers.Remove(c);
        CarController.PhysicsStepped += stepped;
        CarController.BoostZoneChanged += boostZone;
        CarController.ControllerEnabled += controllerOn;
        CarController.ControllerDisabled += controllerOff;
        foreach (var car in GameObject.FindObjectsByType<CarController>())
        {
            if (car.IsActiveAndEnabled && !enabledControllers.Contains(car))
                enabledControllers.Add(car);
        }
        boostEventBinding ??= new EventBinding<OnBoostState>(SetBoosting);
        activePlayerEventBinding ??= new EventBinding<OnActivePlayer>(FollowPlayer);
        settingSaveEventBinding ??= new EventBinding<OnSettingSave>(ReloadDensity);
        EventBus<OnBoostState>.Register(boostEventBinding);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
        EventBus<OnSettingSave>.Register(settingSaveEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CarController.PhysicsStepped -= stepped;
        CarController.BoostZoneChanged -= boostZone;
        CarController.ControllerEnabled -= controllerOn;
        CarController.ControllerDisabled -= controllerOff;
        enabledControllers.Clear();
        if (boostEventBinding is not null)
            EventBus<OnBoostState>.Deregister(boostEventBinding);
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
        if (settingSaveEventBinding is not null)
            EventBus<OnSettingSave>.Deregister(settingSaveEventBinding);
    }

    /// <inheritdoc />
    /// <remarks>A density the player never stored leaves the scene's own traffic count in place.</remarks>
    protected override void Start()
    {
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setup is not null && !string.IsNullOrEmpty(setup.trafficDensityPref) && Engine.Settings.SettingsStore.HasKey(setup.trafficDensityPref))
            ReloadDensity(default);
    }

    private static void RaiseSpeed(CarController car) => EventBus<OnDriveableSpeed>.Raise(new OnDriveableSpeed
    {
        driveableID = car.InstanceId,
        speed = car.Speed,
        maxSpeed = car.maxSpeed,
        direction = car.Direction,
    });

    private void SetBoosting(OnBoostState boost)
    {
        for (int i = enabledControllers.Count - 1; i >= 0; i--)
        {
            var car = enabledControllers[i];
            if (!car.IsAlive())
            {
                enabledControllers.RemoveAt(i);
                continue;
            }
            if (car.Enabled)
                car.IsBoosting = boost.isBoosting;
        }
    }

    private void FollowPlayer(OnActivePlayer active)
    {
        var player = active.player;
        if (!player.IsAlive())
            return;
        if (TrafficSystem.Instance is { } traffic)
        {
            traffic.Centre = player;
            // Cars come and go out of the view the player sees through now.
            var owner = GameObject.FindFirstObjectByType<DriveableEnterExit>();
            if (owner.IsAlive() && owner.mainCamera.IsAlive())
                traffic.ViewCamera = owner.mainCamera;
        }
        if (mapCamera.IsAlive())
        {
            mapCamera.Target = player;
            mapCamera.RotationSource = player;
        }
        if (mapItem.IsAlive())
        {
            mapItem.Target = player;
            mapItem.RotationSource = player;
        }
    }

    private static void ReloadDensity(OnSettingSave _)
    {
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (TrafficSystem.Instance is { } traffic && setup is not null && !string.IsNullOrEmpty(setup.trafficDensityPref))
            traffic.ReloadDensity(setup.trafficDensityPref);
    }
}
