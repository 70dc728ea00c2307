using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Logging;
using Engine.Maths;
using Engine.Services;

namespace Brennoc.Extensions;

// Small helpers on numbers, flags and text, and callers that pick a callback by internet reachability,
// by editor or game, or log who called them.
public static partial class BrennocExtensions
{
    public static float ConvertToPositiveFloat(float _value) => _value < 0f ? -_value : _value;

    public static float ConvertToNegativeFloat(float _value) => _value > 0f ? -_value : _value;

    public static float Normalize01(int _value) => _value / 100f;

    public static float Normalize01(float _value) => _value / 100f;

    public static float Normalize01(int _value, float max) => _value / max;

    public static float Normalize01(float _value, float max) => _value / max;

    public static float UnNormalize01(int _value) => _value * 100f;

    public static float UnNormalize01(float _value) => _value * 100f;

    public static float UnNormalize01(int _value, float max) => _value * max;

    public static float UnNormalize01(float _value, float max) => _value * max;

    public static int boolToInt(bool val) => val ? 1 : 0;

    public static bool intToBool(int val) => val != 0;

    /// <summary>Flips <paramref name="value"/> and answers its new value.</summary>
    public static bool Toggle(ref bool value)
    {
        value = !value;
        return value;
    }

    /// <summary>True when a draw in [0, <paramref name="chanceMax"/>) falls below <paramref name="chance"/>.</summary>
    public static bool TestChance(int chance, int chanceMax = 100) => Rng.Range(0, chanceMax) < chance;

    /// <summary>The digits grouped in threes with "." between groups: 1234567 is "1.234.567", -1234 is "-1.234".</summary>
    public static string GetMilliDots(long n) => (n < 0 ? "-" : string.Empty) + GroupDigits(Magnitude(n));

    /// <summary>As the whole-number form, after truncating towards zero.</summary>
    public static string GetMilliDots(float n) => GetMilliDots((long)n);

    /// <summary>"$1.234.567", or "-$2.500" for a negative amount.</summary>
    public static string GetDollars(long n) => (n < 0 ? "-$" : "$") + GroupDigits(Magnitude(n));

    public static string GetDollars(float n) => GetDollars((long)n);

    // The magnitude as unsigned, so that the smallest 64-bit value has one too.
    private static ulong Magnitude(long n) => n < 0 ? unchecked((ulong)(-(n + 1)) + 1UL) : (ulong)n;

    private static string GroupDigits(ulong magnitude)
    {
        var digits = magnitude.ToString(CultureInfo.InvariantCulture);
        int first = digits.Length % 3;
        if (first == 0)
            first = 3;
        var text = new System.Text.StringBuilder(digits.Length + digits.Length / 3);
        text.Append(digits, 0, first);
        for (int i = first; i < digits.Length; i += 3)
            text.Append('.').Append(digits, i, 3);
        return text.ToString();
    }

    /// <summary>The fraction as a whole percentage, halves to even: 0.256 is "26%".</summary>
    public static string GetPercentString(float f, bool includeSign = true)
    {
        var number = ((long)Math.Round(f * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        return includeSign ? number + "%" : number;
    }

    /// <summary>The parts between the separators, empty parts included.</summary>
    public static string[] SplitString(string save, string separator) => save.Split(separator, StringSplitOptions.None);

    private static bool HasInternet => Connectivity.Reachability != NetworkReachability.NotReachable;

    /// <summary>Calls <paramref name="method"/> only when the device reaches the internet.</summary>
    public static void MethodWithInternetReachability(Action? method)
    {
        if (HasInternet)
            method?.Invoke();
    }

    /// <summary>Calls the callback that matches the device's reachability.</summary>
    public static void MethodWithInternetReachability(Action? withInternet, Action? withoutInternet)
    {
        if (HasInternet)
            withInternet?.Invoke();
        else
            withoutInternet?.Invoke();
    }

    /// <summary>With the internet, shows the advert (<paramref name="ad"/> given the reward and the not-available callbacks); without it, <paramref name="noInternet"/>.</summary>
    public static void MethodWithInternetReachability(Action<Action?, Action?>? ad, Action? reward, Action? noInternet, Action? adNotAvailable)
    {
        if (HasInternet)
            ad?.Invoke(reward, adNotAvailable);
        else
            noInternet?.Invoke();
    }

    /// <summary>Logs "Action called from: " and the caller's name, then runs <paramref name="action"/>.</summary>
    public static void ExecuteWithCaller(Action? action, [CallerMemberName] string callerName = "")
    {
        Log.Info("Action called from: " + callerName);
        action?.Invoke();
    }

    /// <summary>Runs <paramref name="inEditor"/> only inside an editor; the game has none, so it does nothing here.</summary>
    public static void InEditor(Action? inEditor)
    {
        if (Application.IsEditor)
            inEditor?.Invoke();
    }

    /// <summary>Runs <paramref name="inBuild"/> in the game, <paramref name="inEditor"/> inside an editor.</summary>
    public static void InEditor(Action? inEditor, Action? inBuild)
    {
        if (Application.IsEditor)
            inEditor?.Invoke();
        else
            inBuild?.Invoke();
    }

    /// <summary>Clears an editor's log console; the game has none, so nothing happens.</summary>
    public static void ClearLogConsole()
    {
    }
}
