using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.UI;

namespace Brennoc.Advertisement;

/// <summary>
/// A row of star buttons: a press lights the pressed star and every star before it. From
/// <see cref="ButtonMagicNumbers.atStarToShowThanksDialogueAndLink"/>.X on a thank-you object shows with
/// its sound (the master volume halved while it plays); from .Y on the store page opens too, and when the
/// player comes back to the game the thank-you shows once more. Nothing is stored.
/// </summary>
public sealed class RateUsHandler : Behaviour
{
    /// <summary>The store page to open.</summary>
    public string link = "https://opencity.example/store";

    /// <summary>The star buttons, star i at index i.</summary>
    public Button[]? buttons;

    /// <summary>The thank-you object, normally hidden.</summary>
    public GameObject? rateusThanksObj;

    /// <summary>The thank-you sound; without it no thank-you is shown.</summary>
    public AudioSource? thanksAudio;

    /// <summary>Tuning values.</summary>
    public ButtonMagicNumbers values = new();

    /// <summary>Each star's glow object, collected at start.</summary>
    public GameObject?[]? rateusStarGlows;

    /// <summary>The store page was opened and the player has not come back yet.</summary>
    public bool hasOpened;

    // The master volume before the thank-you sound halved it, while that sound plays.
    private float? volumeBeforeSound;

    /// <summary>Tuning values of the panel.</summary>
    [Serializable]
    public sealed class ButtonMagicNumbers
    {
        /// <summary>Index of the glow child among each star's children.</summary>
        public int glowChildIndex;

        /// <summary>Seconds the thank-you object stays visible.</summary>
        public float thanksDialogeDisableDelay = 5f;

        /// <summary>X: lowest star index that shows the thank-you; Y: lowest that also opens the store page.</summary>
        public Vector2 atStarToShowThanksDialogueAndLink = new(2f, 3f);

        /// <summary>Seconds between the return to the game and the second thank-you.</summary>
        public float afterFocusDelay = 1f;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (buttons is null || buttons.Length == 0)
            return;
        rateusStarGlows = new GameObject?[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (!button.IsAlive())
                continue;
            int index = i;
            button.OnClick.AddListener(() => RateUsStarButton(index));
            if (button.Transform.ChildCount > values.glowChildIndex && values.glowChildIndex >= 0)
                rateusStarGlows[i] = button.Transform.GetChild(values.glowChildIndex).GameObject;
        }
    }

    /// <summary>The press of star <paramref name="index"/>.</summary>
    public void RateUsStarButton(int index)
    {
        if (rateusStarGlows is null)
            return;
        foreach (var glow in rateusStarGlows)
            glow?.SetActive(false);
        for (int i = Math.Min(index, rateusStarGlows.Length - 1); i >= 0; i--)
            rateusStarGlows[i]?.SetActive(true);
        if (index < values.atStarToShowThanksDialogueAndLink.X)
            return;
        DisableGameObectStateAfterDelay(rateusThanksObj, values.thanksDialogeDisableDelay);
        if (index < values.atStarToShowThanksDialogueAndLink.Y)
            return;
        hasOpened = true;
        OpenURL();
    }

    /// <summary>Shows <paramref name="go"/> with the thank-you sound and hides it after <paramref name="delay"/> game seconds.</summary>
    public void DisableGameObectStateAfterDelay(GameObject? go, float delay)
    {
        if (!go.IsAlive() || go!.ActiveSelf || !thanksAudio.IsAlive())
            return;
        StartRoutine(PlayThanks());
        go.SetActive(true);
        if (go.ActiveInHierarchy)
            StartRoutine(HideAfter(go, delay));
    }

    /// <summary>Opens the store page (web addresses only).</summary>
    public void OpenURL() => LinkOpener.Open(link);

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasOpened)
            return;
        if (!hasFocus)
        {
            if (rateusThanksObj.IsAlive())
                rateusThanksObj!.SetActive(false);
            if (thanksAudio.IsAlive())
                thanksAudio!.Stop();
            return;
        }
        StartRoutine(ThanksAgain());
        hasOpened = false;
    }

    /// <inheritdoc />
    protected override void OnDisable() => RestoreVolume();

    /// <inheritdoc />
    protected override void OnDestroy() => RestoreVolume();

    private IEnumerator PlayThanks()
    {
        // A sound already under way keeps the volume it remembered.
        volumeBeforeSound ??= AudioListener.Volume;
        AudioListener.Volume = volumeBeforeSound.Value * 0.5f;
        thanksAudio!.Play();
        while (thanksAudio.IsAlive() && thanksAudio!.IsPlaying)
            yield return null;
        RestoreVolume();
    }

    private void RestoreVolume()
    {
        if (volumeBeforeSound is not float volume)
            return;
        AudioListener.Volume = volume;
        volumeBeforeSound = null;
    }

    private IEnumerator ThanksAgain()
    {
        yield return new WaitForSeconds(values.afterFocusDelay);
        DisableGameObectStateAfterDelay(rateusThanksObj, values.thanksDialogeDisableDelay);
    }

    private static IEnumerator HideAfter(GameObject go, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (go.IsAlive())
            go.SetActive(false);
    }
}
