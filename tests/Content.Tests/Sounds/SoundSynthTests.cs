/*
 * Checks the synthesised sounds as raw samples, with no audio device. The theory calls each
 * SoundSynth method by name through reflection and tests length, range and loudness; the last test
 * repeats range and loudness on the clips that GameSounds registers, which needs a booted host.
 */
using Content.Sounds;

namespace Content.Tests.Sounds;

public class SoundSynthTests
{
    /// <summary>
    /// Pairs a method name with its length in seconds. The method must be public, static and free
    /// of parameters, or the reflective call fails.
    /// </summary>
    public static TheoryData<string, float> Sounds => new()
    {
        { nameof(SoundSynth.EngineLoop), 1f },
        { nameof(SoundSynth.Horn), 0.5f },
        { nameof(SoundSynth.Siren), 2f },
        { nameof(SoundSynth.Crash), 1.2f },
        { nameof(SoundSynth.Skid), 1f },
        { nameof(SoundSynth.Door), 0.35f },
        { nameof(SoundSynth.Footstep), 0.15f },
        { nameof(SoundSynth.Coin), 0.3f },
        { nameof(SoundSynth.ButtonClick), 0.05f },
        { nameof(SoundSynth.Typing), 0.04f },
        { nameof(SoundSynth.MenuMusic), 8f },
        { nameof(SoundSynth.GameplayMusic), 8f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_HasItsLength_IsAudible_AndStaysInRange(string name, float seconds)
    {
        var samples = (float[])typeof(SoundSynth).GetMethod(name)!.Invoke(null, null)!;
        // The cast drops a fraction of a sample, so a length that isn't a whole number of samples
        // is rounded down.
        Assert.Equal((int)(seconds * SoundSynth.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Root mean square over the whole sound, so a single loud sample in a long silence doesn't
        // pass as audible.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, name + " is silent (rms " + rms + ")");
    }

    [Fact]
    public void Loops_JoinWithoutAClick()
    {
        // Played in a loop, the last sample is followed by the first, so a large step between the
        // two would be heard as a click.
        foreach (var loop in new[] { SoundSynth.EngineLoop(), SoundSynth.Siren() })
            Assert.True(MathF.Abs(loop[0] - loop[^1]) < 0.2f);
    }

    [Fact]
    public void EveryRegisteredSound_IsAudible_InRange_AndNamedOnce()
    {
        using var host = Engine.Testing.HeadlessHost.Boot(GameSounds.Register);
        Assert.Equal(GameSounds.Names.Length, GameSounds.Names.Distinct().Count());
        foreach (var name in GameSounds.Names)
        {
            var data = GameSounds.Get(name)!.Data.ToArray();
            Assert.All(data, s => Assert.InRange(s, -1f, 1f));
            double rms = Math.Sqrt(data.Average(s => (double)s * s));
            Assert.True(rms > 0.01, name + " is silent (rms " + rms + ")");
        }
    }
}
