using System.Numerics;

namespace Brennoc.AudioSystem;

/// <summary>A request for one positional sound: made by the manager, filled in by chained calls, then played.</summary>
public sealed class AudioBuilder
{
    private readonly AudioManager audioManager;
    private AudioData? audioData;
    private Vector3 position = Vector3.Zero;
    private bool randomPitch;

    public AudioBuilder(AudioManager audioManager)
    {
        this.audioManager = audioManager;
    }

    public AudioBuilder WithAudioData(AudioData audioData)
    {
        this.audioData = audioData;
        return this;
    }

    public AudioBuilder WithPosition(Vector3 position)
    {
        this.position = position;
        return this;
    }

    public AudioBuilder WithRandomPitch()
    {
        randomPitch = true;
        return this;
    }

    /// <summary>Plays the request through a pooled emitter, unless the cap of frequent sounds refuses it.</summary>
    public void Play()
    {
        if (audioData is null || !audioManager.CanPlayAudio(audioData))
            return;
        var emitter = audioManager.Get();
        if (emitter is null)
            return;
        emitter.Initialize(audioData);
        emitter.Transform.Position = position;
        emitter.Transform.SetParent(audioManager.Transform, worldPositionStays: true);
        if (randomPitch)
            emitter.WithRandomPitch(audioData.minMaxPitch);
        if (audioData.frequentAudio)
            audioManager.FrequentAudioEmitters.Enqueue(emitter);
        emitter.Play();
    }
}
