using System.Globalization;

/// <summary>
/// Percentage texts of a loading bar ("45%"), made once per postfix so a bar's frames allocate nothing.
/// Whole numbers 0 to 100 are made up front; others (a bar that overshoots) on first use.
/// </summary>
internal sealed class PercentTexts
{
    private readonly Dictionary<int, string> texts = new();
    private string? postfix;

    /// <summary>The text of <paramref name="percent"/> followed by <paramref name="percentPostfix"/>.</summary>
    public string Get(int percent, string percentPostfix)
    {
        if (!string.Equals(postfix, percentPostfix, StringComparison.Ordinal))
        {
            texts.Clear();
            postfix = percentPostfix;
            for (int i = 0; i <= 100; i++)
                texts[i] = i.ToString(CultureInfo.InvariantCulture) + percentPostfix;
        }
        if (!texts.TryGetValue(percent, out var text))
        {
            text = percent.ToString(CultureInfo.InvariantCulture) + percentPostfix;
            texts[percent] = text;
        }
        return text;
    }
}
