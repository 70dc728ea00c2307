using Engine.Audio;
using Engine.Maths;
using Engine.SceneGraph;

namespace Brennoc.AudioSystem;

/// <summary>One of several clips, drawn at random at every play; none when the list is empty.</summary>
public sealed class RandomAudioClip : Behaviour, IAudioClip
{
    public AudioClip[]? audioClips;

    public AudioClip? GetAudioClip() =>
        audioClips is { Length: > 0 } clips ? clips[Rng.Range(0, clips.Length)] : null;
}
