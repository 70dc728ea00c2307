using Engine.Input;
using Engine.SceneGraph;

namespace Content.UI;

/// <summary>F8 shows and hides the frame-time panel (the panel, not the reader behind it).</summary>
public sealed class ProfilePanelToggle : Behaviour
{
    /// <summary>The panel to toggle.</summary>
    public GameObject? panel;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F8) && panel.IsAlive())
            panel!.SetActive(!panel.ActiveSelf);
    }
}
