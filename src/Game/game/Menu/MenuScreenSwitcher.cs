using Engine.SceneGraph;
using Engine.UI;

/// <summary>A menu button that switches to <see cref="desiredScreenType"/> at once, without sound or transition. Its object carries a button (added when missing).</summary>
public class MenuScreenSwitcher : Behaviour
{
    /// <summary>The screen this button shows.</summary>
    public ScreenType desiredScreenType;

    /// <summary>The screen manager, fetched at start.</summary>
    public MenuScreenManager? menuCanvasManager;

    /// <summary>This object's button, fetched at start.</summary>
    public Button? _button;

    /// <inheritdoc />
    protected override void Start()
    {
        menuCanvasManager = MenuScreenManager.GetInstance();
        _button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        _button.OnClick.AddListener(OnButtonClicked);
    }

    /// <summary>Shows <see cref="desiredScreenType"/>.</summary>
    public void OnButtonClicked()
    {
        if (menuCanvasManager.IsAlive())
            menuCanvasManager.SwitchCanvas(desiredScreenType);
    }
}
