/*
 * Puts two aircraft on endless loops over the city as moving background. The stage takes a centre
 * and a reach from the plan's bounds, then lays out a ring of nodes for each craft, builds its
 * body from primitives and gives body and route to a mover. The order matters: a route must have
 * its nodes and be rebuilt before the mover is set up, because the setup reads the first two nodes
 * for position and heading.
 */
using System.Numerics;
using Content.Models;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // Moving scenery over the city: a blimp circling the centre slowly above the tallest towers (60 m),
    // and a light plane on a wide loop higher up, both walked along routes by one path movers' tick.
    private static void Scenery(SceneParts scene)
    {
        var root = new GameObject("Scenery");
        root.AddComponent<MovePathUpdateManager>();

        var bounds = scene.Plan.Bounds;
        // The plan's bounds are flat, so their Y is the world's Z; the height stays zero here and
        // Loop adds it.
        var centre = new Vector3(bounds.Center.X, 0f, bounds.Center.Y);
        // Half the longer side: a city of 400 by 300 gives 200, so the blimp circles at radius 90
        // and the plane at 220.
        float reach = MathF.Max(bounds.Width, bounds.Height) * 0.5f;

        var blimpRoute = Loop(root.Transform, "Blimp Route", centre, reach * 0.45f, height: 80f, nodes: 8, turn: 0f);
        SceneryMover(Blimp(root.Transform), blimpRoute, speed: 15f, rotationSpeed: 1.5f);

        // The plane's loop reaches past the city's edges, so it crosses the whole level each lap.
        var planeRoute = Loop(root.Transform, "Plane Route", centre, reach * 1.1f, height: 120f, nodes: 6, turn: 30f);
        SceneryMover(Plane(root.Transform), planeRoute, speed: 110f, rotationSpeed: 1.2f);
    }

    // A closed route of evenly spaced nodes on a circle around the centre, starting at angle turn (degrees).
    internal static UM_EditorPath Loop(Transform parent, string name, Vector3 centre, float radius, float height, int nodes, float turn)
    {
        var route = new GameObject(name);
        route.Transform.SetParent(parent, worldPositionStays: false);
        for (int i = 0; i < nodes; i++)
        {
            // Sine feeds X and cosine feeds Z, so angle 0 lies towards +Z. Six nodes with a turn
            // of 30 stand at 30, 90, 150, 210, 270 and 330 degrees.
            float angle = (turn + 360f * i / nodes) * EngineMath.Deg2Rad;
            var node = new GameObject("Node " + i);
            node.Transform.SetParent(route.Transform, worldPositionStays: false);
            node.Transform.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        }
        var path = route.AddComponent<UM_EditorPath>();
        // Rebuilt once the nodes are parented, since SceneryMover indexes path_objs right after.
        path.RebuildPath();
        return path;
    }

    // Starts a mover on its route's first node, facing the second.
    internal static void SceneryMover(GameObject body, UM_EditorPath route, float speed, float rotationSpeed)
    {
        var first = route.path_objs[0].Position;
        // The remainder keeps the index in range on a one-node route (1 % 1 is 0); a heading needs
        // two separate nodes.
        var second = route.path_objs[1 % route.path_objs.Count].Position;
        body.Transform.SetPositionAndRotation(first, Rotations.LookRotation(second - first));
        var mover = body.AddComponent<UM_MovePathScript>();
        mover.PathFollow = route;
        mover.speed = speed;
        mover.rotationSpeed = rotationSpeed;
        mover.ReachDisance = 2f;
        // The body already stands on node 0, so it heads for the next one, matching the rotation
        // set above.
        mover.currentWayPointID = 1 % route.path_objs.Count;
    }

    /// <summary>
    /// The long axis runs along Z with the fins at -7, so the look rotation along the route points
    /// the nose forward.
    /// </summary>
    internal static GameObject Blimp(Transform parent)
    {
        var blimp = new GameObject("Blimp");
        blimp.Transform.SetParent(parent, worldPositionStays: false);
        var body = blimp.Transform;
        ModelKit.Part(body, "Envelope", PrimitiveType.Sphere, Vector3.Zero, new Vector3(5f, 5f, 16f), new Color(0.92f, 0.92f, 0.95f));
        // Turned 90 degrees about X so the cylinder's axis follows the hull; at 5.1 against 5 it
        // stands just proud of the envelope.
        ModelKit.Part(body, "Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(5.1f, 0.6f, 5.1f), new Color(0.85f, 0.2f, 0.2f), new Vector3(90f, 0f, 0f));
        ModelKit.Part(body, "Gondola", PrimitiveType.Cube, new Vector3(0f, -2.9f, 0.5f), new Vector3(1.4f, 0.9f, 3.5f), new Color(0.25f, 0.25f, 0.3f));
        ModelKit.Part(body, "Fin", PrimitiveType.Cube, new Vector3(0f, 2.2f, -7f), new Vector3(0.2f, 2.4f, 2f), new Color(0.85f, 0.2f, 0.2f));
        ModelKit.Part(body, "Tailplane", PrimitiveType.Cube, new Vector3(0f, 0f, -7f), new Vector3(5f, 0.2f, 2f), new Color(0.85f, 0.2f, 0.2f));
        ModelKit.Merge(body, "Body");
        return blimp;
    }

    /// <summary>
    /// Laid out like the blimp, nose towards +Z and tail at -3.2, with the merge last so that it
    /// finds the parts in place.
    /// </summary>
    private static GameObject Plane(Transform parent)
    {
        var plane = new GameObject("Plane");
        plane.Transform.SetParent(parent, worldPositionStays: false);
        var body = plane.Transform;
        var paint = new Color(0.95f, 0.8f, 0.2f);
        ModelKit.Part(body, "Fuselage", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.2f, 1.2f, 7f), paint);
        ModelKit.Part(body, "Wings", PrimitiveType.Cube, new Vector3(0f, 0.3f, 0.8f), new Vector3(10f, 0.15f, 1.6f), paint);
        ModelKit.Part(body, "Tailplane", PrimitiveType.Cube, new Vector3(0f, 0.3f, -3.2f), new Vector3(3.5f, 0.12f, 0.9f), paint);
        ModelKit.Part(body, "Fin", PrimitiveType.Cube, new Vector3(0f, 1f, -3.2f), new Vector3(0.12f, 1.4f, 0.9f), new Color(0.2f, 0.3f, 0.7f));
        ModelKit.Part(body, "Cockpit", PrimitiveType.Cube, new Vector3(0f, 0.7f, 1.4f), new Vector3(0.9f, 0.5f, 1.4f), new Color(0.3f, 0.5f, 0.7f));
        ModelKit.Merge(body, "Body");
        return plane;
    }
}
