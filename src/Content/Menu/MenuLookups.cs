using Engine.SceneGraph;

namespace Content.Menu;

/// <summary>Finds the menu's parts by the names its builders give them, for tools and tests.</summary>
public static class MenuLookups
{
    /// <summary>The main menu's settings panel, active or not.</summary>
    public static GameObject? SettingsPanel()
    {
        foreach (var fader in GameObject.FindObjectsByType<PanelFader>(includeInactive: true))
        {
            if (fader.GameObject.Name == "Settings Panel")
                return fader.GameObject;
        }
        return null;
    }
}
