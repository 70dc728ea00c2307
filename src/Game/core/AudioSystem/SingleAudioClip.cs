/*
 * Answers clip requests from one public field, read at call time.
 */
using Engine.Audio;
using Engine.SceneGraph;

namespace Brennoc.AudioSystem;

/// <summary>Always the same clip.</summary>
public sealed class SingleAudioClip : Behaviour, IAudioClip
{
    /// <summary>
    /// While this is null, GetAudioClip answers null.
    /// </summary>
    public AudioClip? audioClip;

    public AudioClip? GetAudioClip() => audioClip;
}
