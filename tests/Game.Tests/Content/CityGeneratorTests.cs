/*
 * Checks the city generator, its validator and the scene built from a plan. The generator tests
 * work on plain plan data without a host; two of them damage a good plan on purpose and expect the
 * validator to name the damage. The builder test boots the whole game content instead and inspects
 * the live scene.
 */
using Content.City;

namespace Game.Tests.Content;

public class CityGeneratorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(20261225)]
    public void GeneratedCity_KeepsItsPromises(int seed)
    {
        var plan = CityGenerator.Generate(seed);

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
        // Buildings are compared element by element, so a repeated seed must give the same order
        // as well as the same values.
        Assert.Equal(a.Buildings, b.Buildings);
        Assert.NotEqual(a.Buildings.Select(x => x.Height), c.Buildings.Select(x => x.Height));
    }

    [Fact]
    public void Validator_CatchesABuildingOnTheRoad_AndACutWalkway()
    {
        var plan = CityGenerator.Generate(3);
        // The new building takes a road's own surface as its footprint, so the overlap is certain
        // whatever layout the seed gives.
        var road = plan.Roads[0].Surface;
        plan.Buildings.Add(new CityBuilding(road, 20f, Engine.Maths.Color.Gray, 0));
        // Removes each footpath polygon that contains the spawn point, because one left over would
        // still put the player on a walkway.
        plan.Polygons.RemoveAll(p => p.Area == CityPlan.FootpathArea && CityPlanValidator.Contains(p, plan.PlayerSpawn));
        var problems = CityPlanValidator.Check(plan);
        Assert.Contains(problems, p => p.Contains("stands on a road", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("not on a walkway", StringComparison.Ordinal));
    }

    [Fact]
    public void Validator_CatchesALaneThatLeadsNowhere()
    {
        var plan = CityGenerator.Generate(4, new CityGenerator.Settings(Columns: 2, Rows: 2));
        plan.Lanes[3].Next.Clear();
        Assert.Contains(CityPlanValidator.Check(plan), p => p.StartsWith("Lane 3 leads nowhere", StringComparison.Ordinal));
    }
}

public class CityBuilderTests
{
    [Fact]
    public void BuiltCity_DrawsInAFewHundredMeshes_AndLightsItself()
    {
        using var host = Engine.Testing.HeadlessHost.Boot(global::Content.GameContent.Register, firstScene: global::Content.CityViewScene.AboveIndex);
        host.RunFrames(2);
        var renderers = Engine.SceneGraph.GameObject.FindObjectsByType<Engine.Rendering.MeshRenderer>();
        // The upper bound guards against a mesh per building part, the lower one against a scene
        // that came out nearly empty.
        Assert.InRange(renderers.Length, 30, 400);
        Assert.NotNull(Engine.Rendering.RenderSettings.Sun);
        Assert.NotNull(Engine.Rendering.Camera.Main);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }
}
