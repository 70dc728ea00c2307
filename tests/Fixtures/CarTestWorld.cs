/*
 * Builds a static ground slab and four-wheeled cars in the current scene, handing the wheel
 * anchors to CarRig.Build to turn a bare root into a drivable car.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Fixtures;

/// <summary>A flat ground and plain test cars, for the car kit's tests and benchmark.</summary>
public static class CarTestWorld
{
    public static GameObject Ground(float size = 2000f)
    {
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static CarController Car(Vector3 position, float maxSpeed = 120f, string name = "Car")
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var anchors = new List<Transform>();
        // Offsets are local to the root, giving 1.6 between left and right wheels and 2.7 between
        // the axles. The +Z pair comes first in the list the rig receives.
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
        {
            var anchor = new GameObject("Wheel");
            anchor.Transform.SetParent(root.Transform, worldPositionStays: false);
            anchor.Transform.LocalPosition = new Vector3(x, 0.34f, z);
            anchors.Add(anchor.Transform);
        }
        return CarRig.Build(root, new CarRig.Setup(new Vector3(1.8f, 0.9f, 4.2f), new Vector3(0, 0.9f, 0), MaxSpeed: maxSpeed), anchors);
    }
}
