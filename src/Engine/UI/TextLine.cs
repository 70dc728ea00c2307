namespace Engine.UI;

/// <summary>One laid-out line of a <see cref="UI.Text"/>: its characters and measured width in canvas units.</summary>
public readonly record struct TextLine(string Text, float Width);
