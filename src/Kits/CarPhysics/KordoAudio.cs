using System.Numerics;
using Engine.Audio;
using Engine.SceneGraph;

namespace Kits.CarPhysics;

/// <summary>Builds the positional sound sources of cars: each under its car's holder of sound sources.</summary>
public static class KordoAudio
{
    /// <summary>Name of the child that holds a car's sound sources.</summary>
    public const string HolderName = "All Audio Sources";

    /// <summary>
    /// Makes an object named <paramref name="name"/> under <paramref name="owner"/>'s holder of sound
    /// sources at <paramref name="localPosition"/>, with a positional source routed to
    /// <paramref name="mixer"/>. It plays at once when <paramref name="playNow"/>; with
    /// <paramref name="destroyWhenDone"/> the object goes away when the clip has played.
    /// </summary>
    public static AudioSource NewAudioSource(GameObject owner, string name, AudioMixerGroup? mixer, float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyWhenDone, Vector3 localPosition = default)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var holder = Holder(owner);
        var go = new GameObject(name);
        go.Transform.SetParent(holder, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = mixer;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        source.Clip = clip;
        source.Loop = loop;
        if (playNow && clip is not null)
            source.Play();
        if (destroyWhenDone && clip is not null && !loop)
            EngineObject.Destroy(go, clip.Length / Math.Max(0.01f, source.Pitch) + 0.05f);
        return source;
    }

    /// <summary>
    /// Plays a crash from <paramref name="owner"/>'s kept crash sources: one that has finished plays again
    /// with the new clip, volume and place; a new one is made, and kept in <paramref name="kept"/>, only while
    /// all of them are still playing. Sources destroyed since are dropped from the list.
    /// </summary>
    public static AudioSource PlayCrash(List<AudioSource> kept, GameObject owner, AudioMixerGroup? mixer, AudioClip clip, float volume, Vector3 localPosition = default)
    {
        ArgumentNullException.ThrowIfNull(kept);
        AudioSource? source = null;
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var candidate = kept[i];
            if (!candidate.IsAlive())
                kept.RemoveAt(i);
            else if (!candidate.IsPlaying)
                source = candidate;
        }
        if (source is null)
        {
            source = NewAudioSource(owner, "Crash Sound AudioSource", mixer, 5f, 20f, volume, clip, loop: false, playNow: true, destroyWhenDone: false, localPosition);
            kept.Add(source);
            return source;
        }
        source.OutputAudioMixerGroup = mixer;
        source.Transform.LocalPosition = localPosition;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>The holder of <paramref name="owner"/>'s sound sources, made on first use.</summary>
    public static Transform Holder(GameObject owner)
    {
        var existing = owner.Transform.Find(HolderName);
        if (existing is not null)
            return existing;
        var holder = new GameObject(HolderName);
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        return holder.Transform;
    }
}
