namespace Driveable.Core;

/// <summary>What the player controls at a given moment; carried by <see cref="OnControllerChanged"/>.</summary>
public enum ControllerType
{
    None = 0,
    TPS = 1,
    TPSDriveable = 2,
    TPSDriveableBrain = 3,
    TPSExitDriveable = 4,
    Car = 5,
    Bike = 6,
    Helicopter = 7,
    Tank = 8,
    Drone = 9,
}
