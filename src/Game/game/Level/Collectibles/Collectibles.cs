using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;

/// <summary>A coin or gem: on its first pick-up it announces its value and type and removes itself.</summary>
public sealed class Collectibles : Behaviour, ICollectible
{
    private static Action<int, CollectibleType>? onCollected;
    private static bool resetRegistered;

    /// <summary>The amount this pick-up is worth.</summary>
    public int IncrementValue;

    /// <summary>Coin or gem.</summary>
    public CollectibleType ItemType;

    // Set on the first pick-up: a second collector, or a second collider of one, touching it before its
    // removal at the end of the frame must not count it again.
    private bool collected;

    /// <summary>Raised with the amount and the type of each pick-up. Cleared at shutdown.</summary>
    public static event Action<int, CollectibleType>? OnCollectiblesCollected
    {
        add
        {
            EnsureResetRegistered();
            onCollected += value;
        }
        remove => onCollected -= value;
    }

    /// <summary>Logs the pick-up, announces it and destroys the object; later calls do nothing.</summary>
    public void OnCollect()
    {
        if (collected)
            return;
        collected = true;
        Log.Info(Log.Format("You Have Collected {0}", ItemType.ToString()));
        onCollected?.Invoke(IncrementValue, ItemType);
        Destroy(GameObject);
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            onCollected = null;
            resetRegistered = false;
        });
    }
}
