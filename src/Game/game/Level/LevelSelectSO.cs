/// <summary>
/// The level record of one game mode, loaded from "ScriptableObjects/LevelSelect/LevelSelect_" plus the
/// 0-based mode number. The level-select screen builds its buttons from it; the level flow reads the
/// level count and the stored key of the highest unlocked level.
/// </summary>
public sealed class LevelSelectSO
{
    /// <summary>Resource path of the record of mode 0; the mode number follows it.</summary>
    public const string PathPrefix = "ScriptableObjects/LevelSelect/LevelSelect_";

    /// <summary>Number of levels of the mode: a win unlocks only below it, next level moves on only below it.</summary>
    public int totalLevels;

    /// <summary>Level buttons show played and current status.</summary>
    public bool useLevelStatus;

    /// <summary>A level button has a child object with its number, shown while the level is unlocked.</summary>
    public bool hasSeparateLevelNumber;

    /// <summary>Child index of the number object within a level button.</summary>
    public int levelNumberChildCount;

    /// <summary>A level button has a lock child, shown while the level is locked.</summary>
    public bool hasLevelLock;

    /// <summary>Child index of the lock object.</summary>
    public int levelLockChildCount;

    /// <summary>A level button has a child that marks the current level.</summary>
    public bool hasCurrentLevel;

    /// <summary>Child index of the current-level marker.</summary>
    public int currentLevelChildCount;

    /// <summary>A level button has a child that marks a completed level.</summary>
    public bool hasLevelComplete;

    /// <summary>Child index of the completed marker.</summary>
    public int levelCompleteChildCount;

    /// <summary>Change of the level list's horizontal scroll position (0 to 1) after which the scroll sound plays again.</summary>
    public float scrollSoundDelay;

    /// <summary>Left offset of the level list's content area.</summary>
    public float ContentLeft;

    /// <summary>Right offset of the level list's content area.</summary>
    public float ContentRight;

    /// <summary>Stored-settings key (int) of the mode's highest unlocked level index; never stored reads 0.</summary>
    public string prefName = "";

    /// <summary>Copy of the stored highest unlocked level index, refreshed by the level-select screen.</summary>
    public int levelForm;

    /// <summary>The resource path of mode <paramref name="mode"/>'s record.</summary>
    public static string PathOf(int mode) => PathPrefix + mode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
