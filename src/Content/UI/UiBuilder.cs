using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.UI;

/// <summary>
/// The game's screens built with the engine's <see cref="ControlBuilder"/> in the house look
/// (<see cref="GameTheme.House"/>): canvases, rectangles, panels, labels and buttons.
/// </summary>
public static class UiBuilder
{
    /// <summary>Panel background.</summary>
    public static readonly Color PanelColor = GameTheme.House.PanelColor;

    /// <summary>Main button colour.</summary>
    public static readonly Color Accent = GameTheme.House.AccentColor;

    /// <summary>Text colour.</summary>
    public static readonly Color TextColor = GameTheme.House.TextColor;

    /// <summary>An event system and a screen canvas scaled from 1280x720; answers the canvas's transform.</summary>
    public static Transform Screen(string name = "Canvas", int sortOrder = 0) => ControlBuilder.Canvas(name, GameTheme.House, sortOrder);

    /// <summary>An empty rectangle centred at <paramref name="position"/> (reference pixels from the parent's centre).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) => ControlBuilder.Rect(parent, name, position, size);

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
        => ControlBuilder.Panel(parent, name, position, size, GameTheme.House, color);

    /// <summary>A text label that does not take pointer hits.</summary>
    public static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        => ControlBuilder.Label(parent, name, value, position, size, fontSize, GameTheme.House, alignment);

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color? color = null, int fontSize = 24)
        => ControlBuilder.Button(parent, name, label, position, size, GameTheme.House, color, fontSize);
}
