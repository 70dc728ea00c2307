/*
 * Checks the list and array extensions: pairing with a skipped source, stepping and wrapping
 * indexes, removing duplicates and shuffling. Most cases need plain collections only, and a
 * headless host is booted where log messages are read. Two tests depend on state that outlives a
 * call, the SequenceSwitch counter and the Rng seed, so each sets that state before it measures.
 */
using Brennoc.Extensions;
using Engine.Maths;
using Engine.Testing;

namespace Game.Tests.core;

public class CollectionExtensionTests
{
    /// <summary>
    /// With 4 sources and skip 1, three targets get 0, 2 and 3. A skip of 7 matches no source, so
    /// nothing is left out. With 2 sources and skip 0, only source 1 remains and the second target
    /// gets nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1, new[] { 0, 2, 3 })]
    [InlineData(3, 4, 7, new[] { 0, 1, 2 })]
    [InlineData(2, 2, 0, new[] { 1 })]
    [InlineData(0, 3, 0, new int[0])]
    public void AssignWithSkip_PairsInIndexOrderLeavingOutTheSkippedSource(int targets, int sources, int skip, int[] expected)
    {
        using var host = HeadlessHost.Boot();
        var paired = new List<(int Target, int Source)>();

        Enumerable.Range(0, targets).ToList().AssignWithSkip(Enumerable.Range(0, sources).ToList(), (t, s) => paired.Add((t, s)), skip);

        Assert.Equal(expected, paired.Select(p => p.Source));
        Assert.Equal(Enumerable.Range(0, expected.Length), paired.Select(p => p.Target));
        // The message is due only when targets are left over, as in the third row, where 1 pair is
        // made for 2 targets.
        Assert.Equal(expected.Length < targets, host.LogCapture.Messages.Any(m => m.StartsWith("AssignWithSkip: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AssignWithSkip_MissingArgument_LogsAndDoesNothing()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("One or more parameters are null");
        int calls = 0;

        new List<int> { 1 }.AssignWithSkip<int, int>(null!, (_, _) => calls++, 0);

        Assert.Equal(0, calls);
        Assert.True(host.LogCapture.Contains("AssignWithSkip: One or more parameters are null."));
    }

    [Fact]
    public void GetNextInSequence_StepsRound_EmptyFails()
    {
        var array = new[] { "a", "b", "c" };
        // Starting at the last index shows the order: the element is read first, then the index
        // moves on and wraps from 2 to 0.
        int current = 2;

        Assert.Equal("c", array.GetNextInSequence(ref current));
        Assert.Equal(0, current);
        var error = Assert.Throws<ArgumentException>(() => Array.Empty<string>().GetNextInSequence(ref current));
        Assert.Equal("Array cannot be null or empty.", error.Message);
    }

    /// <summary>
    /// The index is corrected by one count at most: -1 becomes 4 and 5 becomes 0, but -7 becomes -2
    /// and stays invalid. A wrapped index equal to the selection is refused, and an empty list
    /// leaves the index alone.
    /// </summary>
    [Theory]
    [InlineData(5, -1, 0, 4, true)]
    [InlineData(5, -1, 4, 4, false)]
    [InlineData(5, 5, 3, 0, true)]
    [InlineData(5, -7, 3, -2, false)]
    [InlineData(0, 3, -1, 3, false)]
    public void IsValidIndexWithWrap_Table(int count, int index, int selection, int wrapped, bool valid)
    {
        var list = Enumerable.Range(0, count).ToList();

        bool answer = list.IsValidIndexWithWrap(ref index, selection);

        Assert.Equal(valid, answer);
        Assert.Equal(wrapped, index);
    }

    [Fact]
    public void SmallOperations_ArrayAddIndexOfRemoveDuplicates()
    {
        Assert.Equal(new[] { 7 }, Array.Empty<int>().ArrayAdd(7));
        Assert.Equal(1, new[] { 4, 2, 2 }.IndexOf(2));
        Assert.Equal(-1, Array.Empty<int>().IndexOf(2));
        Assert.Equal(new[] { 3, 1, 2 }, new List<int> { 3, 1, 3, 2, 1 }.RemoveDuplicates());
        var source = new[] { 3, 1, 3, 2, 1 };
        Assert.Equal(new[] { 3, 1, 2 }, source.RemoveDuplicates());
        // The array version returns a new array, so the source must keep its duplicates.
        Assert.Equal(new[] { 3, 1, 3, 2, 1 }, source);
        Assert.True(new List<int> { 1, 2 }.IsValidIndex(1, 0));
        // Index 0 is in range but is also the current selection, so it is refused.
        Assert.False(new List<int> { 1, 2 }.IsValidIndex(0, 0));
    }

    [Fact]
    public void SequenceSwitch_TrueOncePerRound_EmptyArrayKeepsLastAnswerAndRestarts()
    {
        var three = new[] { 1, 2, 3 };
        // The counter is process-wide: bring it back to the start of a round first.
        Array.Empty<int>().SequenceSwitch();

        var answers = Enumerable.Range(0, 6).Select(_ => three.SequenceSwitch()).ToArray();

        Assert.Equal(new[] { false, false, true, false, false, true }, answers);
        // The sixth call above answered true, and an empty array repeats that answer while it
        // resets the counter. The next call is thus the first of a new round and gives false.
        Assert.True(Array.Empty<int>().SequenceSwitch());
        Assert.False(three.SequenceSwitch());
    }

    [Fact]
    public void Shuffle_TwoEntriesSwapAboutHalfTheTime_ShuffleArrayWithNoIterationsKeepsOrder()
    {
        // A fixed seed makes the count repeatable. A fair shuffle swaps about 1000 times in 2000,
        // and a spread of 150 is more than six standard deviations.
        Rng.Seed(11);
        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            var list = new List<int> { 1, 2 };
            list.Shuffle();
            if (list[0] == 2)
                swapped++;
        }
        Assert.InRange(swapped, 850, 1150);

        var array = new[] { 1, 2, 3 };
        array.ShuffleArray(0);
        array.ShuffleArray(0, new Random(1));
        Assert.Equal(new[] { 1, 2, 3 }, array);
        array.ShuffleArray(50, new Random(3));
        // Sorting the result shows that shuffling only reorders and neither loses nor repeats an
        // element.
        Assert.Equal(new[] { 1, 2, 3 }, array.Order());
    }
}
