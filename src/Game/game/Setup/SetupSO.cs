/// <summary>
/// The setup record shared by the menu and every gameplay scene, loaded from
/// <see cref="ResourcePath"/>. It carries the player's selection (vehicle, mode, level) from scene to
/// scene in memory only, and names every stored-settings key that holds a player's choice. The key
/// strings are record data; nothing in code fixes them. Every load of the path in a process answers
/// this same object, so what the menu writes the level reads.
/// </summary>
public sealed class SetupSO
{
    /// <summary>Resource path of the shared record.</summary>
    public const string ResourcePath = "ScriptableObjects/Setup/Setup";

    /// <summary>Selected garage vehicle, 0-based. In memory only.</summary>
    public int sVehicleIndex;

    /// <summary>Selected game mode, 0-based. In memory only.</summary>
    public int sModeIndex;

    /// <summary>Selected level within the mode, 0-based. In memory only.</summary>
    public int sLevelIndex;

    /// <summary>Key of the reserved master volume (float); nothing depends on its value.</summary>
    public string masterVolumePref = null!;

    /// <summary>Key of the effects volume (float, 0 to 1).</summary>
    public string sFXVolumePref = null!;

    /// <summary>Key of the menu-music volume (float, 0 to 1).</summary>
    public string bGVolumePref = null!;

    /// <summary>Key of the gameplay-music volume (float, 0 to 1).</summary>
    public string bGGPVolumePref = null!;

    /// <summary>Key of the mute-all switch (int: 1 mutes menu music and effects).</summary>
    public string muteAudioPref = null!;

    /// <summary>Key of the music switch (int: 1 on, 0 off).</summary>
    public string musicMutePref = null!;

    /// <summary>Key of the effects switch (int: 1 on, 0 off).</summary>
    public string sFXMutePref = null!;

    /// <summary>Key of the driving controls (int: 0 touch arrows, 1 steering wheel, 2 tilt).</summary>
    public string controlPref = null!;

    /// <summary>Key of the coins earned in the last won level (int).</summary>
    public string levelCoinsPref = null!;

    /// <summary>Key of the coin balance (int).</summary>
    public string totalCoinsPref = null!;

    /// <summary>Key prefix of vehicle ownership: prefix + the vehicle's index in decimal (int, 1 = owned).</summary>
    public string vehiclesPref = null!;

    /// <summary>Key of the graphics quality level (int: 0 smooth, 1 balance, 2 HD).</summary>
    public string qualitySettingPref = null!;

    /// <summary>Key of the shadow setting (int: 0 none, 1 hard only, 2 all).</summary>
    public string shadowSettingPref = null!;

    /// <summary>Key of the camera view distance (float, world units).</summary>
    public string cameraFarPref = null!;

    /// <summary>Key of the map option (int).</summary>
    public string mapPref = null!;

    /// <summary>Key of the speed units (int: 0 km/h, 1 mph).</summary>
    public string speedMeterPref = null!;

    /// <summary>Key of the vibration switch (int: 1 on, 0 off).</summary>
    public string vibrationPref = null!;

    /// <summary>Reserved key; nothing reads or writes a value under it.</summary>
    public string steeringSensitivityPref = null!;

    /// <summary>Key of the traffic density (float: number of traffic vehicles).</summary>
    public string trafficDensityPref = null!;

    /// <summary>Key of the pedestrian density (float: pedestrian cap).</summary>
    public string pedestriansDensityPref = null!;

    /// <summary>Key of the settings screen's first-run marker (int, 1 once its defaults are stored).</summary>
    public string setupPref = null!;
}
