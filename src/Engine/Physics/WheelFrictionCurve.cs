using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then
/// falls to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Slip is in m/s
/// of sliding speed at the contact; the value times <see cref="Stiffness"/> times the wheel's load is the
/// largest force the tyre gives.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    /// <summary>Slip of the peak grip.</summary>
    public float ExtremumSlip;

    /// <summary>Peak grip, a multiple of the load.</summary>
    public float ExtremumValue;

    /// <summary>Slip from which the grip stays at <see cref="AsymptoteValue"/>.</summary>
    public float AsymptoteSlip;

    /// <summary>Grip of a sliding tyre.</summary>
    public float AsymptoteValue;

    /// <summary>Multiplier on the whole curve (a wet road is below 1).</summary>
    public float Stiffness;

    /// <summary>The default forward curve: 0.4/1, 0.8/0.5, stiffness 1.</summary>
    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    /// <summary>The default sideways curve: 0.2/1, 0.5/0.75, stiffness 1.</summary>
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>Grip at <paramref name="slip"/> (its magnitude), before <see cref="Stiffness"/>.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (ExtremumSlip <= 0f)
            return slip <= AsymptoteSlip ? ExtremumValue : AsymptoteValue;
        if (slip <= ExtremumSlip)
            return ExtremumValue * slip / ExtremumSlip;
        if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip)
            return AsymptoteValue;
        float t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return EngineMath.Lerp(ExtremumValue, AsymptoteValue, t);
    }
}
