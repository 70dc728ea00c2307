/*
 * Exercises the haptics kit without real hardware: preset numbers and names, playing effects, and
 * the refusals. Effects are built by HapticEffect and played on the static HapticDevice, whose
 * Played list and Current effect the tests read after booting a host.
 */
using Engine.Logging;
using Engine.Testing;
using Kits.Haptics;

namespace Kits.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void Presets_Are10001To10050_EachNamed()
    {
        var all = HapticPresets.All();
        Assert.Equal(50, all.Length);
        Assert.Equal(10001, all[0]);
        Assert.Equal(10050, all[49]);
        Assert.All(all, p => Assert.False(string.IsNullOrEmpty(HapticPresets.Name(p))));
        // Distinct names matter because the name is what the log shows beside the number.
        Assert.Equal(50, all.Select(HapticPresets.Name).Distinct().Count());
    }

    [Fact]
    public void PlayPreset_RecordsAndLogs_AtFullStrength()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        Assert.True(HapticDevice.CanPlay);
        Assert.True(HapticDevice.PlayPreset(10002));
        var effect = Assert.Single(HapticDevice.Played);
        Assert.Equal(10002, effect.Preset);
        Assert.Equal(255, effect.Amplitude);
        // The recorded effect is the very object now playing, so stopping it below also clears
        // Current.
        Assert.Same(effect, HapticDevice.Current);
        Assert.True(host.LogCapture.Contains("Haptics: playing Preset 10002 (Double Click), amplitude 255"));
        effect.Stop();
        Assert.Null(HapticDevice.Current);
    }

    /// <summary>
    /// 10000 and 10051 lie just outside the range at either end. Building gives null and playing
    /// gives false, so a caller has to check the result instead of catching an exception.
    /// </summary>
    [Theory]
    [InlineData(10000)]
    [InlineData(10051)]
    [InlineData(0)]
    public void UnknownPreset_BuildsNothing_WithAWarning(int preset)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        Assert.Null(HapticEffect.CreatePreset(preset));
        Assert.False(HapticDevice.PlayPreset(preset));
        Assert.Empty(HapticDevice.Played);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void NoDevice_CannotPlay()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        HapticDevice.DeviceAvailable = false;
        Assert.False(HapticDevice.CanPlay);
        // 10001 is a valid preset, so the refusal can only come from the missing device.
        Assert.False(HapticDevice.PlayPreset(10001));
        Assert.Empty(HapticDevice.Played);
    }

    [Fact]
    public void ClipEffect_CarriesItsSettings()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var clip = new HapticClip { Name = "Engine Rev" };
        // The numbers are amplitude, frequency, loops and interval in that order, as the text
        // below spells out.
        var effect = HapticEffect.CreateClip(clip, 255, 0, -1, 1)!;
        Assert.True(effect.Play());
        Assert.Equal("Clip Engine Rev, amplitude 255, frequency 0, loops -1, interval 1", effect.ToString());
        // A missing clip gives no effect rather than an exception.
        Assert.Null(HapticEffect.CreateClip(null, 255, 0, 0, 1));
    }
}
