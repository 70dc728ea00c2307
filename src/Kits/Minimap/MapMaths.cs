using Engine.Maths;
using Engine.SceneGraph;

namespace Kits.Minimap;

// Follow smoothing shared by map cameras and map items.
internal static class MapMaths
{
    // A smoothing of 1 closes the gap to the target at this rate per second; 15 is all but immediate.
    public const float FollowRate = 10f;

    public static float FollowFactor(float smoothing, float deltaSeconds)
        => smoothing <= 0f ? 1f : 1f - MathF.Exp(-smoothing * FollowRate * MathF.Max(0f, deltaSeconds));

    public static float Yaw(Transform? source)
    {
        if (!source.IsAlive())
            return 0f;
        var f = source!.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-8f)
            return source.EulerAngles.Y;
        return MathF.Atan2(f.X, f.Z) / EngineMath.Deg2Rad;
    }

    public static float FollowYaw(float current, float target, float factor)
        => current + EngineMath.DeltaAngle(current, target) * factor;
}
