using System.Collections;
using System.Numerics;
using Brennoc.Extensions;
using Engine.Audio;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;

namespace Brennoc.AudioSystem;

/// <summary>A pooled positional sound: plays one request and goes back to the pool when it has ended.</summary>
public sealed class AudioEmitter : Behaviour
{
    /// <summary>The sound of the last request.</summary>
    public AudioData? Data { get; private set; }

    public AudioSource? audioSource;

    private Routine? playingCoroutine;

    // One wait object per emitter, reused by every play, so a pooled sound allocates no new wait.
    private WaitWhile? whilePlaying;

    protected override void Awake()
    {
        audioSource = this.GetOrAddComponent<AudioSource>();
        whilePlaying = new WaitWhile(IsSourcePlaying);
    }

    private bool IsSourcePlaying() => audioSource.IsAlive() && audioSource!.IsPlaying;

    /// <summary>Takes the request's clip and source settings.</summary>
    public void Initialize(AudioData data)
    {
        Data = data;
        var source = audioSource!;
        source.Clip = data.audioClip.IsAlive() ? data.audioClip!.GetComponent<IAudioClip>()?.GetAudioClip() : null;
        source.OutputAudioMixerGroup = data.audioMixerGroup;
        source.Volume = data.volume;
        source.Pitch = data.pitch;
        source.PlayOnEnable = data.playOnAwak;
        source.Loop = data.loop;
        source.Mute = data.mute;
    }

    /// <summary>Adds a random offset in [min, max] to the source's current pitch.</summary>
    public void WithRandomPitch(Vector2 minMax) => audioSource!.Pitch += Rng.Range(minMax.X, minMax.Y);

    public void Play()
    {
        if (playingCoroutine is not null)
            StopRoutine(playingCoroutine);
        audioSource!.Play();
        playingCoroutine = StartRoutine(WaitForAudioToEnd());
    }

    /// <summary>Stops the sound and returns the emitter to the pool.</summary>
    public void Stop()
    {
        if (playingCoroutine is not null)
        {
            StopRoutine(playingCoroutine);
            playingCoroutine = null;
        }
        audioSource!.Stop();
        AudioManager.GetInstance()?.ReturnToPool(this);
    }

    private IEnumerator WaitForAudioToEnd()
    {
        yield return whilePlaying ??= new WaitWhile(IsSourcePlaying);
        playingCoroutine = null;
        AudioManager.GetInstance()?.ReturnToPool(this);
    }
}
