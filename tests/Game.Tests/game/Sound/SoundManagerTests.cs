/*
 * Tests SoundManager apart from its radio: the volumes and switches read at creation, the single
 * instance that survives scene changes, random and indexed picks, and the named sounds. Most tests
 * place a manager through the fixture, call one operation and look at which source holds which
 * clip. An ordinary clip shows up in IsPlaying and a one-shot in OneShotCount, so the checks look
 * at both. Settings are stored before Place, because the manager reads them when it is created.
 */
using Engine.Audio;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using static Game.Tests.game.Sound.SoundManagerFixture;

namespace Game.Tests.game.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Boots twice on one data folder, as a game that is closed and started again would.
    /// </summary>
    [Fact]
    public void FirstCreation_StoresFirstRunVolumes_ASecondBootKeepsThePlayersStoredVolumes()
    {
        // The random part gives each run a folder of its own, so the first boot finds no stored
        // settings.
        var folder = Path.Combine(Path.GetTempPath(), "opencity-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = HeadlessHost.Boot(dataFolder: folder))
            {
                var setup = SetupRecord;
                // Zero means that no sound manager has ever initialised the settings; creating one
                // sets it to 1.
                Assert.Equal(0, SettingsStore.GetInt(SoundManager.InitPref));
                var manager = Place(gameplayVolume: 0.35f);

                Assert.Equal(1, SettingsStore.GetInt(SoundManager.InitPref));
                Assert.Equal(1f, SettingsStore.GetFloat(setup.bGVolumePref));
                Assert.Equal(1f, SettingsStore.GetFloat(setup.sFXVolumePref));
                // The first-run gameplay volume comes from the source as the scene set it, here
                // 0.35, while the other two are stored as 1.
                Assert.Equal(0.35f, SettingsStore.GetFloat(setup.bGGPVolumePref));
                Assert.Equal((1f, 0.35f, 1f), (manager.menuBGAudioSource!.Volume, manager.gameplayBGAudioSource!.Volume, manager.sfxAudioSource!.Volume));
                Assert.Same(setup, manager.setupScriptable);

                // The player moves the sliders; the values are stored as the settings screen stores them.
                SettingsStore.SetFloat(setup.bGVolumePref, 0.4f);
                SettingsStore.SetFloat(setup.bGGPVolumePref, 0.7f);
                SettingsStore.SetFloat(setup.sFXVolumePref, 0.2f);
                host.Step();
            }

            using (var again = HeadlessHost.Boot(dataFolder: folder))
            {
                // The scene again asks for 0.35, but the stored 0.7 must win, because the first
                // run is already marked as done.
                var manager = Place(gameplayVolume: 0.35f);
                Assert.Equal((0.4f, 0.7f, 0.2f), (manager.menuBGAudioSource!.Volume, manager.gameplayBGAudioSource!.Volume, manager.sfxAudioSource!.Volume));
                Assert.Equal((0.4f, 0.7f, 0.2f), (manager.bgVolume, manager.gpBGVolume, manager.sfxVolume));
                Assert.Equal(0.4f, SettingsStore.GetFloat(SetupRecord.bGVolumePref));
            }
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // Stored values as a player (or a hand-edited settings file) left them; null means never stored.
    [Theory]
    [InlineData(0.5f, 0.6f, null, null, null, 0.5f, 0.6f, false)]
    [InlineData(1.7f, -0.5f, 1, 1, 0, 1f, 0f, false)]
    [InlineData(0.5f, 0.6f, 0, 1, 0, 0f, 0.6f, false)]
    [InlineData(0.5f, 0.6f, 1, 0, 0, 0.5f, 0f, false)]
    [InlineData(0.5f, 0.6f, 1, 1, 1, 0.5f, 0.6f, true)]
    public void Creation_AppliesStoredVolumesClamped_AndTheSettingsSwitches(
        float menu, float sfx, int? musicSwitch, int? sfxSwitch, int? muteAll, float expectedMenu, float expectedSfx, bool muted)
    {
        using var host = HeadlessHost.Boot();
        var setup = SetupRecord;
        // Marks the first run as done; otherwise creation would replace the volumes stored below
        // with the first-run ones.
        SettingsStore.SetInt(SoundManager.InitPref, 1);
        SettingsStore.SetFloat(setup.bGVolumePref, menu);
        SettingsStore.SetFloat(setup.sFXVolumePref, sfx);
        SettingsStore.SetFloat(setup.bGGPVolumePref, 0.8f);
        // A null leaves the key unwritten, so the first row tests what a missing switch means:
        // sound on and not muted.
        if (musicSwitch is { } m)
            SettingsStore.SetInt(setup.musicMutePref, m);
        if (sfxSwitch is { } s)
            SettingsStore.SetInt(setup.sFXMutePref, s);
        if (muteAll is { } a)
            SettingsStore.SetInt(setup.muteAudioPref, a);

        var manager = Place();

        // Traced by row: 1.7 is clamped to 1 and -0.5 to 0; a music or effects switch of 0 brings
        // its volume to 0; muting all sets Mute but leaves the volumes at 0.5 and 0.6.
        Assert.Equal(expectedMenu, manager.menuBGAudioSource!.Volume);
        Assert.Equal(expectedSfx, manager.sfxAudioSource!.Volume);
        // The gameplay music keeps its stored 0.8 in each row, also where the music switch is 0.
        Assert.Equal(0.8f, manager.gameplayBGAudioSource!.Volume);
        Assert.Equal(muted, manager.menuBGAudioSource.Mute);
        Assert.Equal(muted, manager.sfxAudioSource.Mute);
    }

    /// <summary>
    /// The second scene brings a sound manager of its own, as a menu scene would. The first must
    /// stay the instance, with its music still running.
    /// </summary>
    [Fact]
    public void CopyInALaterScene_DestroysItself_TheFirstKeepsPlaying()
    {
        SoundManager? first = null;
        using var host = HeadlessHost.Boot(() =>
        {
            // The listener is added through configure, before activation, so the start event
            // already finds it and plays the menu music.
            SceneManager.Register(0, "Start", () => first = Place("First", configure: m => m.OnStartEvent.AddSceneListener(m, nameof(SoundManager.PlayMenuBG))));
            SceneManager.Register(1, "Menu", () => Place("Copy"));
        }, firstScene: 0);
        host.Step();
        Assert.True(first!.menuBGAudioSource!.IsPlaying);

        SceneManager.LoadScene(1);
        host.RunFrames(2);

        Assert.True(first.IsAlive());
        Assert.Same(first, SoundManager.Instance);
        Assert.Null(GameObject.Find("Copy"));
        // Inactive objects are included, so a copy that was merely switched off would still be
        // counted.
        Assert.Single(GameObject.FindObjectsByType<SoundManager>(includeInactive: true));
        Assert.True(first.menuBGAudioSource.IsPlaying);
        Assert.Same(first.menuAudioClip, first.menuBGAudioSource.Clip);
    }

    /// <summary>
    /// Asking too early neither creates a manager nor fixes the empty answer: the same property
    /// finds the one placed afterwards.
    /// </summary>
    [Fact]
    public void Instance_WithNoSoundManager_AnswersNothing_AndFindsOnePlacedLater()
    {
        using var host = HeadlessHost.Boot();
        Assert.Null(SoundManager.Instance);
        var placed = Place();
        Assert.Same(placed, SoundManager.Instance);
    }

    /// <summary>
    /// Two clips are the tightest case, as the picks must then strictly alternate; five leave room
    /// for chance.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void RandomPicks_NeverRepeatThePreviousPick_OnEitherSource(int count)
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        var clips = Clips("pick", count);
        var menuPicks = new List<AudioClip?>();
        var sfxPicks = new List<AudioClip?>();
        for (int i = 0; i < 60; i++)
        {
            manager.PlayRandomClip(clips);
            menuPicks.Add(manager.menuBGAudioSource!.Clip);
            // The calls alternate between the sources on one list, so each source needs its own
            // memory of its last pick. With a shared one, the menu could get A, the effects B and
            // the menu A again.
            manager.PlayNormalRandomClip(clips);
            sfxPicks.Add(manager.sfxAudioSource!.Clip);
        }

        foreach (var picks in new[] { menuPicks, sfxPicks })
        {
            Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
            // All clips must turn up, which rules out a picker that avoids repeats by going back
            // and forth between two of them.
            Assert.Equal(count, picks.Distinct().Count());
        }
    }

    /// <summary>
    /// With one clip the rule against repeats has to give way, or the second call would find
    /// nothing to play.
    /// </summary>
    [Fact]
    public void RandomPicks_OneClipPlaysEveryTime_NoneOrMissingPlaysNothing()
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        var only = Clips("only", 1);

        for (int i = 0; i < 3; i++)
        {
            manager.PlayRandomClip(only);
            Assert.Same(only[0], manager.menuBGAudioSource!.Clip);
            manager.PlayNormalRandomClip(only);
            Assert.Same(only[0], manager.sfxAudioSource!.Clip);
        }

        // The loop left the effects source playing, so it is stopped first; otherwise the last
        // check would see the old clip.
        manager.sfxAudioSource!.Stop();
        manager.PlayNormalRandomClip(new List<AudioClip>());
        manager.PlayNormalRandomClip(null);
        Assert.False(manager.sfxAudioSource.IsPlaying);
    }

    /// <summary>
    /// Operation, index into a list of two clips, and whether it should play. Index 2 is the first
    /// one past the end.
    /// </summary>
    public static TheoryData<string, int, bool> IndexCases => new()
    {
        { nameof(SoundManager.PlayClipFromArray), 1, true },
        { nameof(SoundManager.PlayClipFromArray), 2, false },
        { nameof(SoundManager.PlayClipFromArray), -1, false },
        { nameof(SoundManager.PlayNormalClipFromArray), 0, true },
        { nameof(SoundManager.PlayNormalClipFromArray), 7, false },
        { nameof(SoundManager.PlayOneShotClipFromArray), 1, true },
        { nameof(SoundManager.PlayOneShotClipFromArray), -3, false },
    };

    [Theory]
    [MemberData(nameof(IndexCases))]
    public void IndexOperations_PlayTheEntry_OrLogAndPlayNothingOutsideTheList(string operation, int index, bool plays)
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        var clips = Clips("entry", 2);
        // PlayClipFromArray plays on the menu source, the other two on the effects source.
        var source = operation == nameof(SoundManager.PlayClipFromArray) ? manager.menuBGAudioSource! : manager.sfxAudioSource!;

        // The lookup by name needs one public method of that name; a second overload would make it
        // ambiguous and throw.
        typeof(SoundManager).GetMethod(operation)!.Invoke(manager, [clips, index]);

        // A one-shot does not make the source count as playing, so its own counter is checked as
        // well.
        bool sounding = source.IsPlaying || source.OneShotCount > 0;
        Assert.Equal(plays, sounding);
        if (plays)
            Assert.Same(clips[index], source.Clip);
        else
            Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("clip index " + index, StringComparison.Ordinal));
    }

    // Each named sound: the clip field or list it plays, on which source, and how.
    public static TheoryData<string, string, string> NamedSounds => new()
    {
        { nameof(SoundManager.PlayMenuBG), nameof(SoundManager.menuAudioClip), "menu" },
        { nameof(SoundManager.PlayGameplayBG), nameof(SoundManager.gamePlayAudioClip), "menu" },
        { nameof(SoundManager.PlayBGSound), nameof(SoundManager.bgAudioClips), "menu" },
        { nameof(SoundManager.PlayOnButtonSound), nameof(SoundManager.onButtonAudioClip), "one-shot" },
        { nameof(SoundManager.PlayOnTapSound), nameof(SoundManager.onTapAudioClip), "one-shot" },
        { nameof(SoundManager.PlayLevelWinSound), nameof(SoundManager.levelWinAudioClip), "effects" },
        { nameof(SoundManager.PlayWinSound), nameof(SoundManager.winAudioClip), "effects" },
        { nameof(SoundManager.PlayParkingSound), nameof(SoundManager.parkingAudioClip), "effects" },
        { nameof(SoundManager.PlayCoinPickupSound), nameof(SoundManager.coinPickupAudioClip), "one-shot" },
        { nameof(SoundManager.PlayPurchaseSound), nameof(SoundManager.purchaseAudioClip), "effects" },
        { nameof(SoundManager.PlayPurchaseFailedSound), nameof(SoundManager.purchaseFaliedClip), "effects" },
        { nameof(SoundManager.PlayScrollRectSound), nameof(SoundManager.scrollRectAudioClip), "one-shot" },
        { nameof(SoundManager.PlayLevelWinRewardSound), nameof(SoundManager.scrollRectAudioClip), "effects" },
        { nameof(SoundManager.PlayEngineStartSound), nameof(SoundManager.engineStartClip), "effects" },
        { nameof(SoundManager.PlayWarningSound), nameof(SoundManager.purchaseFaliedClip), "one-shot" },
        { nameof(SoundManager.PlayHornSound), nameof(SoundManager.hornAudioClips), "effects" },
        { nameof(SoundManager.PlayThunderClapSound), nameof(SoundManager.thunderClapAudioClip), "effects" },
        { nameof(SoundManager.PlayCheckpointSound), nameof(SoundManager.checkpointAudioClip), "one-shot" },
        { nameof(SoundManager.PlayStarSound), nameof(SoundManager.starSoundAudioClip), "one-shot" },
        { nameof(SoundManager.PlayEngineSound), nameof(SoundManager.engineAudioClip), "one-shot" },
        { nameof(SoundManager.PlayFlashSound), nameof(SoundManager.flashAudioClip), "effects" },
        { nameof(SoundManager.PlayBlastSound), nameof(SoundManager.blastAudioClip), "effects" },
        { nameof(SoundManager.PlayGearSwitchSound), nameof(SoundManager.gearSwitchAudioClip), "effects" },
        { nameof(SoundManager.PlayNormalRandomWinSound), nameof(SoundManager.winAudioClips), "effects" },
        { nameof(SoundManager.PlayNormalRandomFailedSound), nameof(SoundManager.failedAudioClips), "effects" },
        { nameof(SoundManager.PlayNormalRandomWooshSound), nameof(SoundManager.wooshAudioClips), "effects" },
        { nameof(SoundManager.PlayTypeSound), nameof(SoundManager.typingAudioClip), "one-shot" },
        { nameof(SoundManager.PlayNormalTimerSound), nameof(SoundManager.timerAudioClip), "effects" },
    };

    /// <summary>
    /// Some clips serve two sounds: purchaseFaliedClip is played normally for a failed purchase and
    /// as a one-shot for a warning. The way of playing is therefore part of what each row checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void NamedSound_PlaysItsClip_OnItsSource_InItsWay(string operation, string field, string how)
    {
        using var host = HeadlessHost.Boot();
        var manager = Place();
        // "effects" and "one-shot" both mean the effects source; they differ in how the clip is
        // played there.
        var source = how == "menu" ? manager.menuBGAudioSource! : manager.sfxAudioSource!;
        var other = how == "menu" ? manager.sfxAudioSource! : manager.menuBGAudioSource!;

        // Invoked without arguments, so an operation listed in the table must take no parameters.
        typeof(SoundManager).GetMethod(operation)!.Invoke(manager, null);

        var value = typeof(SoundManager).GetField(field)!.GetValue(manager);
        // A list field means that any of its clips may be chosen, so membership is enough; a
        // single field must match exactly.
        if (value is List<AudioClip> list)
            Assert.Contains(source.Clip!, list);
        else
            Assert.Same(value, source.Clip);
        Assert.Equal(how == "one-shot", source.OneShotCount == 1);
        Assert.Equal(how != "one-shot", source.IsPlaying);
        Assert.False(other.IsPlaying || other.OneShotCount > 0);
        // The gameplay source belongs to the radio; even PlayGameplayBG plays its clip on the menu
        // source.
        Assert.False(manager.gameplayBGAudioSource!.IsPlaying);
    }

    /// <summary>
    /// A null clip, whether in a field or passed in, must be skipped without an exception or a
    /// sound.
    /// </summary>
    [Fact]
    public void MissingClips_AreSkipped_AndChangeVolumeSetsMenuAndEffects()
    {
        using var host = HeadlessHost.Boot();
        // Cleared through configure, because the fixture would otherwise have filled the field.
        var manager = Place(configure: m => m.onButtonAudioClip = null);

        manager.PlayOnButtonSound();
        manager.PlayBGClip(null);
        manager.PlayNormalClip(null);
        manager.ChangeVolume(0.25f, 0.75f);

        Assert.Equal(0, manager.sfxAudioSource!.OneShotCount);
        Assert.False(manager.sfxAudioSource.IsPlaying || manager.menuBGAudioSource!.IsPlaying);
        // The first argument goes to the menu music and the second to the effects; two different
        // values would reveal a swap.
        Assert.Equal((0.25f, 0.75f), (manager.menuBGAudioSource!.Volume, manager.sfxAudioSource.Volume));
    }
}
