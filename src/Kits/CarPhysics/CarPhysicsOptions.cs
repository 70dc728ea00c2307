namespace Kits.CarPhysics;

/// <summary>Process-wide options of the car physics kit, set from a menu and kept for the whole run.</summary>
public static class CarPhysicsOptions
{
    /// <summary>Kilometres per hour in one mile per hour.</summary>
    public const float KmhPerMph = 1.609344f;

    /// <summary>The on-screen control type. Default: touch arrows.</summary>
    public static CarControlType ControlType { get; private set; } = CarControlType.TouchArrows;

    /// <summary>The unit speeds are shown in. Default: km/h.</summary>
    public static SpeedUnit SpeedUnit { get; set; } = SpeedUnit.Kmh;

    /// <summary>The behaviour preset in use: 2 normal grip, 4 drift. Other values are kept but act as normal.</summary>
    public static int BehaviourPreset { get; set; } = 2;

    /// <summary>Whether the drift preset is selected.</summary>
    public static bool IsDrift => BehaviourPreset == 4;

    /// <summary>Sets the control type from its stored number: 0, 1 or 2; any other number is ignored.</summary>
    public static bool SetControlType(int value)
    {
        if (value is < 0 or > 2)
            return false;
        ControlType = (CarControlType)value;
        return true;
    }

    /// <summary>Sets the control type.</summary>
    public static void SetControlType(CarControlType value) => ControlType = value;

    /// <summary>A speed in km/h shown in <see cref="SpeedUnit"/>.</summary>
    public static float ToDisplayUnit(float kmh) => SpeedUnit == SpeedUnit.Mph ? kmh / KmhPerMph : kmh;

    /// <summary>The label of <see cref="SpeedUnit"/>: "KM/H" or "MPH".</summary>
    public static string UnitLabel => SpeedUnit == SpeedUnit.Mph ? "MPH" : "KM/H";

    /// <summary>Back to the defaults (between runs).</summary>
    public static void Reset()
    {
        ControlType = CarControlType.TouchArrows;
        SpeedUnit = SpeedUnit.Kmh;
        BehaviourPreset = 2;
    }
}
