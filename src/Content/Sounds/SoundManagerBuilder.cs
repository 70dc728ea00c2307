using Engine.Audio;
using Engine.SceneGraph;

namespace Content.Sounds;

/// <summary>
/// Builds the game's sound manager object as a scene places it: the menu-music, gameplay-music and
/// effects sources on children, and every clip and clip list filled from the synthesised sounds.
/// </summary>
public static class SoundManagerBuilder
{
    /// <summary>Volume of the gameplay-music source as placed in a scene; stored on a first run.</summary>
    public const float GameplayMusicVolume = 0.35f;

    /// <summary>
    /// Makes the "SoundManager" object in the scene being built. <paramref name="startMusic"/> names the
    /// operation its start event runs (for example <see cref="SoundManager.PlayMenuBG"/>), or null.
    /// </summary>
    public static SoundManager Build(string? startMusic)
    {
        var root = new GameObject("SoundManager");
        root.SetActive(false);
        var manager = root.AddComponent<SoundManager>();
        manager.menuBGAudioSource = Source(root, "Menu Music", loop: true, 1f);
        manager.gameplayBGAudioSource = Source(root, "Gameplay Music", loop: true, GameplayMusicVolume);
        manager.sfxAudioSource = Source(root, "Effects", loop: false, 1f);

        manager.bgAudioClips = [.. GameSounds.List("RadioLounge", "RadioDrive", "RadioRock", "RadioArcade")];
        manager.hornAudioClips = [.. GameSounds.List("Horn", "HornLow")];
        manager.winAudioClips = [.. GameSounds.List("WinJingle", "WinCheer")];
        manager.failedAudioClips = [.. GameSounds.List("FailSting", "FailSlide")];
        manager.wooshAudioClips = [.. GameSounds.List("Whoosh", "WhooshLong")];
        manager.radioTuningAudioClips = [.. GameSounds.List("RadioTuningSweep", "RadioTuningHiss")];
        manager.menuAudioClip = GameSounds.Get("MenuMusic");
        manager.gamePlayAudioClip = GameSounds.Get("GameplayMusic");
        manager.onButtonAudioClip = GameSounds.Get("ButtonClick");
        manager.onTapAudioClip = GameSounds.Get("Tap");
        manager.timerAudioClip = GameSounds.Get("TimerTick");
        manager.parkingAudioClip = GameSounds.Get("ParkingChime");
        manager.levelWinAudioClip = GameSounds.Get("LevelWinFanfare");
        manager.coinPickupAudioClip = GameSounds.Get("Coin");
        manager.scrollRectAudioClip = GameSounds.Get("ScrollTick");
        manager.purchaseAudioClip = GameSounds.Get("Purchase");
        manager.purchaseFaliedClip = GameSounds.Get("PurchaseFailed");
        manager.engineStartClip = GameSounds.Get("EngineStart");
        manager.thunderClapAudioClip = GameSounds.Get("ThunderClap");
        manager.checkpointAudioClip = GameSounds.Get("Checkpoint");
        manager.starSoundAudioClip = GameSounds.Get("StarSparkle");
        manager.engineAudioClip = GameSounds.Get("EngineRev");
        manager.flashAudioClip = GameSounds.Get("Flash");
        manager.gearSwitchAudioClip = GameSounds.Get("GearSwitch");
        manager.typingAudioClip = GameSounds.Get("Typing");
        manager.winAudioClip = GameSounds.Get("WinJingle");
        manager.blastAudioClip = GameSounds.Get("Blast");
        if (startMusic is not null)
            manager.OnStartEvent.AddSceneListener(manager, startMusic);
        root.SetActive(true);
        return manager;
    }

    private static AudioSource Source(GameObject root, string name, bool loop, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
