using Engine.Runtime;
using Engine.Services;
using Engine.Timing;

namespace Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into <see cref="InputFeed"/> and <see cref="VirtualInput"/>: at the
/// start of each frame, before the input snapshot, it applies every command whose frame has come, so
/// that frame's callbacks see it. Add it through the boot options' systems (tests, <c>--script</c>).
/// </summary>
public sealed class ScriptedInputSystem : EngineSystem
{
    private readonly InputScript script;
    private int next;

    /// <summary>Plays <paramref name="script"/>.</summary>
    /// <exception cref="ArgumentException">When the script has errors; check <see cref="InputScript.IsValid"/> first.</exception>
    public ScriptedInputSystem(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (!script.IsValid)
            throw new ArgumentException("The input script " + script.SourceName + " has errors and cannot be played: " + script.Errors[0], nameof(script));
        this.script = script;
    }

    /// <summary>Runs just before the input snapshot.</summary>
    public override int Order => -1100;

    /// <summary>True once every command was applied.</summary>
    public bool IsFinished => next >= script.Commands.Count;

    /// <inheritdoc />
    protected internal override void OnFrameStart()
    {
        int frame = Time.FrameCount;
        var commands = script.Commands;
        while (next < commands.Count && commands[next].Frame <= frame)
            Apply(commands[next++]);
    }

    // Applies one command to the feed; the headless host plays scripts through this too.
    internal static void Apply(in InputScriptCommand c)
    {
        switch (c.Action)
        {
            case InputScriptAction.Key:
                InputFeed.SetKey(c.Key, c.Down);
                break;
            case InputScriptAction.Pointer:
                InputFeed.SetPointer(c.Point);
                break;
            case InputScriptAction.Scroll:
                InputFeed.AddScroll(c.Point);
                break;
            case InputScriptAction.Text:
                InputFeed.AddText(c.Name);
                break;
            case InputScriptAction.Touch:
                InputFeed.SetTouch(c.Finger, c.Point);
                break;
            case InputScriptAction.Release:
                InputFeed.ReleaseTouch(c.Finger);
                break;
            case InputScriptAction.Cancel:
                InputFeed.CancelTouch(c.Finger);
                break;
            case InputScriptAction.Axis:
                VirtualInput.SetAxis(c.Name, c.Value);
                break;
            case InputScriptAction.Button:
                if (c.Down)
                    VirtualInput.SetButtonDown(c.Name);
                else
                    VirtualInput.SetButtonUp(c.Name);
                break;
            case InputScriptAction.Gamepad:
                InputFeed.SetGamepadConnected(true);
                InputFeed.SetGamepadAxis(c.GamepadAxis, c.Value);
                break;
            case InputScriptAction.Quit:
                Application.Quit();
                break;
        }
    }
}
