/*
 * Plays one schedule of sounds through two implementations, each in its own headless engine, and
 * compares them. RunPooled asks an AudioManager for emitters, while RunInstantiated copies a
 * template and schedules its destruction. Both take their clip and template from Setup and follow
 * the same sequence: warm-up, byte measurement, then timed frames. A change to the sequence in one
 * has to be made in the other, or the ratio no longer compares like with like.
 */
using System.Diagnostics;
using Brennoc.AudioSystem;
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// 50 positional sounds a second, each a third of a second long, played through the pooled emitters
/// against the same sounds played by instantiating an emitter object per sound and destroying it when the
/// sound has ended. Reports the frame time ratio, the pooled run's bytes per frame after warm-up and the
/// most emitters alive at once in each run.
/// </summary>
public sealed class AudioPoolSuite : IBenchSuite
{
    private const float SoundsPerSecond = 50f;
    /// <summary>
    /// Sets both the length of the silent clip and, in the instantiating run, the delay before an
    /// emitter is destroyed.
    /// </summary>
    private const float ClipSeconds = 0.33f;

    /// <inheritdoc />
    public string Name => "audiopool";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        // Simulated seconds times 60 frames: 600 frames when quick, otherwise 3,600.
        int frames = (quick ? 10 : 60) * 60;
        var (pooledSeconds, pooledBytes, pooledMax) = RunPooled(frames);
        var (peerSeconds, peerBytes, peerMax) = RunInstantiated(frames);
        // Below 1 means that the pooled run was the faster.
        double ratio = pooledSeconds / peerSeconds;
        Console.WriteLine($"pooled {pooledSeconds * 1e3 / frames:F3} ms/frame ({pooledMax} emitters at most), instantiated {peerSeconds * 1e3 / frames:F3} ms/frame ({peerMax} emitters at most); {pooledBytes} B/frame pooled, {peerBytes} B/frame instantiated");
        Console.WriteLine($"RESULT audiopool ratio_vs_instantiate={Measure.Ratio(ratio)} alloc_bytes_per_frame={pooledBytes} alloc_bytes_per_frame_instantiate={peerBytes} max_emitters={pooledMax}");
        return 0;
    }

    /// <summary>
    /// Creates objects in the running engine, so each run calls it after booting its own host.
    /// </summary>
    private static (AudioData Data, GameObject Template) Setup()
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        var clipObject = GameObject.CreateTemplate("Clip");
        // 0.33 s at 8,000 samples a second makes 2,640 samples on one channel.
        clipObject.AddComponent<SingleAudioClip>().audioClip = AudioClip.CreateSilent("blip", (int)(ClipSeconds * 8000), 1, 8000);
        var template = GameObject.CreateTemplate("Emitter");
        template.AddComponent<AudioEmitter>();
        return (new AudioData { audioClip = clipObject }, template);
    }

    private static (double Seconds, long BytesPerFrame, int MaxEmitters) RunPooled(int frames)
    {
        using var host = HeadlessHost.Boot();
        var (data, template) = Setup();
        var manager = new GameObject("Audio").AddComponent<AudioManager>();
        manager.audioEmitterPrefab = template.GetComponent<AudioEmitter>();
        // Sounds owed so far, with the fraction carried between frames. Each frame adds 50 / 60 =
        // 0.833: the first plays nothing, the second reaches 1.667, plays one and keeps 0.667.
        float due = 0f;
        int max = 0;
        void Frame()
        {
            due += SoundsPerSecond / 60f;
            while (due >= 1f)
            {
                manager.CreateAudio().WithAudioData(data).Play();
                due -= 1f;
            }
            host.Step();
            max = Math.Max(max, manager.activeAudioEmitters.Count);
        }
        // These 120 frames stay out of the time and the bytes, but their emitters do count towards
        // the maximum.
        for (int i = 0; i < 120; i++)
            Frame();
        long bytes = Measure.AllocatedBytesPerCall(Frame, Math.Min(frames, 600));
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            Frame();
        // The elapsed time is read before the host is disposed, so shutting the engine down is not
        // timed.
        return (watch.Elapsed.TotalSeconds, bytes, max);
    }

    private static (double Seconds, long BytesPerFrame, int MaxEmitters) RunInstantiated(int frames)
    {
        using var host = HeadlessHost.Boot();
        var (data, template) = Setup();
        // Looked up once, outside Frame, so the lookup adds nothing to the measured frames.
        var clip = data.audioClip!.GetComponent<IAudioClip>()!.GetAudioClip();
        var live = new List<GameObject>();
        float due = 0f;
        int max = 0;
        void Frame()
        {
            due += SoundsPerSecond / 60f;
            while (due >= 1f)
            {
                var emitter = EngineObject.Instantiate(template);
                emitter.SetActive(true);
                var source = emitter.GetComponent<AudioEmitter>()!.audioSource!;
                source.Clip = clip;
                source.Play();
                // Waits 0.02 s longer than the clip, so the sound can end before its emitter goes.
                EngineObject.Destroy(emitter, ClipSeconds + 0.02f);
                live.Add(emitter);
                due -= 1f;
            }
            host.Step();
            // Drops destroyed emitters after the step and before the count, so the maximum covers
            // living ones only. This upkeep is part of the timed frame.
            live.RemoveAll(e => !e.IsAlive());
            max = Math.Max(max, live.Count);
        }
        for (int i = 0; i < 120; i++)
            Frame();
        long bytes = Measure.AllocatedBytesPerCall(Frame, Math.Min(frames, 600));
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            Frame();
        return (watch.Elapsed.TotalSeconds, bytes, max);
    }
}
