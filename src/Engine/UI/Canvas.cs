using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Overlay canvases fill the screen in pixels (divided by <see cref="ScaleFactor"/>)
/// and draw above camera canvases; among canvases of a kind a higher <see cref="SortingOrder"/> draws on top
/// and takes pointer hits first, then sibling order inside each canvas. Disabling the component hides the
/// tree and takes it out of pointer hits while the object stays active. A nested canvas only adds its own
/// enable switch, or its own sorting order when <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Where the canvas is drawn. Default: overlay.</summary>
    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw and hit order among root canvases; higher is on top. Default 0.</summary>
    public int SortingOrder;

    /// <summary>For a nested canvas: use its own <see cref="SortingOrder"/> instead of drawing in its parent's order.</summary>
    public bool OverrideSorting;

    /// <summary>The camera of a screen-space-camera canvas.</summary>
    public IUiCamera? WorldCamera;

    /// <summary>Distance of a screen-space-camera canvas in front of its camera, in world units. Default 100.</summary>
    public float PlaneDistance = 100f;

    /// <summary>Screen pixels per canvas unit; a <see cref="CanvasScaler"/> sets it. Default 1.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The canvas's rectangle (added at creation).</summary>
    public RectTransform RectTransform => rectTransform ??= RectTransform.Ensure(GameObject);

    private RectTransform? rectTransform;

    /// <summary>Whether no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost canvas of this tree (itself at the root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas())
                c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas sorts on its own: a root canvas, or a nested one with <see cref="OverrideSorting"/>.</summary>
    public bool SortsOnItsOwn => OverrideSorting || IsRootCanvas;

    /// <summary>The camera pointer events of this canvas go through: null for overlays and camera canvases without a camera.</summary>
    public IUiCamera? EventCamera => RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;

    internal int registrationOrder;

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    internal override void EngineAwake() => rectTransform = RectTransform.Ensure(GameObject);

    internal override void EngineEnable()
    {
        UiRegistry.AddCanvas(this);
        // Placed at once, so that rectangles built in the same frame already have screen positions.
        Drive();
    }

    internal override void EngineDisable() => UiRegistry.RemoveCanvas(this);

    internal Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    /// <summary>Places a root canvas over the screen (or in front of its camera) for this frame.</summary>
    internal void Drive()
    {
        if (!IsRootCanvas)
            return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled)
            ScaleFactor = scaler.ComputeScaleFactor(UiScreen.Size);
        float s = ScaleFactor > 0f ? ScaleFactor : 1f;
        var screen = UiScreen.Size;
        var rt = RectTransform;
        var size = screen / s;
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
        }
        if (rt.SizeDelta != size)
            rt.SizeDelta = size;
        if (rt.Pivot != new Vector2(0.5f, 0.5f))
            rt.Pivot = new Vector2(0.5f, 0.5f);
        var tr = Transform;
        var camera = EventCamera;
        if (camera is null)
        {
            SetPose(tr, new Vector3(screen * 0.5f, 0f), Quaternion.Identity, new Vector3(s, s, 1f));
            return;
        }
        // In front of the camera, sized to fill its vertical view at the plane distance.
        var ct = camera.Transform;
        float worldHeight = 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float unit = worldHeight / size.Y;
        SetPose(tr, ct.Position + ct.Forward * PlaneDistance, ct.Rotation, new Vector3(unit, unit, unit));
    }

    private static void SetPose(Transform tr, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (tr.Parent is null)
        {
            if (tr.LocalPosition != position)
                tr.LocalPosition = position;
            if (tr.LocalRotation != rotation)
                tr.LocalRotation = rotation;
        }
        else
        {
            if (tr.Position != position)
                tr.Position = position;
            if (tr.Rotation != rotation)
                tr.Rotation = rotation;
        }
        if (tr.LocalScale != scale)
            tr.LocalScale = scale;
    }
}
