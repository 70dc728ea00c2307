using Engine.Audio;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>A door's open and close clips and the source they play on.</summary>
public struct DoorOpenCloseSounds
{
    /// <summary>Played when the door starts to open.</summary>
    public AudioClip? openAudioClip;

    /// <summary>Played when the door starts to close.</summary>
    public AudioClip? closeAudioClip;

    /// <summary>The source; the car fills it at creation.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays <paramref name="audioClip"/> once as an overlapping sound; nothing without source or clip.</summary>
    public readonly void PlayAudioClip(AudioClip? audioClip)
    {
        if (audioSource.IsAlive() && audioClip.IsAlive())
            audioSource.PlayOneShot(audioClip);
    }
}
