using Engine.Input;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.UI;

/// <summary>A keyboard key that clicks the first of its buttons that is shown and can be pressed (E for the enter and exit buttons).</summary>
public sealed class KeyPressesButton : Behaviour
{
    /// <summary>The key.</summary>
    public KeyCode key = KeyCode.E;

    /// <summary>The buttons, in the order they are tried.</summary>
    public Button?[] buttons = [];

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(key))
            return;
        foreach (var button in buttons)
        {
            if (button.IsAlive() && button.IsActiveAndEnabled && button.Interactable)
            {
                button.Press();
                return;
            }
        }
    }
}
