using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Cameras;

/// <summary>
/// A camera position a <see cref="CameraBrain"/> can show. Switched on and off by activating its object:
/// the brain shows the live virtual camera with the highest <see cref="Priority"/>, among equals the one
/// activated most recently. Each frame, after the late updates, it places itself at its
/// <see cref="Follow"/> target plus <see cref="FollowOffset"/> and turns toward its <see cref="LookAt"/>
/// target plus <see cref="LookAtOffset"/>, easing with the damping times; without targets its pose is
/// its own transform, which game code may write. Noise shakes the pose the brain sees (not the
/// transform). A destroyed target counts as none.
/// </summary>
public sealed class VirtualCamera : Behaviour, Runtime.ISlotted
{
    /// <summary>Higher wins. Default 10.</summary>
    public int Priority = 10;

    /// <summary>What the camera moves with, or null.</summary>
    public Transform? Follow;

    /// <summary>What the camera looks at, or null.</summary>
    public Transform? LookAt;

    /// <summary>Offset from the follow target, metres, in <see cref="OffsetSpace"/>. Default (0, 2, -5): behind and above.</summary>
    public Vector3 FollowOffset = new(0f, 2f, -5f);

    /// <summary>Axes of <see cref="FollowOffset"/>. Default the target's yaw.</summary>
    public FollowOffsetSpace OffsetSpace = FollowOffsetSpace.TargetYaw;

    /// <summary>World offset from the look-at target's position to the point looked at, metres. Default zero.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Seconds to close about two-thirds of the gap to the follow position (0: none). Default 0.</summary>
    public float PositionDamping;

    /// <summary>Seconds to close about two-thirds of the turn toward the look-at target (0: none). Default 0.</summary>
    public float RotationDamping;

    /// <summary>Vertical field of view, degrees. Default 60.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance, metres. Default 0.3.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Far clip distance, metres. Default 1000.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>Strength of the hand-held shake: degrees of wobble per unit. Default 0 (still).</summary>
    public float NoiseAmplitudeGain;

    /// <summary>Speed of the shake: about one wobble per second per unit. Default 1.</summary>
    public float NoiseFrequencyGain = 1f;

    /// <summary>When set, the blend used when this camera becomes the shown one, instead of the brain's default.</summary>
    public CameraBlend? BlendIn;

    private CameraPose state;
    private Vector3 basePosition;
    private Quaternion baseRotation = Quaternion.Identity;
    private bool stateValid;
    private float noiseTime;
    internal int ActivationSequence;
    internal int SystemSlot = -1;

    int Runtime.ISlotted.Slot
    {
        get => SystemSlot;
        set => SystemSlot = value;
    }

    /// <summary>The pose the brain sees this frame, noise included.</summary>
    public CameraPose State => state;

    /// <summary>Places the camera at once, without damping from where it was.</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        basePosition = position;
        baseRotation = rotation;
        stateValid = false;
    }

    /// <summary>Forgets the previous frame's pose, so that the next update places the camera without damping.</summary>
    public void InvalidateState() => stateValid = false;

    internal override void EngineEnable()
    {
        stateValid = false;
        CameraSystem.Register(this);
        ComposeState(0f);
    }

    internal override void EngineDisable() => CameraSystem.Unregister(this);

    /// <summary>One update: follow, look, shake. <paramref name="deltaSeconds"/> of game time.</summary>
    internal void UpdateState(float deltaSeconds) => ComposeState(deltaSeconds);

    private void ComposeState(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Follow.IsAlive())
        {
            var desired = Follow!.Position + OffsetFor(Follow);
            position = stateValid && PositionDamping > 0f ? Vector3.Lerp(basePosition, desired, Blend(dt, PositionDamping)) : desired;
            t.Position = position;
        }
        if (LookAt.IsAlive())
        {
            var dir = LookAt!.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var desired = Rotations.LookRotation(dir, Vector3.UnitY);
                rotation = stateValid && RotationDamping > 0f ? Quaternion.Normalize(Quaternion.Slerp(baseRotation, desired, Blend(dt, RotationDamping))) : desired;
                t.Rotation = rotation;
            }
        }
        basePosition = position;
        baseRotation = rotation;
        stateValid = true;

        noiseTime += dt * NoiseFrequencyGain;
        if (NoiseAmplitudeGain != 0f)
        {
            // Sums of unrelated sines: smooth, never repeating in a way the eye catches, repeatable in tests.
            float n = noiseTime * MathF.Tau;
            float pitch = NoiseAmplitudeGain * (0.6f * MathF.Sin(n * 1.00f + 0.3f) + 0.4f * MathF.Sin(n * 2.31f + 1.7f));
            float yaw = NoiseAmplitudeGain * (0.6f * MathF.Sin(n * 0.87f + 2.1f) + 0.4f * MathF.Sin(n * 1.93f + 0.5f));
            float roll = NoiseAmplitudeGain * 0.3f * MathF.Sin(n * 1.37f + 4.2f);
            rotation = Quaternion.Normalize(rotation * Rotations.Euler(pitch, yaw, roll));
        }
        state = new CameraPose
        {
            Position = position,
            Rotation = rotation,
            FieldOfView = FieldOfView,
            NearClipPlane = NearClipPlane,
            FarClipPlane = FarClipPlane,
        };
    }

    private Vector3 OffsetFor(Transform target) => OffsetSpace switch
    {
        FollowOffsetSpace.Target => Vector3.Transform(FollowOffset, target.Rotation),
        FollowOffsetSpace.TargetYaw => Vector3.Transform(FollowOffset, Rotations.Euler(0f, target.EulerAngles.Y, 0f)),
        _ => FollowOffset,
    };

    private static float Blend(float dt, float damping) => dt <= 0f ? 0f : 1f - MathF.Exp(-dt / damping);
}
