using Engine.Logging;
using Engine.SceneGraph;

/// <summary>The menu's input gate: the menu manager's <c>eventSystem</c> object, switched off while panels animate.</summary>
public static class MenuInput
{
    /// <summary>Switches the menu's input on or off; nothing when there is no menu manager or gate object.</summary>
    public static void Set(bool on)
    {
        var gate = MenuManager.GetInstance()?.eventSystem;
        if (gate.IsAlive())
            gate.SetActive(on);
    }

    /// <summary>
    /// Whether activating <paramref name="panel"/> gives input back: it is inactive now and carries a
    /// panel whose opening ends by switching input on. When not, a warning names the panel, and the
    /// caller keeps input on rather than leave the menu dead.
    /// </summary>
    public static bool WillBeRestoredBy(GameObject? panel, string caller)
    {
        if (panel.IsAlive() && !panel.ActiveInHierarchy)
        {
            foreach (var component in panel.GetComponents<Behaviour>())
            {
                if (component is IMenuInputRestorer restorer && restorer.RestoresInputOnActivation(panel))
                    return true;
            }
        }
        Log.Warning(caller + ": the panel '" + (panel.IsAlive() ? panel.Name : "none") + "' does not give menu input back when shown; input stays on.");
        return false;
    }
}
