/*
 * Places listeners and looping sources in a scene and checks the gain and pan that the silent
 * output receives for each voice. Listener and PositionalSource do the set-up, a host step mixes
 * the frame, and Output.LastFrame then holds the values to compare. LastFrame describes the latest
 * mixed frame, so the tests step the host after a change and before reading it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class PositionalAudioTests
{
    private static SilentAudioOutput Output => (SilentAudioOutput)AudioSystem.Current!.Output;

    /// <summary>
    /// Yaw turns about the Y axis in degrees; at 0 the listener faces +Z with +X on its right.
    /// </summary>
    private static AudioListener Listener(Vector3 position, float yawDegrees, string name = "Ears")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yawDegrees, 0f);
        return go.AddComponent<AudioListener>();
    }

    private static AudioSource PositionalSource(Vector3 position, float blend = 1f)
    {
        var source = AudioSourceTests.Source(AudioSourceTests.Clip(5f));
        source.Transform.Position = position;
        source.SpatialBlend = blend;
        // Looping keeps the 5 s clip from ending during a test, so LastFrame still has its voice.
        source.Loop = true;
        source.Play();
        return source;
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0.1f, 1f)] // to the right, ten units away
    [InlineData(0f, -4f, 0f, 0f, 1f, 0.25f, -1f)] // to the left
    [InlineData(0f, 0f, 0f, 20f, 1f, 0.05f, 0f)] // straight ahead
    [InlineData(90f, 0f, 0f, 20f, 1f, 0.05f, -1f)] // the listener turned right: ahead is now on its left
    [InlineData(90f, 10f, 0f, 0f, 1f, 0.1f, 0f)] // and the right-hand source straight ahead
    [InlineData(0f, 10f, 0f, 0f, 0.5f, 0.55f, 0.5f)] // half positional: gain and pan blend with the flat sound
    [InlineData(0f, 10f, 0f, 0f, 0f, 1f, 0f)] // flat
    public void Voice_GainAndPanComeFromTheListener(float listenerYaw, float x, float y, float z, float blend, float gain, float pan)
    {
        using var host = HeadlessHost.Boot();
        Listener(Vector3.Zero, listenerYaw);
        PositionalSource(new Vector3(x, y, z), blend);

        host.Step();

        var voice = Assert.Single(Output.LastFrame);
        // With a blend of 0.5 and a distance gain of 0.1, the gain is halfway between 1 and 0.1,
        // which is 0.55, and the pan is half of 1.
        Assert.Equal(gain, voice.Gain, 4);
        Assert.Equal(pan, voice.Pan, 4);
    }

    [Fact]
    public void Gain_CombinesVolumeGroupsListenerVolumeAndDistance()
    {
        using var host = HeadlessHost.Boot();
        Listener(new Vector3(0f, 0f, -2f), 0f);
        var master = new AudioMixerGroup("Master") { Volume = 0.5f };
        var source = PositionalSource(Vector3.Zero);
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = new AudioMixerGroup("SFX", master) { Volume = 0.5f };
        AudioListener.Volume = 0.5f;

        host.Step();
        // The factors are source volume, SFX, Master, listener volume and distance, where two
        // units away gives 1 / 2. The product is 0.05.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f * 0.5f, Output.LastFrame[0].Gain, 5);

        // Muting zeroes the gain but keeps the voice going, so the entry is still there to read.
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, Output.LastFrame[0].Gain);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void MostRecentlyEnabledListener_IsHeard_AndThePreviousOneTakesOver()
    {
        using var host = HeadlessHost.Boot();
        var near = Listener(new Vector3(0f, 0f, -1f), 0f, "Near");
        var far = Listener(new Vector3(0f, 0f, -10f), 0f, "Far");
        PositionalSource(Vector3.Zero);

        host.Step();
        Assert.Same(far, AudioListener.Active);
        Assert.Equal(0.1f, Output.LastFrame[0].Gain, 4);

        // Off and on again makes Near the latest enabled, so the source is heard from 1 unit at
        // full gain instead of from Far's 10 units at 0.1.
        near.Enabled = false;
        near.Enabled = true;
        host.Step();
        Assert.Same(near, AudioListener.Active);
        Assert.Equal(1f, Output.LastFrame[0].Gain, 4);

        near.GameObject.SetActive(false);
        host.Step();
        Assert.Same(far, AudioListener.Active);
    }

    [Fact]
    public void WithoutAListener_NothingIsHeardButPositionsAdvance()
    {
        using var host = HeadlessHost.Boot();
        // A blend of 0 rules out distance as the cause of the zero gain.
        var source = PositionalSource(Vector3.Zero, blend: 0f);

        host.RunFrames(30);

        Assert.Equal(0f, Output.LastFrame[0].Gain);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("no audio listener is enabled", StringComparison.Ordinal));
    }
}
