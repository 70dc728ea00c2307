using System.Numerics;
using Brennoc.Extensions;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

namespace Driveable;

/// <summary>
/// Turns a gun part after the car camera: its local yaw toward the camera's heading less its parent's,
/// and its muzzle's pitch after the camera's pitch less <c>offset</c>, held between -30 and 10 degrees.
/// The yaw follows damped, without tweens: each frame covers 1/<c>rotationSpeed</c> of the way left
/// (at 60 frames a second; the same pace at other rates), as a tween of <c>rotationSpeed</c> frames
/// restarted every frame would, and a frame without time (paused) turns nothing.
/// </summary>
internal static class CameraFollower
{
    /// <summary>Lowest muzzle pitch, degrees.</summary>
    public const float MinPitch = -30f;

    /// <summary>Highest muzzle pitch, degrees.</summary>
    public const float MaxPitch = 10f;

    /// <summary>One follow step of <paramref name="self"/> after <paramref name="target"/>.</summary>
    public static void Follow(Transform self, Transform? target, Transform? muzzle, Vector3 initialEuler, float offset, float rotationSpeed)
    {
        if (!target.IsAlive() || self.Parent is not { } parent)
            return;
        float yaw = target.EulerAngles.Y - parent.EulerAngles.Y;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            var goal = Rotations.Euler(initialEuler.X, yaw, initialEuler.Z);
            float share = rotationSpeed <= 1f ? 1f : 1f - MathF.Pow(1f - 1f / rotationSpeed, dt * 60f);
            self.LocalRotation = Quaternion.Slerp(self.LocalRotation, goal, share);
        }
        if (muzzle.IsAlive())
            muzzle.LocalEulerAngles = new Vector3(MuzzlePitch(target.EulerAngles.X, offset), 0f, 0f);
    }

    /// <summary>The muzzle's pitch for a camera pitch of <paramref name="cameraPitch"/> degrees.</summary>
    public static float MuzzlePitch(float cameraPitch, float offset)
        => EngineMath.Clamp(BrennocExtensions.WrapAngle(cameraPitch) - offset, MinPitch, MaxPitch);
}
