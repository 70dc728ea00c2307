namespace Engine.UI;

/// <summary>What text does at its rectangle's width.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words (a word longer than the width breaks between letters).</summary>
    Wrap = 0,

    /// <summary>Lines run past the edge.</summary>
    Overflow = 1,
}
