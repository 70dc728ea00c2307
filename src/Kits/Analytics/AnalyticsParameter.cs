using System.Globalization;

namespace Kits.Analytics;

/// <summary>One event parameter: a name and a text or a number.</summary>
public sealed class AnalyticsParameter
{
    /// <summary>A text parameter.</summary>
    public AnalyticsParameter(string name, string value)
    {
        Name = name ?? string.Empty;
        Text = value ?? string.Empty;
    }

    /// <summary>A floating-point parameter.</summary>
    public AnalyticsParameter(string name, double value)
    {
        Name = name ?? string.Empty;
        Number = value;
    }

    /// <summary>A whole-number parameter.</summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = name ?? string.Empty;
        Integer = value;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    /// <summary>The floating-point value, or null.</summary>
    public double? Number { get; }

    /// <summary>The whole-number value, or null.</summary>
    public long? Integer { get; }

    /// <summary>The value as invariant text.</summary>
    public string ValueText => Text ?? (Number is double d ? d.ToString("R", CultureInfo.InvariantCulture) : Integer!.Value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public override string ToString() => Name + "=" + ValueText;
}
