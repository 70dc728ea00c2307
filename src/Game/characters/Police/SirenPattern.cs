using Engine.Maths;

/// <summary>
/// The strobe shared by the police sirens: game time in whole seconds and in steps of 1/20 s. A light
/// flashes up on every third step, red only in even seconds, and otherwise fades out.
/// </summary>
public static class SirenPattern
{
    /// <summary>Rate of a flash up and of the fade when switched off (per second).</summary>
    public const float FlashRate = 50f;

    /// <summary>Rate of the fade between flashes (per second).</summary>
    public const float FadeRate = 10f;

    /// <summary>The step number at <paramref name="time"/> seconds: ⌊20 t⌋.</summary>
    public static long Step(float time) => (long)MathF.Floor(time * 20f);

    /// <summary>True on a step whose number is divisible by 3.</summary>
    public static bool FlashStep(float time) => Step(time) % 3 == 0;

    /// <summary>True in an even whole second.</summary>
    public static bool EvenSecond(float time) => (long)MathF.Floor(time) % 2 == 0;

    /// <summary>Moves <paramref name="color"/>'s alpha towards <paramref name="target"/> by the factor rate × delta, within 0..1.</summary>
    public static Color Fade(Color color, float target, float rate, float deltaSeconds)
    {
        float t = EngineMath.Clamp01(rate * deltaSeconds);
        color.A = EngineMath.Clamp01(color.A + (target - color.A) * t);
        return color;
    }
}
