/*
 * Checks that merging model parts into few meshes changes neither their place nor their colour,
 * and that finished vehicle templates stay cheap to draw. The first two tests build small fixtures
 * with ModelKit and merge them. The theories instantiate registered templates, count their
 * renderers and look up the parts that must still move on their own.
 */
using System.Numerics;
using Content;
using Content.Models;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Models;

public class ModelMergeTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    [Fact]
    public void Merge_KeepsEveryPartWhereItWas_InItsColour_LitAndUnlitApart_AndLeavesAnchors()
    {
        using var host = HeadlessHost.Boot();
        var root = GameObject.CreateTemplate("Fixture");
        // The root, the group and the parts all have offsets or turns of their own, so a merge
        // that dropped one of the transforms would put vertices in the wrong place.
        root.Transform.Position = new Vector3(5f, 0f, -3f);
        root.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        var group = ModelKit.Anchor(root.Transform, "Group", new Vector3(0f, 1f, 0f), new Vector3(0f, 45f, 0f));
        var a = ModelKit.Part(group, "A", PrimitiveType.Cube, new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 0.5f), Red, new Vector3(0f, 90f, 20f));
        // B hangs below A and so takes on its turn and uneven scale. It is also the unlit part,
        // which forces a second submesh.
        var b = ModelKit.Part(a.Transform, "B", PrimitiveType.Cube, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Blue, unlit: true);
        ModelKit.Anchor(group, "Hook", new Vector3(0f, 2f, 0f));
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // World positions are recorded before the merge, because part A is gone from the group
        // afterwards.
        var worldA = cube.Vertices.Select(v => Vector3.Transform(v, a.Transform.LocalToWorldMatrix)).ToArray();
        var worldB = cube.Vertices.Select(v => Vector3.Transform(v, b.Transform.LocalToWorldMatrix)).ToArray();

        var merged = ModelKit.Merge(group, "Mesh");

        // Inactive objects are searched too, so a source part that was merely switched off would
        // still be counted.
        var renderers = group.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Single(renderers);
        Assert.Same(merged, renderers[0].GameObject);
        // The hook has no mesh, and other code may look it up by name, so it has to outlive the
        // merge.
        Assert.NotNull(group.Find("Hook"));
        Assert.Null(group.Find("A"));
        var mesh = merged.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(2, mesh.SubMeshCount);
        var materials = renderers[0].SharedMaterials;
        Assert.True(materials[0]!.Lit);
        Assert.False(materials[1]!.Lit);
        // The materials are white because the part colours now sit in the vertices, as checked
        // below. A tinted material would colour them twice.
        Assert.Equal(Color.White, materials[0]!.Color);
        Assert.Equal(Color.White, materials[1]!.Color);

        var toWorld = merged.Transform.LocalToWorldMatrix;
        // Lit triangles come first, as submesh 0, and unlit ones second, matching the material
        // order checked above.
        foreach (var (subMesh, expected, color) in new[] { (0, worldA, Red), (1, worldB, Blue) })
        {
            var used = mesh.GetTriangles(subMesh).Distinct().ToArray();
            // Equal counts mean that each submesh refers to all the vertices of one cube and none
            // are welded together.
            Assert.Equal(cube.VertexCount, used.Length);
            Assert.Equal(cube.GetTriangles(0).Length, mesh.GetTriangles(subMesh).Length);
            foreach (int i in used)
            {
                Assert.Equal(color, mesh.Colors[i]);
                var p = Vector3.Transform(mesh.Vertices[i], toWorld);
                // Vertices may be reordered, so each is matched against the whole expected set, to
                // within a tenth of a millimetre.
                Assert.Contains(expected, e => Vector3.Distance(e, p) < 1e-4f);
            }
        }
    }

    [Fact]
    public void Merge_OfOnlyLitParts_UsesOneMaterial()
    {
        using var host = HeadlessHost.Boot();
        var root = GameObject.CreateTemplate("Fixture");
        ModelKit.Part(root.Transform, "A", PrimitiveType.Cube, Vector3.Zero, Vector3.One, Red);
        // Different shapes and colours still share one submesh: being lit or unlit is what
        // separates the parts.
        ModelKit.Part(root.Transform, "B", PrimitiveType.Sphere, Vector3.UnitX, Vector3.One, Blue);

        var merged = ModelKit.Merge(root.Transform, "Mesh");

        var renderer = merged.GetComponent<MeshRenderer>()!;
        Assert.Single(renderer.SharedMaterials);
        Assert.Equal(1, merged.GetComponent<MeshFilter>()!.SharedMesh!.SubMeshCount);
    }

    [Theory]
    [InlineData("Car_Sedan_0", CarStyle.Sedan, 6)]
    [InlineData("Car_Van_3", CarStyle.Van, 6)]
    [InlineData("Car_Hatchback_5", CarStyle.Hatchback, 6)]
    [InlineData("Car_Police", CarStyle.Sedan, 9)]
    public void CarTemplates_DrawInAFewMeshes_WithTheMovingPartsApart_AndTheBodyFullSize(string template, CarStyle style, int renderers)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var car = EngineObject.Instantiate(Templates.Get(template)!);
        Assert.Equal(renderers, car.GetComponentsInChildren<MeshRenderer>().Length);
        foreach (var wheel in CarModels.WheelNames)
            Assert.Single(car.Transform.Find("Wheels/" + wheel)!.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Single(car.Transform.Find("LeftDoor")!.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.NotNull(car.Transform.Find("LeftDoor/DoorHandleIK"));

        var body = car.Transform.Find("Body/Chassis")!.GetComponent<MeshRenderer>()!.Bounds;
        var (width, bodyHeight, length, cabin, wheelRadius, _) = CarModels.Dimensions(style);
        // The chassis may stick out past the nominal size by 5 cm in width and 30 cm in length,
        // but may not be smaller.
        Assert.InRange(body.Size.X, width, width + 0.05f);
        Assert.InRange(body.Size.Z, length, length + 0.3f);
        // Roof height above the car's origin, to within 1 cm. With a wheel radius of 0.4, a body
        // of 0.6 and a cabin of 0.5 it would be 0.36 + 0.6 + 0.5 = 1.46.
        Assert.InRange(body.Max.Y - car.Transform.Position.Y, wheelRadius * 0.9f + bodyHeight + cabin - 0.01f, wheelRadius * 0.9f + bodyHeight + cabin + 0.01f);
    }

    [Theory]
    [InlineData("Bike", 5, new[] { "Rotator/Lean/Wheelie/Fork", "Rotator/FrontWheelParent/FrontWheel", "Rotator/RearWheelParent/RearWheel" })]
    [InlineData("Helicopter", 4, new[] { "MainRotor", "TailRotor", "LeftDoor" })]
    // The tank: hull, road wheels, turret, barrel and the textured tread belts (their own mesh: a texture does not merge).
    [InlineData("Tank", 5, new[] { "Turret/Barrel", "Tracks", "Tracks/Treads" })]
    [InlineData("Drone", 5, new[] { "Rotor0", "Rotor3" })]
    public void Vehicles_DrawInAFewMeshes_EachMovingPartStillItsOwn(string template, int renderers, string[] moving)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var vehicle = EngineObject.Instantiate(Templates.Get(template)!);
        // The exact count guards both ways: a part left unmerged raises it, and a moving part
        // swallowed by another mesh lowers it.
        Assert.Equal(renderers, vehicle.GetComponentsInChildren<MeshRenderer>().Length);
        foreach (var path in moving)
            Assert.NotEmpty(vehicle.Transform.Find(path)!.GameObject.GetComponentsInChildren<MeshRenderer>());
    }
}
