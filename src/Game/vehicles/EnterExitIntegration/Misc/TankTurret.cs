using System.Numerics;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Driveable;

/// <summary>
/// Turns the tank's turret after the car camera's heading and pitches its gun after the camera's pitch,
/// every frame after all updates, from its start on, driven or parked.
/// </summary>
public class TankTurret : Behaviour
{
    /// <summary>The car camera, taken at start.</summary>
    public Transform? target;

    /// <summary>The gun; skipped when unset.</summary>
    public Transform? muzzle;

    /// <summary>Subtracted from the camera's pitch, degrees.</summary>
    public float offset = 100f;

    /// <summary>The follow tween lasts this many frames' time.</summary>
    public float rotationSpeed = 50f;

    /// <summary>The turret's local Euler angles at start.</summary>
    public Vector3 initialEuler;

    /// <inheritdoc />
    protected override void Start()
    {
        var camera = CarSceneManager.Instance.activePlayerCamera;
        target = camera.IsAlive() ? camera.Transform : null;
        initialEuler = Transform.LocalEulerAngles;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => CameraFollower.Follow(Transform, target, muzzle, initialEuler, offset, rotationSpeed);
}
