/*
 * Builds the quit confirmation on its own menu canvas: a dark, see-through shade first, then a
 * dialog whose question and two buttons are placed from the dialog's top-left corner. Both buttons
 * go through the menu's navigation with the main menu as target and are told apart by their
 * ButtonType, and both are handed back to the caller.
 */
using Content.UI;
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>The quit dialog, centred clear of the bottom-left rectangle banner that shows while it is open.</summary>
public static class QuitScreen
{
    /// <summary>What the builder made.</summary>
    public sealed record Parts(Button Yes, Button No);

    /// <summary>Builds the quit dialog.</summary>
    public static Parts Build(MenuBuild menu)
    {
        var content = menu.Screen("Quit Canvas", ScreenType.QuitGame, dragSurface: false);
        var shade = MenuLook.Fill(content.Transform, "Shade").GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        var dialog = MenuLook.Panel(content.Transform, "Quit Dialog", MenuLook.Quiet);
        MenuLook.TopLeft(dialog.RectTransform, 360f, 200f, new Vector2(560f, 300f));
        var question = MenuLook.Label(dialog.Transform, "Question", "QUIT THE GAME?", 40);
        MenuLook.TopLeft(question.RectTransform, 0f, 40f, new Vector2(560f, 80f));
        var yes = MenuLook.TextButton(dialog.Transform, "Yes Button", "YES", GameTheme.Danger, 36);
        MenuLook.TopLeft(yes.RectTransform, 50f, 170f, new Vector2(210f, 90f));
        menu.Nav(yes, ScreenType.MainMenu, ButtonType.Quit_Game_Yes);
        var no = MenuLook.TextButton(dialog.Transform, "No Button", "NO", MenuLook.Secondary, 36);
        MenuLook.TopLeft(no.RectTransform, 300f, 170f, new Vector2(210f, 90f));
        // No also calls the manager directly, which Yes does not. The handler is bound by name,
        // and nameof makes a rename fail at compile time instead of at the click.
        no.OnClick.AddSceneListener(menu.Manager, nameof(MenuManager.OnExitNoButton));
        menu.Nav(no, ScreenType.MainMenu, ButtonType.Quit_Game_No);
        return new Parts(yes, no);
    }
}
