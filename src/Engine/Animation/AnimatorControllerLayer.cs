namespace Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine, a default weight and an IK-pass flag. Layers are
/// applied in order; a layer overrides, by its weight, the channels its own clips animate and leaves the
/// others to the layers below (so a layer of arm clips acts as an arm mask). Layer 0 always weighs 1.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private readonly TransitionTable anyStateTable = new();

    internal AnimatorControllerLayer(string name, float defaultWeight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        DefaultWeight = defaultWeight;
    }

    /// <summary>The layer's name (the first part of its states' full paths).</summary>
    public string Name { get; }

    /// <summary>Weight at bind time, 0 to 1.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Whether the IK pass calls the animated object's behaviours for this layer. Default true.</summary>
    public bool IKPass { get; set; } = true;

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered when the animator binds; default the first state added.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested from whichever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Adds a state playing <paramref name="clip"/> (none for an empty state) and answers it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
                throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'; state names are unique per layer.", nameof(name));
        }
        var state = new AnimatorState(name, Name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a state playing a blend tree and answers it.</summary>
    public AnimatorState AddState(string name, BlendTree blendTree)
    {
        var state = AddState(name, (AnimationClip?)null);
        state.BlendTree = blendTree;
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or none.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
                return states[i];
        }
        return null;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/> and answers it.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(transition);
        TransitionTable.Edited();
        return transition;
    }

    internal int IndexOf(AnimatorState state) => states.IndexOf(state);

    internal TransitionTable.Entry[] AnyStateEntries => anyStateTable.For(anyStateTransitions);
}
