using Engine.Events;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips it, its <see cref="Graphic"/> (the check mark) shows while on, and
/// <see cref="OnValueChanged"/> runs only when the value really changes.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOn;
    [SerializeField] private ToggleGroup? group;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic;

    /// <summary>Runs with the new value on each change.</summary>
    public CallbackList<bool> OnValueChanged = new();

    /// <summary>The group that keeps one toggle on; null when none.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.toggles.Remove(this);
            group = value;
            if (group is not null && !group.toggles.Contains(this))
                group.toggles.Add(this);
            if (isOn)
                group?.NotifyOn(this);
        }
    }

    /// <summary>The value; setting a different one shows it and runs <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        if (isOn && group is not null && !group.AllowSwitchOff)
            return;
        IsOn = !isOn;
    }

    /// <inheritdoc />
    protected override void Start() => ShowGraphic();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // A cloned toggle knows its (cloned) group before the group knows it.
        if (group.IsAlive() && !group!.toggles.Contains(this))
            group.toggles.Add(this);
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
            return;
        isOn = value;
        if (isOn)
            group?.NotifyOn(this);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (Graphic.IsAlive())
            Graphic!.Enabled = isOn;
    }
}
