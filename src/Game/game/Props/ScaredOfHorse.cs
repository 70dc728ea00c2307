using Engine.Animation;
using Engine.Audio;
using Engine.SceneGraph;

/// <summary>An animal that shies on its animation's cue: the "Scared" state and its sound, only from a clip at half weight or more.</summary>
public sealed class ScaredOfHorse : Behaviour
{
    public Animator? scaredAnimator;

    public void OnAnimatonEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Weight < 0.5f)
            return;
        scaredAnimator?.Play("Scared");
        GetComponent<AudioSource>()?.Play();
    }
}
