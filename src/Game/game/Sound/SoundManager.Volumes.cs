using Engine.Audio;
using Engine.SceneGraph;
using Engine.Settings;

public sealed partial class SoundManager
{
    // Reads the stored volumes and switches and applies them to the three sources. The store is a file
    // the player can edit, so volumes are clamped to 0..1 and a missing or non-finite value falls back to
    // the first-run value instead of silencing a source.
    private void ApplyStoredVolumes(SetupSO setup)
    {
        float sceneGameplayVolume = gameplayBGAudioSource.IsAlive() ? gameplayBGAudioSource!.Volume : 1f;
        masterVolumePref = ReadVolume(setup.masterVolumePref, 0f);
        bgVolumePref = ReadVolume(setup.bGVolumePref, 1f);
        bgGPVolumePref = ReadVolume(setup.bGGPVolumePref, sceneGameplayVolume);
        sfxVolumePref = ReadVolume(setup.sFXVolumePref, 1f);
        // A switch never stored counts as on, so a fresh install is never silent.
        musicMutePref = SettingsStore.HasKey(setup.musicMutePref) ? SettingsStore.GetInt(setup.musicMutePref) : 1;
        sfxMutePref = SettingsStore.HasKey(setup.sFXMutePref) ? SettingsStore.GetInt(setup.sFXMutePref) : 1;
        muteAudioPref = SettingsStore.GetInt(setup.muteAudioPref);

        if (SettingsStore.GetInt(InitPref) != 0)
        {
            SetVolume(menuBGAudioSource, bgVolumePref);
            SetVolume(gameplayBGAudioSource, bgGPVolumePref);
            SetVolume(sfxAudioSource, sfxVolumePref);
        }
        else
        {
            // First creation in this installation: full menu music and effects, the gameplay music as the
            // scene placed it, all three stored.
            bgVolumePref = 1f;
            sfxVolumePref = 1f;
            bgGPVolumePref = sceneGameplayVolume;
            SetVolume(menuBGAudioSource, 1f);
            SetVolume(sfxAudioSource, 1f);
            SettingsStore.SetFloat(setup.bGVolumePref, bgVolumePref);
            SettingsStore.SetFloat(setup.bGGPVolumePref, bgGPVolumePref);
            SettingsStore.SetFloat(setup.sFXVolumePref, sfxVolumePref);
            SettingsStore.SetInt(InitPref, 1);
        }
        bgVolume = bgVolumePref;
        gpBGVolume = bgGPVolumePref;
        sfxVolume = sfxVolumePref;

        // The settings screen's switches, as the player left them: off silences that channel, and the
        // mute-all value mutes menu music and effects.
        musicMute = musicMutePref != 0 ? 1 : 0;
        sfxMute = sfxMutePref != 0 ? 1 : 0;
        if (musicMute == 0)
            SetVolume(menuBGAudioSource, 0f);
        if (sfxMute == 0)
            SetVolume(sfxAudioSource, 0f);
        bool muteAll = muteAudioPref == 1;
        if (menuBGAudioSource.IsAlive())
            menuBGAudioSource!.Mute = muteAll;
        if (sfxAudioSource.IsAlive())
            sfxAudioSource!.Mute = muteAll;
    }

    private static float ReadVolume(string key, float fallback)
    {
        if (!SettingsStore.HasKey(key))
            return fallback;
        float value = SettingsStore.GetFloat(key, fallback);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source.IsAlive())
            source!.Volume = volume;
    }

    /// <summary>Sets the menu-music source's volume to <paramref name="_musicVolume"/> and the effects source's to <paramref name="_sFXVolume"/>.</summary>
    public void ChangeVolume(float _musicVolume, float _sFXVolume)
    {
        SetVolume(menuBGAudioSource, _musicVolume);
        SetVolume(sfxAudioSource, _sFXVolume);
    }
}
