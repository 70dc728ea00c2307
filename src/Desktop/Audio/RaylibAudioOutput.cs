using System.Diagnostics;
using Engine.Audio;
using Engine.Logging;
using Engine.Runtime;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the audio system's voices through Raylib's audio device: one 44.1 kHz stereo float stream, fed
/// from the main thread each frame with the mix of every voice. The device opens on the first frame in
/// which the window is ready; when no device opens (a machine or CI runner without sound) the audio
/// system keeps, or goes back to, its silent output and play positions advance as before.
/// </summary>
public sealed class RaylibAudioOutput : EngineSystem, IAudioOutput
{
    /// <summary>Output sample rate in frames per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Frames per stream buffer (Raylib keeps two): about 46 ms each.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly VoiceMixer mixer = new(SampleRate);
    private AudioStream stream;
    private bool deviceOpened;
    private bool streamReady;
    private bool gaveUp;
    private long openedAt;
    private long framesFed;

    /// <inheritdoc />
    public string Name => "raylib";

    /// <summary>Whether the device and stream are open and sound is being played.</summary>
    public bool IsOpen => streamReady;

    /// <summary>Stream buffers filled since the device opened; about 21.5 per second while sound plays.</summary>
    public int BuffersFed { get; private set; }

    /// <summary>Tries to open the device before the first frame's input.</summary>
    public override int Order => -1300;

    /// <inheritdoc />
    protected override void OnFrameStart()
    {
        if (streamReady || gaveUp)
            return;
        try
        {
            if (!Raylib.IsWindowReady())
                return;
            Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            GiveUp("the native Raylib library could not be loaded (" + e.Message + ")");
        }
    }

    private void Open()
    {
        Raylib.InitAudioDevice();
        deviceOpened = Raylib.IsAudioDeviceReady();
        if (!deviceOpened)
        {
            GiveUp("no audio device opened");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            GiveUp("the audio stream could not be made");
            return;
        }
        Raylib.PlayAudioStream(stream);
        streamReady = true;
        openedAt = Stopwatch.GetTimestamp();
        framesFed = 0;
        AudioSystem.Current?.SetOutput(this);
    }

    private void GiveUp(string why)
    {
        gaveUp = true;
        Log.Warning("Sound is off: " + why + ". Play positions still advance.");
        Close();
        var system = AudioSystem.Current;
        if (system is not null && ReferenceEquals(system.Output, this))
            system.SetOutput(null);
    }

    /// <inheritdoc />
    public unsafe void Submit(ReadOnlySpan<AudioVoice> voices, float realSeconds)
    {
        mixer.Update(voices);
        if (!streamReady)
            return;
        // Raylib holds two buffers; refill each one it has finished with, but never run more than two
        // buffers ahead of the wall clock: a device that drains faster than real time (a null sink) would
        // otherwise pull the voices' cursors away from the engine's play positions.
        long due = (long)(Stopwatch.GetElapsedTime(openedAt).TotalSeconds * SampleRate) + 2L * BufferFrames;
        for (int i = 0; i < 2 && framesFed < due && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* samples = buffer)
                Raylib.UpdateAudioStream(stream, samples, BufferFrames);
            BuffersFed++;
            framesFed += BufferFrames;
        }
    }

    /// <inheritdoc />
    protected override void OnShutdown() => Close();

    private void Close()
    {
        if (streamReady)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamReady = false;
        }
        if (deviceOpened)
        {
            Raylib.CloseAudioDevice();
            deviceOpened = false;
        }
    }
}
