using System.Numerics;

/// <summary>Camera and engine figures of a tool, a config record that the game loads but does not read.</summary>
public sealed class EngineCameraSO
{
    /// <summary>Which tool the figures belong to.</summary>
    public int toolIndex;

    /// <summary>Lowest and highest engine torque.</summary>
    public Vector2 maxEngineTorque;

    /// <summary>Distance of the on-foot camera, metres.</summary>
    public float cameraTPSDistance;

    /// <summary>Height of the on-foot camera, metres.</summary>
    public float cameraTPSHeight;
}
