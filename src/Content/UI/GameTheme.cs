using Engine.Maths;
using Engine.UI;

namespace Content.UI;

/// <summary>The game's look: the colours and font every screen, overlay and sandbox is built in.</summary>
public static class GameTheme
{
    /// <summary>The house look: dark slate panels, a blue accent, near-white text, rounded corners.</summary>
    public static UiTheme House { get; } = new()
    {
        PanelColor = new Color(0.16f, 0.18f, 0.23f, 0.92f),
        AccentColor = new Color(0.2f, 0.55f, 0.95f),
        TextColor = new Color(0.95f, 0.96f, 0.98f),
        PanelSprite = "RoundedRect",
    };

    /// <summary>The developer screens' look: opaque panels and slightly softer text.</summary>
    public static UiTheme Developer { get; } = House with
    {
        PanelColor = new Color(0.16f, 0.18f, 0.23f),
        TextColor = new Color(0.92f, 0.93f, 0.95f),
    };
}
