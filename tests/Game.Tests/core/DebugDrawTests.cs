/*
 * Checks the debug line helpers by reading the lines they add to DebugDraw. Depth is dropped for
 * rectangles, and flat x, y values are joined into connected segments.
 */
using System.Numerics;
using Brennoc.Extensions;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.core;

public class DebugDrawTests
{
    [Fact]
    public void Rectangle_IsFourLinesInTheZeroPlane_AndFlatPointsBecomePairs()
    {
        using var host = HeadlessHost.Boot();
        BrennocExtensions.DebugDrawRectangle(new Vector3(0, 0, 5), new Vector3(2, 1, 9), Color.Red, 1f);
        var lines = DebugDraw.Lines.ToArray();
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.True(l.Start.Z == 0f && l.End.Z == 0f));
        Assert.Contains(lines, l => l.Start == new Vector3(2, 0, 0) && l.End == new Vector3(2, 1, 0));

        // The pairs (0,0), (1,0) and (1,1) make two segments and the lone 7 is dropped. Each point
        // is scaled by 2 and moved by 10, so (1,1) lands on (12,2).
        BrennocExtensions.DebugDrawLines(new Vector3(10, 0, 0), Color.Green, 2f, 1f, new[] { 0f, 0f, 1f, 0f, 1f, 1f, 7f });
        var added = DebugDraw.Lines.Skip(4).ToArray();
        Assert.Equal(2, added.Length);
        Assert.Equal(new Vector3(12, 0, 0), added[0].End);
        Assert.Equal(new Vector3(12, 2, 0), added[1].End);
        Assert.True(host.LogCapture.Contains("DebugDrawLines was given an odd number of values; the last one is left out."));
    }
}
