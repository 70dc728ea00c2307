using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>Outlines the level tile of the selected level, so the player sees what PLAY starts.</summary>
public sealed class LevelTileHighlight : Behaviour
{
    /// <summary>The level list whose selection is shown.</summary>
    public LevelSelect? levels;

    /// <summary>The outline per mode and level tile.</summary>
    public Image[][] outlines = System.Array.Empty<Image[]>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var setup = levels.IsAlive() ? levels.setupScriptable : null;
        for (int mode = 0; mode < outlines.Length; mode++)
        {
            for (int level = 0; level < outlines[mode].Length; level++)
            {
                bool on = setup is not null && setup.sModeIndex == mode && setup.sLevelIndex == level;
                if (outlines[mode][level].IsAlive() && outlines[mode][level].Enabled != on)
                    outlines[mode][level].Enabled = on;
            }
        }
    }
}
