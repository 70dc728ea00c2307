using System.Collections;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.UI;

/// <summary>
/// Cross-promotion buttons, one shown at a time: a press plays the button sound, opens that button's store
/// link when it has one, and a second of game time later shows the next button (the first after the last).
/// </summary>
public sealed class InhouseAdsManager : Behaviour
{
    /// <summary>The promotion buttons in rotation order.</summary>
    public Button[]? buttons;

    /// <summary>Each button's store link, same index; missing or empty opens nothing.</summary>
    public string[]? urls;

    /// <inheritdoc />
    protected override void Start()
    {
        if (buttons is null)
            return;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!buttons[i].IsAlive())
                continue;
            int index = i;
            buttons[i].OnClick.AddListener(() => OnButtonClicked(index));
            buttons[i].GameObject.SetActive(i == 0);
        }
    }

    /// <summary>The press of button <paramref name="index"/>.</summary>
    public void OnButtonClicked(int index)
    {
        SoundManager.Instance?.PlayOnButtonSound();
        if (urls is not null && index >= 0 && index < urls.Length && !string.IsNullOrEmpty(urls[index]))
            LinkOpener.Open(urls[index]);
        int count = buttons?.Length ?? 0;
        if (count == 0)
            return;
        StartRoutine(SwitchButtonsAfterDelay(index, (index + 1) % count, 1f));
    }

    /// <summary>Waits <paramref name="delay"/> game seconds, then hides button <paramref name="currentIndex"/> and shows <paramref name="nextIndex"/>.</summary>
    public IEnumerator SwitchButtonsAfterDelay(int currentIndex, int nextIndex, float delay)
    {
        yield return new WaitForSeconds(delay);
        Show(currentIndex, false);
        Show(nextIndex, true);
    }

    private void Show(int index, bool on)
    {
        if (buttons is not null && index >= 0 && index < buttons.Length && buttons[index].IsAlive())
            buttons[index].GameObject.SetActive(on);
    }
}
