/*
 * Measures that a settled frame of audio and input work allocates no managed memory. It starts 20
 * spatial sources through the helpers in AudioSourceTests, sets some input, runs warm-up frames
 * and then counts bytes over 100 rounds of direct calls.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void SteadyFrames_OfAudioAndInput_AllocateNothing()
    {
        using var host = HeadlessHost.Boot();
        new GameObject("Ears").AddComponent<AudioListener>();
        var group = new AudioMixerGroup("SFX", new AudioMixerGroup("Master"));
        for (int i = 0; i < 20; i++)
        {
            var source = AudioSourceTests.Source(AudioSourceTests.Clip(100f));
            source.Transform.Position = new Vector3(i, 0f, 3f);
            source.SpatialBlend = 1f;
            source.OutputAudioMixerGroup = group;
            source.Loop = true;
            source.Play();
            source.PlayOneShot(AudioSourceTests.Clip(100f));
        }
        VirtualInput.SetAxis("Horizontal", 0.5f);
        VirtualInput.SetButtonDown("Jump");
        InputFeed.SetKey(KeyCode.W, true);
        InputFeed.SetTouch(0, new Vector2(5f, 5f));
        // Buffers that grow and code that runs for the first time may allocate, so these frames
        // come before the measurement.
        host.RunFrames(3);
        var audio = AudioSystem.Current!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Engine.Input.Input.BeginFrame();
            Engine.Input.Input.GetAxis("Vertical");
            Engine.Input.Input.GetButtonDown("Jump");
            audio.OnLateUpdate();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each of the 20 sources has a looping voice and a 100-second one-shot, so 40 voices were
        // still being worked on.
        Assert.Equal(40, audio.VoiceCount);
        Assert.Equal(0, allocated);
    }
}
