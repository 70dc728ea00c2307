namespace Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawCommandKind
{
    /// <summary>Textured (or plain, with no texture) triangles: every three vertices from the first make one.</summary>
    Triangles = 0,

    /// <summary>One line of text.</summary>
    Text = 1,
}
