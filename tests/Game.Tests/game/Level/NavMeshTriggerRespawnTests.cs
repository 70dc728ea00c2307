/*
 * Tests a trigger volume that puts the player back on the nearest road point of the navigation
 * mesh. World builds the mesh and the volume, Mover makes kinematic bodies outside it, and Enter
 * moves one in and runs the frames physics needs. The player is named through the OnActivePlayer
 * event, and an entry counts only when the collider's own object is that player. The area index
 * becomes a bit mask that limits the search to roads.
 */
using System.Numerics;
using Driveable.Core;
using Engine.Logging;
using Engine.Navigation;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.game.Level;

public class NavMeshTriggerRespawnTests
{
    // A road square and, nearer to the trigger, a footpath strip; the trigger hangs 20 m below both.
    private static readonly Vector3 TriggerCentre = new(15f, -20f, 5f);

    /// <summary>
    /// The trigger centre at x = 15 is 1 m sideways from the footpath edge (x = 16) but 5 m from
    /// the road edge (x = 10), so a search that ignored the area would pick the footpath.
    /// </summary>
    private static NavMeshTriggerRespawn World(int areaIndex = NavMesh.RoadArea)
    {
        NavMesh.Build(new[]
        {
            NavMeshPolygon.Rectangle(0f, 0f, 10f, 10f, NavMesh.RoadArea),
            NavMeshPolygon.Rectangle(16f, 0f, 30f, 10f, NavMesh.FootpathArea),
        });
        var volume = new GameObject("Respawn");
        volume.Transform.Position = TriggerCentre;
        volume.AddComponent<BoxCollider>().Size = new Vector3(20f, 10f, 20f);
        volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Switched off while the component is added and its index set, because the mask is worked
        // out from the index when the component starts.
        volume.SetActive(false);
        var respawn = volume.AddComponent<NavMeshTriggerRespawn>();
        respawn.roadmapAreaIndex = areaIndex;
        volume.SetActive(true);
        return respawn;
    }

    /// <summary>
    /// The yaw of 0.7 radians gives the body a turn that a reset to identity would visibly lose.
    /// With colliderOnChild the box sits on a child, so the trigger reports the child's object and
    /// not the root.
    /// </summary>
    private static Rigidbody Mover(string name, Vector3 at, bool colliderOnChild = false)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the body away and it stays where MovePosition puts
        // it.
        body.IsKinematic = true;
        var holder = root;
        if (colliderOnChild)
        {
            holder = new GameObject(name + " Body");
            holder.Transform.SetParent(root.Transform, false);
        }
        holder.AddComponent<BoxCollider>().Size = Vector3.One;
        return body;
    }

    private static void Enter(HeadlessHost host, Rigidbody body)
    {
        body.MovePosition(TriggerCentre);
        host.RunFrames(4);
    }

    /// <summary>
    /// Index 5 gives 1 &lt;&lt; 5 = 32 and index 0 gives 1. Index 37 is reported as invalid but
    /// still yields 32, because C# uses only the low five bits of an int shift count: 37 &amp; 31 =
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(5, 32, false)]
    [InlineData(0, 1, false)]
    [InlineData(37, 32, true)]
    public void Start_ShiftsTheIndexIntoAMask_AndNamesABadIndex(int index, int mask, bool bad)
    {
        using var host = HeadlessHost.Boot();
        // No player is named in this test, so this error comes in each case. That is why the count
        // below is 1 for a good index and 2 for a bad one.
        host.ExpectError("Player reference not set in NavMeshTriggerRespawn script!");
        if (bad)
            host.ExpectError("Invalid area index: 37. Must be between 0-31.");
        var respawn = World(index);
        host.Step();

        Assert.Equal(mask, respawn.roadmapAreaMask);
        Assert.Equal(100f, respawn.searchRadius);
        Assert.Contains("Roadmap area index: " + index + " | Area mask: " + mask, host.LogCapture.Messages);
        Assert.Equal(bad ? 2 : 1, host.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void TheNamedPlayersOwnCollider_MovesItOntoTheNearestRoad_KeepingItsTurn()
    {
        using var host = HeadlessHost.Boot();
        // The bad index still ends up as mask 32, the road, so respawning works after the error.
        var respawn = World(37);
        host.ExpectError("Invalid area index: 37.");
        var car = Mover("Car", new Vector3(60f, -20f, 5f));
        var carWithChildCollider = Mover("Van", new Vector3(60f, -20f, 30f), colliderOnChild: true);
        var walker = Mover("Pedestrian", new Vector3(60f, -20f, -30f));
        // Raised before the first frame, so the component already has its player when it starts
        // and does not log the missing-player error.
        EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = car.Transform });
        host.RunFrames(3);
        Assert.Same(car.GameObject, respawn.player);
        Assert.Contains("Player assigned via EventBus: Car", host.LogCapture.Messages);
        Assert.Contains("Player reference set to: Car", host.LogCapture.Messages);

        var turn = car.Transform.Rotation;
        // The nearest road point to (15, -20, 5) is on the edge x = 10 at the same z, at mesh
        // height 0.
        Enter(host, car);
        // Mask 32 (the road), not the footpath, which is nearer.
        Assert.Equal(new Vector3(10f, 0f, 5f), car.Transform.Position);
        Assert.Equal(turn, car.Transform.Rotation);
        Assert.Contains("Trigger entered by: Car (Player expected: Car)", host.LogCapture.Messages);
        Assert.Contains("Sampling NavMesh at (15.00, -20.00, 5.00) with radius 100 and mask 32", host.LogCapture.Messages);
        Assert.Contains("Player respawned to nearest point at index 37: (10.00, 0.00, 5.00)", host.LogCapture.Messages);

        // The player now is the van, but its collider sits on a child: that entry does not count.
        EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = carWithChildCollider.Transform });
        Enter(host, carWithChildCollider);
        // The van stays exactly where MovePosition left it, which shows that no respawn took
        // place.
        Assert.Equal(TriggerCentre, carWithChildCollider.Transform.Position);
        Assert.Contains("Non-player object entered trigger: Van Body", host.LogCapture.Messages);

        Enter(host, walker);
        Assert.Equal(TriggerCentre, walker.Transform.Position);
        Assert.Contains("Trigger entered by: Pedestrian (Player expected: Van)", host.LogCapture.Messages);
        Assert.Contains("Non-player object entered trigger: Pedestrian", host.LogCapture.Messages);
    }

    [Fact]
    public void NoRoadWithinTheRadius_WarnsAndLeavesThePlayerWhereItIs()
    {
        using var host = HeadlessHost.Boot();
        var respawn = World();
        // The road is about 20.6 m from the trigger centre (5 m across, 20 m up), so a radius of
        // 10 cannot reach it while the default 100 can. The radius is read at each search, so
        // changing it after activation works.
        respawn.searchRadius = 10f;
        var car = Mover("Car", new Vector3(60f, -20f, 5f));
        EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = car.Transform });
        host.Step();

        Enter(host, car);

        Assert.Equal(TriggerCentre, car.Transform.Position);
        Assert.Contains("No NavMesh point found for area index 5", host.LogCapture.Messages);
        Assert.Contains("Could not find a valid NavMesh point within 10 units from (15.00, -20.00, 5.00) for area index 5",
            host.LogCapture.Messages);
        // Callers must go by the returned bool: the zero vector given on failure is also a corner
        // of the road square, so the point alone does not reveal a miss.
        Assert.False(respawn.FindNearestRoadmapPoint(TriggerCentre, out var none));
        Assert.Equal(Vector3.Zero, none);
    }
}
