using Engine.Maths;
using Engine.UI;

namespace Content.UI;

/// <summary>
/// The game's look: the colours and font every screen, overlay and sandbox is built in. One palette for
/// the menus, the HUD, the level's screens and the dialogs: the main action of a screen in
/// <see cref="Primary"/> orange, other actions in <see cref="Secondary"/> blue, quiet ones in
/// <see cref="Quiet"/> slate, leaving or losing in <see cref="Danger"/> red, coins in <see cref="Gold"/>.
/// </summary>
public static class GameTheme
{
    /// <summary>The main action of a screen: PLAY, CONTINUE, NEXT, RESUME, OK, SELECT, ENTER.</summary>
    public static readonly Color Primary = new(0.96f, 0.55f, 0.12f);

    /// <summary>Other actions, tabs, bars and highlights.</summary>
    public static readonly Color Secondary = new(0.2f, 0.52f, 0.92f);

    /// <summary>Quiet buttons beside a main action (RESTART, HOME, BACK).</summary>
    public static readonly Color Quiet = new(0.25f, 0.27f, 0.33f, 0.94f);

    /// <summary>Leaving or losing: EXIT, CLOSE, the failure text.</summary>
    public static readonly Color Danger = new(0.86f, 0.18f, 0.12f);

    /// <summary>Coins and their counts.</summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);

    /// <summary>Gems and their counts.</summary>
    public static readonly Color Gem = new(0.45f, 0.85f, 1f);

    /// <summary>The house look: dark slate panels, the blue of <see cref="Secondary"/> for controls, near-white text, rounded corners.</summary>
    public static UiTheme House { get; } = new()
    {
        PanelColor = new Color(0.16f, 0.18f, 0.23f, 0.92f),
        AccentColor = Secondary,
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
