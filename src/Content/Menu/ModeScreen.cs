/*
 * Builds the mode-selection screen: a row of cards, one per mode name, each with its text and, for
 * playable modes, two buttons. Build registers the buttons' navigation with the shared menu
 * builder and then hands buttons and cards to the ModeSelect and ModeUI components on the same
 * root object. Everything is matched by position, so a mode's index has to mean the same in the
 * names, descriptions, buttons and cards.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The mode cards: each mode has LEVELS (the level list) and QUICK PLAY (its first level at once,
/// through the vertical loading screen).
/// </summary>
public static class ModeScreen
{
    /// <summary>Size of a mode card.</summary>
    public static readonly Vector2 CardSize = new(340f, 420f);

    /// <summary>Names of the modes, in mode order.</summary>
    public static readonly string[] ModeNames = { "PARK IT", "STREET RUSH", "WHEELS AND WINGS" };

    /// <summary>
    /// Parallel to ModeNames; a missing entry would make Build fail with an index out of range.
    /// </summary>
    private static readonly string[] Descriptions =
    {
        "Park in the marked spot before the clock runs out.",
        "Race to the finish gates and pick up everything on the way.",
        "Ride the bike, fly the helicopter and drive the tank through the city.",
    };

    /// <summary>Number of modes with levels.</summary>
    public const int PlayableModes = 3;

    /// <summary>What the builder made.</summary>
    public sealed record Parts(ModeSelect Select, ModeUI Panel, Button[] Levels, Button[] QuickPlay);

    /// <summary>Builds the mode screen.</summary>
    public static Parts Build(MenuBuild menu)
    {
        var content = menu.Screen("Mode Canvas", ScreenType.ModeSelection, dragSurface: false);
        MenuBuild.Title(content.Transform, "CHOOSE A MODE");
        menu.Back(content.Transform, ScreenType.MainMenu, ButtonType.Back_From_Mode);
        var root = MenuLook.Fill(content.Transform, "Modes");
        var panel = root.GameObject.AddComponent<ModeUI>();
        panel.mode = root.GameObject;
        var select = root.GameObject.AddComponent<ModeSelect>();
        var levels = new Button[PlayableModes];
        var quick = new Button[PlayableModes];
        var cards = new RectTransform[ModeNames.Length];
        for (int i = 0; i < ModeNames.Length; i++)
        {
            var card = MenuLook.Panel(root.Transform, "Mode Card " + i, i < PlayableModes ? MenuLook.Quiet : new Color(0.2f, 0.21f, 0.25f, 0.9f));
            // Lefts are 90, 470 and 850: gaps of 40 between cards and 90 free at both sides of the
            // 1280 reference width. A fourth card would not fit.
            cards[i] = MenuLook.TopLeft(card.RectTransform, 90f + i * 380f, 190f, CardSize);
            var name = MenuLook.Label(card.Transform, "Name", ModeNames[i], 30);
            MenuLook.TopLeft(name.RectTransform, 10f, 18f, new Vector2(CardSize.X - 20f, 52f));
            var about = MenuLook.Label(card.Transform, "About", Descriptions[i], MenuLook.SmallText, TextAnchor.UpperCenter);
            MenuLook.TopLeft(about.RectTransform, 24f, 84f, new Vector2(CardSize.X - 48f, 130f));
            // A mode past PlayableModes keeps a card without buttons, and the button arrays have
            // no slot for it.
            if (i >= PlayableModes)
                continue;
            levels[i] = MenuLook.TextButton(card.Transform, "Levels Button " + i, "LEVELS", MenuLook.Secondary, 32);
            MenuLook.TopLeft(levels[i].RectTransform, 20f, 226f, new Vector2(300f, 80f));
            menu.Nav(levels[i], ScreenType.LevelSelection, ButtonType.Mode_Select);
            quick[i] = MenuLook.TextButton(card.Transform, "Quick Play Button " + i, "QUICK PLAY", MenuLook.Accent, 32);
            MenuLook.TopLeft(quick[i].RectTransform, 20f, 318f, new Vector2(300f, 80f));
            menu.Nav(quick[i], ScreenType.VerticalLoading, ButtonType.Skip_Level_Select);
            // The listener gets the menu.Levels held at this moment, so it must be set before
            // Build runs. The 0 is the level index, equal on every card; it does not carry the
            // mode.
            quick[i].OnClick.AddSceneListener(menu.Levels, nameof(LevelSelect.SelectLevel), 0);
        }
        select.modeButtons = levels;
        select.skipLevelSelectionButtons = quick;
        // Cards are assigned by position, not by matching names: openWorldMode receives the PARK
        // IT card. At least three mode names are needed here.
        panel.openWorldMode = cards[0];
        panel.drivingChallenge = cards[1];
        panel.gangsterChallenge = cards[2];
        return new Parts(select, panel, levels, quick);
    }
}
