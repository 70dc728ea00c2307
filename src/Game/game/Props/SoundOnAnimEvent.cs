using Engine.Animation;
using Engine.Audio;
using Engine.SceneGraph;

/// <summary>Plays its object's sound on an animation's cue, only from a clip at half weight or more.</summary>
public sealed class SoundOnAnimEvent : Behaviour
{
    public void OnAnimatonEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Weight < 0.5f)
            return;
        var source = GetComponent<AudioSource>();
        if (source is not null && source.Enabled)
            source.Play();
    }
}
