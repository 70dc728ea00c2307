/*
 * Builds road graphs from small lane lists and checks which successors survive, how many turns are
 * made and what is logged. The first list mixes good lanes with a missing successor, a lane
 * without length and one with a NaN coordinate; the second is clean and must log nothing. Lanes
 * are named by their index in the list.
 */
using System.Numerics;
using Engine.Testing;
using Kits.Traffic;

namespace Kits.Tests.Traffic;

public sealed class RoadGraphTests
{
    [Fact]
    public void Build_JoinsLanesByTurnsAndDropsBadDataWithAWarning()
    {
        using var host = HeadlessHost.Boot();
        var graph = RoadGraph.Build(new[]
        {
            new LaneSpec(new Vector3(0, 0, 0), new Vector3(0, 0, 50), new[] { 1, 7, 2 }),
            new LaneSpec(new Vector3(5, 0, 55), new Vector3(50, 0, 55), new[] { 0 }),
            new LaneSpec(new Vector3(0, 0, 60), new Vector3(0, 0, 60), Array.Empty<int>()),
            new LaneSpec(new Vector3(0, 0, 50), new Vector3(0, 0, 80), Array.Empty<int>()),
            new LaneSpec(new Vector3(float.NaN, 0, 0), new Vector3(1, 0, 0), new[] { 0 }),
        });

        // Unusable lanes still count and keep their index, so the successor numbers of the others
        // go on pointing at the right lanes.
        Assert.Equal(5, graph.LaneCount);
        // Lane 0 keeps its one usable successor; 7 is no lane and lane 2 has no length.
        Assert.Equal(1, graph.GetSuccessorCount(0));
        Assert.Equal(1, graph.GetSuccessor(0, 0));
        // Lane 4 names the valid lane 0, but its own start is NaN, so its link is dropped as well.
        Assert.Equal(0, graph.GetSuccessorCount(4));
        // Two turns: 0 -> 1 and 1 -> 0, both bending through the corner where the lanes' lines cross.
        Assert.Equal(2, graph.TurnCount);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("names successor 7", StringComparison.Ordinal));
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("lane 2 has no usable length", StringComparison.Ordinal));
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("lane 4 has no usable length", StringComparison.Ordinal));
        // Lane 0 has one successor, so index 1 is the first one out of range, as 5 is for five
        // lanes.
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.GetSuccessor(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.GetLaneStart(5));

        Assert.True(graph.FindNearest(new Vector3(3, 0, 70), out int lane, out float along, out var point));
        Assert.Equal(3, lane);
        // Lane 3 runs along x 0 from z 50 to 80, so the point at z 70 projects to 70 - 50 = 20
        // along it, 3 m to the side.
        Assert.Equal(20f, along, 3);
        Assert.Equal(new Vector3(0, 0, 70), point);
    }

    [Fact]
    public void Build_AMeetingSuccessorIsJoinedWithoutATurn()
    {
        using var host = HeadlessHost.Boot();
        var graph = RoadGraph.Build(new[]
        {
            new LaneSpec(Vector3.Zero, new Vector3(0, 0, 50), new[] { 1 }),
            new LaneSpec(new Vector3(0, 0, 50), new Vector3(0, 0, 90), Array.Empty<int>()),
        });
        // Lane 0 ends exactly where lane 1 starts, which leaves no gap for a turn to bridge.
        Assert.Equal(0, graph.TurnCount);
        Assert.Equal(1, graph.GetSuccessor(0, 0));
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.Contains("Road graph", StringComparison.Ordinal));
    }
}
