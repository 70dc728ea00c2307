/*
 * Pins when the actions of a chained value switch run: a matching case acts while the chain is
 * still being built, and Execute only decides whether the stored fallback runs.
 */
using Brennoc.Extensions;

namespace Game.Tests.core;

public class SwitchTests
{
    [Fact]
    public void Case_FirstMatchRunsAtOnceWhileTheChainIsBuilt_LaterMatchesAndFallbackDoNot()
    {
        var log = new List<string>();

        var chain = BrennocExtensions.Switch(1)
            .Default(() => log.Add("fallback"))
            .Case(0, () => log.Add("zero"))
            .Case(1, () => log.Add("one"));
        log.Add("built so far");
        // The match on 1 is already made, so neither the repeated case nor Execute adds an entry.
        chain.Case(1, () => log.Add("one again")).Case(2, () => log.Add("two")).Execute();

        Assert.Equal(new[] { "one", "built so far" }, log);
    }

    [Theory]
    [InlineData(5, 0, "")]
    [InlineData(5, 1, "second")]
    [InlineData(5, 2, "second second")]
    [InlineData(1, 1, "")]
    public void Execute_RunsTheLastStoredFallbackOnlyWithoutAMatch(int value, int executes, string expected)
    {
        var log = new List<string>();
        // Case 1 has no action: a match all the same.
        var chain = BrennocExtensions.Switch(value)
            .Default(() => log.Add("first"))
            .Case(1, null)
            .Default(() => log.Add("second"));

        // With value 5, two passes give "second second", so Execute doesn't use up the fallback;
        // zero passes show that storing it runs nothing.
        for (int i = 0; i < executes; i++)
            chain.Execute();

        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void Switch_OnAnEnum_ComparesByValue()
    {
        string picked = "";
        // Friday has the number 5, so the cast case below matches it.
        BrennocExtensions.Switch(DayOfWeek.Friday)
            .Case(DayOfWeek.Monday, () => picked = "monday")
            .Case((DayOfWeek)5, () => picked = "friday")
            .Execute();

        Assert.Equal("friday", picked);
    }
}
