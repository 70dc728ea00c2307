using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

namespace Driveable.Core;

/// <summary>
/// The one owner of the lowered gameplay music while drivers complain. Complaints that overlap share
/// one duck: the first lowers the music to <see cref="DuckedVolume"/> (only when the stored gameplay-music
/// volume is above it), the last to end puts back the stored volume, read again then. Without the sound
/// manager, its setup record or its music source, the volume steps are skipped.
/// </summary>
public static class GameplayMusicDuck
{
    /// <summary>Music volume while a complaint plays.</summary>
    public const float DuckedVolume = 0.25f;

    /// <summary>The longest a complaint holds the music down, seconds of game time.</summary>
    public const float MaxHold = 10f;

    private static int holders;

    /// <summary>How many complaints hold the music down now.</summary>
    public static int Holders => holders;

    /// <summary>Takes a hold on the lowered music.</summary>
    public static void Duck()
    {
        holders++;
        if (holders > 1 || !TryMusic(out var music, out float stored))
            return;
        if (stored > DuckedVolume)
            music.Volume = DuckedVolume;
    }

    /// <summary>Lets go of one hold; the last one restores the stored volume.</summary>
    public static void Release()
    {
        if (holders == 0)
            return;
        holders--;
        if (holders == 0 && TryMusic(out var music, out float stored))
            music.Volume = stored;
    }

    /// <summary>
    /// Waits while <paramref name="clip"/> plays: its length, at most <see cref="MaxHold"/>, in game time,
    /// or while <paramref name="source"/> plays it as its own clip. One-shot sounds do not show in the
    /// source's playing flag, so the clip's length is the measure.
    /// </summary>
    public static IEnumerator WhilePlaying(AudioSource? source, AudioClip? clip)
    {
        float limit = clip.IsAlive() ? Math.Min(clip.Length, MaxHold) : 0f;
        float elapsed = 0f;
        while (elapsed < MaxHold && (elapsed < limit || (source.IsAlive() && source.IsPlaying && source.Clip == clip)))
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    private static bool TryMusic(out AudioSource music, out float stored)
    {
        music = null!;
        stored = 0f;
        var sound = SoundManager.Instance;
        if (!sound.IsAlive() || sound.setupScriptable is null || !sound.gameplayBGAudioSource.IsAlive())
            return false;
        music = sound.gameplayBGAudioSource;
        stored = SettingsStore.GetFloat(sound.setupScriptable.bGGPVolumePref, 0f);
        return true;
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => holders = 0);
}
