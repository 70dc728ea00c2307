using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.CarPhysics;

/// <summary>Turns a car model into a drivable car: a rigid body, a body collider, wheel colliders on the wheel anchors and a controller.</summary>
public static class CarRig
{
    /// <summary>Dimensions and handling of a car to rig.</summary>
    public sealed record Spec(Vector3 BodySize, Vector3 BodyCenter, float Mass = 1200f, float WheelRadius = 0.34f, float MaxSpeed = 150f, float MaxMotorTorque = 1600f);

    /// <summary>
    /// Adds the physics of a car to <paramref name="root"/>: a body, a box collider and a wheel collider for
    /// each of <paramref name="wheelAnchors"/> (front left, front right, rear left, rear right); the anchors
    /// carry the visible wheels and follow the colliders' poses. Answers the controller, without driver control.
    /// </summary>
    public static CarController Build(GameObject root, Spec spec, IReadOnlyList<Transform> wheelAnchors)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(spec);
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        body.Drag = 0.02f;
        body.AngularDrag = 0.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.Center = spec.BodyCenter;
        box.Size = spec.BodySize;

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
            wheel.Radius = spec.WheelRadius;
            wheel.SuspensionDistance = 0.3f;
            wheel.Mass = 20f;
            wheel.SuspensionSpring = new JointSpring { Spring = spec.Mass * 30f, Damper = spec.Mass * 3.5f, TargetPosition = 0.5f };
            wheels[i] = wheel;
            models[i] = anchor;
        }
        var controller = root.AddComponent<CarController>();
        controller.wheelColliders = wheels;
        controller.wheelModels = models;
        controller.maxSpeed = spec.MaxSpeed;
        controller.maxMotorTorque = spec.MaxMotorTorque;
        controller.centerOfMass = spec.BodyCenter - new Vector3(0, spec.BodySize.Y * 0.35f, 0);
        return controller;
    }
}
