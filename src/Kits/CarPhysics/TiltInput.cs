namespace Kits.CarPhysics;

/// <summary>
/// The device's sideways tilt for the tilt control type, -1 (left) .. 1 (right). A desktop has no tilt
/// sensor: the value stays 0 unless something sets it (a gamepad axis, a test).
/// </summary>
public static class TiltInput
{
    /// <summary>Answers the tilt; by default 0.</summary>
    public static Func<float> Source { get; set; } = static () => 0f;

    /// <summary>The tilt now, clamped to -1..1.</summary>
    public static float Value => Math.Clamp(Source(), -1f, 1f);

    /// <summary>Back to no tilt (between runs).</summary>
    public static void Reset() => Source = static () => 0f;
}
