using System.Numerics;
using Engine.Events;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging (or the wheel) moves <see cref="Content"/> inside <see cref="Viewport"/>, kept
/// inside its bounds. Normalised positions run 0..1 over the part of the content that does not fit (0 is
/// the left or bottom edge); <see cref="OnValueChanged"/> runs with them whenever they change.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving rectangle holding the items.</summary>
    public RectTransform? Content;

    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport;

    /// <summary>Whether the content moves sideways. Default true.</summary>
    public bool Horizontal = true;

    /// <summary>Whether the content moves up and down. Default true.</summary>
    public bool Vertical = true;

    /// <summary>Content units moved per wheel step. Default 20.</summary>
    public float ScrollSensitivity = 20f;

    /// <summary>Runs with the normalised position whenever it changes.</summary>
    public CallbackList<Vector2> OnValueChanged = new();

    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 lastReported = new(float.NaN);

    private RectTransform View => Viewport ?? RectTransform.Ensure(GameObject);

    /// <summary>Normalised horizontal position (0 left, 1 right); 0 when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Normalised vertical position (0 bottom, 1 top); 0 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X, report: false);
            SetNormalized(1, value.Y);
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
            return;
        dragStartContent = Content.AnchoredPosition;
        // From where the press began, so that the content stays under the finger through the drag threshold.
        RectUtility.ScreenPointToLocalPointInRectangle(View, eventData.PressPosition, eventData.PressEventCamera, out dragStartPointer);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var offset = local - dragStartPointer;
        var target = dragStartContent + new Vector2(Horizontal ? offset.X : 0f, Vertical ? offset.Y : 0f);
        MoveContentTo(target);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
            return;
        var d = eventData.ScrollDelta;
        // The wheel scrolls vertically; a horizontal-only view takes it sideways.
        if (!Vertical && Horizontal && d.X == 0f)
            d = new Vector2(-d.Y, 0f);
        var move = new Vector2(Horizontal ? -d.X : 0f, Vertical ? -d.Y : 0f) * ScrollSensitivity;
        MoveContentTo(Content.AnchoredPosition + move);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        MoveContentTo(Content.AnchoredPosition);
    }

    private void MoveContentTo(Vector2 anchored)
    {
        if (Content is null)
            return;
        Content.AnchoredPosition = anchored;
        // Keep the content covering the view where it is larger, and inside it where smaller.
        Bounds(out var view, out var content);
        var fix = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float vMin = axis == 0 ? view.X : view.Y, vMax = axis == 0 ? view.XMax : view.YMax;
            float cMin = axis == 0 ? content.X : content.Y, cMax = axis == 0 ? content.XMax : content.YMax;
            float d = 0f;
            if (cMax - cMin >= vMax - vMin)
            {
                if (cMin > vMin)
                    d = vMin - cMin;
                else if (cMax < vMax)
                    d = vMax - cMax;
            }
            else
            {
                if (cMin < vMin)
                    d = vMin - cMin;
                else if (cMax > vMax)
                    d = vMax - cMax;
            }
            if (axis == 0)
                fix.X = d;
            else
                fix.Y = d;
        }
        if (fix != Vector2.Zero)
            Content.AnchoredPosition = Content.AnchoredPosition + fix;
        Report();
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
            return 0f;
        Bounds(out var view, out var content);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 1e-4f)
            return 0f;
        float offset = axis == 0 ? view.X - content.X : view.Y - content.Y;
        return offset / hidden;
    }

    private void SetNormalized(int axis, float value, bool report = true)
    {
        if (Content is null || !float.IsFinite(value))
            return;
        Bounds(out var view, out var content);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 1e-4f)
            return;
        float current = GetNormalized(axis);
        float move = -(EngineMath.Clamp01(value) - current) * hidden;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? new Vector2(p.X + move, p.Y) : new Vector2(p.X, p.Y + move);
        if (report)
            Report();
    }

    private void Report()
    {
        var now = NormalizedPosition;
        if (now == lastReported)
            return;
        bool first = float.IsNaN(lastReported.X);
        lastReported = now;
        if (!first)
            OnValueChanged.Invoke(now);
    }

    // The view and content rectangles in the view's local units.
    private void Bounds(out RectF view, out RectF content)
    {
        var v = View;
        view = v.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var m = v.Transform.WorldToLocalMatrix;
        var a = Vector3.Transform(corners[0], m);
        var b = Vector3.Transform(corners[2], m);
        content = RectF.MinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
