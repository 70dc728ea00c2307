namespace Kits.CarPhysics;

/// <summary>How the player steers on a touch screen. Numbers are what settings store.</summary>
public enum CarControlType
{
    /// <summary>Left and right arrow buttons.</summary>
    TouchArrows = 0,

    /// <summary>An on-screen steering wheel.</summary>
    SteeringWheel = 1,

    /// <summary>Tilting the device.</summary>
    Tilt = 2,
}

/// <summary>Units the speed is shown in. Numbers are what settings store.</summary>
public enum SpeedUnit
{
    /// <summary>Kilometres per hour.</summary>
    Kmh = 0,

    /// <summary>Miles per hour.</summary>
    Mph = 1,
}
