namespace Kits.CarPhysics;

/// <summary>
/// The car physics package's shared input record: what the on-screen controls report each frame, read
/// by the car controller under player control. The last three fields feed a tank's cannon.
/// One shared instance, <see cref="Shared"/>; main thread only.
/// </summary>
public sealed class Kordo_Inputs
{
    /// <summary>The instance every controller and on-screen control shares.</summary>
    public static Kordo_Inputs Shared { get; private set; } = new();

    /// <summary>Throttle from on-screen controls, 0..1.</summary>
    public float throttleInput;

    /// <summary>Brake (and reverse) from on-screen controls, 0..1.</summary>
    public float brakeInput;

    /// <summary>Steering from on-screen controls, -1 (left) .. 1 (right).</summary>
    public float steerInput;

    /// <summary>Handbrake from on-screen controls, 0..1.</summary>
    public float handbrakeInput;

    /// <summary>Nitrous from on-screen controls, 0..1.</summary>
    public float nitroInput;

    /// <summary>The cannon slider, -1..1.</summary>
    public float tankCanonInput;

    /// <summary>Whether the cannon slider is held.</summary>
    public bool isPressingCanonSlider;

    /// <summary>The shoot button, 0..1.</summary>
    public float shootCanon;

    /// <summary>Starts a fresh shared record (between runs).</summary>
    public static void Reset() => Shared = new Kordo_Inputs();
}
