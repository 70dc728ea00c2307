using System.Collections;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// Types its label out a character at a time with a click, optionally with a trailing cursor; in a level
/// it closes the objective panel half a second after the text is complete (not during a cut-scene).
/// </summary>
public sealed class TypeWriterUI : Behaviour
{
    public Text? _text;
    public string writer = "";
    public float delayBeforeStart;
    public float timeBtwChars = 0.1f;
    public string leadingChar = "";
    public bool leadingCharBeforeDelay;

    protected override void OnEnable()
    {
        _text = GetComponent<Text>();
        if (_text is null)
            return;
        writer = _text.Value;
        _text.Value = "";
        StartRoutine(Type());
    }

    private IEnumerator Type()
    {
        var label = _text!;
        label.Value = leadingCharBeforeDelay ? leadingChar : "";
        if (delayBeforeStart > 0f)
            yield return new WaitForSeconds(delayBeforeStart);
        foreach (char c in writer)
        {
            if (label.Value.Length > 0)
            {
                label.Value = CutCursor(label.Value);
                var sounds = SoundManager.Instance;
                sounds?.PlayOneShotClip(sounds.typingAudioClip);
            }
            label.Value = label.Value + c + leadingChar;
            yield return new WaitForSeconds(timeBtwChars);
        }
        if (leadingChar.Length > 0)
            label.Value = CutCursor(label.Value);

        // Found, never created: a label typed outside a level has no panel to close.
        var manager = GameObject.FindFirstObjectByType<GameManager>();
        // Neither under a cut-scene nor under the character picker: closing would show the in-game screen
        // over them, and the objective would be gone before the player could read it.
        if (manager is null || KeepsPanel(manager.state))
            yield break;
        yield return new WaitForSeconds(0.5f);
        if (manager.IsAlive() && !KeepsPanel(manager.state))
            manager.OnObjectiveOKButton();
    }

    private static bool KeepsPanel(GameplayScreens state) => state is GameplayScreens.CutScene or GameplayScreens.CharacterSelection;

    private string CutCursor(string value) =>
        leadingChar.Length > 0 && value.EndsWith(leadingChar, StringComparison.Ordinal) ? value[..^leadingChar.Length] : value;
}
