namespace Driveable.Core;

/// <summary>One car's speed, raised every physics step; receivers ignore other ids.</summary>
public struct OnDriveableSpeed : IEvent
{
    /// <summary>Engine instance id of the car's physics controller.</summary>
    public int driveableID;

    /// <summary>Speed in km/h.</summary>
    public float speed;

    /// <summary>Maximum speed in km/h.</summary>
    public float maxSpeed;

    /// <summary>Drive direction of the car.</summary>
    public int direction;
}
