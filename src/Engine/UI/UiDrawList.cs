namespace Engine.UI;

/// <summary>
/// The UI of one frame as flat draw commands in screen pixels (bottom-left origin), back to front, rebuilt
/// by the UI system in the render pass. A backend draws it after the cameras. Do not keep its lists.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>Triangle vertices, three per triangle.</summary>
    public List<UiVertex> Vertices { get; } = new(4096);

    /// <summary>Commands in drawing order.</summary>
    public List<UiDrawCommand> Commands { get; } = new(256);

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        Vertices.Clear();
        Commands.Clear();
    }
}
