using Brennoc.Advertisement;
using System.Globalization;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// The game-mode buttons: button i of <see cref="modeButtons"/> chooses mode i and has the level list
/// built for it; button i of <see cref="skipLevelSelectionButtons"/> chooses mode i without the list.
/// Where a button leads afterwards is the business of the menu button on the same object.
/// </summary>
public class ModeSelect : Behaviour
{
    /// <summary>Prefix of the analytics event of a chosen mode; the mode number follows.</summary>
    public const string ModeEventPrefix = "Mode_";

    /// <summary>Button i chooses mode i with the level list.</summary>
    public Button[]? modeButtons;

    /// <summary>Button i chooses mode i without the level list.</summary>
    public Button[]? skipLevelSelectionButtons;

    /// <inheritdoc />
    protected override void Start()
    {
        // Without mode buttons the screen is not set up, so its skip buttons stay unwired as well.
        if (modeButtons is not { Length: > 0 })
            return;
        for (int i = 0; i < modeButtons.Length; i++)
        {
            int mode = i;
            if (modeButtons[i].IsAlive())
                modeButtons[i].OnClick.AddListener(() => OnModeSelect(mode));
        }
        if (skipLevelSelectionButtons is not { Length: > 0 })
            return;
        for (int i = 0; i < skipLevelSelectionButtons.Length; i++)
        {
            int mode = i;
            if (skipLevelSelectionButtons[i].IsAlive())
                skipLevelSelectionButtons[i].OnClick.AddListener(() => OnModeSkipLevel(mode));
        }
    }

    /// <summary>Chooses mode <paramref name="_index"/>, has the level list rebuilt for it and logs "Mode_" and the number.</summary>
    public void OnModeSelect(int _index)
    {
        SetMode(_index);
        EventBus<OnModeSelected>.Raise(new OnModeSelected());
        AdsWrapper.GetInstance()?.FirebaseLog(ModeEventPrefix + _index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses mode <paramref name="_index"/> without the level list: only the level records are loaded and the level selection stays.</summary>
    public void OnModeSkipLevel(int _index)
    {
        SetMode(_index);
        EventBus<OnModeSkipLevelSelected>.Raise(new OnModeSkipLevelSelected());
    }

    private static void SetMode(int index)
    {
        var setup = MenuManager.GetInstance()?.setupScriptable;
        if (setup is not null)
            setup.sModeIndex = index;
    }
}
