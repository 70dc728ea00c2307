/*
 * Exercises the city pipeline from seed to moving pedestrian: the plan and its validator, then the
 * objects, colliders and navigation data made from a plan, and last a walker using them.
 * Generation and validation run without a host, while the other tests boot a headless one first
 * and keep it until the test ends. Expected positions are read from the generated plan, so the
 * checks follow the layout that a seed yields.
 */
using Content.City;

namespace Content.Tests.City;

public class CityGeneratorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(20261225)]
    public void GeneratedCity_KeepsItsPromises(int seed)
    {
        var plan = CityGenerator.Generate(seed);

        // Check returns the problems it finds as text, so an empty result means a valid plan. The
        // later assertions guard against a plan that passes only because it lacks these features.
        Assert.Empty(CityPlanValidator.Check(plan));
        Assert.NotEmpty(plan.Buildings);
        Assert.NotEmpty(plan.ParkingSpots);
        Assert.Contains(plan.Blocks, b => b.Kind == BlockKind.Park);
        Assert.Contains(plan.Blocks, b => b.Kind == BlockKind.Plaza);
        Assert.NotEmpty(plan.BoostStrips);
        Assert.NotEmpty(plan.Ramps);
    }

    [Fact]
    public void SameSeed_SameCity_OtherSeed_OtherCity()
    {
        var a = CityGenerator.Generate(7);
        var b = CityGenerator.Generate(7);
        var c = CityGenerator.Generate(8);
        Assert.Equal(a.Buildings, b.Buildings);
        // Sequences differ if a single height or the building count differs, so this needs only
        // some change between seeds 7 and 8.
        Assert.NotEqual(a.Buildings.Select(x => x.Height), c.Buildings.Select(x => x.Height));
    }

    [Fact]
    public void Validator_CatchesABuildingOnTheRoad_AndACutWalkway()
    {
        var plan = CityGenerator.Generate(3);
        var road = plan.Roads[0].Surface;
        // The new building takes the road's own rectangle as its footprint, so the overlap is
        // certain whatever the seed produced.
        plan.Buildings.Add(new CityBuilding(road, 20f, Engine.Maths.Color.Gray, 0));
        // Removes the footpath polygons under the spawn point. Both defects are in place before
        // the one Check call, which must therefore report the two together.
        plan.Polygons.RemoveAll(p => p.Area == CityPlan.FootpathArea && CityPlanValidator.Contains(p, plan.PlayerSpawn));
        var problems = CityPlanValidator.Check(plan);
        Assert.Contains(problems, p => p.Contains("stands on a road", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("not on a walkway", StringComparison.Ordinal));
    }

    [Fact]
    public void Validator_CatchesALaneThatLeadsNowhere()
    {
        var plan = CityGenerator.Generate(4, new CityGenerator.Settings(Columns: 2, Rows: 2));
        // Emptying the successors of lane 3 makes it a dead end; the expected message names that
        // same index.
        plan.Lanes[3].Next.Clear();
        Assert.Contains(CityPlanValidator.Check(plan), p => p.StartsWith("Lane 3 leads nowhere", StringComparison.Ordinal));
    }
}

public class CityBuilderTests
{
    [Fact]
    public void BuiltCity_DrawsInAFewHundredMeshes_AndLightsItself()
    {
        using var host = Engine.Testing.HeadlessHost.Boot(global::Content.GameContent.Register, firstScene: global::Content.Scenes.Dev.CityViewScene.AboveIndex);
        host.RunFrames(2);
        var renderers = Engine.SceneGraph.GameObject.FindObjectsByType<Engine.Rendering.MeshRenderer>();
        // The lower bound catches a city that was barely built, the upper one a city split into
        // too many renderers.
        Assert.InRange(renderers.Length, 30, 400);
        Assert.NotNull(Engine.Rendering.RenderSettings.Sun);
        Assert.NotNull(Engine.Rendering.Camera.Main);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }
}

public class CityCollisionTests
{
    [Fact]
    public void RaysHitTheGroundTheKerbsAndTheBuildings_BoostStripsAreTriggers()
    {
        using var host = Engine.Testing.HeadlessHost.Boot(global::Content.GameContent.Register);
        var plan = CityGenerator.Generate(5);
        CityBuilder.Build(plan);
        // Frames run between building the city and the first physics query.
        host.RunFrames(2);
        var down = -System.Numerics.Vector3.UnitY;

        var road = plan.Roads[3].Surface;
        // Starting at height 10 with a reach of 20, the ray ends at -10, so it crosses the
        // expected road surface at 0.
        Assert.True(Engine.Physics.Physics.Raycast(new System.Numerics.Vector3(road.Center.X, 10, road.Center.Y), down, out var onRoad, 20f));
        Assert.Equal(0f, onRoad.Point.Y, 2);

        // The spawn point lies on a walkway, so the hit is expected at kerb height instead of road
        // level.
        Assert.True(Engine.Physics.Physics.Raycast(plan.PlayerSpawn + new System.Numerics.Vector3(0, 10, 0), down, out var onKerb, 20f));
        Assert.Equal(CityBuilder.KerbHeight, onKerb.Point.Y, 2);

        var building = plan.Buildings[0];
        var top = new System.Numerics.Vector3(building.Footprint.Center.X, building.Height + 20, building.Footprint.Center.Y);
        Assert.True(Engine.Physics.Physics.Raycast(top, down, out var roof, 40f));
        Assert.Equal(building.Height, roof.Point.Y, 1);

        var strip = plan.BoostStrips[0].Surface;
        // Centred at 0.5 with radius 0.2, the sphere spans heights 0.3 to 0.7. It stays clear of
        // the road surface at 0, and the strip's trigger must reach into that band.
        var over = new System.Numerics.Vector3(strip.Center.X, 0.5f, strip.Center.Y);
        var hits = Engine.Physics.Physics.OverlapSphere(over, 0.2f);
        Assert.Contains(hits, c => c.IsTrigger && c.CompareTag(CityColliders.BoostTag));
    }
}

public class CityNavigationTests
{
    [Fact]
    public void Pedestrians_FindTheFootpathAndWalkAcrossTheCityOnIt()
    {
        using var host = Engine.Testing.HeadlessHost.Boot();
        var plan = CityGenerator.Generate(9);
        CityNavigation.Load(plan);
        // Queries take a bit mask, not an area index: index 3, for example, becomes 1 << 3 = 8.
        int footpath = 1 << Engine.Navigation.NavMesh.GetAreaFromName(CityPlan.FootpathArea);

        // The query point is about 1.04 from the spawn, well inside the search radius of 5. The
        // mask of the hit must then equal the footpath bit alone.
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(plan.PlayerSpawn + new System.Numerics.Vector3(0.3f, 1f, 0), out var hit, 5f, footpath));
        Assert.Equal(footpath, hit.Mask);

        var far = plan.Blocks[^1].Bounds;
        // One unit inside the far corner of the last block, at kerb height, so the target falls
        // within the block's edge.
        var target = new System.Numerics.Vector3(far.XMax - 1f, CityBuilder.KerbHeight, far.YMax - 1f);
        var path = new Engine.Navigation.NavMeshPath();
        Assert.True(Engine.Navigation.NavMesh.CalculatePath(plan.PlayerSpawn, target, footpath, path));
        Assert.Equal(Engine.Navigation.NavMeshPathStatus.PathComplete, path.Status);
        // CalculatePath may succeed with a partial path, hence the status check above. Each corner
        // must also lie within 0.5 of footpath; the stretches between corners are not sampled.
        foreach (var corner in path.Corners)
            Assert.True(Engine.Navigation.NavMesh.SamplePosition(corner, out _, 0.5f, footpath));

        int road = 1 << Engine.Navigation.NavMesh.RoadArea;
        var lane = plan.Lanes[0];
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(lane.Start + new System.Numerics.Vector3(0, 0, 0), out var onRoad, 2f, road));
        Assert.Equal(road, onRoad.Mask);
    }
}

public class CityWalkerTests
{
    [Fact]
    public void Walkers_StrollTheWalkways_ReachingGoals_AndAnimateWhileTheyMove()
    {
        using var host = Engine.Testing.HeadlessHost.Boot(global::Content.GameContent.Register);
        var plan = CityGenerator.Generate(11);
        // Navigation data is loaded before the walker exists, as it needs walkways to choose goals
        // on.
        CityNavigation.Load(plan);
        var walker = Engine.SceneGraph.EngineObject.Instantiate(Engine.SceneGraph.Templates.Get("Humanoid_Pedestrian_0")!, plan.PlayerSpawn, System.Numerics.Quaternion.Identity);
        var stroll = walker.AddComponent<CityWalker>();
        // Set before any frame runs, so the walker's first update already sees this range.
        stroll.range = 30f;
        host.RunSeconds(3f);
        var animator = walker.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(animator.GetFloat("Forward") > 0.1f);
        // These 60 seconds follow the first 3, giving the walker about 63 simulated seconds to
        // reach one goal.
        host.RunSeconds(60f);
        Assert.True(stroll.GoalsReached >= 1, "goals " + stroll.GoalsReached);
        int footpath = 1 << Engine.Navigation.NavMesh.GetAreaFromName(CityPlan.FootpathArea);
        // Wherever the walker ends up, footpath must lie within 0.6 of it, so reaching goals by
        // leaving the walkways would fail.
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(walker.Transform.Position, out _, 0.6f, footpath));
    }
}
