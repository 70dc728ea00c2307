/*
 * Drives the haptics source through its two modes, built-in presets and clips from a folder, and
 * reads the outcome from HapticDevice.Played, the source's current effect and the log. Place
 * configures the source while its object is off, and the first host step then runs its start,
 * which loads the list and plays one effect. Tests of later calls therefore compare with what was
 * recorded after that step. The last tests cover how the static Instance finds a source across
 * scene changes.
 */
using Brisel;
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Kits.Haptics;

namespace Game.Tests.services.Haptics;

public class BriselEffectSourceTests
{
    private static SetupSO SetupRecord => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    private static BriselEffectSource Place(bool builtIn = true, Action<BriselEffectSource>? beforeStart = null)
    {
        var go = new GameObject("Haptics");
        go.SetActive(false);
        var source = go.AddComponent<BriselEffectSource>();
        source.isBuiltInEffect = builtIn;
        // Runs while the object is still off, so a subscriber is in place before the source loads
        // its list and raises the event.
        beforeStart?.Invoke(source);
        go.SetActive(true);
        return source;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void PlayPreset_PlaysAtFullStrength_OnlyWhileVibrationIsOn(int? vibration, bool plays)
    {
        using var host = HeadlessHost.Boot();
        // With null the key is never written, and the expected result is the same as for 0: a
        // missing setting counts as vibration off.
        if (vibration is { } v)
            SettingsStore.SetInt(SetupRecord.vibrationPref, v);
        var haptics = Place();
        host.Step();
        // Starting has already played and selected an effect, so the call under test is measured
        // against this state, not against zero.
        var afterStart = haptics.effect;
        int played = HapticDevice.Played.Count;

        haptics.Play(10002);

        Assert.Equal(plays ? played + 1 : played, HapticDevice.Played.Count);
        if (plays)
        {
            var last = HapticDevice.Played[^1];
            Assert.Equal((10002, 255), (last.Preset, last.Amplitude));
            Assert.Same(last, haptics.effect);
        }
        else
        {
            // A suppressed call must also leave the selected effect alone, not just stay silent.
            Assert.Same(afterStart, haptics.effect);
        }
    }

    [Fact]
    public void Start_ListsThePresets_AndPlaysTheFirstWhateverTheSetting()
    {
        using var host = HeadlessHost.Boot();
        // Vibration is switched off here and the first preset is still expected to play, so the
        // start does not consult the setting.
        SettingsStore.SetInt(SetupRecord.vibrationPref, 0);
        string[]? listed = null;
        object? sender = null;
        var haptics = Place(beforeStart: s => s.OnResourcesLoaded += (from, args) => (sender, listed) = (from, args.options));

        host.Step();

        Assert.Equal(50, haptics.presets.Length);
        // Both ends are included: 10001 to 10050 makes the 50 presets counted above.
        Assert.Equal((10001, 10050), (haptics.presets[0], haptics.presets[^1]));
        Assert.Same(haptics, sender);
        Assert.Equal(50, listed!.Length);
        Assert.Equal(["Click", "Double Click", "Soft Click"], listed[..3]);
        var first = Assert.Single(HapticDevice.Played);
        Assert.Equal((10001, 255), (first.Preset, first.Amplitude));
        Assert.Contains("---->>>>Selected effect: Preset 10001 (Click), amplitude 255 at index: 0<<<<----", host.LogCapture.Messages);
        Assert.Same(SetupRecord, haptics.setupScriptable);
    }

    [Fact]
    public void BeforeStart_PlayIsSilent_AndReplayWithoutAnEffectDoesNothing()
    {
        using var host = HeadlessHost.Boot();
        SettingsStore.SetInt(SetupRecord.vibrationPref, 1);
        // The object is active, but no frame is stepped, so the source has not started. Vibration
        // is on, which rules out the setting as the reason for the silence.
        var haptics = new GameObject("Haptics").AddComponent<BriselEffectSource>();

        haptics.Play();
        haptics.Play(10003);
        haptics.Stop();

        Assert.Empty(HapticDevice.Played);
        Assert.Null(haptics.effect);
    }

    [Fact]
    public void ClipMode_ListsTheClipsOfItsFolder_AndLoopsTheSelectedOne()
    {
        using var host = HeadlessHost.Boot();
        var haptics = Place(builtIn: false);
        host.Step();
        Assert.NotNull(haptics.clips);
        // The selection below uses index 1, so the folder must hold two clips or more.
        Assert.True(haptics.clips.Length >= 2);

        haptics.SelectEffect(1, 3);
        var clipEffect = haptics.effect!;
        Assert.Same(haptics.clips[1], clipEffect.Clip);
        // The 3 passed to SelectEffect comes back as the loop count; the other values are what the
        // source fills in for a clip.
        Assert.Equal((255, 0, 3, 1f), (clipEffect.Amplitude, clipEffect.Frequency, clipEffect.LoopCount, clipEffect.LoopInterval));

        // One past the last clip: the earlier effect is kept, yet the log line still appears and
        // pairs that effect with the rejected index.
        haptics.SelectEffect(haptics.clips.Length, 0);
        Assert.Same(clipEffect, haptics.effect);
        Assert.Contains(host.LogCapture.Messages, m => m == "---->>>>Selected effect: " + clipEffect + " at index: " + haptics.clips.Length + "<<<<----");

        int played = HapticDevice.Played.Count;
        // Replaying the selected effect reaches the device although this test never turns
        // vibration on, unlike Play with a preset number.
        haptics.Play();
        Assert.Equal(played + 1, HapticDevice.Played.Count);
        Assert.Contains(clipEffect.ToString(), host.LogCapture.Messages);
    }

    [Fact]
    public void Instance_FindsTheFirstActiveSource_AndTheNextScenesAfterAChange()
    {
        using var host = HeadlessHost.Boot(() =>
        {
            SceneManager.Register(0, "Menu", () =>
            {
                // Created first but switched off, so Instance has to pass over it and answer with
                // the active source made after it.
                var off = new GameObject("Switched off");
                off.AddComponent<BriselEffectSource>();
                off.SetActive(false);
                new GameObject("Menu haptics").AddComponent<BriselEffectSource>();
            });
            SceneManager.Register(1, "Level", () => new GameObject("Level haptics").AddComponent<BriselEffectSource>());
        }, firstScene: 0);
        Assert.Equal("Menu haptics", BriselEffectSource.Instance!.GameObject.Name);

        SceneManager.LoadScene(1);
        // After the step the menu's source must no longer be the answer, so Instance cannot hold
        // on to its first find.
        host.Step();

        Assert.Equal("Level haptics", BriselEffectSource.Instance!.GameObject.Name);
    }

    [Fact]
    public void Instance_WithNoSource_AnswersNothing()
    {
        using var host = HeadlessHost.Boot();
        Assert.Null(BriselEffectSource.Instance);
    }
}
