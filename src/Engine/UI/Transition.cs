namespace Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum Transition
{
    /// <summary>No change.</summary>
    None = 0,

    /// <summary>Tints the target graphic with the state's colour from <see cref="Selectable.Colors"/>.</summary>
    ColorTint = 1,
}
