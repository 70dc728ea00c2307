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

    /// <summary>
    /// The bike: one heavy body whose rotation is always frozen (its own controller turns the bike's
    /// rotator instead), a capsule over the frame kept clear of the wheel rays (its bottom above where they start), and two wheel spheres on
    /// their own objects that carry the bike while it is parked.
    /// </summary>
    public static GameObject Bike(GameObject root)
    {
        root.Layer = GameLayers.Index(GameLayers.Vehicle);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 220f;
        body.Constraints = (RigidbodyConstraints)122;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        // Longer and wider than the wheel spheres reach, so that a bike stopped against a wall never
        // finds its parked spheres inside it when they come back on.
        capsule.Center = new Vector3(0, 1f, 0f);
        capsule.Radius = 0.33f;
        capsule.Height = 2.2f;
        foreach (var (name, z) in new[] { ("Parked FrontWheel", 0.72f), ("Parked RearWheel", -0.72f) })
        {
            var rest = new GameObject(name);
            rest.Layer = root.Layer;
            rest.Transform.SetParent(root.Transform, worldPositionStays: false);
            rest.Transform.LocalPosition = new Vector3(0, VehicleModels.BikeWheelRadius, z);
            rest.AddComponent<SphereCollider>().Radius = VehicleModels.BikeWheelRadius;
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
