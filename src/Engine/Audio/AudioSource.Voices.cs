/*
 * Moves a source's voices through time and turns them into AudioVoice entries with final gain, pan
 * and rate. Advance shifts the positions that Play and PlayOneShot set, and drops voices whose
 * clip has ended or been destroyed. WriteVoices changes no state; it needs a destination with room
 * for AudibleVoiceCount entries. While the source is paused, positions hold and no voices are
 * written.
 */
using Engine.SceneGraph;

namespace Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>Advances every voice by the frame's time; ends non-looping voices at their clip's end.</summary>
    internal void Advance(float gameSeconds, float realSeconds)
    {
        if (paused)
            return;
        // A negative pitch makes the step negative, so positions run backwards.
        double step = (ignoreTimeScale ? realSeconds : gameSeconds) * (double)pitch;
        if (mainActive)
        {
            if (!clip.IsAlive())
            {
                mainActive = false;
                mainPosition = 0;
            }
            else
            {
                double length = clip!.Length;
                double next = mainPosition + step;
                if (loop && length > 0)
                {
                    next %= length;
                    // The remainder keeps the sign of next: in a 2 s clip, 0.5 - 1 gives -0.5,
                    // which wraps to 1.5.
                    if (next < 0)
                        next += length;
                    mainPosition = next;
                }
                else if (next >= length || next < 0)
                {
                    mainActive = false;
                    mainPosition = 0;
                }
                else
                {
                    mainPosition = next;
                }
            }
        }
        if (oneShots is null)
            return;
        // Runs backwards so that RemoveAt shifts only entries already visited; the list stays
        // oldest first, as PlayOneShot needs when it drops entry 0.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            double next = v.Position + step;
            if (!v.Clip.IsAlive() || next >= v.Clip.Length || next < 0)
                oneShots.RemoveAt(i);
            else
                oneShots[i] = v with { Position = next };
        }
    }

    /// <summary>Number of voices <see cref="WriteVoices"/> will write.</summary>
    internal int AudibleVoiceCount => paused ? 0 : (mainActive ? 1 : 0) + (oneShots?.Count ?? 0);

    /// <summary>Writes this frame's voices with their final gain and pan; answers the count written.</summary>
    internal int WriteVoices(Span<AudioVoice> destination, AudioListener? listener, float listenerVolume, float timeScale)
    {
        if (paused)
            return 0;
        // A muted source still writes its voices, at gain 0.
        float gain = mute ? 0f : volume * listenerVolume * (outputGroup.IsAlive() ? outputGroup!.EffectiveVolume : 1f);
        float pan = stereoPan;
        if (listener is null)
        {
            gain = 0f;
        }
        else if (spatialBlend > 0f)
        {
            var offset = Transform.Position - listener.Transform.Position;
            float attenuation = DistanceGain(offset.Length());
            float spatialPan = AudioMath.SpatialPan(listener.Transform.InverseTransformDirection(offset));
            // Blends from 1 towards the attenuation: 0.25 at blend 0.5 gives a factor of 0.625.
            gain *= 1f + (attenuation - 1f) * spatialBlend;
            pan += (spatialPan - pan) * spatialBlend;
        }
        float rate = ignoreTimeScale ? pitch : pitch * timeScale;
        int n = 0;
        int id = InstanceId;
        if (mainActive)
            destination[n++] = new AudioVoice(mainVoiceId, id, clip!, mainPosition, rate, gain, pan, loop);
        if (oneShots is not null)
        {
            for (int i = 0; i < oneShots.Count; i++)
            {
                var v = oneShots[i];
                // One-shots share the source's gain and pan, scaled by their own volume, and are
                // written as non-looping whatever loop says.
                destination[n++] = new AudioVoice(v.Id, id, v.Clip, v.Position, rate, gain * v.VolumeScale, pan, false);
            }
        }
        return n;
    }
}
