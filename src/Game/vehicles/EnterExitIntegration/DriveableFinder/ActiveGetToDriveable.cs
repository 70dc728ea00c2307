using Driveable.Core;
using Engine.Animation;
using Engine.Runtime;
using Engine.SceneGraph;
using System.Numerics;

namespace Driveable;

/// <summary>On the walking-double template: dresses each new double in the chosen character's look.</summary>
public class ActiveGetToDriveable : Behaviour
{
    /// <summary>The chosen character's id, written by the enter-exit owner before every entry.</summary>
    public static int activeIndex;

    /// <summary>The double's animator.</summary>
    public Animator? animator;

    /// <summary>One look per selectable character, in id order.</summary>
    public GetToDriveable[]? getTo;

    /// <summary>The local scale taken from the chosen model.</summary>
    public Vector3 scale = Vector3.One;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (getTo is not { Length: > 0 })
            return;
        foreach (var entry in getTo)
        {
            if (entry.model.IsAlive())
                entry.model.SetActive(false);
        }
        int index = Math.Clamp(activeIndex, 0, getTo.Length - 1);
        var chosen = getTo[index];
        if (chosen.model.IsAlive())
        {
            // The animator finds bones by name, taking the first in child order: the shown model goes first.
            chosen.model.Transform.SetSiblingIndex(0);
            scale = chosen.model.Transform.LocalScale;
            chosen.model.Transform.LocalScale = Vector3.One;
            Transform.LocalScale = scale;
        }
        chosen.SetActiveDriveable(animator);
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => activeIndex = 0);
}
