/// <summary>What parking on a spot does.</summary>
public enum ParkingType
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>Wins the level at once.</summary>
    SimpleWin = 1,

    /// <summary>Plays the level's closing cut-scene, then wins.</summary>
    WinAfterCutscene = 2,
}
