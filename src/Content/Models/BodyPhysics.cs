using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>Colliders and bodies for the models that are not driven by a vehicle kit: people, the dog, the bike, the drone, pick-ups.</summary>
public static class BodyPhysics
{
    /// <summary>A standing person: a capsule on a kinematic body (moved by its walker or controller, pushed by nothing), on the pedestrian layer.</summary>
    public static GameObject Person(GameObject root) => Walker(root, height: 1.8f, radius: 0.3f);

    /// <summary>The dog: a small capsule on a kinematic body.</summary>
    public static GameObject Dog(GameObject root) => Walker(root, height: 0.9f, radius: 0.2f, centreHeight: 0.35f);

    private static GameObject Walker(GameObject root, float height, float radius, float? centreHeight = null)
    {
        root.Layer = GameLayers.Index(GameLayers.Pedestrian);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, centreHeight ?? height / 2, 0);
        capsule.Height = height;
        capsule.Radius = radius;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        return root;
    }

    /// <summary>The bike: one body whose rotation only its own controller changes, a frame collider and two wheel spheres.</summary>
    public static GameObject Bike(GameObject root)
    {
        root.Layer = GameLayers.Index(GameLayers.Vehicle);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 220f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var frame = root.AddComponent<BoxCollider>();
        frame.Center = new Vector3(0, 0.65f, -0.05f);
        frame.Size = new Vector3(0.4f, 0.6f, 1.6f);
        foreach (var z in new[] { 0.72f, -0.72f })
        {
            var wheel = root.AddComponent<SphereCollider>();
            wheel.Center = new Vector3(0, 0.32f, z);
            wheel.Radius = 0.32f;
        }
        return root;
    }

    /// <summary>The drone: a light body without gravity, held by its flight code.</summary>
    public static GameObject Drone(GameObject root)
    {
        root.Layer = GameLayers.Index(GameLayers.Vehicle);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.Drag = 2f;
        body.AngularDrag = 4f;
        var core = root.AddComponent<BoxCollider>();
        core.Center = new Vector3(0, 0.1f, 0);
        core.Size = new Vector3(0.9f, 0.2f, 0.9f);
        return root;
    }

    /// <summary>A pick-up: a trigger sphere the player runs or drives through.</summary>
    public static GameObject Pickup(GameObject root)
    {
        root.Layer = GameLayers.Index(GameLayers.Trigger);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, 1f, 0);
        sphere.Radius = 0.8f;
        sphere.IsTrigger = true;
        return root;
    }
}
