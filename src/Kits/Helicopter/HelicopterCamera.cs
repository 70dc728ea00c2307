using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.Helicopter;

/// <summary>
/// Follows a helicopter from behind and above. Its target comes from outside: whoever knows which
/// helicopter is flown calls <see cref="SetTarget"/> (bind it while the camera is enabled, see
/// <see cref="CameraEnabled"/>). Renders through the <see cref="Camera"/> on its first child, or on itself.
/// </summary>
public sealed class HelicopterCamera : Behaviour
{
    /// <summary>Distance behind the target, metres.</summary>
    public float distance = 14f;

    /// <summary>Height above the target, metres.</summary>
    public float height = 5f;

    /// <summary>How quickly it catches up, per second.</summary>
    public float damping = 4f;

    /// <summary>The transform followed.</summary>
    public Transform? target;

    /// <summary>Raised when a helicopter camera becomes enabled.</summary>
    public static event Action<HelicopterCamera>? CameraEnabled;

    /// <summary>Raised when a helicopter camera stops being enabled.</summary>
    public static event Action<HelicopterCamera>? CameraDisabled;

    /// <summary>The camera it renders through.</summary>
    public Camera? RenderCamera => Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Camera>() ?? GetComponent<Camera>() : GetComponent<Camera>();

    /// <summary>Follows <paramref name="newTarget"/> from now on, placed behind it at once.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (target.IsAlive())
            Transform.Position = Wanted(target);
    }

    /// <inheritdoc />
    protected override void OnEnable() => CameraEnabled?.Invoke(this);

    /// <inheritdoc />
    protected override void OnDisable() => CameraDisabled?.Invoke(this);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!target.IsAlive())
            return;
        Transform.Position = Vector3.Lerp(Transform.Position, Wanted(target), EngineMath.Clamp01(damping * Time.DeltaTime));
        Transform.LookAt(target.Position + Vector3.UnitY * 1.5f);
    }

    private Vector3 Wanted(Transform t)
    {
        var flat = Vectors.ProjectOnPlane(t.Forward, Vector3.UnitY);
        if (flat.LengthSquared() < 1e-4f)
            flat = Vector3.UnitZ;
        return t.Position - Vector3.Normalize(flat) * distance + Vector3.UnitY * height;
    }

    internal static void ResetStatics()
    {
        CameraEnabled = null;
        CameraDisabled = null;
    }
}
