/*
 * Checks how mixer groups combine volume along their parent chain, refuse parent loops and turn
 * decibels into linear volume.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class MixerGroupTests
{
    [Fact]
    public void EffectiveVolume_MultipliesUpTheChainAndAMutedParentSilences()
    {
        var master = new AudioMixerGroup("Master") { Volume = 0.5f };
        var sfx = new AudioMixerGroup("SFX", master) { Volume = 0.4f };
        var crashes = new AudioMixerGroup("Crashes", sfx);

        // 0.5 * 0.4 * 1 = 0.2, as Crashes keeps the default volume of 1.
        Assert.Equal(0.2f, crashes.EffectiveVolume, 5);
        master.Mute = true;
        Assert.Equal(0f, crashes.EffectiveVolume);
        Assert.Equal(0f, sfx.EffectiveVolume);
    }

    [Fact]
    public void Parent_RefusesACycle()
    {
        var a = new AudioMixerGroup("A");
        var b = new AudioMixerGroup("B", a);
        var c = new AudioMixerGroup("C", b);

        // C already sits under B and B under A, so this would close a loop; the refusal leaves A's
        // parent null.
        var e = Assert.Throws<ArgumentException>(() => a.Parent = c);
        Assert.Contains("'A'", e.Message);
        Assert.Throws<ArgumentException>(() => a.Parent = a);
        Assert.Null(a.Parent);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(12f, 1f)]
    public void VolumeDecibels_MapsToLinearVolume(float decibels, float linear)
    {
        var group = new AudioMixerGroup("Music") { VolumeDecibels = decibels };
        // Volume is 10 ^ (dB / 20), so -20 gives 0.1. At -80 the formula would give 0.0001, but
        // the result is 0, and +12 is held at 1.
        Assert.Equal(linear, group.Volume, 4);
    }
}
