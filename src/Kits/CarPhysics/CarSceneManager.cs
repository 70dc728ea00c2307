using Engine.SceneGraph;

namespace Kits.CarPhysics;

/// <summary>
/// The car kit's scene manager: which car camera shows the player's car and which car the player drives.
/// Found in the scene or made on first use; main thread only.
/// </summary>
public sealed class CarSceneManager : Behaviour
{
    private static CarSceneManager? instance;

    /// <summary>The scene's manager, made on an object named after it when none exists.</summary>
    public static CarSceneManager Instance
    {
        get
        {
            if (instance.IsAlive())
                return instance;
            instance = GameObject.FindFirstObjectByType<CarSceneManager>();
            if (instance.IsAlive())
                return instance;
            instance = new GameObject(nameof(CarSceneManager)).AddComponent<CarSceneManager>();
            return instance;
        }
    }

    /// <summary>The camera that follows the player's car.</summary>
    public CarCamera? activePlayerCamera;

    /// <summary>The car the player drives, or null on foot.</summary>
    public CarController? activePlayerVehicle;

    /// <summary>Makes <paramref name="car"/> the player's car and points the camera at it.</summary>
    public void SetActivePlayerVehicle(CarController? car)
    {
        activePlayerVehicle = car;
        if (activePlayerCamera.IsAlive() && car.IsAlive())
            activePlayerCamera.SetTarget(car);
    }

    internal static void ResetStatics() => instance = null;
}
