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
        // The camera's cull distance of each layer, squared, as it stood when taken.
        public float[] SqrCull;
    }

    private static View[] views = new View[4];
    private static int viewCount;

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
            ref var view = ref views[viewCount++];
            view.SqrCull ??= new float[32];
            for (int layer = 0; layer < 32; layer++)
            {
                float cull = camera.CullDistanceFor(layer);
                view.SqrCull[layer] = cull * cull;
            }
            view.Frustum = camera.CalculateFrustum();
            view.Eye = camera.Transform.Position;
            view.Mask = camera.CullingMask;
            view.Camera = camera;
        }
    }

    /// <summary>
    /// What an animated object's view test keeps between frames: its renderers, the transforms below
    /// it that carry them and the layers they are on, gathered again only when a child below it moved in
    /// or out, a renderer below it was enabled or disabled or an object there changed its layer (the
    /// gathering walks the whole hierarchy); and a box round all its renderers in the object's own
    /// space, valid while no transform below the object has changed since it was made (while culled the
    /// bones stand still, so the object's own pose places the box and one test answers for all parts).
    /// </summary>
    internal sealed class Renderers
    {
        public readonly List<Renderer> List = new();
        public readonly List<Transform> Carriers = new();
        public int BelowChanges = -1;
        public int Layers;
        public Bounds LocalBox;
        public long BoxChanges = -1;
        // The carriers report their changes here, unless one of them already reports to another
        // record (an object with two animators): then their change counts are summed each time.
        public readonly ChangeTally Tally = new();
        public bool Tallied;
    }

    /// <summary>Whether any renderer on <paramref name="root"/> or below is seen by a captured camera.</summary>
    public static bool Sees(GameObject root, Renderers cache)
    {
        if (viewCount == 0)
            return true;
        var list = cache.List;
        if (cache.BelowChanges != root.Transform.BelowChanges)
        {
            list.Clear();
            root.CollectInChildren(list, includeInactive: false);
            Untally(cache);
            CollectCarriers(root.Transform, list, cache.Carriers);
            Tally(cache);
            SortByDepth(root.Transform, list);
            int layers = 0;
            for (int r = 0; r < list.Count; r++)
                layers |= 1 << list[r].GameObject.Layer;
            cache.Layers = layers;
            cache.BelowChanges = root.Transform.BelowChanges;
            cache.BoxChanges = -1;
        }
        // Change counts only grow: their sum (or the tally the carriers report to) is the same exactly
        // when none of them changed.
        long changes = cache.Tallied ? cache.Tally.Changes : SumOfChanges(cache.Carriers);
        var rootTransform = root.Transform;
        if (changes == cache.BoxChanges && !BoxSeen(cache.LocalBox.Transformed(rootTransform.LocalToWorldMatrix), cache.Layers))
            return false;

        bool any = false;
        Bounds union = default;
        for (int r = 0; r < list.Count; r++)
        {
            var renderer = list[r];
            if (!renderer.Enabled || renderer.IsDestroyed)
                continue;
            var bounds = renderer.Bounds;
            if (any)
                union.Encapsulate(bounds);
            else
                union = bounds;
            any = true;
            int layer = renderer.GameObject.Layer;
            int bit = 1 << layer;
            for (int v = 0; v < viewCount; v++)
            {
                ref var view = ref views[v];
                if ((view.Mask & bit) == 0)
                    continue;
                if (view.Frustum.Intersects(bounds) && bounds.SqrDistance(view.Eye) <= view.SqrCull[layer])
                {
                    cache.BoxChanges = -1;
                    return true;
                }
            }
        }
        // Unseen with every part's bounds at hand: keep their box in the object's space, with a little
        // room for the rounding of the two changes of space.
        if (Matrix4x4.Invert(rootTransform.LocalToWorldMatrix, out var toLocal))
        {
            var local = union.Transformed(toLocal);
            local.Extents += new Vector3(0.01f) + local.Extents * 0.001f;
            cache.LocalBox = local;
            cache.BoxChanges = changes;
        }
        else
        {
            cache.BoxChanges = -1;
        }
        return false;
    }

    // Whether a box round every part could be seen by a captured camera: a camera that draws one of the
    // parts' layers, the box touching its frustum and no farther than the longest cull distance of those
    // layers. A part it could not rule out sends the test on to the parts, whose answer is exact.
    private static bool BoxSeen(in Bounds box, int layers)
    {
        for (int v = 0; v < viewCount; v++)
        {
            ref var view = ref views[v];
            int drawn = view.Mask & layers;
            if (drawn == 0)
                continue;
            float farthest = 0f;
            for (int bits = drawn; bits != 0; bits &= bits - 1)
                farthest = MathF.Max(farthest, view.SqrCull[BitOperations.TrailingZeroCount(bits)]);
            if (view.Frustum.Intersects(box) && box.SqrDistance(view.Eye) <= farthest)
                return true;
        }
        return false;
    }

    private static long SumOfChanges(List<Transform> carriers)
    {
        long changes = 0;
        for (int i = 0; i < carriers.Count; i++)
            changes += carriers[i].ChangeCount;
        return changes;
    }

    private static void Tally(Renderers cache)
    {
        bool all = true;
        var carriers = cache.Carriers;
        for (int i = 0; i < carriers.Count; i++)
        {
            var t = carriers[i];
            if (t.changeTally is null)
                t.changeTally = cache.Tally;
            else if (!ReferenceEquals(t.changeTally, cache.Tally))
                all = false;
        }
        cache.Tallied = all;
    }

    private static void Untally(Renderers cache)
    {
        var carriers = cache.Carriers;
        for (int i = 0; i < carriers.Count; i++)
        {
            if (ReferenceEquals(carriers[i].changeTally, cache.Tally))
                carriers[i].changeTally = null;
        }
        cache.Tallied = false;
    }

    private static readonly List<int> depths = new();

    // Parts nearest the object first (stable otherwise): the test of a seen figure stops at the first
    // part in view, and a shallow part's bounds need the world poses of fewer bones above it.
    private static void SortByDepth(Transform root, List<Renderer> renderers)
    {
        depths.Clear();
        for (int r = 0; r < renderers.Count; r++)
        {
            int depth = 0;
            for (var t = renderers[r].Transform; t is not null && t != root; t = t.Parent)
                depth++;
            depths.Add(depth);
        }
        for (int i = 1; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            int depth = depths[i];
            int j = i - 1;
            for (; j >= 0 && depths[j] > depth; j--)
            {
                renderers[j + 1] = renderers[j];
                depths[j + 1] = depths[j];
            }
            renderers[j + 1] = renderer;
            depths[j + 1] = depth;
        }
    }

    private static readonly HashSet<Transform> carrierSet = new();

    // The transforms whose local pose moves a renderer relative to the object: each renderer's own and
    // those above it up to (not including) the object.
    private static void CollectCarriers(Transform root, List<Renderer> renderers, List<Transform> result)
    {
        result.Clear();
        carrierSet.Clear();
        for (int r = 0; r < renderers.Count; r++)
        {
            for (var t = renderers[r].Transform; t is not null && t != root; t = t.Parent)
            {
                if (!carrierSet.Add(t))
                    break;
                result.Add(t);
            }
        }
        carrierSet.Clear();
    }

    private static readonly Stack<Renderers> spare = new();

    // Records are passed on from destroyed animators to new ones (traffic drivers come and go), so that
    // their lists keep the room they grew to and a new animator allocates nothing.
    public static Renderers Take() => spare.Count > 0 ? spare.Pop() : new Renderers();

    public static void Give(Renderers cache)
    {
        Untally(cache);
        cache.List.Clear();
        cache.Carriers.Clear();
        cache.BelowChanges = -1;
        cache.BoxChanges = -1;
        spare.Push(cache);
    }

    public static void Forget()
    {
        Array.Clear(views);
        viewCount = 0;
        spare.Clear();
    }
}
