using Engine.Animation;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>Plays the cut-scene bars' entry each time the cut-scene screen shows.</summary>
public sealed class CutSceneBarsPlayer : Behaviour
{
    /// <summary>Animator state of the bars coming in.</summary>
    public const string InState = "InCutSceneAnimation";

    /// <summary>The bars' animator.</summary>
    public Animator? bars;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (bars.IsAlive())
            bars.Play(InState, 0, 0f);
    }
}
