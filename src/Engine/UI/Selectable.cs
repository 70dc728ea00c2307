using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Base of the controls: an interactable switch (also gated by canvas groups above), a target graphic that
/// shows the state by colour tint, and the pointer bookkeeping (over, held, selected). Disabling the control
/// or its object clears the held state, so that no control stays pressed.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>Whether the control takes input. Default true.</summary>
    public bool Interactable = true;

    /// <summary>How the state shows. Default: colour tint.</summary>
    public Transition Transition = Transition.ColorTint;

    /// <summary>The graphic that shows the state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic;

    /// <summary>State tints.</summary>
    public ColorBlock Colors = new();

    /// <summary>Whether the pointer is over the control.</summary>
    protected bool IsPointerInside { get; private set; }

    /// <summary>Whether a press on the control is held.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>Whether the control is the selected object.</summary>
    protected bool HasSelection { get; private set; }

    /// <summary>Whether a press on the control is held now (cleared on release and on disable).</summary>
    public bool IsPressed => IsPointerDown && IsActiveAndEnabled;

    /// <summary>The control's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    /// <summary>Whether the control takes input now: its own switch and every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The state shown this frame.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside)
                return SelectionState.Pressed;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return HasSelection ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    internal override void EngineAwake()
    {
        RectTransform.Ensure(GameObject);
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        ApplyTint();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => ApplyTint();

    /// <summary>Writes the state tint into the target graphic.</summary>
    protected void ApplyTint()
    {
        if (!TargetGraphic.IsAlive())
            return;
        TargetGraphic!.stateTint = Transition == Transition.ColorTint ? StateColor(CurrentState) : Maths.Color.White;
    }

    private Maths.Color StateColor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Selected => Colors.Selected,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        EventSystem.Current?.SetSelectedGameObject(GameObject, eventData);
        ApplyTint();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    /// <inheritdoc />
    public virtual void OnSelect(PointerEventData eventData)
    {
        HasSelection = true;
        ApplyTint();
    }

    /// <inheritdoc />
    public virtual void OnDeselect(PointerEventData eventData)
    {
        HasSelection = false;
        ApplyTint();
    }
}
