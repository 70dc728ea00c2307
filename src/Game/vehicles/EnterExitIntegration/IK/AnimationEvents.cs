using System.Collections;
using Brennoc.Extensions;
using Engine.Audio;
using Engine.Maths;
using Engine.Runtime;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// On a driver model's animated object: the targets of the events its clips fire (footsteps, hits,
/// complaints, screams, IK hand-overs), and a relay of any named event to the bike.
/// </summary>
public class AnimationEvents : Behaviour
{
    /// <summary>Points of this model's body that another character grabs when pulling it out.</summary>
    public DriverIK bodyIK;

    /// <summary>The wheel and pedal targets of the vehicle that seats this model.</summary>
    public DriverIK drivingIK;

    /// <summary>The model's complaint clips.</summary>
    public AudioClip?[]? profanityAudioClips;

    /// <summary>The model's screams.</summary>
    public AudioClip?[]? screamAudioClip;

    /// <summary>The hit sounds, played in turn.</summary>
    public OneShotAudio damageSound = new();

    /// <summary>The footstep sounds, played in turn.</summary>
    public OneShotAudio footStepSound = new();

    /// <summary>The model's own voice source.</summary>
    public AudioSource? m_AudioSource;

    /// <summary>Relays named animation events (the bike hands IK targets by name).</summary>
    public static Action<string>? OnAnimationEventTriggered;

    private int heldDucks;

    /// <summary>Plays the next footstep.</summary>
    public void OnFootStepSound() => footStepSound.PlayAudioClip();

    /// <summary>Plays the next hit sound.</summary>
    public void OnDamageSound() => damageSound.PlayAudioClip();

    /// <summary>
    /// A hit sound, then, once the model's own source has gone quiet, a random complaint with the music
    /// lowered while it plays. Without complaint clips only the hit sound plays; without a source no
    /// complaint comes.
    /// </summary>
    public void OnProfanitySound()
    {
        damageSound.PlayAudioClip();
        if (profanityAudioClips is not { Length: > 0 })
            return;
        m_AudioSource = GetComponent<AudioSource>();
        if (!m_AudioSource.IsAlive())
            return;
        StartRoutine(BrennocExtensions.WaitForAudioToFinish(m_AudioSource, () =>
        {
            var clip = profanityAudioClips.GetRandom();
            if (!m_AudioSource.IsAlive() || !clip.IsAlive())
                return;
            m_AudioSource.PlayOneShot(clip);
            StartRoutine(Duck(clip));
        }));
    }

    /// <summary>A random complaint as the source's own clip (stopping what it played), with the music lowered while it plays.</summary>
    public void OnSnatchProfanitySound()
    {
        if (profanityAudioClips is not { Length: > 0 } || !m_AudioSource.IsAlive())
            return;
        var clip = profanityAudioClips.GetRandom();
        if (!clip.IsAlive())
            return;
        m_AudioSource.Stop();
        m_AudioSource.Clip = clip;
        m_AudioSource.Play();
        StartRoutine(Duck(clip));
    }

    /// <summary>A random scream as the source's own clip.</summary>
    public void OnScreamSound()
    {
        if (screamAudioClip is not { Length: > 0 } || !m_AudioSource.IsAlive())
            return;
        m_AudioSource.Clip = screamAudioClip.GetRandom();
        m_AudioSource.Play();
    }

    /// <summary>Relays <paramref name="eventName"/> to whoever listens.</summary>
    public void OnAnimationEvent(string eventName) => OnAnimationEventTriggered?.Invoke(eventName);

    /// <summary>Lets go of the left hand and foot: the right hand and foot stay on the wheel and pedal.</summary>
    public void OnLeftHandFoot() => EventBus<OnProvideIK>.Raise(new OnProvideIK
    {
        instanceID = Transform.InstanceId,
        rightHand = drivingIK.rightHandIK,
        rightFoot = drivingIK.rightFootIK,
    });

    /// <summary>Lets go of every limb.</summary>
    public void OnLerpToDrop() => EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = Transform.InstanceId });

    /// <inheritdoc />
    protected override void OnDisable() => ReleaseDucks();

    /// <inheritdoc />
    protected override void OnDestroy() => ReleaseDucks();

    private IEnumerator Duck(AudioClip clip)
    {
        heldDucks++;
        GameplayMusicDuck.Duck();
        yield return GameplayMusicDuck.WhilePlaying(m_AudioSource, clip);
        if (heldDucks <= 0)
            yield break;
        heldDucks--;
        GameplayMusicDuck.Release();
    }

    // A model switched off or removed mid-complaint gives the music back.
    private void ReleaseDucks()
    {
        for (; heldDucks > 0; heldDucks--)
            GameplayMusicDuck.Release();
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => OnAnimationEventTriggered = null);
}
