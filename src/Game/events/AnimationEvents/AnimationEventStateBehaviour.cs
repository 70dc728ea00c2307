using Engine.Animation;

namespace Brennoc.Events;

/// <summary>
/// On an animation state: tells the animated object's <see cref="AnimationEventReceiver"/> the event
/// name once per entry into the state, on the first update whose fraction of a loop reaches
/// <see cref="triggerTime"/> (at once for 0, never for 1, not at all when the state is left first).
/// </summary>
public class AnimationEventStateBehaviour : StateMachineBehaviour
{
    /// <summary>The event name sent to the receiver.</summary>
    public string eventName = string.Empty;

    /// <summary>Fraction of the state's loop at which to fire, 0 to 1.</summary>
    public float triggerTime;

    /// <summary>Fired since the state was entered.</summary>
    public bool hasTriggered;

    /// <summary>The receiver found on entry, or none.</summary>
    public AnimationEventReceiver? receiver;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        hasTriggered = false;
        receiver = animator.GameObject.GetComponent<AnimationEventReceiver>();
    }

    /// <inheritdoc />
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (hasTriggered)
            return;
        float fraction = stateInfo.NormalizedTime % 1f;
        if (fraction < triggerTime)
            return;
        NotifyReceiver(animator);
        hasTriggered = true;
    }

    private void NotifyReceiver(Animator animator)
    {
        if (receiver is not null && Engine.SceneGraph.EngineObjectExtensions.IsAlive(receiver))
            receiver.OnAnimationEventTriggered(eventName);
    }
}
