using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

public partial class Camera
{
    /// <summary>
    /// A world point to the screen: x and y in pixels from the bottom-left, z the distance in front of the
    /// camera (negative behind it, where x and y are mirrored through the centre).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>A world point to the viewport: x and y from 0 (bottom-left) to 1 (top-right), z as <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfW, halfH) = HalfExtentsAt(local.Z);
        return new Vector3(0.5f + 0.5f * local.X / halfW, 0.5f + 0.5f * local.Y / halfH, local.Z);
    }

    /// <summary>A screen point (pixels, z = distance in front of the camera) to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var r = PixelRect;
        float vx = r.Width > 0f ? (screenPoint.X - r.X) / r.Width : 0.5f;
        float vy = r.Height > 0f ? (screenPoint.Y - r.Y) / r.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screenPoint.Z));
    }

    /// <summary>A viewport point (0..1, z = distance in front of the camera) to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var (halfW, halfH) = HalfExtentsAt(viewportPoint.Z);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * halfW, (viewportPoint.Y * 2f - 1f) * halfH, viewportPoint.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The ray from the near plane through a screen point (pixels; z ignored). Perspective rays start on the
    /// near plane and point away from the camera; orthographic rays all point along the camera's forward.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var origin = ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, nearClipPlane));
        if (orthographic)
            return new Ray(origin, Transform.Forward);
        return new Ray(origin, origin - Transform.Position);
    }

    /// <summary>The ray through a screen point given in two coordinates.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>The ray through a viewport point (0..1); see <see cref="ScreenPointToRay(Vector3)"/>.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewportPoint.X, viewportPoint.Y, nearClipPlane));
        return orthographic ? new Ray(origin, Transform.Forward) : new Ray(origin, origin - Transform.Position);
    }

    /// <summary>The six planes of the view volume, in world space, normals inward.</summary>
    public Frustum CalculateFrustum()
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float near = nearClipPlane, far = EffectiveFarClipPlane;
        var nearPlane = PlaneThrough(forward, position + forward * near);
        var farPlane = PlaneThrough(-forward, position + forward * far);
        float aspect = Aspect;
        if (orthographic)
        {
            float halfH = orthographicSize, halfW = orthographicSize * aspect;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            return new Frustum(
                PlaneThrough(right, position - right * halfW),
                PlaneThrough(-right, position + right * halfW),
                PlaneThrough(up, position - up * halfH),
                PlaneThrough(-up, position + up * halfH),
                nearPlane,
                farPlane);
        }
        float t = MathF.Tan(fieldOfView * EngineMath.Deg2Rad * 0.5f);
        return new Frustum(
            PlaneThrough(Vector3.Transform(Vector3.Normalize(new Vector3(1f, 0f, t * aspect)), rotation), position),
            PlaneThrough(Vector3.Transform(Vector3.Normalize(new Vector3(-1f, 0f, t * aspect)), rotation), position),
            PlaneThrough(Vector3.Transform(Vector3.Normalize(new Vector3(0f, 1f, t)), rotation), position),
            PlaneThrough(Vector3.Transform(Vector3.Normalize(new Vector3(0f, -1f, t)), rotation), position),
            nearPlane,
            farPlane);
    }

    /// <summary>The six planes of <see cref="CalculateFrustum"/> as an array: left, right, bottom, top, near, far.</summary>
    public System.Numerics.Plane[] CalculateFrustumPlanes()
    {
        var f = CalculateFrustum();
        return new[] { f.Left, f.Right, f.Bottom, f.Top, f.Near, f.Far };
    }

    /// <summary>Whether a world box lies inside or touches the view volume.</summary>
    public bool IsVisible(in Bounds worldBounds) => CalculateFrustum().Intersects(worldBounds);

    private static Plane PlaneThrough(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    // Half the viewport's width and height in world units at a distance in front of the camera.
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        float aspect = Aspect;
        if (orthographic)
            return (orthographicSize * aspect, orthographicSize);
        if (MathF.Abs(distance) < 1e-7f)
            distance = distance < 0f ? -1e-7f : 1e-7f;
        float halfH = MathF.Tan(fieldOfView * EngineMath.Deg2Rad * 0.5f) * distance;
        return (halfH * aspect, halfH);
    }
}
