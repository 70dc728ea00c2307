/*
 * Checks how a navigation agent plans, walks and stops on a mesh with a building in the middle,
 * spanning 10 to 20 in X and Z. xUnit makes a new instance per test, so a test gets its own host
 * and mesh, and Dispose closes the host. A test spawns an agent, gives it a destination or path,
 * and steps the host; a destination is planned during the next step, not at the call. The
 * remaining tests cover leaving the mesh, area masks, scene changes and paths planned ahead.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Boot(rethrow: true);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the mesh
    /// is built.
    /// </summary>
    public NavMeshAgentTests() => NavMesh.Build(NavTestMeshes.BlockWithHole());

    public void Dispose() => host.Dispose();

    private static NavMeshAgent Spawn(Vector3 at)
    {
        var go = new GameObject("walker");
        // Placed before the agent is added, so that the agent starts from this position.
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// The margin of 1 cm lets an agent touch the wall line without counting as inside.
    /// </summary>
    private static bool InBuilding(Vector3 p) => p.X > 10.01f && p.X < 19.99f && p.Z > 10.01f && p.Z < 19.99f;

    /// <summary>
    /// Distance on the ground, with an axis counting 0 while the point lies between 10 and 20 on
    /// it. For (8, 0, 5): dx = 2, dz = 5, and the root of 29 is about 5.39.
    /// </summary>
    private static float DistanceToBuilding(Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(10f - p.X, p.X - 20f));
        float dz = MathF.Max(0f, MathF.Max(10f - p.Z, p.Z - 20f));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(5f, true)]
    [InlineData(2f, false)]
    public void SetDestination_AroundBuilding_ArrivesWithinStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        var agent = Spawn(new Vector3(15, 0, 5));
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        // Straight across from the start, so the direct line at X = 15 runs through the building
        // and the agent has to go round.
        var target = new Vector3(15, 0, 25);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathPending);
        // Infinite while the path is pending, so a caller that compares it with a stopping
        // distance does not take the agent for arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);

        float nearest = float.MaxValue;
        host.RunUntil(() =>
        {
            Assert.False(InBuilding(agent.Transform.Position), $"walked into the building at {agent.Transform.Position}");
            nearest = MathF.Min(nearest, DistanceToBuilding(agent.Transform.Position));
            return agent.RemainingDistance <= stoppingDistance + 1e-3f;
        }, maxFrames: 60 * 20, what: "arrival");
        // The tenth of slack allows for cutting slightly into the radius at a corner.
        Assert.True(nearest >= agent.Radius * 0.9f, $"came within {nearest} m of the building's corner");
        // Gives the agent time to come to rest before its position and speed are checked.
        host.RunSeconds(2f);

        float off = Vector3.Distance(agent.Transform.Position, target);
        Assert.True(off <= stoppingDistance + 0.5f, $"stopped {off} m from the target");
        // Without braking the agent may roll on past the stopping distance, so the lower bound
        // applies to braking agents.
        if (autoBraking)
            Assert.True(off >= stoppingDistance - 0.25f, $"stopped {off} m from the target, well inside the stopping distance");
        Assert.True(agent.Velocity.Length() < 1e-3f, $"still moving at {agent.Velocity}");
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void Agent_MovesInGameTime_AtItsSpeed_AndFacesItsHeading()
    {
        var agent = Spawn(new Vector3(5, 0, 2));
        // So high that full speed is reached almost at once, which keeps the expected distance a
        // plain speed times time.
        agent.Acceleration = 1000f;
        agent.Speed = 2f;
        agent.SetDestination(new Vector3(5, 0, 28));
        host.Step();
        Time.TimeScale = 0f;
        var before = agent.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(before, agent.Transform.Position);

        Time.TimeScale = 1f;
        host.RunSeconds(2f, 0.02f);
        // Starting at Z = 2, 2 m/s for 2 s gives 6. The single step before the pause adds a
        // little, which the rounding to one decimal absorbs.
        Assert.Equal(6f, agent.Transform.Position.Z, 1);
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        Assert.Equal(new Vector3(0, 0, 2), agent.DesiredVelocity);
        // Heading +Z: yaw 0.
        Assert.True(Vector3.Distance(Vector3.UnitZ, agent.Transform.Forward) < 1e-3f, $"facing {agent.Transform.Forward}");

        agent.IsStopped = true;
        host.RunSeconds(1f, 0.02f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping holds the agent still but keeps its path, unlike ResetPath.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Agent_SwitchedOffUpdates_LeavesTheObjectAlone()
    {
        var agent = Spawn(new Vector3(5, 0, 2));
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(25, 0, 2));
        host.RunSeconds(2f);
        // Walking along +X would have turned the object away from its identity rotation.
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        Assert.True(agent.Transform.Position.X > 6f);

        agent.UpdatePosition = false;
        var held = agent.Transform.Position;
        host.RunSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        // The agent's own position goes on along the path while the object stays put.
        Assert.True(agent.NextPosition.X > held.X + 1f, "the agent itself walks on");
    }

    [Fact]
    public void Agent_OffTheMesh_RefusesDestinations_AndWarpSeatsIt()
    {
        // The middle of the building, where there is no mesh to stand on.
        var agent = Spawn(new Vector3(15, 0, 15));
        host.Step();
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // Two refused calls leave one log entry, so a script that asks again and again does not
        // flood the log.
        Assert.Single(host.LogCapture.Entries, e => e.Message == "SetDestination needs an agent on the navigation mesh; walker is not on it.");
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));

        // Asked for a point 1 m up, Warp seats the agent on the mesh below it at height 0.
        Assert.True(agent.Warp(new Vector3(5, 1, 5)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(25, 0, 5)));
        host.Step();
        agent.ResetPath();
        Assert.False(agent.HasPath);
        // With no path the distance is 0, not the infinity of a pending one.
        Assert.Equal(0f, agent.RemainingDistance);

        // Moved by hand: the agent takes the new place as its own.
        agent.Transform.Position = new Vector3(25, 0, 25);
        host.Step();
        Assert.Equal(new Vector3(25, 0, 25), agent.NextPosition);

        // Lifted off the mesh (onto a roof): off it, path dropped, left where it was put.
        agent.SetDestination(new Vector3(5, 0, 5));
        host.Step();
        agent.Transform.Position = new Vector3(15, 10, 15);
        host.Step();
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(15, 10, 15), agent.Transform.Position);
        // Dropped back near the road: on again.
        agent.Transform.Position = new Vector3(15, 1, 5);
        host.Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(15, 0, 5), agent.Transform.Position);

        agent.Enabled = false;
        // Disabling takes effect at once, without a step.
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Agent_OnTheRoadMaskOnly_StaysOnIt()
    {
        var agent = Spawn(new Vector3(15, 0, 2));
        // The mask holds one bit per area, so this allows the road and nothing else. The road runs
        // from X = 10 to 20 here, leaving the target at X = 25 out of reach.
        agent.AreaMask = 1 << NavMesh.RoadArea;
        agent.SetDestination(new Vector3(25, 0, 2));
        host.RunSeconds(8f);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // The agent walks the partial path to the road's end; the extra 0.001 is for rounding.
        Assert.InRange(agent.Transform.Position.X, 10f, 20.001f);
        Assert.True(agent.Transform.Position.X > 19.5f);
    }

    [Fact]
    public void SceneChange_UnloadsTheScenesMesh_KeepsAPersistentOne()
    {
        // The mesh is built while scene 7 loads, which is what makes that scene its owner.
        SceneManager.Register(7, "street", () => NavMesh.Build(NavTestMeshes.BlockWithHole()));
        SceneManager.Register(8, "empty", () => { });
        SceneManager.LoadScene(7);
        host.Step();
        Assert.Equal(7, NavMesh.OwnerScene!.BuildIndex);
        SceneManager.LoadScene(8);
        host.Step();
        Assert.Null(NavMesh.Data);
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 1f, NavMesh.AllAreas));

        var kept = NavMeshData.Build(NavTestMeshes.BlockWithHole());
        NavMesh.SetData(kept, keepAcrossScenes: true);
        // Loading the same scene again is still a scene change, and the kept mesh must come
        // through it as the same object.
        SceneManager.LoadScene(8);
        host.Step();
        Assert.Same(kept, NavMesh.Data);
    }

    [Fact]
    public void SetPath_TakesAPlannedPathAtOnce_RefusesAnInvalidOne()
    {
        var agent = Spawn(new Vector3(5, 0, 5));
        host.Step();
        var planned = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(25, 0, 25), planned));
        // CalculatePath fills the caller's path and leaves the agent without one until SetPath.
        Assert.False(agent.HasPath);
        Assert.True(agent.SetPath(planned));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(25, 0, 25), agent.Destination);
        // The agent's copy has the same corners, turning a little wide of the obstacle's.
        Assert.Equal(planned.CornerCount, agent.Path.CornerCount);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 3);

        // A path that was not calculated is invalid, so it is refused.
        Assert.False(agent.SetPath(new NavMeshPath()));
        Assert.True(agent.HasPath, "an invalid path leaves the current one");
        host.RunUntil(() => agent.RemainingDistance < 0.01f, maxFrames: 60 * 20, what: "arrival");
        Assert.True(Vector3.Distance(new Vector3(25, 0, 25), agent.Transform.Position) < 0.05f);
    }
}
