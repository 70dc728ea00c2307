using System.Numerics;
using Engine.Audio;
using Engine.SceneGraph;

namespace Brennoc.AudioSystem;

/// <summary>One sound: where its clip comes from and how its source plays it. A shared asset.</summary>
public sealed class AudioData
{
    /// <summary>An object (as a rule a template) carrying a component that implements <see cref="IAudioClip"/>.</summary>
    public GameObject? audioClip;

    public AudioMixerGroup? audioMixerGroup;

    /// <summary>Source volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Base pitch, 0.1 to 3.</summary>
    public float pitch = 1f;

    /// <summary>Range of the random pitch offset: x minimum, y maximum.</summary>
    public Vector2 minMaxPitch = new(-0.5f, 0.5f);

    /// <summary>Copied to the source's play-when-enabled flag.</summary>
    public bool playOnAwak = true;

    public bool loop;

    public bool mute;

    /// <summary>Counts against the manager's cap of frequent sounds.</summary>
    public bool frequentAudio;
}
