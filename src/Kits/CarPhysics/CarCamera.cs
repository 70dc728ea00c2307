using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.CarPhysics;

/// <summary>
/// The chase camera of the car kit: follows its target car from behind at a close or far distance,
/// height and pitch, turning with the car smoothly. Renders through the <see cref="Camera"/> on itself
/// or its first child.
/// </summary>
public sealed class CarCamera : Behaviour
{
    /// <summary>The car followed.</summary>
    public CarController? targetVehicle;

    /// <summary>Close view: distance behind the car, metres.</summary>
    public float TPSDistance = 5f;

    /// <summary>Close view: height above the car, metres.</summary>
    public float TPSHeight = 2f;

    /// <summary>Close view: downward pitch, degrees.</summary>
    public float TPSPitch = 10f;

    /// <summary>Far view: distance behind the car, metres.</summary>
    public float farTPSDistance = 8f;

    /// <summary>Far view: height above the car, metres.</summary>
    public float farTPSHeight = 3f;

    /// <summary>Far view: downward pitch, degrees.</summary>
    public float farTPSPitch = 15f;

    /// <summary>Whether the far view is in use.</summary>
    public bool useFar;

    /// <summary>How quickly the camera turns after the car, per second.</summary>
    public float rotationDamping = 3f;

    private float yaw;
    private bool placed;

    /// <summary>The camera it renders through: on this object or its first child.</summary>
    public Camera? RenderCamera
    {
        get
        {
            var own = GetComponent<Camera>();
            if (own.IsAlive())
                return own;
            return Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Camera>() : null;
        }
    }

    /// <summary>Follows <paramref name="car"/> from now on, placed behind it at once.</summary>
    public void SetTarget(CarController? car)
    {
        targetVehicle = car;
        placed = false;
    }

    /// <summary>Switches between the close and the far view.</summary>
    public void ToggleDistance() => useFar = !useFar;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var car = targetVehicle;
        if (!car.IsAlive())
            return;
        var t = car.Transform;
        float targetYaw = Rotations.ToEuler(Rotations.LookRotation(Vectors.ProjectOnPlane(t.Forward, Vector3.UnitY))).Y;
        if (!placed)
        {
            yaw = targetYaw;
            placed = true;
        }
        else
        {
            yaw += EngineMath.DeltaAngle(yaw, targetYaw) * EngineMath.Clamp01(rotationDamping * Time.DeltaTime);
        }
        float distance = useFar ? farTPSDistance : TPSDistance;
        float height = useFar ? farTPSHeight : TPSHeight;
        float pitch = useFar ? farTPSPitch : TPSPitch;
        var heading = Rotations.Euler(0, yaw, 0);
        var position = t.Position + new Vector3(0, height, 0) - Vector3.Transform(Vector3.UnitZ, heading) * distance;
        Transform.SetPositionAndRotation(position, Rotations.Euler(pitch, yaw, 0));
    }
}
