namespace Engine.Animation;

/// <summary>
/// A state of a controller layer: a motion (a clip, a blend tree, or nothing), a playback speed, the
/// transitions out of it and its behaviours. Its hashes are fixed when it is added to a layer:
/// <see cref="NameHash"/> of the short name and <see cref="FullPathHash"/> of "Layer.State".
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly TransitionTable table = new();
    private readonly List<StateMachineBehaviour> behaviours = new();

    internal AnimatorState(string name, string layerName, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        FullPath = layerName + "." + name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
        Clip = clip;
    }

    /// <summary>The short name, exact case.</summary>
    public string Name { get; }

    /// <summary>"Layer.State".</summary>
    public string FullPath { get; }

    /// <summary>Hash of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>Hash of <see cref="FullPath"/>.</summary>
    public int FullPathHash { get; }

    /// <summary>Hash of <see cref="Tag"/> (0 when untagged).</summary>
    public int TagHash { get; private set; }

    /// <summary>A free tag. Default empty.</summary>
    public string Tag
    {
        get;
        set
        {
            field = value ?? string.Empty;
            TagHash = field.Length == 0 ? 0 : Animator.StringToHash(field);
        }
    } = string.Empty;

    /// <summary>The clip played, or none (then see <see cref="BlendTree"/>; with neither the state lasts 1 s and poses nothing).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>A blend tree played instead of <see cref="Clip"/>, or none.</summary>
    public BlendTree? BlendTree { get; set; }

    /// <summary>Playback speed factor of the state. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/>, or empty for none.</summary>
    public string SpeedParameter
    {
        get;
        set
        {
            field = value ?? string.Empty;
            SpeedParameterHash = field.Length == 0 ? 0 : Animator.StringToHash(field);
        }
    } = string.Empty;

    internal int SpeedParameterHash { get; private set; }

    /// <summary>Whether the state loops; by default the clip's (or first blend child's) looping flag.</summary>
    public bool? LoopOverride { get; set; }

    /// <summary>Whether playback wraps (clip events then fire once per loop).</summary>
    public bool Looping => LoopOverride ?? (BlendTree?.Looping ?? Clip?.Looping ?? false);

    /// <summary>The transitions out of this state, tested in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    internal TransitionTable.Entry[] TransitionEntries => table.For(transitions);

    /// <summary>The behaviour prototypes, called in order.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    /// <summary>Adds a transition to <paramref name="destination"/> and answers it for setting up.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination);
        transitions.Add(transition);
        TransitionTable.Edited();
        return transition;
    }

    /// <summary>Adds a behaviour prototype. Answers this state.</summary>
    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviours.Add(behaviour);
        return this;
    }
}
