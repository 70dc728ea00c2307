namespace Engine.Animation;

/// <summary>
/// Code attached to a controller state. The controller holds a prototype; each animator works on its own
/// copy (a shallow member-wise copy made when the animator binds), so fields live per animator. Callbacks
/// run in the animation pass: <see cref="OnStateEnter"/> in the first animator update after the state was
/// entered (by a play request, a cross-fade or a transition), <see cref="OnStateUpdate"/> each update while
/// the state plays (also while fading in or out), <see cref="OnStateExit"/> in the update in which it is
/// left. A callback that throws is logged and the pass goes on.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state was entered. <paramref name="animator"/>.GameObject is the animated object.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Once per animator update while the state plays; <paramref name="stateInfo"/> carries its normalised time.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The state was left.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>A copy for one animator. Override when a field must not be shared between copies.</summary>
    protected internal virtual StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
