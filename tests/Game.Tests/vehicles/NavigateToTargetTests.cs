/*
 * Lays out small rings and lines of nodes and checks how NavigateToTarget chooses a way along them
 * and walks it. Walker assembles nodes, mover and destination; FindTheShortestPath then fills
 * shortestPath and closestNode and sets startMoving, and stepping the host carries the mover along
 * while pathIndex counts up. The turning tests call MoveTowardsTarget directly, without a path.
 */
using System.Numerics;
using Driveable;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.vehicles;

public class NavigateToTargetTests
{
    private const float Radius = 3f;

    /// <summary>
    /// Eight points 45 degrees apart, from +Z towards +X: k = 0 gives (0, 0, 3), k = 2 gives (3, 0,
    /// 0) and k = 7 about (-2.12, 0, 2.12).
    /// </summary>
    private static Vector3 RingPoint(int k) => new(Radius * MathF.Sin(k * MathF.PI / 4f), 0f, Radius * MathF.Cos(k * MathF.PI / 4f));

    /// <summary>
    /// The array order of the positions is the walking order, and the expected paths are written as
    /// indexes into it.
    /// </summary>
    private static NavigateToTarget Walker(Vector3[] nodePositions, Vector3 moverAt, Vector3 destinationAt)
    {
        var walker = new GameObject("Car").AddComponent<NavigateToTarget>();
        walker.nodes = nodePositions.Select((p, k) =>
        {
            var node = new GameObject("Node " + k).Transform;
            node.Position = p;
            return node;
        }).ToArray();
        walker.toMove = new GameObject("Double").Transform;
        walker.toMove.Position = moverAt;
        walker.destination = new GameObject("Door").Transform;
        walker.destination.Position = destinationAt;
        return walker;
    }

    /// <summary>
    /// In the first case, going back costs two chords of about 2.3 plus 2.6 from node 0 to the
    /// door, some 7.2 in all; going forward to node 7 costs about 12.1. From node 5, forward wins
    /// with about 5.2 against 14.1. On the line both ways cost the same, which settles the tie
    /// rule.
    /// </summary>
    public static TheoryData<string, int[]> Ways => new()
    {
        { "ring, door beside node 7: back through 1 and 0 is shorter", [2, 1, 0] },
        { "ring, mover at node 5, door beside node 7: forward is shorter", [5, 6, 7] },
        { "line, equal lengths: backward", [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void FindTheShortestPath_TakesTheShorterWayFromTheNearestNode(string layout, int[] expected)
    {
        using var host = HeadlessHost.Boot();
        // The arm for "mover at node 5" has to come first, since that text contains "ring" as
        // well. The factor 1.1 puts the mover 0.3 outside its node, which leaves no doubt about
        // the nearest one.
        NavigateToTarget walker = layout switch
        {
            _ when layout.Contains("mover at node 5") => Walker(Enumerable.Range(0, 8).Select(RingPoint).ToArray(), RingPoint(5) * 1.1f, RingPoint(7) * 1.2f),
            _ when layout.Contains("ring") => Walker(Enumerable.Range(0, 8).Select(RingPoint).ToArray(), RingPoint(2) * 1.1f, RingPoint(7) * 1.2f),
            _ => Walker([new(-1, 0, 0), new(0, 0, 0), new(1, 0, 0)], new(0, 0, -0.5f), new(0, 0, 5)),
        };

        walker.FindTheShortestPath();

        Assert.True(walker.startMoving);
        Assert.Equal(expected, walker.shortestPath.Select(t => Array.IndexOf(walker.nodes!, t)).ToArray());
        Assert.Same(walker.nodes![expected[0]], walker.closestNode);
    }

    /// <summary>
    /// Nodes 0 and 1 both lie 1 unit from the mover, so a later node must be strictly nearer to
    /// replace an earlier one.
    /// </summary>
    [Fact]
    public void FindTheShortestPath_EquallyNearNodes_FirstInRingOrderWins()
    {
        using var host = HeadlessHost.Boot();
        var walker = Walker([new(-1, 0, 0), new(1, 0, 0), new(0, 0, 4)], new(0, 0, 0), new(0, 0, 5));
        walker.FindTheShortestPath();
        Assert.Same(walker.nodes![0], walker.closestNode);
    }

    /// <summary>
    /// A null destination and an empty node array both end quietly, with startMoving still false
    /// and no exception.
    /// </summary>
    [Fact]
    public void FindTheShortestPath_WithoutMoverDestinationOrNodes_DoesNotStart()
    {
        using var host = HeadlessHost.Boot();
        var walker = Walker([new(0, 0, 0)], new(0, 0, 1), new(0, 0, 2));
        walker.destination = null;
        walker.FindTheShortestPath();
        Assert.False(walker.startMoving);
        walker = Walker([], new(0, 0, 1), new(0, 0, 2));
        walker.FindTheShortestPath();
        Assert.False(walker.startMoving);
    }

    /// <summary>
    /// The mover is 4 units above every node, so reach has to be judged on the ground plane; with
    /// height counted, no node would ever be close enough.
    /// </summary>
    [Fact]
    public void Walk_HighAboveTheRing_KeepsItsHeightAndArrivesOnce()
    {
        using var host = HeadlessHost.Boot();
        var walker = Walker(Enumerable.Range(0, 8).Select(RingPoint).ToArray(), RingPoint(2) * 1.1f + new Vector3(0, 4, 0), RingPoint(5) * 1.2f);
        int arrivals = 0;
        NavigateToTarget.OnDestinationReachedAction += () => arrivals++;
        walker.FindTheShortestPath();

        host.RunUntil(() => arrivals > 0, 1000, what: "the double reaches the door");
        // Keeps stepping after the arrival, so that a second report would show up in the count.
        host.RunFrames(30);

        var at = walker.toMove!.Position;
        Assert.Equal(1, arrivals);
        Assert.Equal(4f, at.Y, 4);
        Assert.Equal(walker.destination!.Position.X, at.X, 4);
        Assert.Equal(walker.destination.Position.Z, at.Z, 4);
        Assert.False(walker.startMoving);
    }

    /// <summary>
    /// At 0.15 units from the node the step only raises pathIndex from 0 to 1; the position must
    /// stay exactly as it was.
    /// </summary>
    [Fact]
    public void Walk_WithinReachOfTheFirstNode_SkipsItWithoutMoving()
    {
        using var host = HeadlessHost.Boot();
        var walker = Walker([new(0, 0, 0), new(0, 0, 3)], new(0.15f, 0, 0), new(0, 0, 6));
        walker.FindTheShortestPath();
        Assert.Equal(0, walker.pathIndex);

        host.Step(0.02f);

        Assert.Equal(1, walker.pathIndex);
        Assert.Equal(new Vector3(0.15f, 0, 0), walker.toMove!.Position);
    }

    /// <summary>
    /// The rows fit half the speed held between 2 and 15: 5 gives 2.5, 2 would give 1 and is raised
    /// to 2, 40 would give 20 and is cut to 15. With 90 degrees to turn and a 0.02 s frame, that
    /// makes 4.5, 3.6 and 27 degrees.
    /// </summary>
    [Theory]
    [InlineData(5f, 2.5f)]
    [InlineData(2f, 2f)]
    [InlineData(40f, 15f)]
    public void MoveTowardsTarget_TurnsByTheClampedRateTimesFrameTime(float speed, float rate)
    {
        using var host = HeadlessHost.Boot();
        var walker = Walker([new(0, 0, 0)], Vector3.Zero, new(0, 0, 0));
        walker.moveSpeed = speed;
        var target = new GameObject("Aim").Transform;
        target.Position = new Vector3(50, 0, 0);
        walker.toMove!.Rotation = Quaternion.Identity;
        float turned = 0f;
        var probe = walker.GameObject.AddComponent<StepProbe>();
        // The call is made from Update, so the frame time it reads is the 0.02 s of the step.
        probe.Act = () =>
        {
            walker.MoveTowardsTarget(target);
            turned = Rotations.Angle(Quaternion.Identity, walker.toMove.Rotation);
        };

        host.Step(0.02f);

        Assert.Equal(90f * rate * 0.02f, turned, 2);
    }

    /// <summary>
    /// The target is straight overhead, so the flat direction to it has zero length and gives no
    /// heading. The method must leave the pose untouched instead of turning towards nothing.
    /// </summary>
    [Fact]
    public void MoveTowardsTarget_AimPointOnTheMover_NeitherTurnsNorMoves()
    {
        using var host = HeadlessHost.Boot();
        var walker = Walker([new(0, 0, 0)], new(1, 0, 1), new(0, 0, 0));
        var start = Rotations.Euler(0, 30, 0);
        walker.toMove!.Rotation = start;
        var above = new GameObject("Above").Transform;
        above.Position = new Vector3(1, 5, 1);

        walker.MoveTowardsTarget(above);

        Assert.Equal(start, walker.toMove.Rotation);
        Assert.Equal(new Vector3(1, 0, 1), walker.toMove.Position);
    }

    private sealed class StepProbe : Behaviour
    {
        public Action? Act;

        protected override void Update() => Act?.Invoke();
    }
}
