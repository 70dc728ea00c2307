/*
 * Tests the sound manager both built alone from the registered sounds and inside the game's
 * scenes. The scene tests boot at the start scene, let a few frames pass and then read
 * SoundManager.Instance, which has to stay the same object across scene loads while the haptics
 * source is replaced. Music is checked through which source plays, its clip and its volume. The
 * stored music switch is tested by booting twice on one data folder.
 */
using Content;
using Content.Scenes.Flow;
using Content.Sounds;
using Engine.Assets;
using Engine.Audio;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;

namespace Content.Tests.Sounds;

public class SoundManagerSceneTests
{
    [Fact]
    public void BuiltSoundManager_HasEveryClipAndList_FromTheSynthesisedSounds()
    {
        using var host = HeadlessHost.Boot(GameSounds.Register);
        var manager = SoundManagerBuilder.Build(null);

        // Reflection covers the public fields by type, so a clip or list field added later is
        // checked without a change here. A field of another type is passed over.
        foreach (var field in typeof(SoundManager).GetFields())
        {
            // The pattern fails on null as well as on a clip of zero length.
            if (field.FieldType == typeof(AudioClip))
                Assert.True(field.GetValue(manager) is AudioClip { Length: > 0 }, field.Name + " has no clip");
            else if (field.FieldType == typeof(List<AudioClip>))
                Assert.True(((List<AudioClip>)field.GetValue(manager)!).Count >= 2, field.Name + " needs at least two clips");
        }
        Assert.True(manager.bgAudioClips.Count >= 4);
        // Compares names, so the same track listed twice is caught even when the total is high
        // enough.
        Assert.Equal(manager.bgAudioClips.Count, manager.bgAudioClips.Select(c => c.Name).Distinct().Count());
        Assert.All(manager.bgAudioClips, c => Assert.True(c.Length >= 10f));
        Assert.Equal(SoundManagerBuilder.GameplayMusicVolume, manager.gameplayBGAudioSource!.Volume);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void UnknownSoundName_IsAnErrorInTheLog_AndAnswersNoClip()
    {
        using var host = HeadlessHost.Boot(GameSounds.Register);
        host.ExpectError("No sound named 'NoSuchSound'");

        Assert.Null(GameSounds.Get("NoSuchSound"));
        // An unknown name is left out of the list and doesn't appear as a null entry, so two names
        // asked for give one clip.
        Assert.Equal(["Coin"], GameSounds.List("Coin", "NoSuchSound").Select(c => c.Name));

        // One error comes from Get and one from List, so a failed lookup is logged each time and
        // not only the first.
        Assert.Equal(2, host.LogCapture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("'NoSuchSound'", StringComparison.Ordinal)));
    }

    [Fact]
    public void FromTheStartScene_OneSoundManager_PlaysTheMenuThenTheGameplayMusic_AndBack_BesideEachScenesHaptics()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex);
        host.RunFrames(3);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        var manager = SoundManager.Instance!;
        AssertOnlyOne(manager);
        // The value 1 is in the store once the start scene has run, without the test setting it.
        Assert.Equal(1, SettingsStore.GetInt(SoundManager.InitPref));
        Assert.Same(manager.menuAudioClip, manager.menuBGAudioSource!.Clip);
        Assert.True(manager.menuBGAudioSource.IsPlaying);
        var menuHaptics = Assert.Single(GameObject.FindObjectsByType<Brisel.BriselEffectSource>());
        Assert.Same(menuHaptics, Brisel.BriselEffectSource.Instance);

        SceneManager.LoadScene(LevelScene.BuildIndex);
        host.RunFrames(3);
        AssertOnlyOne(manager);
        var levelHaptics = Assert.Single(GameObject.FindObjectsByType<Brisel.BriselEffectSource>());
        // The haptics source belongs to its scene: the level has a new one, and Instance must have
        // moved on to it, whereas the sound manager checked above is still the same object.
        Assert.NotSame(menuHaptics, levelHaptics);
        Assert.Same(levelHaptics, Brisel.BriselEffectSource.Instance);
        // In a level the radio plays its first station on the gameplay source in place of the menu music.
        Assert.False(manager.menuBGAudioSource.IsPlaying);
        Assert.True(manager.gameplayBGAudioSource!.IsPlaying);
        Assert.Same(manager.bgAudioClips[0], manager.gameplayBGAudioSource.Clip);

        SceneManager.LoadScene(MenuScene.BuildIndex);
        host.RunFrames(3);
        AssertOnlyOne(manager);
        Assert.Same(manager.menuAudioClip, manager.menuBGAudioSource.Clip);
        Assert.True(manager.menuBGAudioSource.IsPlaying);
        Assert.False(manager.gameplayBGAudioSource.IsPlaying);
        // Nothing else in the scenes plays music beside the sound manager.
        Assert.DoesNotContain(GameObject.FindObjectsByType<AudioSource>(), s => s.IsPlaying && s.Loop && s.GameObject.Transform.Parent?.GameObject != manager.GameObject);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void MusicSwitch_InTheStore_HoldsAfterARestart_AFreshInstallPlaysMusic(int? musicSwitch, float expectedVolume)
    {
        // A fresh folder for each row keeps a stored switch from leaking into the next row or into
        // a real data folder.
        var folder = Path.Combine(Path.GetTempPath(), "opencity-music-" + Guid.NewGuid().ToString("N"));
        try
        {
            // With null there is no first run, so the boot below finds an empty store, as on a
            // fresh install.
            if (musicSwitch is { } stored)
            {
                // This host is disposed at the end of the block, before the second boot opens the
                // same folder; that makes it a restart and not two hosts at once.
                using var first = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex, dataFolder: folder);
                first.RunFrames(2);
                // Despite the name of the key, 1 stands for music heard and 0 for music silenced,
                // as the expected volumes show.
                SettingsStore.SetInt(Resources.Load<SetupSO>(SetupSO.ResourcePath)!.musicMutePref, stored);
            }

            using var host = HeadlessHost.Boot(GameContent.Register, firstScene: StartScene.BuildIndex, dataFolder: folder);
            host.RunFrames(3);
            var menuMusic = SoundManager.Instance!.menuBGAudioSource!;
            // The switch acts on the volume and not on playback: with 0 stored the source still
            // plays, at volume 0.
            Assert.True(menuMusic.IsPlaying);
            Assert.Equal(expectedVolume, menuMusic.Volume);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Inactive objects are counted too, so a spare manager that was only switched off also fails
    /// the check.
    /// </summary>
    private static void AssertOnlyOne(SoundManager manager)
    {
        Assert.Same(manager, Assert.Single(GameObject.FindObjectsByType<SoundManager>(includeInactive: true)));
        Assert.True(manager.IsAlive());
    }
}
