using Engine.Logging;
using Engine.Runtime;
using Engine.Services;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// Tells the engine what the window knows: focus lost and regained (minimising counts as losing it),
/// and the system clipboard. A window that has never had focus (a virtual screen without a window
/// manager) counts as focused, so the game is not told it went to the background when it never came up.
/// </summary>
public sealed class WindowServices : EngineSystem
{
    private bool everFocused;

    /// <inheritdoc />
    public override int Order => -1250;

    /// <inheritdoc />
    protected override void OnBoot()
    {
        if (!Raylib.IsWindowReady())
            return;
        Clipboard.Backend = static text =>
        {
            Raylib.SetClipboardText(text);
            return true;
        };
    }

    /// <inheritdoc />
    protected override void OnFrameStart()
    {
        if (!Raylib.IsWindowReady())
            return;
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused)
            everFocused = true;
        if (!everFocused || focused == Application.HasFocus)
            return;
        Log.Info(focused ? "The window regained focus." : "The window lost focus.");
        Application.SetFocus(focused);
    }
}
