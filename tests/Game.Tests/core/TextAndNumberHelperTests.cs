/*
 * Checks the helpers for parsing, formatting, random names, chance, connectivity and reflection
 * against fixed expected results. Tests that need engine services boot a headless host and dispose
 * it at the end, while the parser and money tests call the static helpers directly. Random helpers
 * are drawn many times and checked for shape or bounds instead of exact values. The culture and
 * the reachability override are static state, so the tests that change them also put them back.
 */
using System.Globalization;
using Brennoc.Extensions;
using Engine.Services;
using Engine.Testing;
using static Brennoc.Extensions.BrennocExtensions;

namespace Game.Tests.core;

public class TextAndNumberHelperTests
{
    [Fact]
    public void Parsers_ReadThePlayersCulture_AndFallBack()
    {
        // Kept so that the finally block can restore it; otherwise later tests on this thread
        // would read numbers with a decimal comma.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture, as a player's desktop may have.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            // Tells the cultures apart: under the invariant culture the comma is a group
            // separator, and the same text would read as 15.
            Assert.Equal(1.5f, Parse_Float("1,5", 0f));
            Assert.Equal(9f, Parse_Float("abc", 9f));
            // A number followed by a letter is refused as a whole, not read as 12; without a given
            // fallback the answer is -1.
            Assert.Equal(-1, Parse_Int("12a"));
            Assert.Equal(4, Parse_Int("12a", 4));
            // One more than the largest int, so overflow also takes the fallback and doesn't
            // throw.
            Assert.Equal(4, Parse_Int("2147483648", 4));
            Assert.Equal(-7, Parse_Int("-7"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Identifiers_AndNames_HaveTheirShapes()
    {
        using var host = HeadlessHost.Boot();
        // The values are random, so one draw could pass by luck; 200 draws make a rare bad shape
        // likely to show.
        for (int i = 0; i < 200; i++)
        {
            var id = GetIdString();
            Assert.Equal(8, id.Length);
            Assert.DoesNotContain(id, char.IsUpper);
            var name = GetRandomName(true);
            Assert.Matches(@"^[A-Z][a-z]+ [A-Z]\.$", name);
            Assert.False(string.IsNullOrWhiteSpace(GetRandomCityName()));
        }
        Assert.Equal(10, GetIdStringLong().Length);
        // A length of zero or below gives an empty string, not an exception.
        Assert.Equal("", GetIdStringLong(0));
        Assert.Equal("", GetIdStringLong(-3));
    }

    /// <summary>
    /// The rows cover the edges of grouping. With -100000 the digits split evenly, so no dot may
    /// follow the minus sign. The smallest long has no positive counterpart in a long, so a plain
    /// negation would overflow. In dollars the sign stands before the currency mark.
    /// </summary>
    [Theory]
    [InlineData(0L, "0", "$0")]
    [InlineData(123L, "123", "$123")]
    [InlineData(1000L, "1.000", "$1.000")]
    [InlineData(1234567L, "1.234.567", "$1.234.567")]
    [InlineData(-2500L, "-2.500", "-$2.500")]
    [InlineData(-100000L, "-100.000", "-$100.000")]
    [InlineData(-123456789L, "-123.456.789", "-$123.456.789")]
    [InlineData(long.MinValue, "-9.223.372.036.854.775.808", "-$9.223.372.036.854.775.808")]
    public void Money_GroupsDigitsInThrees(long n, string dots, string dollars)
    {
        Assert.Equal(dots, GetMilliDots(n));
        Assert.Equal(dollars, GetDollars(n));
    }

    [Fact]
    public void SmallHelpers()
    {
        using var host = HeadlessHost.Boot();
        // The fraction is cut off, not rounded: 999.9 stays below the first dot, where rounding
        // would give 1.000.
        Assert.Equal("999", GetMilliDots(999.9f));
        // 0.256 is 25.6 percent, which rounds up to 26; the optional argument only drops the sign.
        Assert.Equal("26%", GetPercentString(0.256f));
        Assert.Equal("26", GetPercentString(0.256f, false));
        Assert.Equal("50%", GetPercentString(0.5f));
        // The empty piece between two separators is kept, so positions in the result still match
        // those in the text.
        Assert.Equal(new[] { "a", "", "b" }, SplitString("a;;b", ";"));
        Assert.Equal(2f, ConvertToPositiveFloat(-2f));
        Assert.Equal(-2f, ConvertToNegativeFloat(2f));
        // With one argument the value is divided by 100; a second argument replaces that divisor,
        // so 1 over 0.5 gives 2.
        Assert.Equal(1.5f, Normalize01(150));
        Assert.Equal(2f, Normalize01(1f, 0.5f));
        Assert.Equal(250f, UnNormalize01(2.5f));
        bool flag = true;
        Assert.False(Toggle(ref flag));
        Assert.False(flag);
        Assert.True(intToBool(-3));
        Assert.Equal(1, boolToInt(true));
        // Chances of 0 and 100 must be certain for every roll, hence the repeats.
        for (int i = 0; i < 50; i++)
        {
            Assert.False(TestChance(0));
            Assert.True(TestChance(100));
        }
    }

    [Fact]
    public void Callers_FollowReachabilityAndName_TheirCaller()
    {
        using var host = HeadlessHost.Boot();
        var calls = new List<string>();
        // Forces the offline state. The single-action form then runs nothing, while the others
        // take their offline callback.
        Connectivity.Override = NetworkReachability.NotReachable;
        MethodWithInternetReachability(() => calls.Add("online"));
        MethodWithInternetReachability(() => calls.Add("with"), () => calls.Add("without"));
        MethodWithInternetReachability((reward, missing) => reward?.Invoke(), () => calls.Add("reward"), () => calls.Add("no internet"), null);
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        MethodWithInternetReachability(() => calls.Add("online"));
        // Online, this form hands the callbacks to its first argument, which here picks the second
        // one.
        MethodWithInternetReachability((reward, missing) => missing?.Invoke(), null, null, () => calls.Add("not available"));
        // Tests run as a build, not in an editor, so this form does nothing and the next one runs
        // its second action.
        InEditor(() => calls.Add("editor"));
        InEditor(() => calls.Add("editor"), () => calls.Add("build"));
        ExecuteWithCaller(() => calls.Add("action"));
        Connectivity.Override = null;

        Assert.Equal(new[] { "without", "no internet", "online", "not available", "build", "action" }, calls);
        Assert.True(host.LogCapture.Contains("Action called from: " + nameof(Callers_FollowReachabilityAndName_TheirCaller)));
    }

    public static class Probe
    {
        /// <summary>
        /// Public and static, so the failed lookup below comes from the assembly it lives in and
        /// not from its accessibility.
        /// </summary>
        public static int Count() => 3;
    }

    [Fact]
    public void ReflectionTools_ReachOnlyTheGamesOwnTypes()
    {
        using var host = HeadlessHost.Boot();
        const string tools = "Brennoc.Extensions.BrennocExtensions";

        var id = BrennocExtensions.ReflectionTools.CallMethod(tools, "GetIdString");
        Assert.Equal(8, Assert.IsType<string>(id).Length);
        Assert.Null(BrennocExtensions.ReflectionTools.CallMethod(tools, "ResetSequencialColors"));
        // Reflection joins a nested type to its outer type with a plus sign, so this reads the
        // Color member of the nested ArrayType.
        Assert.Equal(BrennocExtensions.ArrayType.Color, BrennocExtensions.ReflectionTools.GetField(tools + "+ArrayType", "Color"));
        Assert.Equal(typeof(BrennocExtensions.ArrayType), BrennocExtensions.ReflectionTools.GetNestedType(tools, "ArrayType"));
        // An unknown nested type answers null, whereas an unknown field throws.
        Assert.Null(BrennocExtensions.ReflectionTools.GetNestedType(tools, "JsonDictionary"));

        // Several operations of one name, or an unknown one, fail at the caller.
        Assert.Throws<System.Reflection.AmbiguousMatchException>(() => BrennocExtensions.ReflectionTools.CallMethod(tools, "GetIdStringLong"));
        Assert.Throws<MissingFieldException>(() => BrennocExtensions.ReflectionTools.GetField(tools, "NoSuchField"));
        // The test assembly and the platform are outside the game.
        Assert.Throws<TypeLoadException>(() => BrennocExtensions.ReflectionTools.CallMethod(typeof(Probe).FullName!, "Count"));
        Assert.Throws<TypeLoadException>(() => BrennocExtensions.ReflectionTools.GetField("System.Int32", "MaxValue"));
    }
}
