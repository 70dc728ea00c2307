using Engine.Logging;
using Engine.Runtime;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// Advances every source's voices once per frame, after the late updates (game time times pitch; real
/// time for sources that ignore the time scale), ends non-looping voices at their clip's end, works out
/// each voice's gain and pan from the active listener and hands them to <see cref="Output"/>. The output
/// defaults to <see cref="SilentAudioOutput"/>; a desktop backend replaces it when a sound device opens.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private AudioVoice[] voices = new AudioVoice[64];
    private bool warnedNoListener;

    /// <summary>The system of the running boot, or null when none is running.</summary>
    public static AudioSystem? Current { get; private set; }

    /// <summary>Runs after the other systems' late updates (animation, cameras).</summary>
    public override int Order => 900;

    /// <summary>Where the voices go. Never null.</summary>
    public IAudioOutput Output { get; private set; } = new SilentAudioOutput();

    /// <summary>Number of voices handed to the output in the last frame.</summary>
    public int VoiceCount { get; private set; }

    /// <summary>Sends voices to <paramref name="output"/> from the next frame on; null goes back to a silent output.</summary>
    public void SetOutput(IAudioOutput? output)
    {
        Output = output ?? new SilentAudioOutput();
        Log.Info("Audio output: " + Output.Name + ".");
    }

    /// <inheritdoc />
    protected internal override void OnBoot()
    {
        Current = this;
        warnedNoListener = false;
    }

    /// <inheritdoc />
    protected internal override void OnLateUpdate()
    {
        float game = Time.FrameDeltaTime;
        float real = Time.UnscaledDeltaTime;
        var sources = AudioWorld.Sources;
        int total = 0;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            s.Advance(game, real);
            if (!s.HasVoices)
            {
                s.Registered = false;
                sources.RemoveAt(i);
                continue;
            }
            total += s.AudibleVoiceCount;
        }
        if (voices.Length < total)
            voices = new AudioVoice[Math.Max(total, voices.Length * 2)];
        var listener = AudioWorld.ActiveListener;
        if (listener is null && total > 0 && !warnedNoListener)
        {
            warnedNoListener = true;
            Log.Warning("Sounds are playing but no audio listener is enabled; nothing is heard.");
        }
        float listenerVolume = AudioListener.Volume;
        float timeScale = Time.TimeScale;
        int n = 0;
        for (int i = 0; i < sources.Count; i++)
            n += sources[i].WriteVoices(voices.AsSpan(n), listener, listenerVolume, timeScale);
        VoiceCount = n;
        Output.Submit(voices.AsSpan(0, n), real);
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        AudioWorld.Reset();
        AudioListener.ResetVolume();
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
