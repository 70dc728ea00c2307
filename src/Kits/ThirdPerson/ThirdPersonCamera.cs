using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// The third-person camera: orbits a target at the distance and height of its current named state
/// ("Default", "FAR", "FPS" by default), pulled in by a sphere cast when scenery stands between the pivot
/// and the camera. It places its own object in the late update; it renders through the <see cref="Camera"/>
/// on itself or its first child (<see cref="TargetCamera"/>). Without a target it stays where it is.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>The framings, chosen by name. Defaults: "Default" 3.5 m, "FAR" 6.5 m, "FPS" from the eyes.</summary>
    public List<CameraState> States = new()
    {
        new CameraState("Default", 3.5f, 1.6f, 0.35f, 60f),
        new CameraState("FAR", 6.5f, 2f, 0.35f, 60f),
        new CameraState("FPS", 0f, 1.65f, 0f, 70f, 0f),
    };

    /// <summary>Whether the axes "Mouse X" / "Mouse Y" (while <see cref="OrbitKey"/> is held) and the turn keys move the camera. Default true.</summary>
    public bool OrbitInput = true;

    /// <summary>Key held to turn the camera with the pointer; <see cref="KeyCode.None"/> turns it always. Default the right mouse button.</summary>
    public KeyCode OrbitKey = KeyCode.Mouse1;

    /// <summary>Keys that turn the camera left and right. Defaults Q and E.</summary>
    public KeyCode TurnLeftKey = KeyCode.Q, TurnRightKey = KeyCode.E;

    /// <summary>Turning speed of the turn keys, degrees per second. Default 120.</summary>
    public float KeyTurnSpeed = 120f;

    /// <summary>Degrees turned per unit of orbit axis. Default 3.</summary>
    public float OrbitSensitivity = 3f;

    /// <summary>Lowest and highest pitch, degrees (positive looks down). Defaults -40 and 70.</summary>
    public float MinPitch = -40f, MaxPitch = 70f;

    /// <summary>How fast a blended state change settles, per second. Default 6.</summary>
    public float BlendSpeed = 6f;

    /// <summary>Radius of the collision sphere, m. Default 0.2.</summary>
    public float CollisionRadius = 0.2f;

    /// <summary>Layers the camera collides with. Default: all.</summary>
    public int CollisionMask = Physics.AllLayers;

    [SerializeField] private Transform? target;
    [SerializeField] private int stateIndex;
    private float distance, height, side, fov;
    private float collidedDistance = -1f;
    private bool placed;
    private readonly RaycastHit[] hits = new RaycastHit[16];

    /// <summary>Turn of the camera about the vertical axis, degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Pitch of the camera, degrees (positive looks down). Clamped to the pitch limits.</summary>
    public float Pitch { get; set; } = 12f;

    /// <summary>The object followed; none leaves the camera where it is.</summary>
    public Transform? Target => target.IsAlive() ? target : null;

    /// <summary>The current state.</summary>
    public CameraState? CurrentState => stateIndex >= 0 && stateIndex < States.Count ? States[stateIndex] : null;

    /// <summary>Name of the current state, or empty.</summary>
    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    /// <summary>Distance to the pivot used in the last placement after collision, m.</summary>
    public float CurrentDistance => collidedDistance >= 0f ? collidedDistance : distance;

    /// <summary>The camera rendered through: on this object, else on its first child; none without.</summary>
    public Camera? TargetCamera
    {
        get
        {
            var own = GetComponent<Camera>();
            if (own.IsAlive())
                return own;
            return Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Camera>() : null;
        }
    }

    /// <summary>Follows <paramref name="newTarget"/> from the next placement on, placed behind it at once (facing its way).</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        placed = false;
        if (newTarget.IsAlive())
            Yaw = newTarget.EulerAngles.Y;
    }

    /// <summary>
    /// Switches to the state named <paramref name="stateName"/>; with <paramref name="blend"/> the framing
    /// moves there smoothly, else at once. An unknown name logs a warning and keeps the current state.
    /// </summary>
    public bool ChangeState(string stateName, bool blend = true)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (string.Equals(States[i].Name, stateName, StringComparison.Ordinal))
            {
                stateIndex = i;
                if (!blend)
                    SnapToState();
                return true;
            }
        }
        Log.Warning("Camera state '" + stateName + "' is not set up on " + GameObject.Name + "; the camera keeps '" + CurrentStateName + "'.", this);
        return false;
    }

    /// <summary>Horizontal forward of the camera's view, unit length; what camera-relative input walks along.</summary>
    public Vector3 PlanarForward => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, Yaw, 0f));

    /// <inheritdoc />
    protected override void Awake() => SnapToState();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var t = Target;
        if (t is null)
            return;
        float dt = Time.UnscaledDeltaTime;
        if (OrbitInput && placed)
        {
            if (OrbitKey == KeyCode.None || Input.GetKey(OrbitKey))
            {
                // A pointer that jumps (focus regained, first frame) turns the view by a bounded amount.
                Yaw += Math.Clamp(Input.GetAxis("Mouse X") * OrbitSensitivity, -30f, 30f);
                Pitch -= Math.Clamp(Input.GetAxis("Mouse Y") * OrbitSensitivity, -30f, 30f);
            }
            if (Input.GetKey(TurnLeftKey))
                Yaw -= KeyTurnSpeed * dt;
            if (Input.GetKey(TurnRightKey))
                Yaw += KeyTurnSpeed * dt;
        }
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Yaw = EngineMath.Repeat(Yaw, 360f);

        var state = CurrentState;
        if (state is not null)
        {
            float k = placed ? EngineMath.Clamp01(BlendSpeed * dt) : 1f;
            distance = EngineMath.Lerp(distance, state.Distance, k);
            height = EngineMath.Lerp(height, state.Height, k);
            side = EngineMath.Lerp(side, state.SideOffset, k);
            fov = EngineMath.Lerp(fov, state.FieldOfView, k);
        }
        placed = true;
        Place(t, state);
    }

    private void SnapToState()
    {
        var state = CurrentState;
        if (state is null)
            return;
        distance = state.Distance;
        height = state.Height;
        side = state.SideOffset;
        fov = state.FieldOfView;
    }

    private void Place(Transform t, CameraState? state)
    {
        var rotation = Rotations.Euler(Pitch, Yaw, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var pivot = t.Position + new Vector3(0f, height, 0f) + right * side;
        float wanted = MathF.Max(0f, distance);
        float reach = wanted;
        if (wanted > 1e-3f)
        {
            int count = Physics.SphereCastNonAlloc(pivot, CollisionRadius, back, hits, wanted, CollisionMask);
            for (int i = 0; i < count; i++)
            {
                var c = hits[i].Collider;
                if (c is null || c.Transform.IsChildOf(t.Root) || c.Transform.IsChildOf(Transform))
                    continue;
                reach = MathF.Min(reach, hits[i].Distance);
            }
            float min = state?.MinDistance ?? 0f;
            reach = MathF.Max(MathF.Min(min, wanted), reach);
        }
        collidedDistance = reach;
        Transform.SetPositionAndRotation(pivot + back * reach, rotation);
        var cam = TargetCamera;
        if (cam is not null && fov > 0f)
            cam.FieldOfView = fov;
    }
}
