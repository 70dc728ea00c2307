namespace Engine.Audio;

/// <summary>
/// One sound being heard this frame, as the audio system hands it to the output: what to play, where in
/// the clip it is, how fast it moves and how loud it is on each side. Gains already include the source's
/// volume and mute, its mixer groups, distance attenuation and the listener's volume.
/// </summary>
/// <param name="VoiceId">Stable for the life of the voice (one play or one one-shot); an output keys its cursors on it.</param>
/// <param name="SourceId">Instance id of the playing source.</param>
/// <param name="Clip">The clip.</param>
/// <param name="Position">Play position in seconds of the clip, after this frame's advance.</param>
/// <param name="Rate">Clip seconds per real second: the pitch times the time scale (or the pitch alone for a source on real time).</param>
/// <param name="Gain">Linear gain 0..1.</param>
/// <param name="Pan">Pan -1 (left) .. +1 (right); see <see cref="AudioMath.PanGains"/>.</param>
/// <param name="Loop">Whether the voice wraps at the clip's end.</param>
public readonly record struct AudioVoice(int VoiceId, int SourceId, AudioClip Clip, double Position, float Rate, float Gain, float Pan, bool Loop);
