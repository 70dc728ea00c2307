/*
 * Checks how movers follow routes when a MovePathUpdateManager ticks them once every few frames.
 * Route, Mover and Manager build the three parts inside a booted host, and the tests then run
 * frames of 1/60 second so that each tick's step is a known distance. The cases cover the tick
 * interval, turning, the choice of the next node, the end of a route, missing routes, leaving the
 * tick, and the order in which a route lists its nodes.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.game.Waypoints;

public class PathMoverTests
{
    // A route under one object with a node at each point, its list filled as a scene builder fills it.
    private static UM_EditorPath Route(params Vector3[] points)
    {
        var path = new GameObject("Route").AddComponent<UM_EditorPath>();
        foreach (var point in points)
        {
            var node = new GameObject("Node");
            node.Transform.SetParent(path.Transform, worldPositionStays: false);
            node.Transform.Position = point;
        }
        // The rebuild must follow the loop, because it collects the children that exist when it is
        // called. With no points the route is left without nodes, which one test relies on.
        path.RebuildPath();
        return path;
    }

    private static UM_MovePathScript Mover(UM_EditorPath? route, Vector3 at, float speed)
    {
        var mover = new GameObject("Mover").AddComponent<UM_MovePathScript>();
        mover.Transform.Position = at;
        mover.PathFollow = route;
        mover.speed = speed;
        return mover;
    }

    private static MovePathUpdateManager Manager(int interval)
    {
        var manager = new GameObject("Movers").AddComponent<MovePathUpdateManager>();
        // Set before any frame runs; an out-of-range value is stored as given here and has been
        // corrected by the time the frames are over.
        manager.interval = interval;
        return manager;
    }

    [Theory]
    [InlineData(1, 1, 6f)]
    [InlineData(3, 3, 2f)]
    [InlineData(10, 10, 0.6f)]
    [InlineData(0, 1, 6f)]
    [InlineData(-2, 1, 6f)]
    [InlineData(40, 10, 0.6f)]
    public void OneSecond_MovesSpeedOverTheInterval_BadIntervalsAreClampedWithAWarning(int interval, int used, float distance)
    {
        using var host = HeadlessHost.Boot();
        var manager = Manager(interval);
        // The node is 100 units away, so the mover cannot reach it and the distance shows the tick
        // rate alone. Each tick moves one frame's worth, 6 / 60 = 0.1: interval 3 gives 20 ticks
        // in 60 frames and 2 units, interval 10 gives 6 ticks and 0.6.
        var mover = Mover(Route(new Vector3(0, 0, 100)), Vector3.Zero, speed: 6f);

        host.RunFrames(60, 1f / 60f);

        Assert.Equal(used, manager.interval);
        Assert.Equal(distance, mover.Transform.Position.Z, 3);
        Assert.Equal(0f, mover.Transform.Position.X, 5);
        bool warned = host.LogCapture.Contains("MovePathUpdateManager interval " + interval + " is outside 1 to 10; using " + used + ".");
        // A warning is expected exactly when the interval was changed, so the valid limits 1 and
        // 10 must stay silent.
        Assert.Equal(interval != used, warned);
    }

    [Fact]
    public void Turning_UsesOneFrameStepTimesRotationSpeed_NotTheTimeSinceTheLastTick()
    {
        using var host = HeadlessHost.Boot();
        Manager(3);
        // Speed zero keeps the mover at the origin, so the direction to the node stays +X while it
        // turns.
        var mover = Mover(Route(new Vector3(1000, 0, 0)), Vector3.Zero, speed: 0f);
        mover.rotationSpeed = 30f;

        // One tick after three frames: the factor is 1/60 * 30 = 0.5, half way from +Z to +X.
        host.RunFrames(3, 1f / 60f);

        Assert.Equal(45f, Rotations.ToEuler(mover.Transform.Rotation).Y, 1);
    }

    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(1.05f, 0)]
    public void ANodeCountsAsReachedFromTheTicksStartPosition_AndTheNextNodeIsTakenInTheSameTick(float startDistance, int nodeAfter)
    {
        using var host = HeadlessHost.Boot();
        Manager(1);
        // Starting 1.05 away, the mover ends the tick 0.95 away and still aims at node 0, because
        // the distance is judged before the move. Starting 0.9 away, it aims at node 1 after the
        // same tick.
        var mover = Mover(Route(new Vector3(0, 0, 10), new Vector3(10, 0, 10)), new Vector3(0, 0, 10 - startDistance), speed: 6f);

        host.Step(1f / 60f);

        // The tick moved a frame's step (0.1) toward the first node, whichever node it aims at next.
        Assert.Equal(10 - startDistance + 0.1f, mover.Transform.Position.Z, 4);
        Assert.Equal(nodeAfter, mover.currentWayPointID);

        // The next tick heads for the node it aims at: sideways toward the second, or on along z.
        host.Step(1f / 60f);
        // A sideways step toward the second node covers nearly the full 0.1 in x, hence the limit
        // of 0.09; heading on along z leaves x at zero.
        Assert.Equal(nodeAfter == 1, mover.Transform.Position.X > 0.09f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PastTheLastNode_TheRouteStartsAgainStraightTowardTheFirst_OrTheMoverStops(bool disableOnEnd)
    {
        using var host = HeadlessHost.Boot();
        Manager(1);
        var route = Route(new Vector3(0, 0, 1), new Vector3(4, 0, 1), new Vector3(4, 0, 5));
        var mover = Mover(route, Vector3.Zero, speed: 60f);
        mover.DisableOnEnd = disableOnEnd;

        // A metre per tick: node 0 in one tick, node 1 after four more, the last node on the ninth.
        host.RunFrames(9, 1f / 60f);
        // Both cases reach the last node exactly; they differ only in what follows.
        Assert.Equal(0f, Vector3.Distance(new Vector3(4, 0, 5), mover.Transform.Position), 4);
        if (disableOnEnd)
        {
            Assert.False(mover.Enabled);
            // Five more ticks would carry an enabled mover up to five metres, so an unchanged
            // position shows that it has really stopped.
            host.RunFrames(5, 1f / 60f);
            Assert.Equal(0f, Vector3.Distance(new Vector3(4, 0, 5), mover.Transform.Position), 4);
            return;
        }
        Assert.True(mover.Enabled);
        Assert.Equal(0, mover.currentWayPointID);
        // Straight back along the diagonal toward node 0, not along the route's legs.
        host.Step(1f / 60f);
        // The unit vector from the last node to the first is about (-0.707, 0, -0.707), so one
        // metre leads to roughly (3.29, 0, 4.29).
        var back = Vector3.Normalize(new Vector3(0, 0, 1) - new Vector3(4, 0, 5));
        Assert.Equal(0f, Vector3.Distance(new Vector3(4, 0, 5) + back, mover.Transform.Position), 4);
    }

    [Fact]
    public void AMoverWithoutARouteOrNodes_WarnsOnceAndStaysPut()
    {
        using var host = HeadlessHost.Boot();
        Manager(1);
        var lost = Mover(null, new Vector3(1, 2, 3), speed: 60f);
        // A route without nodes is a separate case from a null route and has its own message.
        var empty = Mover(Route(), new Vector3(4, 5, 6), speed: 60f);

        host.RunFrames(5, 1f / 60f);

        Assert.Equal(new Vector3(1, 2, 3), lost.Transform.Position);
        Assert.Equal(new Vector3(4, 5, 6), empty.Transform.Position);
        // Five ticks pass but one message is expected for each mover, so the warning must not
        // repeat every tick.
        Assert.Equal(1, host.LogCapture.Entries.Count(e => e.Message.Contains("does not move: it has no route.")));
        Assert.Equal(1, host.LogCapture.Entries.Count(e => e.Message.Contains("does not move: its route has no nodes.")));
    }

    [Fact]
    public void DisabledMoversLeaveTheTick_AndShutdownForgetsIt()
    {
        int calls = 0;
        // The first host is disposed at the end of this block, before the second one boots, so the
        // second half starts after a shutdown.
        using (var host = HeadlessHost.Boot())
        {
            Manager(1);
            var mover = Mover(Route(new Vector3(0, 0, 100)), Vector3.Zero, speed: 60f);
            host.Step(1f / 60f);
            mover.Enabled = false;
            host.RunFrames(3, 1f / 60f);
            // One metre is the single tick made before disabling; the three later frames add
            // nothing.
            Assert.Equal(1f, mover.Transform.Position.Z, 4);
            // The handler is added after the first host's last frame, so any call could only come
            // from the second host. A count of zero therefore shows that the subscription did not
            // outlive the shutdown.
            MovePathUpdateManager.OnUpdate += () => calls++;
        }

        using var next = HeadlessHost.Boot();
        Manager(1);
        next.RunFrames(3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RebuildPath_ListsTheSubtreeDepthFirstParentsFirst_WithoutTheRouteItself()
    {
        using var host = HeadlessHost.Boot();
        var path = new GameObject("Route").AddComponent<UM_EditorPath>();
        Transform Child(Transform parent, string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, worldPositionStays: false);
            return go.Transform;
        }
        var a = Child(path.Transform, "A");
        Child(a, "A1");
        Child(Child(a, "A2"), "A2a");
        Child(path.Transform, "B");
        // A leftover entry is planted so that a rebuild which only appended would list A twice.
        path.path_objs.Add(a);

        path.RebuildPath();

        Assert.Equal(new[] { "A", "A1", "A2", "A2a", "B" }, path.path_objs.Select(t => t.Name));
        // The array keeps the route's own transform in front, while path_objs leaves it out, so
        // the same index means different nodes in the two.
        Assert.Same(path.Transform, path.theArray[0]);
    }
}
