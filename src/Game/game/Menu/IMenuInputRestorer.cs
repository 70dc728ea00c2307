using Engine.SceneGraph;

/// <summary>
/// A menu panel whose activation ends by switching the menu's input back on (a tweened panel's opening,
/// a fader's fade-in). Panels that switch input off while they hand over to another check for one of
/// these on the panel they activate, so input is never left off with nothing to restore it.
/// </summary>
public interface IMenuInputRestorer
{
    /// <summary>Whether activating <paramref name="panel"/> runs this component's opening, which restores input.</summary>
    bool RestoresInputOnActivation(GameObject panel);
}
