using Engine.SceneGraph;

/// <summary>The set-up of one game mode in a gameplay scene: its environment, levels, vehicles, timer and win reward.</summary>
[Serializable]
public struct ModeLevelSetup
{
    /// <summary>The mode's environment.</summary>
    public GameObject? environmentObj;

    /// <summary>Parent whose child i is the root of level i; each root carries a <see cref="LevelInfo"/>.</summary>
    public GameObject? levelsParentObj;

    /// <summary>Parent of the mode's vehicles.</summary>
    public GameObject? vehiclesParentObj;

    /// <summary>The mode's level timer.</summary>
    public TimerController? timeController;

    /// <summary>Coins added on a win in this mode.</summary>
    public int levelWinReward;
}
