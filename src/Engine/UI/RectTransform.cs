using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, a component beside the object's <see cref="SceneGraph.Transform"/>. The
/// rectangle is placed in its parent's rectangle by anchors (fractions of the parent), a pivot (fraction of
/// itself), an anchored position (the pivot's offset from the anchor point, in the parent's units) and a size
/// delta (size beyond the anchors' span). The transform keeps rotation and scale; its local x and y follow
/// the rectangle (a direct write to the local position moves the anchored position by the same amount).
/// Defaults: anchors and pivot at the centre, size 100 × 100.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 pivot = new(0.5f, 0.5f);

    private Vector2 lastWrittenLocal;
    private bool hasWritten;
    private Transform? cachedParent;
    private RectTransform? cachedParentRect;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Sync();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Sync();
        }
    }

    /// <summary>The pivot's offset from its anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PickUpLocalMoves();
            return anchoredPosition;
        }
        set
        {
            PickUpLocalMoves();
            anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Size beyond the span between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            Sync();
        }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of itself. Changing it keeps the anchored position, so the rectangle moves.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Sync();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Sync();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Sync();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (x, y of its lower-left corner).</summary>
    public RectF Rect
    {
        get
        {
            var size = ParentSize() * (anchorMax - anchorMin) + sizeDelta;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the nearest parent that has one; null at a canvas root or without.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = IsDestroyed ? null : Transform.Parent;
            // A parent without a rectangle is asked again: scene builders add the canvas's rectangle after its children.
            if (!ReferenceEquals(p, cachedParent) || cachedParentRect is null)
            {
                cachedParent = p;
                cachedParentRect = p?.GameObject.GetComponent<RectTransform>();
            }
            return cachedParentRect;
        }
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var s = sizeDelta;
        if (axis == 0)
            s.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            s.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = s;
    }

    /// <summary>Stretches over the whole parent with zero offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Sync();
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (length 4 or more) with the world corners: lower-left, upper-left,
    /// upper-right, lower-right. On an overlay canvas world units are screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncUpwards();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Local point (relative to the pivot) to world.</summary>
    public Vector3 LocalToWorld(Vector2 local)
    {
        SyncUpwards();
        return Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorldMatrix);
    }

    /// <summary>Creates an object named <paramref name="name"/> with a rectangle, under <paramref name="parent"/> (local pose kept).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        rt.Sync();
        return rt;
    }

    /// <summary>Gets the object's rectangle, adding one when missing.</summary>
    public static RectTransform Ensure(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    internal Vector2 ParentSize()
    {
        var parentRect = ParentRect;
        return parentRect is null ? Vector2.Zero : parentRect.Rect.Size;
    }

    // Where the pivot sits in the parent's local space.
    private Vector2 PivotInParent(RectTransform parentRect)
    {
        var pr = parentRect.Rect;
        var anchorRef = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return new Vector2(pr.X + pr.Width * anchorRef.X, pr.Y + pr.Height * anchorRef.Y) + anchoredPosition;
    }

    // A direct write to the transform's local position since our last write moves the anchored position.
    private void PickUpLocalMoves()
    {
        if (!hasWritten || IsDestroyed)
            return;
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != lastWrittenLocal)
        {
            anchoredPosition += now - lastWrittenLocal;
            lastWrittenLocal = now;
        }
    }

    /// <summary>Brings the transform's local x, y in line with the rectangle (layout calls this top-down).</summary>
    internal void Sync()
    {
        if (IsDestroyed)
            return;
        var parentRect = ParentRect;
        if (parentRect is null)
            return;
        PickUpLocalMoves();
        var p = PivotInParent(parentRect);
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y)
            Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        lastWrittenLocal = p;
        hasWritten = true;
    }

    // Brings every rectangle above in line first, so that world values are current.
    internal void SyncUpwards()
    {
        var parentRect = ParentRect;
        parentRect?.SyncUpwards();
        Sync();
    }

    /// <inheritdoc />
    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        hasWritten = false;
        cachedParent = null;
        cachedParentRect = null;
    }
}
