/*
 * Static builder whose two public entries, Build and BuildScenery, both end in BuildInto, which
 * lays the ground and roads, then each block in plan order, then the ramps and last the colliders.
 * The helpers add boxes, flats and quads to a MeshBuilder, and MeshObject turns the finished mesh
 * into a scene object on a layer. Plan rectangles are seen from above, so their X and Y are world
 * X and Z. One seeded random runs through the scenery of all blocks, so the order of its draws
 * decides how lit windows and trees come out.
 */
using System.Numerics;
using Content.Models;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into scene objects: the ground, the road surface with its markings,
/// raised walkways, parks, plazas and car parks, buildings with windows, street props and ramps.
/// Static geometry is merged into a few meshes per block so the whole city draws in a few hundred calls.
/// </summary>
public static class CityBuilder
{
    /// <summary>Height of the walkway kerb above the road.</summary>
    public const float KerbHeight = 0.12f;

    private static readonly Color Asphalt = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Paving = new(0.62f, 0.61f, 0.58f);
    private static readonly Color Marking = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Grass = new(0.32f, 0.52f, 0.25f);
    private static readonly Color PlazaStone = new(0.72f, 0.66f, 0.56f);
    private static readonly Color WindowGlass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color WindowLit = new(0.95f, 0.85f, 0.55f);
    private static readonly Color Boost = new(0.1f, 0.85f, 0.95f);

    /// <summary>The objects made for a city, for the caller to place colliders or look things up.</summary>
    public sealed record Result(GameObject Root, CityPlan Plan, IReadOnlyList<GameObject> Blocks);

    /// <summary>
    /// Builds the city under a new root object named "City": every part, or only the ground (ground,
    /// roads, walkways, ramps, boost strips) or only the scenery (buildings and street props), each with
    /// its colliders. Ground and scenery built apart make the same objects as one full build.
    /// </summary>
    public static Result Build(CityPlan plan, bool litWindows = false, CityParts parts = CityParts.All)
    {
        // Checked before the root is made, so a null plan leaves no stray "City" object in the
        // scene.
        ArgumentNullException.ThrowIfNull(plan);
        var root = new GameObject("City");
        return new Result(root, plan, BuildInto(root.Transform, plan, litWindows, parts));
    }

    /// <summary>Builds the buildings and street props of <paramref name="plan"/>, with their colliders, under <paramref name="root"/> (a template root, for instance).</summary>
    public static IReadOnlyList<GameObject> BuildScenery(Transform root, CityPlan plan, bool litWindows = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(plan);
        // No "City" object is made here: the block objects hang directly under the caller's root,
        // and the plan's coordinates are read in that root's local space.
        return BuildInto(root, plan, litWindows, CityParts.Scenery);
    }

    /// <summary>
    /// Shared by both public entries. The list it returns has one object per plan block, in plan
    /// order, so a position in it is also an index into plan.Blocks, even where a block got no
    /// mesh.
    /// </summary>
    private static List<GameObject> BuildInto(Transform root, CityPlan plan, bool litWindows, CityParts parts)
    {
        bool ground = (parts & CityParts.Ground) != 0;
        // Made afresh from the plan's seed on every call, so the same plan and window setting
        // repeat the same scenery. Ground code takes nothing from it, which is why leaving the
        // ground out does not shift the draws.
        var random = new Random(plan.Seed ^ 0x5A17);
        if (ground)
        {
            BuildGround(root, plan);
            BuildRoads(root, plan);
        }
        var blocks = new List<GameObject>();
        // The index is passed on instead of the block, because buildings and parking lots name
        // their block by index.
        for (int b = 0; b < plan.Blocks.Count; b++)
            blocks.Add(BuildBlock(root, plan, b, random, litWindows, parts));
        if (ground)
            BuildRamps(root, plan);
        // Runs for every choice of parts and is given the same flags, so a partial build asks only
        // for the colliders of the parts it made.
        CityColliders.Add(root, plan, parts);
        return blocks;
    }

    /// <summary>
    /// Every mesh of the city goes through here. Vertices are in the parent's local space, since
    /// the new object keeps an identity local transform under it. Each shape brings its own colour
    /// to the mesh builder, so one white material serves for all of them.
    /// </summary>
    private static GameObject MeshObject(Transform parent, string name, Mesh mesh, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = ModelKit.MaterialOf(Color.White);
        return go;
    }

    private static void BuildGround(Transform root, CityPlan plan)
    {
        var b = plan.Bounds;
        var mesh = new MeshBuilder();
        mesh.Box(new Vector3(b.X - 1200, -1f, b.Y - 1200), new Vector3(b.XMax + 1200, -0.01f, b.YMax + 1200), new Color(0.36f, 0.5f, 0.28f));
        MeshObject(root, "Ground", mesh.Build("Ground"), GameLayers.Index(GameLayers.Ground));
    }

    /// <summary>
    /// Puts the surface of the whole road network in one mesh: asphalt for each plan polygon whose
    /// centre is on a road, then centre lines and boost strips laid over it.
    /// </summary>
    private static void BuildRoads(Transform root, CityPlan plan)
    {
        var mesh = new MeshBuilder();
        foreach (var polygon in plan.Polygons)
        {
            var centre = polygon.Centre;
            if (!plan.IsOnRoad(polygon.GroundCentre))
                continue;
            var rect = polygon.Bounds;
            mesh.Flat(rect, 0.01f, Asphalt);
            // A footpath polygon that lies on a road is where people cross. Those off the road
            // become walkways in BuildBlockGround.
            if (polygon.Area == CityPlan.FootpathArea)
            {
                // A zebra crossing: stripes across the direction people walk.
                bool walkAlongX = rect.Width > rect.Height;
                // One stripe per whole metre of the longer side, each 0.5 m wide and starting 0.25
                // m into its metre. A crossing 3.5 m long gets three, at 0.25, 1.25 and 2.25. The
                // cast drops the rest, so no stripe runs over the end.
                int stripes = (int)((walkAlongX ? rect.Width : rect.Height) / 1.0f);
                for (int i = 0; i < stripes; i++)
                {
                    float t = i * 1.0f + 0.25f;
                    var stripe = walkAlongX
                        ? new RectF(rect.X + t, rect.Y + 0.2f, 0.5f, rect.Height - 0.4f)
                        : new RectF(rect.X + 0.2f, rect.Y + t, rect.Width - 0.4f, 0.5f);
                    mesh.Flat(stripe, 0.02f, Marking);
                }
            }
        }
        // Dashed centre lines along each road, between its crossings.
        foreach (var road in plan.Roads)
        {
            var r = road.Surface;
            float s = plan.WalkwayWidth;
            if (road.AlongZ)
            {
                // Dashes of 3 m with 3 m gaps, kept clear of a walkway's width plus 1 m at the
                // start. With a road from 0 to 40 and walkways of 3 m, they start at 4, 10, 16, 22
                // and 28; one at 34 would end at 37, which the strict comparison refuses.
                for (float z = r.Y + s + 1f; z + 3f < r.YMax - s; z += 6f)
                    mesh.Flat(new RectF(r.Center.X - 0.08f, z, 0.16f, 3f), 0.02f, Marking);
            }
            else
            {
                for (float x = r.X + s + 1f; x + 3f < r.XMax - s; x += 6f)
                    mesh.Flat(new RectF(x, r.Center.Y - 0.08f, 3f, 0.16f), 0.02f, Marking);
            }
        }
        foreach (var strip in plan.BoostStrips)
            mesh.Flat(strip.Surface, 0.025f, Boost);
        MeshObject(root, "Roads", mesh.Build("Roads"), GameLayers.Index(GameLayers.Ground));
    }

    /// <summary>
    /// Makes the block's parent object whatever the parts are, so building ground and scenery in
    /// two calls gives two sets of block objects with the same names.
    /// </summary>
    private static GameObject BuildBlock(Transform root, CityPlan plan, int index, Random random, bool litWindows, CityParts parts)
    {
        var block = plan.Blocks[index];
        var go = new GameObject("Block " + block.Column + "," + block.Row);
        go.Transform.SetParent(root, worldPositionStays: false);
        if ((parts & CityParts.Ground) != 0)
            BuildBlockGround(go.Transform, plan, index);
        if ((parts & CityParts.Scenery) != 0)
            BuildBlockScenery(go.Transform, plan, index, random, litWindows);
        return go;
    }

    private static void BuildBlockGround(Transform go, CityPlan plan, int index)
    {
        var block = plan.Blocks[index];
        var ground = new MeshBuilder();
        foreach (var polygon in plan.Polygons)
        {
            var centre = polygon.Centre;
            // A polygon belongs to the block that holds its centre. World Z goes in as the
            // rectangle's Y.
            if (!block.Bounds.Contains(new Vector2(centre.X, centre.Z)))
                continue;
            var rect = polygon.Bounds;
            switch (polygon.Area)
            {
                case CityPlan.FootpathArea:
                    // A driveway stays flat and slightly darker, while other footpath is a box
                    // raised to kerb height; a box here would put a step across the way in.
                    bool driveway = plan.IsOnDriveway(polygon.GroundCentre);
                    if (driveway)
                        ground.Flat(rect, 0.03f, ModelKit.Shade(Paving, 0.85f));
                    else
                        ground.Box(new Vector3(rect.X, 0, rect.Y), new Vector3(rect.XMax, KerbHeight, rect.YMax), Paving);
                    break;
                case CityPlan.ParkArea:
                    ground.Flat(rect, 0.05f, Grass);
                    break;
                case CityPlan.PlazaArea:
                    ground.Box(new Vector3(rect.X, 0, rect.Y), new Vector3(rect.XMax, KerbHeight, rect.YMax), PlazaStone);
                    break;
                case CityPlan.ParkingArea:
                    ground.Flat(rect, 0.03f, ModelKit.Shade(Asphalt, 1.15f));
                    break;
            }
        }
        if (block.Kind == BlockKind.Buildings)
        {
            // The ground between buildings: a paved yard at kerb height.
            var b = block.Bounds;
            float s = plan.WalkwayWidth;
            // The yard is inset by the walkway on all sides and reaches 0.108 m against the kerb's
            // 0.12 m, so its top stays clear of the walkway's plane.
            ground.Box(new Vector3(b.X + s, 0, b.Y + s), new Vector3(b.XMax - s, KerbHeight * 0.9f, b.YMax - s), ModelKit.Shade(Paving, 0.9f));
        }
        foreach (var spot in plan.ParkingSpots)
        {
            // A spot knows only its lot, so its block is found through the lot.
            if (plan.ParkingLots[spot.LotIndex].BlockIndex != index)
                continue;
            float hx = spot.Size.X / 2, hz = spot.Size.Y / 2;
            // Both lines lie inside the bay, 0.1 m wide along its Z edges. A bay 2.5 m wide
            // centred at X 10 gets them at 8.75 to 8.85 and 11.15 to 11.25.
            ground.Flat(new RectF(spot.Center.X - hx, spot.Center.Z - hz, 0.1f, spot.Size.Y), 0.04f, Marking);
            ground.Flat(new RectF(spot.Center.X + hx - 0.1f, spot.Center.Z - hz, 0.1f, spot.Size.Y), 0.04f, Marking);
        }
        MeshObject(go, "Ground", ground.Build("Block ground"), GameLayers.Index(GameLayers.Ground));
    }

    // Buildings and props draw from the shared random in block order, so a scenery-only build matches a full one.
    private static void BuildBlockScenery(Transform go, CityPlan plan, int index, Random random, bool litWindows)
    {
        var block = plan.Blocks[index];
        var buildings = new MeshBuilder();
        foreach (var building in plan.Buildings)
        {
            // Buildings are visited in plan order, and before the props. Changing either order
            // hands the random values to other windows and trees.
            if (building.BlockIndex == index)
                AddBuilding(buildings, building, random, litWindows);
        }
        // A block without buildings, such as a bare park, gets no empty mesh object; props are
        // treated the same way below.
        if (buildings.VertexCount > 0)
            MeshObject(go, "Buildings", buildings.Build("Buildings"), GameLayers.Index(GameLayers.Building));

        var props = new MeshBuilder();
        foreach (var prop in plan.Props)
        {
            // Props carry no block index and are matched by position, so a prop outside the bounds
            // of every block is not drawn.
            if (block.Bounds.Contains(new Vector2(prop.Position.X, prop.Position.Z)))
                AddProp(props, prop, random);
        }
        if (props.VertexCount > 0)
            MeshObject(go, "Props", props.Build("Props"), GameLayers.Index(GameLayers.Props));
    }

    private static void AddBuilding(MeshBuilder mesh, CityBuilding building, Random random, bool litWindows)
    {
        var f = building.Footprint;
        float h = building.Height;
        mesh.Box(new Vector3(f.X, 0, f.Y), new Vector3(f.XMax, h, f.YMax), building.Color);
        // The roof slab is 0.4 m thick and overhangs each wall by 0.2 m.
        mesh.Box(new Vector3(f.X - 0.2f, h, f.Y - 0.2f), new Vector3(f.XMax + 0.2f, h + 0.4f, f.YMax + 0.2f), ModelKit.Shade(building.Color, 0.7f));
        // Window bands: one per storey on every facade, set a hair proud of the wall.
        const float storey = 3.4f;
        // A band is 1.4 m high and must end more than 0.5 m below the roof. At 12 m height, bands
        // start at 2.2, 5.6 and 9.0; a building of 4 m gets none, as 3.6 is not below 3.5.
        for (float y = 2.2f; y + 1.4f < h - 0.5f; y += storey)
        {
            // One draw settles a storey on all four facades. Nothing is drawn when litWindows is
            // off, so that flag also changes the values the trees receive later.
            var glass = litWindows && random.NextDouble() < 0.4 ? WindowLit : WindowGlass;
            const float e = 0.03f;
            mesh.Quad(new(f.X + 0.8f, y, f.YMax + e), new(f.XMax - 0.8f, y, f.YMax + e), new(f.XMax - 0.8f, y + 1.4f, f.YMax + e), new(f.X + 0.8f, y + 1.4f, f.YMax + e), Vector3.UnitZ, glass);
            mesh.Quad(new(f.XMax - 0.8f, y, f.Y - e), new(f.X + 0.8f, y, f.Y - e), new(f.X + 0.8f, y + 1.4f, f.Y - e), new(f.XMax - 0.8f, y + 1.4f, f.Y - e), -Vector3.UnitZ, glass);
            mesh.Quad(new(f.XMax + e, y, f.YMax - 0.8f), new(f.XMax + e, y, f.Y + 0.8f), new(f.XMax + e, y + 1.4f, f.Y + 0.8f), new(f.XMax + e, y + 1.4f, f.YMax - 0.8f), Vector3.UnitX, glass);
            mesh.Quad(new(f.X - e, y, f.Y + 0.8f), new(f.X - e, y, f.YMax - 0.8f), new(f.X - e, y + 1.4f, f.YMax - 0.8f), new(f.X - e, y + 1.4f, f.Y + 0.8f), -Vector3.UnitX, glass);
        }
        // A door on the side facing the nearer street corner.
        mesh.Quad(new(f.Center.X - 0.8f, 0, f.Y - 0.04f), new(f.Center.X + 0.8f, 0, f.Y - 0.04f), new(f.Center.X + 0.8f, 2.3f, f.Y - 0.04f), new(f.Center.X - 0.8f, 2.3f, f.Y - 0.04f), -Vector3.UnitZ, new Color(0.3f, 0.2f, 0.12f));
    }

    private static void AddProp(MeshBuilder mesh, CityProp prop, Random random)
    {
        // Lifts the prop's base to the top of the walkway. Below, each box is given by its centre
        // and size, so a part standing on the base is centred at half its height.
        var p = prop.Position + new Vector3(0, KerbHeight, 0);
        switch (prop.Kind)
        {
            case PropKind.LampPost:
                mesh.Box(p + new Vector3(0, 2.5f, 0), new Vector3(0.14f, 5f, 0.14f), prop.Yaw, new Color(0.25f, 0.27f, 0.3f));
                // The yaw given to a box turns only the box, so the arm's offset from the post is
                // turned separately. The arm is 1.2 m long and centred 0.6 m out, so it starts at
                // the post; the lamp hangs under its far end.
                mesh.Box(p + new Vector3(0, 5f, 0) + Vector3.Transform(new Vector3(0, 0, 0.6f), Rotations.Euler(0, prop.Yaw, 0)), new Vector3(0.3f, 0.15f, 1.2f), prop.Yaw, new Color(0.25f, 0.27f, 0.3f));
                mesh.Box(p + new Vector3(0, 4.9f, 0) + Vector3.Transform(new Vector3(0, 0, 1.05f), Rotations.Euler(0, prop.Yaw, 0)), new Vector3(0.28f, 0.06f, 0.35f), prop.Yaw, new Color(1f, 0.95f, 0.75f));
                break;
            case PropKind.Bench:
                mesh.Box(p + new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), prop.Yaw, new Color(0.5f, 0.33f, 0.18f));
                mesh.Box(p + new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.4f, 0.08f), prop.Yaw, new Color(0.2f, 0.2f, 0.22f));
                break;
            case PropKind.Bin:
                mesh.Box(p + new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.5f), prop.Yaw, new Color(0.15f, 0.35f, 0.2f));
                break;
            case PropKind.Hydrant:
                mesh.Box(p + new Vector3(0, 0.35f, 0), new Vector3(0.25f, 0.7f, 0.25f), prop.Yaw, new Color(0.85f, 0.12f, 0.1f));
                break;
            case PropKind.Tree:
                // Each tree takes three draws: crown size, from 2.2 to 3.7, then red and green of
                // the leaves. Adding or skipping one changes all later trees and windows.
                float crown = 2.2f + (float)random.NextDouble() * 1.5f;
                var green = new Color(0.18f + 0.1f * (float)random.NextDouble(), 0.42f + 0.12f * (float)random.NextDouble(), 0.16f);
                mesh.Box(p + new Vector3(0, 1.3f, 0), new Vector3(0.35f, 2.6f, 0.35f), prop.Yaw, new Color(0.38f, 0.26f, 0.15f));
                // The crown's boxes scale with its size and overlap so that no gap shows. For a
                // crown of 3, the lower one spans 2.6 to 5.3 m above the base and the upper one
                // 4.85 to 6.65 m.
                mesh.Box(p + new Vector3(0, 2.6f + crown * 0.45f, 0), new Vector3(crown * 1.2f, crown * 0.9f, crown * 1.2f), prop.Yaw, green);
                mesh.Box(p + new Vector3(0, 2.6f + crown * 1.05f, 0), new Vector3(crown * 0.75f, crown * 0.6f, crown * 0.75f), prop.Yaw + 45f, ModelKit.Shade(green, 1.15f));
                break;
            case PropKind.Fence:
                mesh.Box(p + new Vector3(0, 0.5f, 0), new Vector3(0.06f, 1f, 3.8f), prop.Yaw, new Color(0.55f, 0.55f, 0.58f));
                break;
        }
    }

    private static void BuildRamps(Transform root, CityPlan plan)
    {
        foreach (var ramp in plan.Ramps)
        {
            var mesh = new MeshBuilder();
            var q = Rotations.Euler(0, ramp.Yaw, 0);
            // Maps ramp space to the root's space: x across the width, y up, z from the foot
            // towards the high end, turned by the yaw and raised by the kerb height.
            Vector3 P(float x, float y, float z) => ramp.Foot + new Vector3(0, CityBuilder.KerbHeight, 0) + Vector3.Transform(new Vector3(x, y, z), q);
            float w = ramp.Width / 2, l = ramp.Length, h = ramp.Height;
            // At right angles to the surface, whose direction is (0, h, l): the dot product with
            // (0, l, -h) is zero. A ramp 4 m long and 1 m high gives about (0, 0.97, -0.24) before
            // the yaw.
            var slope = Vector3.Normalize(Vector3.Transform(new Vector3(0, l, -h), q));
            var color = new Color(0.85f, 0.55f, 0.15f);
            mesh.Quad(P(-w, 0, 0), P(w, 0, 0), P(w, h, l), P(-w, h, l), slope, color);
            mesh.Quad(P(-w, 0, l), P(w, 0, l), P(w, h, l), P(-w, h, l), Vector3.Transform(Vector3.UnitZ, q), ModelKit.Shade(color, 0.7f));
            // The sides are triangles, made by giving the quad its top corner twice.
            mesh.Quad(P(w, 0, 0), P(w, 0, l), P(w, h, l), P(w, h, l), Vector3.Transform(Vector3.UnitX, q), ModelKit.Shade(color, 0.8f));
            mesh.Quad(P(-w, 0, l), P(-w, 0, 0), P(-w, h, l), P(-w, h, l), Vector3.Transform(-Vector3.UnitX, q), ModelKit.Shade(color, 0.8f));
            MeshObject(root, "Ramp", mesh.Build("Ramp"), GameLayers.Index(GameLayers.Props));
        }
    }
}

/// <summary>Parts of the city a build makes.</summary>
[Flags]
public enum CityParts
{
    /// <summary>The ground, roads, walkways, yards, ramps and boost strips.</summary>
    Ground = 1,

    /// <summary>Buildings and street props.</summary>
    Scenery = 2,

    /// <summary>Everything.</summary>
    All = Ground | Scenery,
}
