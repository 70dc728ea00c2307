/*
 * Places a pulled-out driver on a small navigation mesh of road and walkway tiles and checks where
 * it runs. Mesh must come before Driver, because the driver picks its route as it is switched on
 * and the tests read its flags and path at once. Later steps of the host only let it walk that
 * route.
 */
using System.Numerics;
using Brennoc;
using Driveable;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.vehicles.air;

public class NPCDriverControllerTests
{
    // Road tiles from x = roadFrom to 10 and walkway tiles from 10 to 20, plus a west walkway from -30 to
    // -20 when asked; z from -20 to 20 in 10 m tiles.
    private static void Mesh(bool westWalkway, bool eastWalkway = true, int roadFrom = -20)
    {
        var tiles = new List<NavMeshPolygon>();
        for (int z = -20; z < 20; z += 10)
        {
            // With the default start the road ends at −20, where the west walkway begins; starting
            // at −30 fills that strip with road instead.
            for (int x = roadFrom; x < 10; x += 10)
                tiles.Add(NavMeshPolygon.Rectangle(x, z, x + 10, z + 10, NavMesh.RoadArea));
            if (eastWalkway)
                tiles.Add(NavMeshPolygon.Rectangle(10, z, 20, z + 10, NavMesh.FootpathArea));
            if (westWalkway)
                tiles.Add(NavMeshPolygon.Rectangle(-30, z, -20, z + 10, NavMesh.FootpathArea));
        }
        NavMesh.Build(tiles);
    }

    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Boot();
        new GameObject("Update Manager").AddComponent<UpdateManager>();
        return host;
    }

    // A pulled-out driver, switched off as its model carries it, switched on where it stands.
    private static NPCDriverController Driver(Vector3 at, float yaw, Action<NPCDriverController>? configure = null)
    {
        var model = new GameObject("Driver");
        model.Transform.Position = at;
        model.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        model.SetActive(false);
        model.AddComponent<NavMeshAgent>().Enabled = false;
        var npc = model.AddComponent<NPCDriverController>();
        npc.Enabled = false;
        // Runs while the model is still inactive, so changed search settings are in place before
        // the driver looks for a walkway.
        configure?.Invoke(npc);
        model.SetActive(true);
        // Switched on last, when position, heading and settings are all set.
        npc.Enabled = true;
        return npc;
    }

    /// <summary>
    /// Needs a path with at least one corner; an empty one would index −1 and throw.
    /// </summary>
    private static Vector3 PathEnd(NPCDriverController npc) => npc.agent!.Path.CornerSpan[npc.agent.Path.CornerCount - 1];

    [Fact]
    public void OnAWalkway_WalksAlongWalkwaysAtOnce_OnWalkwaysOnly()
    {
        using var host = Boot();
        Mesh(westWalkway: true);
        var npc = Driver(new Vector3(15f, 0f, 0f), 90f);

        Assert.True(npc.isRunningOnFootpath);
        Assert.False(npc.isRunningToFootpath);
        // The mask holds the walkway's bit alone, so the agent can't plan across road.
        Assert.Equal(1 << NavMesh.FootpathArea, npc.agent!.AreaMask);
        Assert.True(npc.agent.HasPath);
        var start = npc.Transform.Position;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            // The walkway spans 10 to 20; half a metre of slack is allowed on each side.
            Assert.InRange(npc.Transform.Position.X, 9.5f, 20.5f);
        }
        Assert.True(Vector3.Distance(start, npc.Transform.Position) > 3f, "the driver should have walked on");
    }

    [Fact]
    public void OffAWalkway_TurnsRound_AndRunsToTheWalkwayTheBackwardProbeFinds_NotTheNearerOne()
    {
        using var host = Boot();
        Mesh(westWalkway: true);
        // Facing west: turned round it faces east, so its backward probe looks west.
        var npc = Driver(Vector3.Zero, 270f);

        Assert.True(npc.isRunningToFootpath);
        // The east walkway starts 10 m away and the west one 20 m away, so an end in the west
        // shows that the probe's direction decided, not the distance.
        Assert.InRange(PathEnd(npc).X, -30f, -19.9f);
        // It faces the way it runs.
        Assert.InRange(npc.Transform.EulerAngles.Y, 269f, 271f);
        Assert.False(npc.agent!.IsStopped);

        host.RunUntil(() => npc.isRunningOnFootpath, 1200, what: "the driver reaches the walkway");
        Assert.Equal(1 << NavMesh.FootpathArea, npc.agent.AreaMask);
    }

    [Fact]
    public void NoProbeFindsAWalkway_TheClosestPointIsTakenFromTheWideningSearch()
    {
        using var host = Boot();
        Mesh(westWalkway: false, roadFrom: -30);
        var npc = Driver(new Vector3(-5f, 0f, 0f), 0f, n =>
        {
            // From x = −5 the farthest mesh corner is about 32 m away, so a point 40 m off in any
            // direction misses the mesh and the probes find nothing.
            n.minDistance = n.maxDistance = 40f;
            // The walkway's edge at x = 10 is 15 m away, so a search of 3 m must widen before it
            // finds it.
            n.searchRadius = 3f;
        });

        Assert.True(npc.isRunningToFootpath);
        // The point of the walkway closest to (−5, 0, 0) lies straight east, at (10, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), PathEnd(npc)) < 0.6f, "ran to " + PathEnd(npc));
    }

    [Fact]
    public void NoWalkwayAnywhere_StandsStill()
    {
        using var host = Boot();
        Mesh(westWalkway: false, eastWalkway: false);
        var npc = Driver(Vector3.Zero, 0f);
        host.RunFrames(30);

        Assert.True(npc.agent!.IsStopped);
        Assert.False(npc.isRunningToFootpath || npc.isRunningOnFootpath);
        Assert.True(npc.agent.Velocity.LengthSquared() < 0.01f);
    }
}
