using Engine.Audio;

namespace Brennoc.AudioSystem;

/// <summary>Something that answers the clip to play, asked anew at every play.</summary>
public interface IAudioClip
{
    AudioClip? GetAudioClip();
}
