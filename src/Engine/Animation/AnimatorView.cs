using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// Whether anything of an animated object is in view, for <see cref="AnimatorCullingMode.CullUpdateTransforms"/>:
/// a renderer counts as seen where a camera drawing to the screen would draw it — on a layer in the camera's
/// culling mask, its bounds touching the frustum and no farther than the camera's cull distance for that
/// layer. Cameras drawing into a texture (the small map) do not count: they show people and drivers a pixel
/// or two across. With no camera drawing to the screen nothing is culled (tools and tests without a view).
/// The cameras are taken once per animation update, where they stand then.
/// </summary>
internal static class AnimatorView
{
    private struct View
    {
        public Frustum Frustum;
        public Vector3 Eye;
        public int Mask;
        public Camera Camera;
    }

    private static View[] views = new View[4];
    private static int viewCount;
    private static readonly List<Renderer> scratch = new();

    /// <summary>Takes the screen cameras as they stand now.</summary>
    public static void Capture()
    {
        viewCount = 0;
        var cameras = RenderRegistry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || camera.TargetTexture is not null)
                continue;
            if (viewCount == views.Length)
                Array.Resize(ref views, views.Length * 2);
            views[viewCount++] = new View { Frustum = camera.CalculateFrustum(), Eye = camera.Transform.Position, Mask = camera.CullingMask, Camera = camera };
        }
    }

    /// <summary>Whether any renderer on <paramref name="root"/> or below is seen by a captured camera.</summary>
    public static bool Sees(GameObject root)
    {
        if (viewCount == 0)
            return true;
        scratch.Clear();
        root.CollectInChildren(scratch, includeInactive: false);
        bool seen = false;
        for (int r = 0; r < scratch.Count && !seen; r++)
        {
            var renderer = scratch[r];
            if (!renderer.Enabled)
                continue;
            int layer = renderer.GameObject.Layer;
            int bit = 1 << layer;
            Bounds bounds = default;
            bool boundsTaken = false;
            for (int v = 0; v < viewCount; v++)
            {
                ref var view = ref views[v];
                if ((view.Mask & bit) == 0)
                    continue;
                if (!boundsTaken)
                {
                    bounds = renderer.Bounds;
                    boundsTaken = true;
                }
                float cull = view.Camera.CullDistanceFor(layer);
                if (view.Frustum.Intersects(bounds) && bounds.SqrDistance(view.Eye) <= cull * cull)
                {
                    seen = true;
                    break;
                }
            }
        }
        scratch.Clear();
        return seen;
    }

    public static void Forget()
    {
        Array.Clear(views);
        viewCount = 0;
        scratch.Clear();
    }
}
