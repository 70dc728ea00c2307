namespace Kits.Helicopter;

/// <summary>What the helicopter's on-screen controls report each frame; one shared record, main thread only.</summary>
public sealed class HelicopterInputs
{
    /// <summary>The record every controller and control shares.</summary>
    public static HelicopterInputs Shared { get; private set; } = new();

    /// <summary>Climb (1) or sink (-1).</summary>
    public float lift;

    /// <summary>Nose down to fly forward (1) or up to fly back (-1).</summary>
    public float pitch;

    /// <summary>Bank right (1) or left (-1).</summary>
    public float roll;

    /// <summary>Turn right (1) or left (-1).</summary>
    public float yaw;

    /// <summary>Starts a fresh record (between runs).</summary>
    public static void Reset() => Shared = new HelicopterInputs();
}
