using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.CarPhysics;

/// <summary>Turns a car model into a drivable car: a rigid body, a body collider, wheel colliders on the wheel anchors and a controller.</summary>
public static class CarRig
{
    /// <summary>Dimensions and handling of a car to rig.</summary>
    public sealed record Setup(Vector3 BodySize, Vector3 BodyCenter, float Mass = 1200f, float WheelRadius = 0.34f, float MaxSpeed = 150f, float MaxMotorTorque = 1600f);

    /// <summary>
    /// Adds the physics of a car to <paramref name="root"/>: a body, a box collider and a wheel collider for
    /// each of <paramref name="wheelAnchors"/> (front left, front right, rear left, rear right); the anchors
    /// carry the visible wheels and follow the colliders' poses. Answers the controller, without driver control.
    /// </summary>
    public static CarController Build(GameObject root, Setup setup, IReadOnlyList<Transform> wheelAnchors)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(setup);
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.Mass = setup.Mass;
        body.Drag = 0.02f;
        body.AngularDrag = 0.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.Center = setup.BodyCenter;
        box.Size = setup.BodySize;

        var wheels = new WheelCollider[wheelAnchors.Count];
        var models = new Transform?[wheelAnchors.Count];
        for (int i = 0; i < wheelAnchors.Count; i++)
        {
            var anchor = wheelAnchors[i];
            // The collider hangs from a point above the axle so that the wheel rests near its anchor.
            var holder = new GameObject("WheelCollider " + anchor.Name);
            holder.Transform.SetParent(root.Transform, worldPositionStays: false);
            holder.Transform.LocalPosition = root.Transform.InverseTransformPoint(anchor.Position) + new Vector3(0, 0.15f, 0);
            holder.Layer = root.Layer;
            var wheel = holder.AddComponent<WheelCollider>();
            wheel.Radius = setup.WheelRadius;
            wheel.SuspensionDistance = 0.3f;
            wheel.Mass = 20f;
            wheel.SuspensionSpring = new JointSpring { Spring = setup.Mass * 30f, Damper = setup.Mass * 3.5f, TargetPosition = 0.5f };
            wheels[i] = wheel;
            models[i] = anchor;
        }
        var controller = root.AddComponent<CarController>();
        controller.wheelColliders = wheels;
        controller.wheelModels = models;
        controller.maxSpeed = setup.MaxSpeed;
        controller.maxMotorTorque = setup.MaxMotorTorque;
        controller.centerOfMass = setup.BodyCenter - new Vector3(0, setup.BodySize.Y * 0.35f, 0);
        return controller;
    }
}
