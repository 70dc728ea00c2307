namespace Engine.Rendering;

/// <summary>How the lines of a text block line up with each other.</summary>
public enum TextAlignment
{
    /// <summary>Left edges aligned.</summary>
    Left = 0,

    /// <summary>Centres aligned.</summary>
    Center = 1,

    /// <summary>Right edges aligned.</summary>
    Right = 2,
}
