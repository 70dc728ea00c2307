namespace Engine.UI;

/// <summary>
/// The measuring model of the bundled UI font: a fixed advance per character as a fraction of the font
/// size, and a line height of 1.15 × size × line spacing. Layout is measured with it headless and on the
/// desktop alike, so text sizes are the same in tests and on screen.
/// </summary>
public static class FontMetrics
{
    /// <summary>The name of the bundled font, under which the default font is known.</summary>
    public const string DefaultFontName = "Arial.ttf";

    /// <summary>Line height as a fraction of the font size, before line spacing.</summary>
    public const float LineHeightFactor = 1.15f;

    private static readonly float[] advances = BuildTable();

    /// <summary>Advance of <paramref name="c"/> as a fraction of the font size.</summary>
    public static float Advance(char c) => c < advances.Length ? advances[c] : 0.6f;

    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/> in the same units as the size.</summary>
    public static float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
            w += Advance(text[i]);
        return w * fontSize;
    }

    /// <summary>Height of one line at <paramref name="fontSize"/> and <paramref name="lineSpacing"/>.</summary>
    public static float LineHeight(float fontSize, float lineSpacing = 1f) => fontSize * LineHeightFactor * lineSpacing;

    private static float[] BuildTable()
    {
        var t = new float[128];
        for (int i = 0; i < t.Length; i++)
            t[i] = 0.55f;
        t['\t'] = 1.2f;
        t['\n'] = 0f;
        t['\r'] = 0f;
        t[' '] = 0.3f;
        foreach (char c in "il.,:;'!|")
            t[c] = 0.28f;
        foreach (char c in "fjrt()[]{}\"-")
            t[c] = 0.36f;
        foreach (char c in "0123456789$?")
            t[c] = 0.56f;
        foreach (char c in "abcdeghknopqsuvxyz")
            t[c] = 0.55f;
        foreach (char c in "mw")
            t[c] = 0.85f;
        foreach (char c in "ABCDEFGHKLNOPQRSTUVXYZ&")
            t[c] = 0.68f;
        foreach (char c in "IJ")
            t[c] = 0.32f;
        foreach (char c in "MW%@")
            t[c] = 0.9f;
        return t;
    }
}
