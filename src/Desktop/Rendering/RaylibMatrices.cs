using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Matrices in Raylib's convention (column vectors: M14 holds the x translation). This is the one place
/// where the engine's left-handed world meets OpenGL's right-handed view space: the view matrix turns the
/// camera's forward (+Z) into OpenGL's -Z, so that +X stays to the right of the picture.
/// </summary>
internal static class RaylibMatrices
{
    /// <summary>An engine (row-vector) model matrix for Raylib.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>World to OpenGL view space for <paramref name="camera"/>: the camera's axes with z negated.</summary>
    public static Matrix4x4 View(Camera camera)
    {
        var worldToCamera = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        return Matrix4x4.Transpose(worldToCamera);
    }

    /// <summary>OpenGL projection (depth -1..1) for the camera at <paramref name="aspect"/>.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.NearClipPlane, f = camera.EffectiveFarClipPlane;
        if (camera.Orthographic)
        {
            float top = camera.OrthographicSize, right = top * aspect;
            return new Matrix4x4(
                1f / right, 0, 0, 0,
                0, 1f / top, 0, 0,
                0, 0, -2f / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        float s = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            s / aspect, 0, 0, 0,
            0, s, 0, 0,
            0, 0, (f + n) / (n - f), 2f * f * n / (n - f),
            0, 0, -1, 0);
    }
}
