using Engine.Runtime;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>On the bike's rider: shows the rider model of the character the player has chosen.</summary>
public class ActiveDriveableBiker : Behaviour
{
    /// <summary>The chosen character's id, written by the enter-exit owner at every controller change, entry and exit.</summary>
    public static int index;

    /// <summary>One rider model per selectable character, in id order.</summary>
    public GameObject?[]? drivers;

    /// <summary>Switches every rider model off.</summary>
    public void DeactiveAllDrivers()
    {
        if (drivers is null)
            return;
        foreach (var driver in drivers)
        {
            if (driver.IsAlive())
                driver.SetActive(false);
        }
    }

    /// <summary>Shows only the rider model at <see cref="index"/>; nothing without models.</summary>
    public void ActiveDriver()
    {
        if (drivers is not { Length: > 0 })
            return;
        DeactiveAllDrivers();
        if (index >= 0 && index < drivers.Length && drivers[index].IsAlive())
            drivers[index]!.SetActive(true);
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => index = 0);
}
