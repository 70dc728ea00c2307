using Brennoc.Singleton;
using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;

/// <summary>
/// The menu's screen switcher: of the canvases in <see cref="canvasControllerList"/> one is shown at a
/// time. The first menu visit of a process opens the player profile, later visits the main menu.
/// </summary>
public class MenuScreenManager : Singleton<MenuScreenManager>
{
    /// <summary>Logged when no canvas shows the asked screen.</summary>
    public const string CanvasNotFoundWarning = "The desired canvas was not found!";

    /// <summary>True until the first menu screen manager of the process is created; survives scene loads.</summary>
    public static bool freshStart = true;

    private static bool resetRegistered;

    /// <summary>One controller per canvas; for a screen type the first in the list is used.</summary>
    public List<MenuScreenController> canvasControllerList = new();

    /// <summary>The canvas shown last; empty at first.</summary>
    public MenuScreenController? lastActiveCanvas;

    /// <inheritdoc />
    protected override void Awake()
    {
        RegisterReset();
        foreach (var controller in canvasControllerList)
        {
            if (controller.IsAlive())
                controller.GameObject.SetActive(false);
        }
        if (freshStart)
        {
            freshStart = false;
            SwitchCanvas(ScreenType.PlayerProfile);
        }
        else
        {
            SwitchCanvas(ScreenType.MainMenu);
        }
    }

    /// <summary>
    /// Shows the canvas of <paramref name="_cType"/> and hides the one shown before. When no canvas shows
    /// that screen a warning is logged and the shown canvas stays, so the player is never left with an
    /// empty screen.
    /// </summary>
    public void SwitchCanvas(ScreenType _cType)
    {
        MenuScreenController? target = null;
        foreach (var controller in canvasControllerList)
        {
            if (controller.IsAlive() && controller.screenType == _cType)
            {
                target = controller;
                break;
            }
        }
        if (target is null)
        {
            Log.Warning(CanvasNotFoundWarning);
            return;
        }
        if (lastActiveCanvas.IsAlive())
            lastActiveCanvas.GameObject.SetActive(false);
        target.GameObject.SetActive(true);
        lastActiveCanvas = target;
    }

    // A new process (a new boot in tests) starts with the profile again.
    private static void RegisterReset()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            freshStart = true;
            resetRegistered = false;
        });
    }
}
