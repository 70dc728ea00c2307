/*
 * Exercises the audio manager's emitter pool in a headless engine. Each test boots its own host
 * first, because the helpers create scene objects, then builds a manager and starts sounds through
 * the CreateAudio chain. Results are read back from the manager's active list, its queue of
 * frequent sounds and its pooled count. Two limits are pinned down: thirty frequent sounds at a
 * time and a hundred emitters kept for reuse.
 */
using Brennoc.AudioSystem;
using Engine.Audio;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class AudioPoolTests
{
    private sealed class Rig
    {
        public AudioManager Manager = null!;
        public AudioData Long = null!;
        public AudioData Short = null!;
    }

    /// <summary>
    /// The clip has 1000 samples per second, so its length in samples is seconds * 1000: 0.05 gives
    /// 50 and 30 gives 30000.
    /// </summary>
    private static AudioData Sound(float seconds, bool frequent)
    {
        var clipObject = GameObject.CreateTemplate("Clip " + seconds);
        clipObject.AddComponent<SingleAudioClip>().audioClip = AudioClip.CreateSilent("c" + seconds, (int)(seconds * 1000), 1, 1000);
        return new AudioData { audioClip = clipObject, frequentAudio = frequent };
    }

    /// <summary>
    /// Without the template, audioEmitterPrefab stays unset, which is the state the
    /// missing-template test needs. Both ready-made sounds are frequent, so each one counts towards
    /// the cap.
    /// </summary>
    private static Rig Build(bool withTemplate = true)
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        var template = GameObject.CreateTemplate("Emitter");
        var emitter = template.AddComponent<AudioEmitter>();
        var manager = new GameObject("Audio").AddComponent<AudioManager>();
        if (withTemplate)
            manager.audioEmitterPrefab = emitter;
        return new Rig { Manager = manager, Long = Sound(30f, frequent: true), Short = Sound(0.05f, frequent: true) };
    }

    [Fact]
    public void FrequentSounds_AreCappedAtThirty_TheOldestStoppedForTheNext()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        var started = new List<AudioEmitter>();
        // One more than the cap, so only the last request has to push a sound out.
        for (int i = 0; i < 31; i++)
        {
            rig.Manager.CreateAudio().WithAudioData(rig.Long).Play();
            // Reading the last entry right after Play relies on the manager appending each new
            // emitter at the end.
            started.Add(rig.Manager.activeAudioEmitters[^1]);
        }

        Assert.Equal(30, rig.Manager.FrequentAudioEmitters.Count);
        Assert.Equal(30, rig.Manager.activeAudioEmitters.Count);
        // The oldest was stopped and went back to the pool, which handed that same emitter to the new sound.
        Assert.Same(started[0], started[30]);
        Assert.Same(started[1], rig.Manager.FrequentAudioEmitters.Peek());
        Assert.True(started[30].audioSource!.IsPlaying);
    }

    [Fact]
    public void ASoundThatEndedByItself_LeavesTheCap_SoTheNextRequestPlays()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        rig.Manager.CreateAudio().WithAudioData(rig.Short).Play();
        for (int i = 0; i < 29; i++)
            rig.Manager.CreateAudio().WithAudioData(rig.Long).Play();
        // Enough frames for the 0.05 second sound to run out while the 30 second ones go on, so
        // the queue falls from 30 to 29.
        host.RunFrames(10);
        Assert.Equal(29, rig.Manager.FrequentAudioEmitters.Count);

        // The first request takes the free place and the second pushes out the oldest. An ended
        // emitter still in the queue would be released twice here.
        rig.Manager.CreateAudio().WithAudioData(rig.Long).Play();
        rig.Manager.CreateAudio().WithAudioData(rig.Long).Play();

        Assert.Equal(30, rig.Manager.FrequentAudioEmitters.Count);
        Assert.DoesNotContain("AudioEmitter is already released!", host.LogCapture.Messages);
        Assert.Equal(30, rig.Manager.activeAudioEmitters.Count);
    }

    [Fact]
    public void Pool_KeepsAHundred_DestroysTheRest_RefusesADoubleReturn_AndPitchStaysInRange()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        var plain = Sound(30f, frequent: false);
        // Goes past the cap of 30 and exceeds the pool size of 100 by one. Non-frequent sounds are
        // not capped, so all 101 stay active.
        for (int i = 0; i < 101; i++)
            rig.Manager.CreateAudio().WithAudioData(plain).WithRandomPitch().Play();
        Assert.All(rig.Manager.activeAudioEmitters, e => Assert.InRange(e.audioSource!.Pitch, 0.5f, 1.5f));
        Assert.Empty(rig.Manager.FrequentAudioEmitters);

        // A copy is looped over, because stopping an emitter can change the active list during the
        // loop.
        var taken = rig.Manager.activeAudioEmitters.ToArray();
        foreach (var e in taken)
            e.Stop();
        host.Step();

        Assert.Equal(100, rig.Manager.PooledCount);
        Assert.Equal(1, taken.Count(e => !e.IsAlive()));
        var kept = taken.First(e => e.IsAlive());
        // This emitter already went back to the pool when it was stopped, so a second return must
        // throw.
        Assert.Throws<InvalidOperationException>(() => rig.Manager.ReturnToPool(kept));
    }

    [Fact]
    public void AManagerWithoutATemplate_PlaysNothing_WithOneError()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("has no emitter template");
        var rig = Build(withTemplate: false);
        rig.Manager.CreateAudio().WithAudioData(rig.Long).Play();
        rig.Manager.CreateAudio().WithAudioData(rig.Long).Play();

        Assert.Empty(rig.Manager.activeAudioEmitters);
        // Two requests but one error: the missing template is reported once, not per sound.
        Assert.Equal(1, host.LogCapture.Count(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void RandomAudioClip_WithNoClips_GivesNone()
    {
        using var host = HeadlessHost.Boot();
        var clip = new GameObject("Random").AddComponent<RandomAudioClip>();
        Assert.Null(clip.GetAudioClip());
        // The clip array is first left as created and then set to empty. Both must give null
        // instead of failing on an index.
        clip.audioClips = Array.Empty<AudioClip>();
        Assert.Null(clip.GetAudioClip());
    }
}
