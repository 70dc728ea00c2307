using System.Collections;
using Engine.Audio;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.UI;

/// <summary>
/// The simpler rate-us panel: a press swaps the star sprites up to the pressed star, and from the fourth star
/// opens the store page. Coming back to the game only clears <see cref="hasOpened"/>.
/// </summary>
public sealed class RateUs : Behaviour
{
    public Button[]? rateUsButtons;
    public Sprite? simpleStar;
    public Sprite? glowStar;
    public GameObject? rateusThanksObj;
    public AudioSource? thanksAudio;

    /// <summary>The store page.</summary>
    public string url = "https://opencity.example/store";

    /// <summary>The store page was opened and the player has not come back yet.</summary>
    public bool hasOpened;

    /// <inheritdoc />
    protected override void Start()
    {
        if (rateUsButtons is null)
            return;
        for (int i = 0; i < rateUsButtons.Length; i++)
        {
            int index = i;
            rateUsButtons[i]?.OnClick.AddListener(() => RateUsStarButton(index));
        }
    }

    /// <summary>The press of star <paramref name="index"/>.</summary>
    public void RateUsStarButton(int index)
    {
        if (simpleStar is null || glowStar is null || rateUsButtons is null)
            return;
        for (int i = 0; i < rateUsButtons.Length; i++)
            SetSprite(i, i <= index ? glowStar : simpleStar);
        if (index < 3)
            return;
        hasOpened = true;
        LinkOpener.Open(url);
    }

    /// <summary>Plays the thank-you sound, shows <paramref name="go"/> and hides it after <paramref name="delay"/> game seconds.</summary>
    public void DisableGameObectStateAfterDelay(GameObject? go, float delay)
    {
        if (!go.IsAlive() || go!.ActiveInHierarchy)
            return;
        StartRoutine(Display(go, delay));
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            hasOpened = false;
    }

    private void SetSprite(int i, Sprite sprite)
    {
        var image = rateUsButtons![i].IsAlive() ? rateUsButtons[i].GetComponent<Image>() : null;
        if (image is not null)
            image.Sprite = sprite;
    }

    private IEnumerator Display(GameObject go, float delay)
    {
        // Without a sound the display goes on silently.
        if (thanksAudio.IsAlive())
        {
            thanksAudio!.Play();
            while (thanksAudio.IsAlive() && thanksAudio.IsPlaying)
                yield return null;
        }
        go.SetActive(true);
        if (!go.ActiveInHierarchy)
            yield break;
        yield return new WaitForSeconds(delay);
        if (go.IsAlive())
            go.SetActive(false);
    }
}
