using System.Numerics;

namespace Engine.Cameras;

/// <summary>Where a camera is, which way it looks, and its lens.</summary>
public struct CameraPose
{
    /// <summary>World position, metres.</summary>
    public Vector3 Position;

    /// <summary>World rotation (looking along its +Z).</summary>
    public Quaternion Rotation;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView;

    /// <summary>Near clip distance, metres.</summary>
    public float NearClipPlane;

    /// <summary>Far clip distance, metres.</summary>
    public float FarClipPlane;

    /// <summary>The pose <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>: positions and lens linear, rotation spherical.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraPose
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            NearClipPlane = a.NearClipPlane + (b.NearClipPlane - a.NearClipPlane) * t,
            FarClipPlane = a.FarClipPlane + (b.FarClipPlane - a.FarClipPlane) * t,
        };
    }
}
