namespace Engine.Audio;

/// <summary>
/// Where the audio system sends what is heard. Called on the main thread once per frame, after the late
/// updates, with every voice that is playing (muted and inaudible ones included, with gain 0). The span
/// is only valid during the call.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A short name for logs ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>Takes this frame's voices. <paramref name="realSeconds"/> is the unscaled frame time.</summary>
    void Submit(ReadOnlySpan<AudioVoice> voices, float realSeconds);
}
