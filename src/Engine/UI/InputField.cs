using System.Text;
using Engine.Events;
using Engine.Input;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes typed characters (keeping
/// <see cref="ContentType"/> and <see cref="CharacterLimit"/>), backspace deletes, and Return or Escape or a
/// press elsewhere ends the edit. <see cref="OnValueChanged"/> runs on each real change of the text,
/// <see cref="OnEndEdit"/> once per edit when it ends. Text set from code is filtered the same way.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] private string text = string.Empty;
    private readonly StringBuilder scratch = new();

    /// <summary>Most characters kept; 0 means no limit. Default 0.</summary>
    public int CharacterLimit;

    /// <summary>What characters are accepted. Default: any.</summary>
    public ContentType ContentType = ContentType.Standard;

    /// <summary>The text graphic that shows the value.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Runs with the new text on each change.</summary>
    public CallbackList<string> OnValueChanged = new();

    /// <summary>Runs with the text when an edit ends.</summary>
    public CallbackList<string> OnEndEdit = new();

    /// <summary>Whether the field takes typing now.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it filters it, shows it and runs <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the text without running <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Focuses the field for typing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused)
            return;
        IsFocused = true;
    }

    /// <summary>Ends the edit: runs <see cref="OnEndEdit"/> once when it was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc />
    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    /// <inheritdoc />
    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    /// <inheritdoc />
    protected override void Start() => ShowText();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsFocused)
            return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.Input.InputString;
        bool end = Input.Input.GetKeyDown(KeyCode.Return) || Input.Input.GetKeyDown(KeyCode.Escape);
        bool backspaceKey = Input.Input.GetKeyDown(KeyCode.Backspace) && typed.IndexOf('\b') < 0;
        if (typed.Length == 0 && !backspaceKey && !end)
            return;
        scratch.Clear().Append(text);
        if (backspaceKey && scratch.Length > 0)
            scratch.Length--;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                if (scratch.Length > 0)
                    scratch.Length--;
            }
            else if (c is '\n' or '\r')
            {
                end = true;
                break;
            }
            else if (Accepts(scratch, c))
            {
                scratch.Append(c);
            }
        }
        if (scratch.Length != text.Length || !scratch.Equals(text.AsSpan()))
            Set(scratch.ToString(), notify: true);
        if (end)
            DeactivateInputField();
    }

    private void Set(string? value, bool notify)
    {
        value ??= string.Empty;
        scratch.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            if (Accepts(scratch, value[i]))
                scratch.Append(value[i]);
        }
        string filtered = scratch.Length == value.Length ? value : scratch.ToString();
        if (filtered == text)
            return;
        text = filtered;
        ShowText();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private bool Accepts(StringBuilder current, char c)
    {
        if (char.IsControl(c))
            return false;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit)
            return false;
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c))
                    return true;
                if (c == '-')
                    return current.Length == 0;
                return c == '.' && !Contains(current, '.');
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            default:
                return true;
        }
    }

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++)
        {
            if (sb[i] == c)
                return true;
        }
        return false;
    }

    private void ShowText()
    {
        if (TextComponent.IsAlive())
            TextComponent!.Value = text;
        if (Placeholder.IsAlive())
            Placeholder!.Enabled = text.Length == 0;
    }
}
