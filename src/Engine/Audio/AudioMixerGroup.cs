using Engine.SceneGraph;

namespace Engine.Audio;

/// <summary>
/// A named bus that sources send to. Its volume multiplies with its parents' volumes; a muted group or a
/// muted parent silences everything sent to it. Groups are shared assets, made by code.
/// </summary>
public sealed class AudioMixerGroup : EngineObject
{
    private float volume = 1f;
    private AudioMixerGroup? parent;

    /// <summary>Makes a group, optionally under <paramref name="parent"/>.</summary>
    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    /// <summary>Linear volume 0..1 (values outside are clamped; a non-number is ignored with a warning). Default 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = AudioMath.Clamped(value, 0f, 1f, volume, "Volume", this);
    }

    /// <summary>
    /// The volume in decibels: 0 dB = 1, -80 dB or below = silence. Setting it sets <see cref="Volume"/>,
    /// clamped to at most 0 dB.
    /// </summary>
    public float VolumeDecibels
    {
        get => volume <= 1e-4f ? -80f : 20f * MathF.Log10(volume);
        set
        {
            if (float.IsNaN(value))
            {
                Volume = value;
                return;
            }
            Volume = value <= -80f ? 0f : MathF.Pow(10f, MathF.Min(value, 0f) / 20f);
        }
    }

    /// <summary>Silences the group and its children. Default false.</summary>
    public bool Mute { get; set; }

    /// <summary>The group this one sends to, or null for a top-level group.</summary>
    /// <exception cref="ArgumentException">When the new parent is this group or one of its descendants.</exception>
    public AudioMixerGroup? Parent
    {
        get => parent;
        set
        {
            for (var g = value; g is not null; g = g.parent)
            {
                if (ReferenceEquals(g, this))
                    throw new ArgumentException("Mixer group '" + Name + "' cannot send to itself or to one of its own children.", nameof(value));
            }
            parent = value;
        }
    }

    /// <summary>The product of this group's and its parents' volumes; 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g is not null; g = g.parent)
            {
                if (g.Mute)
                    return 0f;
                v *= g.volume;
            }
            return v;
        }
    }
}
