using System.Collections;
using System.Globalization;
using Brennoc.Extensions;
using Engine.Assets;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

namespace Brennoc.Advertisement;

public sealed partial class AdsWrapper
{
    private const float DuckedMusicVolume = 0.25f;

    /// <summary>
    /// The count flow. A count already running is stopped first. Offline: <paramref name="Behaviour"/> inside the call.
    /// Online: the count panel with the whole seconds of <see cref="countdownTime"/> counted down in game time (the
    /// gameplay music ducked to 0.25 when stored above it, the timer sound), then the interstitial request, the music
    /// back to its stored volume, and <paramref name="Behaviour"/>.
    /// </summary>
    public void ShowInterstitialWithLoadingCount(Action? Behaviour)
    {
        if (countDownInterstitial is not null)
            StopRoutine(countDownInterstitial);
        if (!IsReachable())
        {
            // A count stopped here would otherwise leave its panel up and the music ducked for good.
            if (currentTime > 0f)
                ClearStoppedCount();
            Continue(Behaviour);
            return;
        }
        currentTime = MathF.Truncate(countdownTime);
        SetActive(loadingCanvas, true);
        SetActive(loadingCountPanel, true);
        WarnIfMissing(loadingCountPanel, "loadingCountPanel");
        var sound = Sound();
        if (sound is not null && sound.gameplayBGAudioSource.IsAlive() && StoredGameplayMusicVolume(sound) > DuckedMusicVolume)
            sound.gameplayBGAudioSource!.Volume = DuckedMusicVolume;
        sound?.PlayNormalTimerSound();
        countDownInterstitial = StartFlow(CountFlow(Behaviour), null);
        if (countDownInterstitial is null)
            EndCount(Behaviour);
    }

    /// <summary>(Re)starts the runtime loop: after <see cref="adAfterSeconds"/> of game time, the count flow, whose continuation starts the loop again.</summary>
    public void StartRuntimeCommercial()
    {
        if (runtimeInterstitial is not null)
            StopRoutine(runtimeInterstitial);
        runtimeInterstitial = StartOwn(BrennocExtensions.SimpleDelay(adAfterSeconds, () => ShowInterstitialWithLoadingCount(StartRuntimeCommercial)));
    }

    /// <summary>Stops the runtime loop's wait; a count already running still ends with its advert and restarts the loop.</summary>
    public void StopRuntimeCommercial()
    {
        if (runtimeInterstitial is not null)
            StopRoutine(runtimeInterstitial);
    }

    // The count, once per frame from the frame of the call: the panel kept on, the whole seconds left shown.
    private IEnumerator CountFlow(Action? behaviour)
    {
        while (currentTime > 0f)
        {
            SetActive(loadingCanvas, true);
            SetActive(loadingCountPanel, true);
            if (loadingCountText.IsAlive())
                loadingCountText!.Value = ((int)MathF.Floor(currentTime)).ToString(CultureInfo.InvariantCulture);
            currentTime -= Time.DeltaTime;
            yield return null;
        }
        EndCount(behaviour);
    }

    private void EndCount(Action? behaviour)
    {
        RequestInterstitial();
        var sound = Sound();
        StopEffects(sound);
        RestoreMusic(sound);
        currentTime = 0f;
        SetActive(loadingCanvas, false);
        SetActive(loadingCountPanel, false);
        Continue(behaviour);
    }

    private void ClearStoppedCount()
    {
        var sound = Sound();
        StopEffects(sound);
        RestoreMusic(sound);
        currentTime = 0f;
        HideCanvasUnlessPanelShows(loadingCountPanel);
        SetActive(loadingCountPanel, false);
    }

    // A screen change cancels a running count: no advert, no continuation; the sounds and the panels go back.
    private void OnStopRuntimeCommercial()
    {
        var sound = Sound();
        StopEffects(sound);
        if (currentTime > 0f)
            RestoreMusic(sound);
        currentTime = 0f;
        HideCanvasUnlessPanelShows(loadingCountPanel);
        SetActive(loadingCountPanel, false);
        if (countDownInterstitial is not null)
            StopRoutine(countDownInterstitial);
    }

    private static void StopEffects(SoundManager? sound)
    {
        if (sound is not null && sound.sfxAudioSource.IsAlive())
            sound.sfxAudioSource!.Stop();
    }

    private static void RestoreMusic(SoundManager? sound)
    {
        if (sound is not null && sound.gameplayBGAudioSource.IsAlive())
            sound.gameplayBGAudioSource!.Volume = StoredGameplayMusicVolume(sound);
    }

    private static float StoredGameplayMusicVolume(SoundManager sound)
    {
        var setup = sound.setupScriptable ?? Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setup is null || string.IsNullOrEmpty(setup.bGGPVolumePref))
            return 0f;
        float stored = SettingsStore.GetFloat(setup.bGGPVolumePref, 0f);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 0f;
    }

    private SoundManager? Sound()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            return sound;
        WarnOnce("sound", "No sound manager exists; the count runs without its timer sound and music ducking.");
        return null;
    }
}
