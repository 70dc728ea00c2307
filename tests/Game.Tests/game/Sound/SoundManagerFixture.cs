/*
 * Builds a complete SoundManager for the sound and radio tests, with three audio sources and a
 * silent clip in each clip field. Place assembles it on an inactive object, fills in what is
 * missing, lets the caller adjust it and only then activates it, so the manager's start-up sees
 * the final set-up. A host must be booted first, and settings the manager should read at creation
 * must be stored before the call.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.SceneGraph;

namespace Game.Tests.game.Sound;

/// <summary>A sound manager placed as a scene would place it, with short silent clips of its own names.</summary>
internal static class SoundManagerFixture
{
    /// <summary>
    /// At 1000 samples a second, the sample count equals the length in milliseconds: 0.5 seconds
    /// gives 500 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.CreateSilent(name, (int)(seconds * 1000), 1, 1000);

    public static List<AudioClip> Clips(string prefix, int count, float seconds = 0.5f)
        => Enumerable.Range(0, count).Select(i => Clip(prefix + i, seconds)).ToList();

    public static SoundManager Place(string name = "SoundManager", float gameplayVolume = 0.35f, Action<SoundManager>? configure = null)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var manager = root.AddComponent<SoundManager>();
        manager.menuBGAudioSource = Source(root, "Menu Music", gameplay: false, 1f);
        manager.gameplayBGAudioSource = Source(root, "Gameplay Music", gameplay: true, gameplayVolume);
        manager.sfxAudioSource = Source(root, "Effects", gameplay: false, 1f);
        manager.menuAudioClip = Clip("menu", 5f);
        manager.gamePlayAudioClip = Clip("gameplay", 5f);
        manager.bgAudioClips = Clips("track", 4, 5f);
        manager.radioTuningAudioClips = Clips("tuning", 2, 0.5f);
        // Fills the clip fields still null and the clip lists still empty, naming each clip after
        // its field, so a clip field added later is covered too. List fields must not be null
        // here, because their count is read.
        foreach (var field in typeof(SoundManager).GetFields())
        {
            if (field.FieldType == typeof(AudioClip) && field.GetValue(manager) is null)
                field.SetValue(manager, Clip(field.Name));
            else if (field.FieldType == typeof(List<AudioClip>) && ((List<AudioClip>)field.GetValue(manager)!).Count == 0)
                field.SetValue(manager, Clips(field.Name, 2));
        }
        // Runs after the filling, so a clip or list the caller clears stays cleared.
        configure?.Invoke(manager);
        root.SetActive(true);
        return manager;
    }

    public static SetupSO SetupRecord => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    private static AudioSource Source(GameObject root, string name, bool gameplay, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform);
        var source = go.AddComponent<AudioSource>();
        // The two music sources loop and the effects source does not, so an effect ends by itself.
        source.Loop = gameplay || name == "Menu Music";
        source.Volume = volume;
        return source;
    }
}
