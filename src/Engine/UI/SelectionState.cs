namespace Engine.UI;

/// <summary>The visible state of a control.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal = 0,

    /// <summary>Pointer over.</summary>
    Highlighted,

    /// <summary>Held down.</summary>
    Pressed,

    /// <summary>Selected.</summary>
    Selected,

    /// <summary>Not interactable.</summary>
    Disabled,
}
