using System.Numerics;
using Content.City;
using Content.Environment;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Weapons;

namespace Content.Scenes.Dev;

/// <summary>
/// Hands control between the sandbox's vehicles and their cameras. A sandbox tool: the game's own
/// vehicle parts do this in the gameplay scene.
/// </summary>
public sealed class VehicleSandboxDriver : Behaviour
{
    /// <summary>The car.</summary>
    public CarController? car;

    /// <summary>The tank.</summary>
    public CarController? tank;

    /// <summary>The helicopter.</summary>
    public HelicopterController? helicopter;

    /// <summary>The camera of the car and the tank.</summary>
    public CarCamera? carCamera;

    /// <summary>The helicopter's camera.</summary>
    public HelicopterCamera? helicopterCamera;

    /// <summary>What is driven now: 1 car, 2 helicopter, 3 tank.</summary>
    public int current;

    /// <inheritdoc />
    protected override void Start() => Take(1);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1))
            Take(1);
        else if (Input.GetKeyDown(KeyCode.Alpha2))
            Take(2);
        else if (Input.GetKeyDown(KeyCode.Alpha3))
            Take(3);
        if (current == 3 && tank.IsAlive() && (Input.GetButton("Fire1") || Kordo_Inputs.Shared.shootCanon > 0.5f))
            tank.GetComponentInChildren<WeaponLauncher>()?.Launch();
    }

    /// <summary>Takes vehicle <paramref name="which"/> (1 car, 2 helicopter, 3 tank).</summary>
    public void Take(int which)
    {
        current = which;
        foreach (var c in new[] { car, tank })
        {
            if (!c.IsAlive())
                continue;
            bool mine = (c == car && which == 1) || (c == tank && which == 3);
            c.CanControl = mine;
            if (mine)
                c.StartEngine(instant: true);
            else
                c.KillEngine();
        }
        if (helicopter.IsAlive())
        {
            helicopter.SetFlying(which == 2);
            helicopter.CanControl = which == 2;
        }
        carCamera?.GameObject.SetActive(which != 2);
        helicopterCamera?.GameObject.SetActive(which == 2);
        if (which == 2 && helicopter.IsAlive())
            helicopterCamera?.SetTarget(helicopter.Transform);
        else
            CarSceneManager.Instance.SetActivePlayerVehicle(which == 1 ? car : tank);
    }
}
