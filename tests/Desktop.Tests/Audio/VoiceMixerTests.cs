/*
 * Checks the software mixer by its output samples. Each test hands the mixer a list of voices
 * through Update, the way the engine reports them, then pulls interleaved stereo frames with Mix
 * and compares them with values worked out by hand. The mixer keeps a cursor per voice between
 * calls, so the order of Update and Mix matters. Constant clips show gain and pan, while ramps
 * show which clip position was read.
 */
using Desktop.Audio;
using Engine.Audio;

namespace Desktop.Tests.Audio;

public class VoiceMixerTests
{
    /// <summary>
    /// At 1000 frames per second one frame is a millisecond, which keeps positions easy to work
    /// out.
    /// </summary>
    private const int Rate = 1000;

    private static AudioClip Constant(float value, int frames = 100, int channels = 1)
    {
        var samples = new float[frames * channels];
        Array.Fill(samples, value);
        return new AudioClip("constant", samples, channels, Rate);
    }

    /// <summary>
    /// Voices mixed together need different ids, since the id is what tells them apart from one
    /// update to the next.
    /// </summary>
    private static AudioVoice Voice(AudioClip clip, float pan = 0f, float gain = 1f, double position = 0, float rate = 1f, bool loop = false, int id = 1) =>
        new(id, 7, clip, position, rate, gain, pan, loop);

    /// <summary>
    /// Two floats per frame: the left sample of frame n is at 2n and the right one at 2n + 1.
    /// </summary>
    private static float[] Mix(VoiceMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// In the centre each side gets the sample times the cosine of 45 degrees: 0.5 * 0.7071 =
    /// 0.353553, which keeps the total power constant. Panned fully to one side, that side gets the
    /// whole 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.353553f, 0.353553f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    public void MonoVoice_IsSpreadByThePanLaw(float pan, float left, float right)
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Update(new[] { Voice(Constant(0.5f), pan) });

        var output = Mix(mixer, 4);

        Assert.Equal(left, output[0], 4);
        Assert.Equal(right, output[1], 4);
        // Index 6 is the left sample of the fourth frame, so the level must hold steady from the
        // first frame on.
        Assert.Equal(left, output[6], 4);
    }

    [Fact]
    public void Voice_IsResampledToTheOutputRateAndPitch()
    {
        var ramp = new AudioClip("ramp", new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f }, 1, Rate / 2);
        var mixer = new VoiceMixer(Rate);
        mixer.Update(new[] { Voice(ramp, pan: -1f, rate: 2f) }); // half-rate clip at double pitch: one clip frame per output frame

        var output = Mix(mixer, 4);

        // Panned hard left, the left samples equal the clip's own values.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f }, new[] { output[0], output[2], output[4], output[6] }.Select(v => MathF.Round(v, 4)));

        // At normal pitch the half-rate clip moves half a frame per output frame. Output frame 1
        // falls midway between 0 and 0.1, giving 0.05, and frame 2 lands on 0.1.
        var slow = new VoiceMixer(Rate);
        slow.Update(new[] { Voice(ramp, pan: -1f, rate: 1f) });
        var halves = Mix(slow, 3);
        Assert.Equal(0.05f, halves[2], 4);
        Assert.Equal(0.1f, halves[4], 4);
    }

    [Fact]
    public void NonLoopingVoice_FallsSilentAtItsEnd_WhileALoopWraps()
    {
        var mixer = new VoiceMixer(Rate);
        // Opposite pans keep the two voices apart in one buffer, so the left side shows only the
        // one that ends and the right side only the loop.
        mixer.Update(new[] { Voice(Constant(0.5f, frames: 3), pan: -1f), Voice(Constant(0.25f, frames: 3), pan: 1f, loop: true, id: 2) });

        var output = Mix(mixer, 6);

        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0f, 0f, 0f }, new[] { output[0], output[2], output[4], output[6], output[8], output[10] });
        Assert.All(new[] { output[1], output[3], output[5], output[7], output[9], output[11] }, r => Assert.Equal(0.25f, r));
    }

    [Fact]
    public void VoicesGoneFromTheEngine_StopAndHeldTimeMakesNoOffset()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = Constant(0.5f);
        // If the held voice sounded too, the first sample would be 0.7071 and not 0.353553.
        mixer.Update(new[] { Voice(clip), Voice(clip, rate: 0f, id: 2) });
        Assert.Equal(2, mixer.VoiceCount);
        Assert.Equal(0.353553f, Mix(mixer, 2)[0], 4); // the held voice (time scale 0) adds nothing

        // Update takes the complete set of voices, so one missing from the list is dropped.
        mixer.Update(ReadOnlySpan<AudioVoice>.Empty);

        Assert.Equal(0, mixer.VoiceCount);
        Assert.All(Mix(mixer, 4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Cursor_FollowsASeekButNotTheBufferLead()
    {
        // Each sample's value equals its time in seconds, so an output sample tells directly where
        // the cursor was.
        var samples = new float[1000];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = i / 1000f;
        var clip = new AudioClip("ramp", samples, 1, Rate);
        var mixer = new VoiceMixer(Rate);
        mixer.Update(new[] { Voice(clip, pan: -1f) });
        Mix(mixer, 100); // the cursor is now 0.1 s ahead of the engine

        // The engine reports 0.02 s while the mixer has already reached 0.1 s. A lag this small is
        // taken as buffered lead, so the cursor goes on from 0.1; jumping back would repeat sound
        // already mixed.
        mixer.Update(new[] { Voice(clip, pan: -1f, position: 0.02) });
        Assert.Equal(0.1f, Mix(mixer, 1)[0], 4);

        // From about 0.1 s to 0.8 s is too far to be buffer lead, so it counts as a seek and the
        // cursor jumps there.
        mixer.Update(new[] { Voice(clip, pan: -1f, position: 0.8) });
        Assert.Equal(0.8f, Mix(mixer, 1)[0], 4);
    }

    [Fact]
    public void Mix_ClampsTheSum()
    {
        var mixer = new VoiceMixer(Rate);
        var loud = Constant(0.9f);
        // Three voices of 0.9, all hard left, add up to 2.7, which must come out as 1.
        mixer.Update(new[] { Voice(loud, -1f, id: 1), Voice(loud, -1f, id: 2), Voice(loud, -1f, id: 3) });

        Assert.Equal(1f, Mix(mixer, 1)[0]);
    }
}
