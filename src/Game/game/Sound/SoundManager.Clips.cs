using Engine.Audio;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

public sealed partial class SoundManager
{
    /// <summary>Plays <paramref name="_audioClip"/> from the start on the menu-music source, as its clip; a missing clip is ignored.</summary>
    public void PlayBGClip(AudioClip? _audioClip) => PlayFromStart(menuBGAudioSource, _audioClip);

    /// <summary>Plays entry <paramref name="_clipIndex"/> of the list on the menu-music source; nothing for an empty list or an index outside it.</summary>
    public void PlayClipFromArray(List<AudioClip>? _audioClips, int _clipIndex)
    {
        if (TryClipAt(_audioClips, _clipIndex, nameof(PlayClipFromArray), out var clip))
            PlayFromStart(menuBGAudioSource, clip);
    }

    /// <summary>
    /// Plays a random entry of the list on the menu-music source, never the one picked last time when
    /// the list holds two or more; a single clip is played every time, an empty list plays nothing.
    /// </summary>
    public void PlayRandomClip(List<AudioClip>? _audioClips)
    {
        if (PickRandom(_audioClips, ref lastBGAudio) is { } clip)
            PlayFromStart(menuBGAudioSource, clip);
    }

    /// <summary>Plays <paramref name="_audioClip"/> as a one-shot on the effects source (it also becomes the source's clip), over whatever plays; a missing clip is ignored.</summary>
    public void PlayOneShotClip(AudioClip? _audioClip) => PlayOneShot(sfxAudioSource, _audioClip);

    /// <summary>Plays <paramref name="_audioClip"/> from the start on the effects source, replacing its clip; a missing clip is ignored.</summary>
    public void PlayNormalClip(AudioClip? _audioClip) => PlayFromStart(sfxAudioSource, _audioClip);

    /// <summary>As <see cref="PlayRandomClip"/> on the effects source, with its own last pick.</summary>
    public void PlayNormalRandomClip(List<AudioClip>? _audioClips)
    {
        if (PickRandom(_audioClips, ref lastSFXAudio) is { } clip)
            PlayFromStart(sfxAudioSource, clip);
    }

    /// <summary>Plays entry <paramref name="_clipIndex"/> of the list from the start on the effects source; nothing for an empty list or an index outside it.</summary>
    public void PlayNormalClipFromArray(List<AudioClip>? _audioClips, int _clipIndex)
    {
        if (TryClipAt(_audioClips, _clipIndex, nameof(PlayNormalClipFromArray), out var clip))
            PlayFromStart(sfxAudioSource, clip);
    }

    /// <summary>Plays entry <paramref name="_clipIndex"/> of the list as a one-shot on the effects source; nothing for an empty list or an index outside it.</summary>
    public void PlayOneShotClipFromArray(List<AudioClip>? _audioClips, int _clipIndex)
    {
        if (TryClipAt(_audioClips, _clipIndex, nameof(PlayOneShotClipFromArray), out var clip))
            PlayOneShot(sfxAudioSource, clip);
    }

    /// <summary>Answers its argument.</summary>
    public List<AudioClip>? GetAudioClips(List<AudioClip>? _audioClips) => _audioClips;

    private static void PlayFromStart(AudioSource? source, AudioClip? clip)
    {
        if (!clip.IsAlive() || !source.IsAlive())
            return;
        source!.Clip = clip;
        source.Play();
    }

    private static void PlayOneShot(AudioSource? source, AudioClip? clip)
    {
        if (!clip.IsAlive() || !source.IsAlive())
            return;
        source!.Clip = clip;
        source.PlayOneShot(clip);
    }

    private bool TryClipAt(List<AudioClip>? clips, int index, string operation, out AudioClip? clip)
    {
        clip = null;
        if (clips is null || clips.Count == 0)
            return false;
        if ((uint)index >= (uint)clips.Count)
        {
            Log.Warning("SoundManager." + operation + ": clip index " + index + " is outside the list of " + clips.Count + " clips; nothing plays.", this);
            return false;
        }
        clip = clips[index];
        return true;
    }

    // Draws uniformly among the entries other than the last pick (so the draw always ends); with one
    // clip that clip is the pick.
    private static AudioClip? PickRandom(List<AudioClip>? clips, ref int last)
    {
        if (clips is null || clips.Count == 0)
            return null;
        int index;
        if (clips.Count == 1)
            index = 0;
        else if ((uint)last < (uint)clips.Count)
        {
            index = Rng.Range(0, clips.Count - 1);
            if (index >= last)
                index++;
        }
        else
            index = Rng.Range(0, clips.Count);
        last = index;
        return clips[index];
    }

    /// <summary>A random background song on the menu-music source.</summary>
    public void PlayBGSound() => PlayRandomClip(bgAudioClips);

    /// <summary>Background song <paramref name="_clipIndex"/> on the menu-music source.</summary>
    public void PlayBGSoundFromArray(int _clipIndex) => PlayClipFromArray(bgAudioClips, _clipIndex);

    /// <summary>The menu music.</summary>
    public void PlayMenuBG() => PlayBGClip(menuAudioClip);

    /// <summary>The gameplay music, on the menu-music source.</summary>
    public void PlayGameplayBG() => PlayBGClip(gamePlayAudioClip);

    /// <summary>The button click, as a one-shot on the effects source.</summary>
    public void PlayOnButtonSound() => PlayOneShotClip(onButtonAudioClip);

    /// <summary>The tap, as a one-shot.</summary>
    public void PlayOnTapSound() => PlayOneShotClip(onTapAudioClip);

    /// <summary>The level-win sound.</summary>
    public void PlayLevelWinSound() => PlayNormalClip(levelWinAudioClip);

    /// <summary>The win sound.</summary>
    public void PlayWinSound() => PlayNormalClip(winAudioClip);

    /// <summary>The parking sound.</summary>
    public void PlayParkingSound() => PlayNormalClip(parkingAudioClip);

    /// <summary>The coin pick-up, as a one-shot.</summary>
    public void PlayCoinPickupSound() => PlayOneShotClip(coinPickupAudioClip);

    /// <summary>The purchase sound.</summary>
    public void PlayPurchaseSound() => PlayNormalClip(purchaseAudioClip);

    /// <summary>The refused-purchase sound.</summary>
    public void PlayPurchaseFailedSound() => PlayNormalClip(purchaseFaliedClip);

    /// <summary>The scroll tick, as a one-shot.</summary>
    public void PlayScrollRectSound() => PlayOneShotClip(scrollRectAudioClip);

    /// <summary>The level-win reward count (the scroll tick, from the start).</summary>
    public void PlayLevelWinRewardSound() => PlayNormalClip(scrollRectAudioClip);

    /// <summary>The engine start.</summary>
    public void PlayEngineStartSound() => PlayNormalClip(engineStartClip);

    /// <summary>The warning (the refused-purchase sound, as a one-shot).</summary>
    public void PlayWarningSound() => PlayOneShotClip(purchaseFaliedClip);

    /// <summary>A random horn.</summary>
    public void PlayHornSound() => PlayNormalRandomClip(hornAudioClips);

    /// <summary>The thunder clap.</summary>
    public void PlayThunderClapSound() => PlayNormalClip(thunderClapAudioClip);

    /// <summary>The checkpoint, as a one-shot.</summary>
    public void PlayCheckpointSound() => PlayOneShotClip(checkpointAudioClip);

    /// <summary>The star, as a one-shot.</summary>
    public void PlayStarSound() => PlayOneShotClip(starSoundAudioClip);

    /// <summary>The engine, as a one-shot.</summary>
    public void PlayEngineSound() => PlayOneShotClip(engineAudioClip);

    /// <summary>The camera flash.</summary>
    public void PlayFlashSound() => PlayNormalClip(flashAudioClip);

    /// <summary>The explosion.</summary>
    public void PlayBlastSound() => PlayNormalClip(blastAudioClip);

    /// <summary>The gear change.</summary>
    public void PlayGearSwitchSound() => PlayNormalClip(gearSwitchAudioClip);

    /// <summary>A random win sound.</summary>
    public void PlayNormalRandomWinSound() => PlayNormalRandomClip(winAudioClips);

    /// <summary>A random failure sound.</summary>
    public void PlayNormalRandomFailedSound() => PlayNormalRandomClip(failedAudioClips);

    /// <summary>A random whoosh.</summary>
    public void PlayNormalRandomWooshSound() => PlayNormalRandomClip(wooshAudioClips);

    /// <summary>The typing tick, as a one-shot.</summary>
    public void PlayTypeSound() => PlayOneShotClip(typingAudioClip);

    /// <summary>The timer tick.</summary>
    public void PlayNormalTimerSound() => PlayNormalClip(timerAudioClip);
}
