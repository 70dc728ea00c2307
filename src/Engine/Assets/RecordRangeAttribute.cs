namespace Engine.Assets;

/// <summary>
/// The range a number of a config record must lie in (both ends included). A value read from a record file
/// outside it is clamped to it, with a warning naming the file and the field. On a list or array of
/// numbers it applies to each element.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class RecordRangeAttribute : Attribute
{
    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>; throws <see cref="ArgumentException"/> when min is above max or either is not finite.</summary>
    public RecordRangeAttribute(double min, double max)
    {
        if (!double.IsFinite(min) || !double.IsFinite(max) || min > max)
            throw new ArgumentException("A record range needs finite ends with min <= max.");
        Min = min;
        Max = max;
    }

    /// <summary>The smallest allowed value.</summary>
    public double Min { get; }

    /// <summary>The largest allowed value.</summary>
    public double Max { get; }
}
