/*
 * Draws the level list of the current mode and reacts to its scrolling. ContentSetup hides the
 * objects of the mode entries, then wires, shows and sizes the current mode's buttons and passes
 * the shown ones to SetLock, which compares each index with the progress stored under the record's
 * prefName. SetLock also writes the selection into the setup record, so the order of its calls
 * matters. ScrollRectSound works apart from this and remembers its last position in the mode
 * entry's oldPos.
 */
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

public partial class LevelSelect
{
    /// <summary>
    /// Buttons that already have their click listener; Add returns false for these, so running
    /// ContentSetup again does not make one click select twice.
    /// </summary>
    private readonly HashSet<Button> wiredButtons = new();

    /// <summary>
    /// Builds the current mode's list: shows its container, its first <c>totalLevels</c> buttons and
    /// its content margins, then locks and marks each shown level in increasing order, so the selection
    /// ends on the highest unlocked level. Only the buttons that the record's level count covers are
    /// visited, and a mode without an entry or a record builds nothing.
    /// </summary>
    public void ContentSetup()
    {
        if (modeLevels is null)
            return;
        LoadData();
        // Hiding comes before the checks below, so a mode that builds nothing leaves no other
        // mode's list on screen.
        foreach (var entry in modeLevels)
        {
            SetActive(entry.contentRectTransfrom?.GameObject, false);
            SetActive(entry.scrollRect?.GameObject, false);
            SetActive(entry.parentContainer, false);
        }
        if (CurrentMode() is not { } mode)
            return;
        var details = modeLevels[mode];
        if (details.levelSelectSO is not { } record)
            return;
        var buttons = details.buttons ?? Array.Empty<Button>();
        for (int i = 0; i < buttons.Length; i++)
        {
            // The listener captures this per-pass copy; capturing i itself would give every button
            // the loop's final value.
            int level = i;
            if (buttons[i].IsAlive() && wiredButtons.Add(buttons[i]))
                buttons[i].OnClick.AddListener(() => SelectLevel(level));
        }
        SetActive(details.contentRectTransfrom?.GameObject, true);
        SetActive(details.scrollRect?.GameObject, true);
        SetActive(details.parentContainer, true);
        // With 10 buttons, a totalLevels of 6 shows 6, 15 shows 10 and -1 shows none.
        int shown = Math.Min(buttons.Length, Math.Max(0, record.totalLevels));
        for (int i = 0; i < buttons.Length; i++)
            SetActive(buttons[i]?.GameObject, i < shown);
        if (details.contentRectTransfrom.IsAlive())
        {
            var content = details.contentRectTransfrom;
            content.OffsetMin = new System.Numerics.Vector2(record.ContentLeft, content.OffsetMin.Y);
            // The right margin is negated because OffsetMax is measured from the right anchor,
            // where inward is negative.
            content.OffsetMax = new System.Numerics.Vector2(-record.ContentRight, content.OffsetMax.Y);
        }
        for (int i = 0; i < shown; i++)
            SetLock(record, buttons[i], i);
    }

    /// <summary>The scroll tick: plays the scroll sound each time the list has moved more than the record's <c>scrollSoundDelay</c> (normalised units) from the last tick.</summary>
    public void ScrollRectSound()
    {
        if (modeLevels is null || CurrentMode() is not { } mode)
            return;
        // Taken by ref so that the new oldPos is kept in the array entry for the next tick.
        ref var details = ref modeLevels[mode];
        if (!details.scrollRect.IsAlive() || details.levelSelectSO is not { } record)
            return;
        float p = details.scrollRect.HorizontalNormalizedPosition;
        // With oldPos 0.5 and a delay of 0.1, 0.58 is silent, while 0.61 plays and becomes the new
        // reference.
        if (p > details.oldPos + record.scrollSoundDelay || p < details.oldPos - record.scrollSoundDelay)
        {
            details.oldPos = p;
            var sound = SoundManager.Instance;
            if (sound.IsAlive())
                sound.PlayScrollRectSound();
        }
    }

    private void SetLock(LevelSelectSO record, Button? button, int i)
    {
        if (!button.IsAlive())
            return;
        int a = SettingsStore.GetInt(record.prefName);
        // A stored value of 2 unlocks indexes 0, 1 and 2; each unlocked call overwrites
        // sLevelIndex, which ends at 2.
        bool unlocked = a >= i;
        if (unlocked && setupScriptable is not null)
            setupScriptable.sLevelIndex = i;
        var t = button.Transform;
        if (record.hasLevelLock)
            SetActive(Child(t, record.levelLockChildCount), !unlocked);
        if (record.hasSeparateLevelNumber)
            SetActive(Child(t, record.levelNumberChildCount), unlocked);
        button.Interactable = unlocked;
        if (!record.useLevelStatus || !unlocked)
            return;
        record.levelForm = a;
        bool marks = record.hasLevelComplete || record.hasCurrentLevel;
        var pulse = button.GetComponent<ClipPlayer>();
        // The level equal to the stored value is the current one and lower ones are complete; if
        // the value exceeds the last shown index, all shown levels count as complete.
        if (i == record.levelForm)
        {
            if (pulse.IsAlive())
                pulse.Enabled = true;
            if (marks)
            {
                SetActive(Child(t, record.currentLevelChildCount), true);
                SetActive(Child(t, record.levelCompleteChildCount), false);
            }
        }
        else if (i < record.levelForm)
        {
            if (pulse.IsAlive())
                pulse.Enabled = false;
            if (marks)
            {
                SetActive(Child(t, record.currentLevelChildCount), false);
                SetActive(Child(t, record.levelCompleteChildCount), true);
            }
        }
    }

    /// <summary>
    /// Gives null for an index outside the children, which SetActive then skips, so a button may
    /// lack a marker.
    /// </summary>
    private static GameObject? Child(Transform parent, int index)
        => index >= 0 && index < parent.ChildCount ? parent.GetChild(index).GameObject : null;

    private static void SetActive(GameObject? target, bool on)
    {
        if (target.IsAlive())
            target.SetActive(on);
    }
}
