using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Conversions between screen points (pixels from the bottom-left) and UI rectangles.</summary>
public static class RectUtility
{
    /// <summary>
    /// Maps <paramref name="screenPoint"/> into <paramref name="rect"/>'s local space (relative to its pivot).
    /// Pass the canvas camera for screen-space-camera canvases, null for overlays. False when the point's ray
    /// misses the rectangle's plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, IUiCamera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncUpwards();
        var m = rect.Transform.LocalToWorldMatrix;
        if (camera is null)
        {
            // Overlay: world units are pixels; solve for the local point on the rectangle's plane (z = 0).
            if (!Matrix4x4.Invert(m, out var inverse))
            {
                localPoint = default;
                return false;
            }
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
            var dz = Vector3.TransformNormal(Vector3.UnitZ, inverse);
            if (MathF.Abs(dz.Z) > 1e-6f)
                p -= dz * (p.Z / dz.Z);
            localPoint = new Vector2(p.X, p.Y);
            return true;
        }
        camera.ScreenPointToRay(screenPoint, out var origin, out var direction);
        var planePoint = new Vector3(m.M41, m.M42, m.M43);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        float denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-6f)
        {
            localPoint = default;
            return false;
        }
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        var hit = origin + direction * t;
        Matrix4x4.Invert(m, out var inv);
        var l = Vector3.Transform(hit, inv);
        localPoint = new Vector2(l.X, l.Y);
        return t >= 0f;
    }

    /// <summary>Whether <paramref name="screenPoint"/> falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, IUiCamera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>A world point to screen pixels: through the camera, or as is for overlays (null camera).</summary>
    public static Vector2 WorldToScreenPoint(IUiCamera? camera, Vector3 worldPoint)
    {
        if (camera is null)
            return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen-aligned box around a rectangle's corners, in pixels.</summary>
    public static Maths.RectF ScreenBounds(RectTransform rect, IUiCamera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Maths.RectF.MinMax(min, max);
    }

    /// <summary>The camera that UI under <paramref name="go"/> is seen through: null for overlay canvases.</summary>
    public static IUiCamera? EventCameraOf(GameObject go)
    {
        var canvas = go.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas?.RootCanvas.EventCamera;
    }

    // Inclusive on all edges, so that a rectangle's own corners count as inside.
    internal static bool Contains(Maths.RectF r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}
