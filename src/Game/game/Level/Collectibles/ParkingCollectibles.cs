using System.Collections;
using Engine.Routines;
using Engine.Runtime;
using Engine.SceneGraph;

/// <summary>A parking spot: a quarter of a second of game time after it is touched it announces that the player has parked.</summary>
public sealed class ParkingCollectibles : Behaviour, ICollectible
{
    /// <summary>Seconds of game time between the touch and the announcement.</summary>
    public const float ParkDelay = 0.25f;

    private static Action<Transform?, ParkingType>? onParked;
    private static bool resetRegistered;

    /// <summary>What parking here does.</summary>
    public ParkingType parkingType;

    /// <summary>Where the vehicle is meant to stand.</summary>
    public Transform? alignTransform;

    private readonly WaitForSeconds delay = new(ParkDelay);

    /// <summary>Raised with the spot's alignment and type when the player has parked. Cleared at shutdown.</summary>
    public static event Action<Transform?, ParkingType>? OnParked
    {
        add
        {
            EnsureResetRegistered();
            onParked += value;
        }
        remove => onParked -= value;
    }

    /// <summary>Announces the parking after the delay; each touch counts.</summary>
    public void OnCollect()
    {
        if (GameObject.ActiveInHierarchy)
            StartRoutine(Park());
    }

    private IEnumerator Park()
    {
        yield return delay;
        onParked?.Invoke(alignTransform, parkingType);
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            onParked = null;
            resetRegistered = false;
        });
    }
}
