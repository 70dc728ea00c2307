using System.Globalization;
using Engine.Maths;

namespace Brennoc.Extensions;

// Colour helpers: channel copies, hexadecimal text, a red-to-green scale, random and palette colours,
// and in-place blends of colour arrays (the pixels of a texture, say). No channel is ever clamped.
public static partial class BrennocExtensions
{
    private static readonly Color[] sequencialColors =
    {
        GetColorFromString("26a6d5"),
        GetColorFromString("41d344"),
        GetColorFromString("e6e843"),
        GetColorFromString("e89543"),
        GetColorFromString("0f6ad0"),
        GetColorFromString("b35db6"),
        GetColorFromString("c45947"),
        GetColorFromString("9447c4"),
        GetColorFromString("4756c4"),
    };

    // The palette entry handed out last; -1 before the first.
    private static int sequencialColorIndex = -1;

    public static Color WithR(this Color color, float value) => new(value, color.G, color.B, color.A);

    public static Color WithG(this Color color, float value) => new(color.R, value, color.B, color.A);

    public static Color WithB(this Color color, float value) => new(color.R, color.G, value, color.A);

    public static Color WithA(this Color color, float value) => new(color.R, color.G, color.B, value);

    /// <summary>A colour from channels in 0..255.</summary>
    public static Color GetColor255(float red, float green, float blue, float alpha = 255f) => new(red / 255f, green / 255f, blue / 255f, alpha / 255f);

    /// <summary>The base colour's channels times the tint's; the base alpha kept.</summary>
    public static Color TintColor(Color baseColor, Color tint) => new(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A);

    /// <summary>0 red, 0.5 yellow, 1 green.</summary>
    public static Color GetRedGreenColor(float value) => value <= 0.5f
        ? new Color(1f, 2f * value, 0f, 1f)
        : new Color(1f - 2f * (value - 0.5f), 1f, 0f, 1f);

    /// <summary>Red, green and blue drawn in that order from the shared random source; alpha 1.</summary>
    public static Color GetRandomColor()
    {
        float r = Rng.Value;
        float g = Rng.Value;
        float b = Rng.Value;
        return new Color(r, g, b, 1f);
    }

    /// <summary>The next <see cref="GetSequencialColor"/> answers the palette's first entry again.</summary>
    public static void ResetSequencialColors() => sequencialColorIndex = -1;

    /// <summary>The palette's next entry, wrapping after the ninth.</summary>
    public static Color GetSequencialColor()
    {
        sequencialColorIndex = (sequencialColorIndex + 1) % sequencialColors.Length;
        return sequencialColors[sequencialColorIndex];
    }

    /// <summary>The sum of the four channels' absolute differences.</summary>
    public static float GetColorDifference(Color colorA, Color colorB) =>
        MathF.Abs(colorA.R - colorB.R) + MathF.Abs(colorA.G - colorB.G) + MathF.Abs(colorA.B - colorB.B) + MathF.Abs(colorA.A - colorB.A);

    public static bool IsColorSimilar(Color colorA, Color colorB, float maxDiff) => GetColorDifference(colorA, colorB) < maxDiff;

    public static bool IsColorSimilar255(Color colorA, Color colorB, int maxDiff) => GetColorDifference(colorA, colorB) < maxDiff / 255f;

    // ---- hexadecimal text ----

    /// <summary>Upper-case hexadecimal, at least two digits; a negative value as its eight two's-complement digits.</summary>
    public static string Dec_to_Hex(int value) => value.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Up to eight hexadecimal digits, either case; a top bit set gives the negative value.</summary>
    public static int Hex_to_Dec(string hex) => int.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    /// <summary>Hexadecimal of the channel × 255, halves rounded to the even neighbour.</summary>
    public static string Dec01_to_Hex(float value) => Dec_to_Hex((int)Math.Round(value * 255.0, MidpointRounding.ToEven));

    public static float Hex_to_Dec01(string hex) => Hex_to_Dec(hex) / 255f;

    /// <summary>Six digits for red, green and blue; alpha left out.</summary>
    public static string GetStringFromColor(Color color) => Dec01_to_Hex(color.R) + Dec01_to_Hex(color.G) + Dec01_to_Hex(color.B);

    /// <summary>The six digits of <see cref="GetStringFromColor(Color)"/> and two for alpha.</summary>
    public static string GetStringFromColorWithAlpha(Color color) => GetStringFromColor(color) + Dec01_to_Hex(color.A);

    public static void GetStringFromColor(Color color, out string red, out string green, out string blue, out string alpha)
    {
        red = Dec01_to_Hex(color.R);
        green = Dec01_to_Hex(color.G);
        blue = Dec01_to_Hex(color.B);
        alpha = Dec01_to_Hex(color.A);
    }

    public static string GetStringFromColor(float r, float g, float b) => Dec01_to_Hex(r) + Dec01_to_Hex(g) + Dec01_to_Hex(b);

    public static string GetStringFromColor(float r, float g, float b, float a) => GetStringFromColor(r, g, b) + Dec01_to_Hex(a);

    /// <summary>"rrggbb" or "rrggbbaa", no "#"; alpha 1 when the text has no alpha digits.</summary>
    public static Color GetColorFromString(string color)
    {
        float r = Hex_to_Dec01(color.Substring(0, 2));
        float g = Hex_to_Dec01(color.Substring(2, 2));
        float b = Hex_to_Dec01(color.Substring(4, 2));
        float a = color.Length >= 8 ? Hex_to_Dec01(color.Substring(6, 2)) : 1f;
        return new Color(r, g, b, a);
    }

    // ---- colour arrays, changed in place ----

    /// <summary>Lays the overlay over the base by each overlay pixel's alpha.</summary>
    public static void MergeColorArrays(Color[] baseArray, Color[] overlay)
    {
        for (int i = 0; i < baseArray.Length; i++)
        {
            float m = overlay[i].A;
            if (m <= 0f)
                continue;
            if (m >= 1f)
            {
                baseArray[i] = overlay[i];
                continue;
            }
            var b = baseArray[i];
            var o = overlay[i];
            baseArray[i] = new Color(b.R + (o.R - b.R) * m, b.G + (o.G - b.G) * m, b.B + (o.B - b.B) * m, b.A + m);
        }
    }

    /// <summary>Takes the replacement pixel wherever the base pixel is not <paramref name="ignoreColor"/>.</summary>
    public static void ReplaceColorArrays(Color[] baseArray, Color[] replaceArray, Color ignoreColor)
    {
        for (int i = 0; i < baseArray.Length; i++)
        {
            if (!SameColor(baseArray[i], ignoreColor))
                baseArray[i] = replaceArray[i];
        }
    }

    private static bool SameColor(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>Where the base pixel is visible, its alpha becomes the mask's.</summary>
    public static void MaskColorArrays(Color[] baseArray, Color[] mask)
    {
        for (int i = 0; i < baseArray.Length; i++)
        {
            if (baseArray[i].A > 0f)
                baseArray[i].A = mask[i].A;
        }
    }

    public static void TintColorArray(Color[] baseArray, Color tint)
    {
        for (int i = 0; i < baseArray.Length; i++)
            baseArray[i] = TintColor(baseArray[i], tint);
    }

    /// <summary>Tints each pixel by the mask's alpha there.</summary>
    public static void TintColorArrayInsideMask(Color[] baseArray, Color tint, Color[] mask)
    {
        for (int i = 0; i < baseArray.Length; i++)
        {
            float m = mask[i].A;
            if (m <= 0f)
                continue;
            var c = baseArray[i];
            baseArray[i] = new Color(c.R + (c.R * tint.R - c.R) * m, c.G + (c.G * tint.G - c.G) * m, c.B + (c.B * tint.B - c.B) * m, c.A);
        }
    }
}
