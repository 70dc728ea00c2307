using System.Numerics;

namespace Engine.Input;

/// <summary>What an input script line does.</summary>
public enum InputScriptAction
{
    /// <summary>Hold or release a key (<see cref="InputScriptCommand.Key"/>, <see cref="InputScriptCommand.Down"/>).</summary>
    Key,

    /// <summary>Move the pointer to <see cref="InputScriptCommand.Point"/>.</summary>
    Pointer,

    /// <summary>Scroll by <see cref="InputScriptCommand.Point"/>.</summary>
    Scroll,

    /// <summary>Type <see cref="InputScriptCommand.Name"/>.</summary>
    Text,

    /// <summary>Put finger <see cref="InputScriptCommand.Finger"/> down at, or move it to, <see cref="InputScriptCommand.Point"/>.</summary>
    Touch,

    /// <summary>Lift finger <see cref="InputScriptCommand.Finger"/>.</summary>
    Release,

    /// <summary>Cancel finger <see cref="InputScriptCommand.Finger"/>.</summary>
    Cancel,

    /// <summary>Set virtual axis <see cref="InputScriptCommand.Name"/> to <see cref="InputScriptCommand.Value"/>.</summary>
    Axis,

    /// <summary>Press or release virtual button <see cref="InputScriptCommand.Name"/>.</summary>
    Button,

    /// <summary>Set gamepad axis <see cref="InputScriptCommand.GamepadAxis"/> to <see cref="InputScriptCommand.Value"/>.</summary>
    Gamepad,

    /// <summary>Ask the application to quit.</summary>
    Quit,
}

/// <summary>One parsed line of an input script: at frame <see cref="Frame"/>, do <see cref="Action"/>.</summary>
/// <param name="Frame">The frame (as <see cref="Timing.Time.FrameCount"/> counts them, first frame 1) whose callbacks first see the input.</param>
/// <param name="Line">1-based line in the script text.</param>
/// <param name="Action">What to do.</param>
/// <param name="Key">For keys.</param>
/// <param name="Down">Down (true) or up (false) for keys and buttons.</param>
/// <param name="Point">Pointer, touch or scroll coordinates.</param>
/// <param name="Finger">Touch finger id.</param>
/// <param name="Name">Axis or button name, or the typed text.</param>
/// <param name="Value">Axis value.</param>
/// <param name="GamepadAxis">For gamepad axes.</param>
public readonly record struct InputScriptCommand(
    int Frame,
    int Line,
    InputScriptAction Action,
    KeyCode Key = KeyCode.None,
    bool Down = false,
    Vector2 Point = default,
    int Finger = 0,
    string Name = "",
    float Value = 0f,
    GamepadAxis GamepadAxis = GamepadAxis.LeftX);
