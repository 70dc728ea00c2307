using Engine.Maths;

namespace Engine.UI;

/// <summary>The tints of a control's states, multiplied into its target graphic's colour.</summary>
[Serializable]
public sealed class ColorBlock
{
    /// <summary>Idle. Default white.</summary>
    public Color Normal = Color.White;

    /// <summary>Pointer over. Default light grey.</summary>
    public Color Highlighted = new(0.96f, 0.96f, 0.96f);

    /// <summary>Held down. Default grey.</summary>
    public Color Pressed = new(0.78f, 0.78f, 0.78f);

    /// <summary>Selected. Default light grey.</summary>
    public Color Selected = new(0.96f, 0.96f, 0.96f);

    /// <summary>Not interactable. Default half-transparent grey.</summary>
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
}
