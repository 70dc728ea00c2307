using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras: each frame, after the late
/// updates and the virtual cameras' own updates, it picks the live virtual camera with the highest
/// priority (among equals the most recently activated), blends to it when it changes (the new camera's
/// <see cref="VirtualCamera.BlendIn"/>, else <see cref="DefaultBlend"/>), and writes the result to its
/// object's transform and the camera's field of view and clip planes. With no live virtual camera it
/// leaves the camera where it is. A switch in the middle of a blend blends on from the pose shown.
/// </summary>
public sealed class CameraBrain : Behaviour, Runtime.ISlotted
{
    /// <summary>The blend used when a camera has none of its own. Default ease in-out over 2 s.</summary>
    public CameraBlend DefaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Whether blends run in real time (through pauses and slow motion). Default false: game time.</summary>
    public bool IgnoreTimeScale;

    private Camera? output;
    private VirtualCamera? active;
    private VirtualCamera? blendFrom;
    private CameraPose blendFromPose;
    private CameraBlend blend;
    private float blendElapsed;
    private bool blending;
    private CameraPose pose;
    internal int SystemSlot = -1;

    int Runtime.ISlotted.Slot
    {
        get => SystemSlot;
        set => SystemSlot = value;
    }

    /// <summary>Raised when the shown virtual camera changes: (incoming, outgoing; either may be null).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    /// <summary>The camera this brain drives: the <see cref="Camera"/> on its object, or null.</summary>
    public Camera? OutputCamera => output.IsAlive() ? output : output = GetComponent<Camera>();

    /// <summary>The virtual camera being shown (or blended to), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => active;

    /// <summary>Whether a blend is under way.</summary>
    public bool IsBlending => blending;

    /// <summary>The blend's weight toward the active camera, 0..1 (1 when not blending).</summary>
    public float BlendWeight => blending ? blend.Weight(blendElapsed) : 1f;

    /// <summary>The pose written last frame.</summary>
    public CameraPose CurrentPose => pose;

    /// <summary>Whether <paramref name="camera"/> contributes to the picture: the active one, or the one blended from.</summary>
    public bool IsLive(VirtualCamera? camera) => camera is not null && (camera == active || (blending && camera == blendFrom));

    internal override void EngineEnable() => CameraSystem.Register(this);

    internal override void EngineDisable() => CameraSystem.Unregister(this);

    /// <summary>One brain update; <paramref name="gameSeconds"/> and <paramref name="realSeconds"/> are the frame's times.</summary>
    internal void UpdateBrain(VirtualCamera? best, float gameSeconds, float realSeconds)
    {
        float dt = IgnoreTimeScale ? realSeconds : gameSeconds;
        if (best is null)
        {
            if (active is not null)
            {
                var outgoing = active;
                active = null;
                blending = false;
                CameraActivated?.Invoke(null, outgoing);
            }
            return;
        }
        if (best != active)
            Switch(best);
        else if (blending)
            blendElapsed += dt;

        var target = best.State;
        if (blending)
        {
            var from = blendFrom.IsAlive() && blendFrom!.IsActiveAndEnabled ? blendFrom.State : blendFromPose;
            pose = CameraPose.Lerp(from, target, blend.Weight(blendElapsed));
            if (blendElapsed >= blend.Time)
            {
                blending = false;
                blendFrom = null;
            }
        }
        else
        {
            pose = target;
        }
        Apply();
    }

    private void Switch(VirtualCamera incoming)
    {
        var outgoing = active;
        var chosen = incoming.BlendIn ?? DefaultBlend;
        if (outgoing is null || chosen.IsCut)
        {
            blending = false;
            blendFrom = null;
        }
        else
        {
            // From a settled camera the blend keeps following it; from mid-blend it starts at the pose shown.
            blendFrom = !blending && outgoing.IsAlive() && outgoing.IsActiveAndEnabled ? outgoing : null;
            blendFromPose = pose;
            blend = chosen;
            blendElapsed = 0f;
            blending = true;
        }
        active = incoming;
        CameraActivated?.Invoke(incoming, outgoing);
    }

    private void Apply()
    {
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        var camera = OutputCamera;
        if (camera is null)
            return;
        camera.FieldOfView = pose.FieldOfView;
        camera.NearClipPlane = pose.NearClipPlane;
        camera.FarClipPlane = pose.FarClipPlane;
    }
}
