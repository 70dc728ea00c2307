/*
 * Checks that a city assembled from two halves, the scenery template loaded by label and a
 * ground-only build, equals one full build. Mesh and vertex totals are compared by mesh name, each
 * name having to appear in exactly one half. A downward ray then shows that the instantiated
 * scenery brings its own colliders.
 */
using System.Numerics;
using Content;
using Content.City;
using Content.Environment;
using Content.Scenes.Shared;
using Engine.Assets;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.City;

public class CityEnvironmentTests
{
    /// <summary>
    /// Sums over filters sharing the mesh name, inactive objects included. The tuple result lets
    /// one Assert.Equal compare vertices and meshes together; an absent name gives (0, 0).
    /// </summary>
    private static (int Vertices, int Meshes) Measure(Transform root, string meshName)
    {
        int vertices = 0, meshes = 0;
        foreach (var filter in root.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.SharedMesh is { } mesh && mesh.Name == meshName)
            {
                vertices += mesh.VertexCount;
                meshes++;
            }
        }
        return (vertices, meshes);
    }

    [Fact]
    public void TheLabelledEnvironment_PlusAGroundOnlyBuild_MakeTheSameCityAsAFullBuild()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var plan = CityGenerator.Generate(global::Content.Scenes.Shared.SceneKit.CitySeed);
        var full = CityBuilder.Build(plan).Root.Transform;
        var ground = CityBuilder.Build(plan, parts: CityParts.Ground).Root.Transform;
        GameObject? template = null;
        ContentLabels.Load(ContentCatalogue.CityEnvironmentLabel, t => template = t);
        // The template arrives through the callback, so a step runs before it is asserted.
        host.Step();
        Assert.NotNull(template);
        var scenery = EngineObject.Instantiate(template!).Transform;

        foreach (var name in new[] { "Buildings", "Props" })
        {
            Assert.True(Measure(full, name).Meshes > 0);
            Assert.Equal(Measure(full, name), Measure(scenery, name));
            Assert.Equal(0, Measure(ground, name).Meshes);
        }
        foreach (var name in new[] { "Ground", "Roads", "Block ground" })
        {
            Assert.Equal(Measure(full, name), Measure(ground, name));
            Assert.Equal(0, Measure(scenery, name).Meshes);
        }

        // Colliders come with their parts: a ray from a roof finds the instance's building.
        full.GameObject.SetActive(false);
        // With the full city inactive, only the instance can supply the roof; frames run before
        // the ray is cast.
        host.RunFrames(2);
        var building = plan.Buildings[0];
        var top = new Vector3(building.Footprint.Center.X, building.Height + 20, building.Footprint.Center.Y);
        Assert.True(Engine.Physics.Physics.Raycast(top, -Vector3.UnitY, out var roof, 40f));
        Assert.Equal(building.Height, roof.Point.Y, 1);
        Assert.Same(scenery, roof.Collider!.Transform.Root);
    }
}
