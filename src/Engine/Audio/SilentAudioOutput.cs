namespace Engine.Audio;

/// <summary>
/// The output used without a sound device (tests, CI, a machine without audio): hears nothing, but keeps
/// the last frame's voices and a record of the voices it has seen start, so tests can check what would
/// sound and how loud.
/// Play positions advance in the audio system either way.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Most entries <see cref="Started"/> keeps; older ones are dropped first.</summary>
    public const int StartedCapacity = 256;

    private readonly List<AudioVoice> lastFrame = new();
    private readonly Queue<AudioVoice> started = new();
    private HashSet<int> seen = new();
    private HashSet<int> seenScratch = new();

    /// <inheritdoc />
    public string Name => "silent";

    /// <summary>The voices of the last frame, in the order the system handed them over.</summary>
    public IReadOnlyList<AudioVoice> LastFrame => lastFrame;

    /// <summary>
    /// The first frame of each voice seen, oldest first (at most <see cref="StartedCapacity"/>): which clip
    /// started, from which source, how loud and how fast.
    /// </summary>
    public IReadOnlyCollection<AudioVoice> Started => started;

    /// <summary>Number of distinct voices handed over since boot.</summary>
    public int VoicesStarted { get; private set; }

    /// <inheritdoc />
    public void Submit(ReadOnlySpan<AudioVoice> voices, float realSeconds)
    {
        lastFrame.Clear();
        seenScratch.Clear();
        foreach (var v in voices)
        {
            lastFrame.Add(v);
            seenScratch.Add(v.VoiceId);
            if (!seen.Contains(v.VoiceId))
            {
                VoicesStarted++;
                if (started.Count == StartedCapacity)
                    started.Dequeue();
                started.Enqueue(v);
            }
        }
        // Keep only this frame's ids, so the set does not grow without end.
        (seen, seenScratch) = (seenScratch, seen);
    }
}
