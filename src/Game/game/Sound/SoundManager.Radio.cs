using System.Collections;
using Engine.Audio;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;

public sealed partial class SoundManager
{
    /// <summary>The radio's next track, after a tuning noise, on the gameplay-music source.</summary>
    public void PlayNextBGSong() => RadioSwitch(1, bgAudioClips, radioTuningAudioClips, gameplayBGAudioSource);

    /// <summary>The radio's previous track, after a tuning noise, on the gameplay-music source.</summary>
    public void PlayPreviousBGSong() => RadioSwitch(-1, bgAudioClips, radioTuningAudioClips, gameplayBGAudioSource);

    /// <summary>Switches the radio on or off; <paramref name="onToggle"/> runs on switching on, <paramref name="offToggle"/> on switching off when both are given.</summary>
    public void PlayToggleBGSong(Action? onToggle = null, Action? offToggle = null)
        => RadioToggle(gameplayBGAudioSource, bgAudioClips, onToggle, offToggle);

    /// <summary>
    /// Moves the selected track by <paramref name="direction"/>, wrapping at both ends. While the radio
    /// is on, a tuning noise plays first and then the track; while it is off, the track is only set on
    /// the source (stopped), so switching on plays it. Nothing happens without tracks or a source.
    /// </summary>
    public void RadioSwitch(int direction, List<AudioClip>? _audioClips, List<AudioClip>? _tuningAudioClips, AudioSource? _audioSource)
    {
        if (_audioClips is null || _audioClips.Count == 0 || !_audioSource.IsAlive())
            return;
        int count = _audioClips.Count;
        Log.Info("Music Index Pre: " + loopIndex);
        // Non-negative wrap, also for a direction of more than one step back.
        loopIndex = ((loopIndex + direction) % count + count) % count;
        Log.Info("Music Index Post: " + loopIndex);
        if (isRadioPlaying && loopIndex == currentPlayingIndex && _audioSource!.IsPlaying)
        {
            Log.Info("Returned to current index, no change needed.");
            return;
        }
        if (radioRoutine is not null)
        {
            StopRoutine(radioRoutine);
            radioRoutine = null;
        }
        if (isRadioPlaying)
        {
            if (_tuningAudioClips is { Count: > 0 })
            {
                int tuning = Rng.Range(0, _tuningAudioClips.Count);
                radioRoutine = StartRoutine(PlayNextSong(tuning, loopIndex, _tuningAudioClips, _audioClips, _audioSource));
            }
            else
            {
                _audioSource!.Clip = _audioClips[loopIndex];
                _audioSource.Play();
                currentPlayingIndex = loopIndex;
            }
        }
        else
        {
            _audioSource!.Clip = _audioClips[loopIndex];
            _audioSource.Stop();
        }
    }

    /// <summary>Plays tuning noise <paramref name="tuningIndex"/>, waits its length in game time, then plays track <paramref name="clipIndex"/>.</summary>
    public IEnumerator PlayNextSong(int tuningIndex, int clipIndex, List<AudioClip> _tuningAudioClip, List<AudioClip> _audioClips, AudioSource? _audioSource)
    {
        if (!_audioSource.IsAlive() || (uint)tuningIndex >= (uint)_tuningAudioClip.Count || (uint)clipIndex >= (uint)_audioClips.Count)
            yield break;
        var tuning = _tuningAudioClip[tuningIndex];
        _audioSource!.Clip = tuning;
        _audioSource.Play();
        yield return new WaitForSeconds(tuning.IsAlive() ? tuning.Length : 0f);
        if (!_audioSource.IsAlive())
            yield break;
        _audioSource.Clip = _audioClips[clipIndex];
        _audioSource.Play();
        radioRoutine = null;
        currentPlayingIndex = clipIndex;
    }

    /// <summary>
    /// Switches the radio on (the selected track becomes the clip when the source has none; the source
    /// plays) or off (the source pauses). Nothing happens without tracks or a source.
    /// </summary>
    public void RadioToggle(AudioSource? _audioSource, List<AudioClip>? _audioClips, Action? onToggle, Action? offToggle)
    {
        if (_audioClips is null || _audioClips.Count == 0 || !_audioSource.IsAlive())
            return;
        isRadioPlaying = !isRadioPlaying;
        if (isRadioPlaying)
        {
            if (!_audioSource!.Clip.IsAlive())
            {
                _audioSource.Clip = _audioClips[Math.Clamp(loopIndex, 0, _audioClips.Count - 1)];
                currentPlayingIndex = loopIndex;
            }
            onToggle?.Invoke();
            _audioSource.Play();
        }
        else
        {
            if (onToggle is not null && offToggle is not null)
                offToggle();
            _audioSource!.Pause();
            currentPlayingIndex = -1;
        }
    }
}
