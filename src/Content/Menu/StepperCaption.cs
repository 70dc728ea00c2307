using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>Shows the name of a settings stepper's current option over its picture.</summary>
public sealed class StepperCaption : Behaviour
{
    /// <summary>The stepper shown.</summary>
    public Settings.Setting? setting;

    /// <summary>One name per option.</summary>
    public string[] names = System.Array.Empty<string>();

    /// <summary>The label that shows the name.</summary>
    public Text? label;

    private int shown = -1;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (setting is null || !label.IsAlive() || names.Length == 0)
            return;
        int index = System.Math.Clamp(setting.index, 0, names.Length - 1);
        if (index == shown)
            return;
        shown = index;
        label.Value = names[index];
    }
}
