using System.Numerics;
using Content.Characters;
using Content.City;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.ThirdPerson;
using Kits.Traffic;

namespace Content.Scenes.Dev;

/// <summary>
/// Hands the player between feet and the car, with the cameras, the map and the traffic centre. A
/// sandbox tool: the game's own player, vehicle and map parts do this in the gameplay scene.
/// </summary>
public sealed class CitySandboxDirector : Behaviour
{
    /// <summary>The player on foot.</summary>
    public GameObject? player;

    /// <summary>The on-foot camera rig.</summary>
    public ThirdPersonCamera? onFootCamera;

    /// <summary>The car to take.</summary>
    public CarController? car;

    /// <summary>The car's chase camera.</summary>
    public CarCamera? carCamera;

    /// <summary>The small map and its full-screen view.</summary>
    public FullScreenMap? map;

    /// <summary>The object carrying the map camera and the player's marker.</summary>
    public GameObject? mapHolder;

    /// <summary>How near the car the player must stand to take it, metres.</summary>
    public float reach = 8f;

    /// <summary>Whether the player drives now.</summary>
    public bool Driving { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M))
            map?.Toggle();
        if (!Input.GetKeyDown(KeyCode.E) || !player.IsAlive() || !car.IsAlive())
            return;
        if (!Driving && Vector3.Distance(player.Transform.Position, car.Transform.Position) <= reach)
            TakeCar();
        else if (Driving && car.Speed < 8f)
            LeaveCar();
    }

    /// <summary>Puts the player in the car.</summary>
    public void TakeCar()
    {
        Driving = true;
        player!.SetActive(false);
        onFootCamera?.GameObject.SetActive(false);
        carCamera?.GameObject.SetActive(true);
        car!.CanControl = true;
        car.StartEngine();
        CarSceneManager.Instance.SetActivePlayerVehicle(car);
        Follow(car.Transform);
    }

    /// <summary>Gets the player out beside the car.</summary>
    public void LeaveCar()
    {
        Driving = false;
        car!.CanControl = false;
        car.ThrottleInput = car.BrakeInput = car.SteerInput = 0f;
        car.HandbrakeInput = 1f;
        car.KillEngine();
        var side = car.Transform.Position - car.Transform.Right * 2.2f + Vector3.UnitY * 0.5f;
        player!.GetComponent<ThirdPersonMotor>()?.SetPosition(side);
        player.Transform.Position = side;
        player.SetActive(true);
        carCamera?.GameObject.SetActive(false);
        onFootCamera?.GameObject.SetActive(true);
        Follow(player.Transform);
    }

    private void Follow(Transform target)
    {
        if (TrafficSystem.Instance is { } traffic)
            traffic.Centre = target;
        var mapCamera = mapHolder?.GetComponent<MapCamera>();
        if (mapCamera.IsAlive())
        {
            mapCamera.Target = target;
            mapCamera.RotationSource = target;
        }
        var marker = mapHolder?.GetComponent<MapItem>();
        if (marker.IsAlive())
        {
            marker.Target = target;
            marker.RotationSource = target;
        }
    }
}
