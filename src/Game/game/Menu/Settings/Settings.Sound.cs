using Engine.Audio;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

public partial class Settings
{
    /// <summary>Sets the menu-music volume from its slider and stores it.</summary>
    public void OnMusicSlider() => VolumeSlider(SoundManager.Instance?.menuBGAudioSource, musicSlider, setupScriptable?.bGVolumePref);

    /// <summary>Sets the effects volume from its slider and stores it.</summary>
    public void OnSFXSlider() => VolumeSlider(SoundManager.Instance?.sfxAudioSource, sfxSlider, setupScriptable?.sFXVolumePref);

    /// <summary>Sets the gameplay-music volume from its slider and stores it.</summary>
    public void OnGameplayMusicSlider() => VolumeSlider(SoundManager.Instance?.gameplayBGAudioSource, gpMusicSlider, setupScriptable?.bGGPVolumePref);

    /// <summary>The source's volume becomes the slider's value, which is stored; the slider then shows the stored value.</summary>
    public void VolumeSlider(AudioSource? _audioSource, Slider? _volumeSlider, string? _pref)
    {
        if (!_volumeSlider.IsAlive() || _pref is null)
            return;
        if (_audioSource.IsAlive())
            _audioSource.Volume = _volumeSlider.Value;
        SettingsStore.SetFloat(_pref, _volumeSlider.Value);
        _volumeSlider.Value = SettingsStore.GetFloat(_pref);
    }

    /// <summary>The music switch: on (1) to off (0) silences the menu music, off to on sets its volume to 1.</summary>
    public void OnMusicMute()
    {
        PlayClick();
        if (setupScriptable is null)
            return;
        Toggle(SoundManager.Instance?.menuBGAudioSource, setupScriptable.musicMutePref);
        SoundUIUpdate(setupScriptable.musicMutePref, musicOnStatus.selected, musicOnStatus.unSelected, musicOffStatus.selected, musicOffStatus.unSelected);
    }

    /// <summary>The effects switch, as <see cref="OnMusicMute"/> for the effects source.</summary>
    public void OnSFXMute()
    {
        PlayClick();
        if (setupScriptable is null)
            return;
        Toggle(SoundManager.Instance?.sfxAudioSource, setupScriptable.sFXMutePref);
        SoundUIUpdate(setupScriptable.sFXMutePref, sfxOnStatus.selected, sfxOnStatus.unSelected, sfxOffStatus.selected, sfxOffStatus.unSelected);
    }

    /// <summary>Stores <paramref name="_value"/> under <paramref name="_pref"/> and sets the source's volume to it (0 or 1).</summary>
    public void MuteAudio(AudioSource? _aSrc, string _pref, int _value)
    {
        SettingsStore.SetInt(_pref, _value);
        if (_aSrc.IsAlive())
            _aSrc.Volume = _value;
    }

    /// <summary>Stored 1 shows the on indicator selected and the off one unselected, 0 the reverse; another value changes nothing.</summary>
    public void SoundUIUpdate(string _pref, GameObject? _onSelected, GameObject? _onUnselected, GameObject? _offSelected, GameObject? _offUnselected)
    {
        int stored = SettingsStore.GetInt(_pref);
        if (stored is not (0 or 1))
            return;
        bool on = stored == 1;
        new Status { selected = _onSelected, unSelected = _onUnselected }.Show(on);
        new Status { selected = _offSelected, unSelected = _offUnselected }.Show(!on);
    }

    /// <summary>Stores the mute-all value and applies it, with the click sound.</summary>
    public void OnSetAudio(int _value)
    {
        if (setupScriptable is not null)
        {
            SettingsStore.SetInt(setupScriptable.muteAudioPref, _value);
            SetGameAudio();
        }
        PlayClick();
    }

    /// <summary>Stored mute-all 1 mutes the menu music and the effects, 0 unmutes both, another value changes nothing.</summary>
    public void SetGameAudio()
    {
        var sound = SoundManager.Instance;
        if (setupScriptable is null || !sound.IsAlive())
            return;
        int stored = SettingsStore.GetInt(setupScriptable.muteAudioPref);
        if (stored is not (0 or 1))
            return;
        if (sound.menuBGAudioSource.IsAlive())
            sound.menuBGAudioSource.Mute = stored == 1;
        if (sound.sfxAudioSource.IsAlive())
            sound.sfxAudioSource.Mute = stored == 1;
    }

    /// <summary>Applies the stored slider volumes, then the stored switches, to the sound manager's sources.</summary>
    public void SetVolume()
    {
        var sound = SoundManager.Instance;
        if (setupScriptable is null || !sound.IsAlive())
            return;
        sound.ChangeVolume(SettingsStore.GetFloat(setupScriptable.bGVolumePref), SettingsStore.GetFloat(setupScriptable.sFXVolumePref));
        if (sound.menuBGAudioSource.IsAlive())
            sound.menuBGAudioSource.Volume = SettingsStore.GetInt(setupScriptable.musicMutePref);
        if (sound.sfxAudioSource.IsAlive())
            sound.sfxAudioSource.Volume = SettingsStore.GetInt(setupScriptable.sFXMutePref);
    }

    private void Toggle(AudioSource? source, string key)
    {
        int stored = SettingsStore.GetInt(key);
        if (stored == 1)
            MuteAudio(source, key, 0);
        else if (stored == 0)
            MuteAudio(source, key, 1);
    }
}
