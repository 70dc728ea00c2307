using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: <see cref="Alpha"/> multiplies into every graphic below, a false
/// <see cref="Interactable"/> makes the controls below ignore input, and a false <see cref="BlocksRaycasts"/>
/// lets pointer hits pass through the graphics below. Groups nest (alphas multiply, a false anywhere above
/// wins) unless <see cref="IgnoreParentGroups"/> is set. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity 0..1 applied to the subtree. Default 1.</summary>
    public float Alpha = 1f;

    /// <summary>Whether controls below take input. Default true.</summary>
    public bool Interactable = true;

    /// <summary>Whether graphics below take pointer hits. Default true.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Stops the effect of groups above this one. Default false.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Whether controls on <paramref name="go"/> may take input by every enabled group above it.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }
}
