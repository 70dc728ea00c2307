namespace Engine.Animation;

/// <summary>
/// A transition out of a state (or out of any state of its layer) into <see cref="Destination"/>. It is
/// taken when every condition holds and, with <see cref="HasExitTime"/>, once the source's normalised
/// time reaches <see cref="ExitTime"/> (for a looping source with an exit time below 1, each time a loop
/// passes that fraction). A transition with neither conditions nor exit time is never taken. Taking it
/// clears the triggers its conditions test and starts a cross-fade of <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the source must reach <see cref="ExitTime"/> first. Default false.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may be taken. Default 1.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Length of the cross-fade: seconds with <see cref="FixedDuration"/>, else a fraction of the source's length. Default 0.25.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Whether <see cref="Duration"/> is in seconds. Default true.</summary>
    public bool FixedDuration { get; set; } = true;

    /// <summary>Normalised time at which the destination starts. Default 0.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may re-enter the state already playing. Default false.</summary>
    public bool CanTransitionToSelf
    {
        get;
        set
        {
            field = value;
            TransitionTable.Edited();
        }
    }

    /// <summary>Adds a condition. Answers this transition.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        TransitionTable.Edited();
        return this;
    }

    /// <summary>Sets an exit time. Answers this transition.</summary>
    public AnimatorStateTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets a fixed cross-fade length in seconds. Answers this transition.</summary>
    public AnimatorStateTransition Over(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }
}
