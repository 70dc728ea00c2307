using System.Numerics;
using Engine.Events;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along the
/// slider. The value is always clamped (and rounded with <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/>
/// runs only when the stored value really changes, including when a new range or rounding changes it.
/// Default range 0..1.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1f;
    [SerializeField] private float value;
    [SerializeField] private bool wholeNumbers;

    /// <summary>The rectangle stretched to show the value (its parent is the fill area).</summary>
    public RectTransform? FillRect;

    /// <summary>The handle moved to the value (its parent is the handle area).</summary>
    public RectTransform? HandleRect;

    /// <summary>Which way the value grows. Default: left to right.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Runs with the new value on each real change.</summary>
    public CallbackList<float> OnValueChanged = new();

    /// <summary>Lower end of the range; changing it re-clamps the value.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            if (!Finite(value, nameof(MinValue)))
                return;
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Upper end of the range; changing it re-clamps the value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (!Finite(value, nameof(MaxValue)))
                return;
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers (halves to even); switching on rounds it.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range. A non-finite value is refused with a warning.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : EngineMath.InverseLerp(minValue, maxValue, value);
        set => Value = EngineMath.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>The value <paramref name="input"/> would be stored as.</summary>
    public float ClampValue(float input)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(input, lo, hi);
        return wholeNumbers ? EngineMath.RoundToInt(v) : v;
    }

    /// <inheritdoc />
    protected override void Start() => UpdateVisuals();

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        eventData.UseDragThreshold = false;
        FollowPointer(eventData);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            FollowPointer(eventData);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        var area = FillRect?.ParentRect ?? HandleRect?.ParentRect ?? RectTransform;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var r = area.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float n = horizontal ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            n = 1f - n;
        NormalizedValue = EngineMath.Clamp01(n);
    }

    private void Set(float input, bool notify)
    {
        if (!Finite(input, nameof(Value)))
            return;
        float v = ClampValue(input);
        if (v == value)
        {
            UpdateVisuals();
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v))
            return true;
        Log.Warning("Slider " + (GameObject?.Name ?? "?") + ": " + what + " " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " refused; it stays " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        return false;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (FillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                if (reversed)
                    min.X = 1f - n;
                else
                    max.X = n;
            }
            else if (reversed)
            {
                min.Y = 1f - n;
            }
            else
            {
                max.Y = n;
            }
            FillRect!.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            float at = reversed ? 1f - n : n;
            HandleRect!.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
