using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The look <see cref="ControlBuilder"/> gives what it builds: colours, the panel sprite, the text font
/// and the reference resolution screen canvases scale from. The game keeps its own in its content.
/// </summary>
public sealed record UiTheme
{
    /// <summary>Panel background.</summary>
    public Color PanelColor { get; init; } = new(0.2f, 0.2f, 0.2f, 0.9f);

    /// <summary>Button colour when none is given.</summary>
    public Color AccentColor { get; init; } = new(0.3f, 0.5f, 0.8f);

    /// <summary>Text colour.</summary>
    public Color TextColor { get; init; } = Color.White;

    /// <summary>Name of the procedural sprite panels and buttons are drawn with (sliced).</summary>
    public string PanelSprite { get; init; } = "RoundedRect";

    /// <summary>Font of labels.</summary>
    public string FontName { get; init; } = FontMetrics.DefaultFontName;

    /// <summary>The screen size, in reference pixels, that screen canvases scale from.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1280f, 720f);

    /// <summary>How screen canvases weigh width against height when they scale: 0 width, 1 height.</summary>
    public float MatchWidthOrHeight { get; init; } = 0.5f;
}
