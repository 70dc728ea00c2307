using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// The general alert dialog, in four forms: a message that a click anywhere on it closes, a message with
/// OK, a yes/no question, and a message that hides itself after a time (or on a click). The box is sized to
/// a share of the canvas width and to the height of its text.
/// </summary>
public sealed class AlertMessage : Behaviour
{
    private static bool resetRegistered;

    /// <summary>The first alert dialog created.</summary>
    public static AlertMessage? Instance { get; private set; }

    /// <summary>The dialog's panel.</summary>
    public GameObject? alertPanel;

    /// <summary>The title's box.</summary>
    public RectTransform? titleBoxRect;

    /// <summary>The title.</summary>
    public Text? titleText;

    /// <summary>The message's box, sized to the text.</summary>
    public RectTransform? dialogueBoxRect;

    /// <summary>The message.</summary>
    public Text? messageText;

    /// <summary>Share of the canvas width kept free beside the box, in percent (0 to 100).</summary>
    public int paddingPercentageHorizontal = 20;

    /// <summary>Run by the yes button of a question.</summary>
    public Action? Yes;

    /// <summary>Run by the no button of a question.</summary>
    public Action? No;

    /// <summary>The running auto-hide count.</summary>
    public Routine? alertRoutine;

    public Button? yesButton;
    public Button? noButton;
    public Button? okayButton;

    /// <summary>Set by every form but the self-hiding one, so a later alert ends a running count without hiding.</summary>
    public bool showAlertCalled;

    /// <summary>The canvas, whose width the box follows.</summary>
    public RectTransform? canvasRect;

    public Text? tempText;

    private EventTriggerEntry? closeEntry;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            Engine.Runtime.EngineRuntime.RegisterStaticReset(static () =>
            {
                Instance = null;
                resetRegistered = false;
            });
        }
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        yesButton?.OnClick.AddListener(OnClick_YesButton);
        noButton?.OnClick.AddListener(OnClick_NoButton);
        okayButton?.OnClick.AddListener(HideAlert);
    }

    /// <inheritdoc />
    protected override void OnEnable() => RegisterCloseEvent();

    /// <inheritdoc />
    protected override void OnDisable() => UnregisterCloseEvent();

    /// <summary>A click anywhere on the panel closes it.</summary>
    public void RegisterCloseEvent()
    {
        if (!alertPanel.IsAlive())
            return;
        var trigger = alertPanel!.GetComponent<EventTrigger>() ?? alertPanel.AddComponent<EventTrigger>();
        if (closeEntry is not null && trigger.Triggers.Contains(closeEntry))
            return;
        closeEntry = trigger.Add(EventTriggerType.PointerClick, _ => HideAlert());
    }

    /// <summary>Clicks on the panel no longer close it.</summary>
    public void UnregisterCloseEvent()
    {
        var trigger = alertPanel.IsAlive() ? alertPanel!.GetComponent<EventTrigger>() : null;
        trigger?.Triggers.Clear();
    }

    /// <summary>A message that a click on the panel closes.</summary>
    public void ShowAlert(string title, string message)
    {
        showAlertCalled = true;
        RegisterCloseEvent();
        SetAlertPanelTexts(title, message);
        SetAlertPanelButtons(false, false, false);
        ShowAlertPanel();
    }

    /// <summary>A message closed by its OK button only.</summary>
    public void ShowAlert_Ok(string title, string message)
    {
        showAlertCalled = true;
        UnregisterCloseEvent();
        SetAlertPanelTexts(title, message);
        SetAlertPanelButtons(false, false, true);
        ShowAlertPanel();
    }

    /// <summary>A question; either button runs its callback (when set) and closes the dialog.</summary>
    public void ShowAlert_YesNo(string title, string message, Action? yes, Action? no)
    {
        showAlertCalled = true;
        UnregisterCloseEvent();
        SetAlertPanelTexts(title, message);
        SetAlertPanelButtons(true, true, false);
        Yes = yes;
        No = no;
        ShowAlertPanel();
    }

    /// <summary>A message that hides itself after <paramref name="maxDisplayTime"/> game seconds unless another alert came meanwhile.</summary>
    public void ShowAlert_AutoHide(string title, string message, float maxDisplayTime)
    {
        showAlertCalled = false;
        RegisterCloseEvent();
        SetAlertPanelTexts(title, message);
        SetAlertPanelButtons(false, false, false);
        StopRoutine(alertRoutine);
        alertRoutine = StartRoutine(AutoHide(maxDisplayTime));
    }

    /// <summary>Sets the two labels; the title's box shows only with a title.</summary>
    public void SetAlertPanelTexts(string title, string message)
    {
        if (titleText.IsAlive())
        {
            titleText!.Value = title ?? string.Empty;
            titleText.Transform.Parent?.GameObject.SetActive(!string.IsNullOrEmpty(title));
        }
        if (messageText.IsAlive())
            messageText!.Value = message ?? string.Empty;
    }

    /// <summary>Shows or hides the three buttons.</summary>
    public void SetAlertPanelButtons(bool showYesButton, bool showNoButton, bool showOkayButton)
    {
        yesButton?.GameObject.SetActive(showYesButton);
        noButton?.GameObject.SetActive(showNoButton);
        okayButton?.GameObject.SetActive(showOkayButton);
    }

    /// <summary>Shows the panel, the message box sized to the canvas share and the text's height.</summary>
    public void ShowAlertPanel()
    {
        if (!alertPanel.IsAlive())
            return;
        alertPanel!.SetActive(true);
        if (!messageText.IsAlive() || !dialogueBoxRect.IsAlive())
            return;
        messageText!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        messageText.VerticalOverflow = VerticalWrapMode.Overflow;
        // Twice: the second pass measures the text at the box's final width.
        for (int pass = 0; pass < 2; pass++)
        {
            float width = GetCanvasMaxWidth();
            // A canvas not laid out yet has no width: keep the box as built rather than squeeze it to nothing.
            if (width <= 0f)
                return;
            dialogueBoxRect!.SizeDelta = new Vector2(width, messageText.GetPreferredHeight(width));
        }
    }

    /// <summary>The canvas width less the padding share; 80 % of it by default.</summary>
    public float GetCanvasMaxWidth()
    {
        float width = canvasRect.IsAlive() ? canvasRect!.Rect.Width : 0f;
        return width * (1f - paddingPercentageHorizontal / 100f);
    }

    public void OnClick_YesButton()
    {
        Yes?.Invoke();
        HideAlert();
    }

    public void OnClick_NoButton()
    {
        No?.Invoke();
        HideAlert();
    }

    /// <summary>Closes the dialog.</summary>
    public void HideAlert()
    {
        showAlertCalled = false;
        if (alertPanel.IsAlive())
            alertPanel!.SetActive(false);
    }

    private IEnumerator AutoHide(float maxDisplayTime)
    {
        ShowAlertPanel();
        float elapsed = 0f;
        while (elapsed < maxDisplayTime)
        {
            if (showAlertCalled)
                yield break;
            yield return null;
            elapsed += Engine.Timing.Time.DeltaTime;
        }
        if (!showAlertCalled)
            HideAlert();
    }
}
