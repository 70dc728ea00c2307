/*
 * Turns a finished CityPlan into box colliders, one GameObject per box, under a "Colliders" holder
 * parented to the given root. Add walks the plan's lists and hands each entry to Box, which builds
 * the object; ramps and boost strips are then adjusted on the object Box returns. The parts flags
 * choose between ground shapes (slab, kerbs, yards, ramps, boost strips) and scenery (buildings,
 * props), and each call makes its own holder. The plan is only read, so its lists must be filled
 * before Add runs.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;

namespace Content.City;

/// <summary>
/// Static scenery colliders for a built city: the ground, raised walkways and plazas, buildings,
/// street props and ramps, each on its layer; boost strips as triggers tagged "Boost".
/// </summary>
public static class CityColliders
{
    /// <summary>The tag of boost strips, which the car physics reacts to.</summary>
    public const string BoostTag = "Boost";

    /// <summary>Adds the colliders of the chosen <paramref name="parts"/> of <paramref name="plan"/> under <paramref name="root"/>.</summary>
    public static void Add(Transform root, CityPlan plan, CityParts parts = CityParts.All)
    {
        bool withGround = (parts & CityParts.Ground) != 0;
        bool withScenery = (parts & CityParts.Scenery) != 0;
        var holder = new GameObject("Colliders");
        holder.Transform.SetParent(root, worldPositionStays: false);
        var h = holder.Transform;
        int ground = GameLayers.Index(GameLayers.Ground), building = GameLayers.Index(GameLayers.Building), props = GameLayers.Index(GameLayers.Props);

        var b = plan.Bounds;
        if (withGround)
        {
            // The slab is 1 m thick and centred at y -0.5, so its top lies at y 0. The extra 2400
            // m carries it 1200 m past the city's bounds on each side.
            Box(h, "Ground", new Vector3(b.Center.X, -0.5f, b.Center.Y), new Vector3(b.Width + 2400f, 1f, b.Height + 2400f), 0f, ground);

            foreach (var polygon in plan.Polygons)
            {
                if (polygon.Area is not (CityPlan.FootpathArea or CityPlan.PlazaArea))
                    continue;
                var rect = polygon.Bounds;
                var centre = rect.Center;
                // Crossings and driveway cuts carry FootpathArea too, but vehicles drive over
                // them. Without this test on the centre, kerb boxes would stand across roads and
                // car park entrances.
                if (plan.IsOnRoad(centre) || plan.IsOnDriveway(centre))
                    continue;
                Box(h, "Kerb", new Vector3(centre.X, CityBuilder.KerbHeight / 2, centre.Y), new Vector3(rect.Width, CityBuilder.KerbHeight, rect.Height), 0f, ground);
            }
            foreach (var block in plan.Blocks)
            {
                // CityGenerator adds no polygon for the inside of a Buildings block, so the kerb
                // loop leaves a gap there, which this box fills. Its top is at 0.9 of KerbHeight,
                // just below the walkway ring around it.
                if (block.Kind != BlockKind.Buildings)
                    continue;
                float s = plan.WalkwayWidth;
                var r = block.Bounds;
                Box(h, "Yard", new Vector3(r.Center.X, CityBuilder.KerbHeight * 0.45f, r.Center.Y), new Vector3(r.Width - 2 * s, CityBuilder.KerbHeight * 0.9f, r.Height - 2 * s), 0f, ground);
            }
        }
        if (withScenery)
        {
            foreach (var bld in plan.Buildings)
            {
                var f = bld.Footprint;
                Box(h, "Building", new Vector3(f.Center.X, bld.Height / 2, f.Center.Y), new Vector3(f.Width, bld.Height, f.Height), 0f, building);
            }
            foreach (var prop in plan.Props)
            {
                var p = prop.Position + new Vector3(0, CityBuilder.KerbHeight, 0);
                // Each case pairs a box size with half its height, so the box stands on p: a 5 m
                // lamp post is raised 2.5 m. Fences take the default case; their 3.8 m length lies
                // along local Z, so a yaw of 90 lays them along X.
                var (size, height) = prop.Kind switch
                {
                    PropKind.LampPost => (new Vector3(0.2f, 5f, 0.2f), 2.5f),
                    PropKind.Bench => (new Vector3(1.8f, 0.5f, 0.5f), 0.25f),
                    PropKind.Bin => (new Vector3(0.5f, 0.9f, 0.5f), 0.45f),
                    PropKind.Hydrant => (new Vector3(0.3f, 0.7f, 0.3f), 0.35f),
                    PropKind.Tree => (new Vector3(0.4f, 3f, 0.4f), 1.5f),
                    _ => (new Vector3(0.1f, 1f, 3.8f), 0.5f),
                };
                Box(h, prop.Kind.ToString(), p + new Vector3(0, height, 0), size, prop.Yaw, props);
            }
        }
        if (withGround)
        {
            foreach (var ramp in plan.Ramps)
            {
                // The slope as a thin box, tilted up along the ramp's heading.
                float pitch = -MathF.Atan2(ramp.Height, ramp.Length) * EngineMath.Rad2Deg;
                // The box has to be as long as the slope, not its length on the ground: 4 m along
                // and 3 m up need a 5 m box tilted by about 37 degrees.
                float slope = MathF.Sqrt(ramp.Length * ramp.Length + ramp.Height * ramp.Height);
                var q = Rotations.Euler(0, ramp.Yaw, 0);
                // A box is placed by its centre, so this point is half the length along the
                // heading and half the height up from the foot.
                var mid = ramp.Foot + new Vector3(0, CityBuilder.KerbHeight + ramp.Height / 2, 0) + Vector3.Transform(new Vector3(0, 0, ramp.Length / 2), q);
                var go = Box(h, "Ramp", mid, new Vector3(ramp.Width, 0.2f, slope), ramp.Yaw, props);
                // Box applies yaw alone, so its rotation is replaced by one that also holds the
                // pitch.
                go.Transform.Rotation = Rotations.Euler(pitch, ramp.Yaw, 0);
            }
            foreach (var strip in plan.BoostStrips)
            {
                var go = Box(h, "BoostStrip", new Vector3(strip.Surface.Center.X, 0.5f, strip.Surface.Center.Y), new Vector3(strip.Surface.Width, 1f, strip.Surface.Height), 0f, Layers.IgnoreRaycast);
                go.Tag = BoostTag;
                // As a trigger the strip reports overlap without blocking the car. The lookup
                // cannot give null, because Box adds a BoxCollider to each object it makes.
                go.GetComponent<BoxCollider>()!.IsTrigger = true;
            }
        }
    }

    /// <summary>
    /// The position is the centre of the box, so callers add half the height themselves. The size
    /// goes to the collider and the transform's scale is left alone.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, float yaw, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
