using Engine.Rendering;

namespace Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>: a label and an optional image.</summary>
[Serializable]
public sealed class DropdownOption
{
    /// <summary>Makes an option.</summary>
    public DropdownOption(string text = "", Sprite? image = null)
    {
        Text = text ?? string.Empty;
        Image = image;
    }

    /// <summary>The label.</summary>
    public string Text;

    /// <summary>The image shown beside the label, if any.</summary>
    public Sprite? Image;
}
