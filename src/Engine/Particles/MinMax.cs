namespace Engine.Particles;

/// <summary>A value picked afresh for each particle between <see cref="Min"/> and <see cref="Max"/> (equal for a constant).</summary>
public struct MinMax
{
    /// <summary>The smallest value.</summary>
    public float Min;

    /// <summary>The largest value (the constant, for a constant).</summary>
    public float Max;

    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/> (swapped when given the wrong way round).</summary>
    public MinMax(float min, float max)
    {
        Min = MathF.Min(min, max);
        Max = MathF.Max(min, max);
    }

    /// <summary>A constant.</summary>
    public static implicit operator MinMax(float constant) => new(constant, constant);

    /// <summary>The value at <paramref name="t"/> (0..1) between the two ends.</summary>
    public readonly float Evaluate(float t) => Min + (Max - Min) * t;

    /// <inheritdoc />
    public override readonly string ToString() => Min == Max ? Min.ToString(System.Globalization.CultureInfo.InvariantCulture) : Min.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".." + Max.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
