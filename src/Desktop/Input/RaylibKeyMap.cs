/*
 * Holds fixed tables that tie engine input codes to Raylib's. Keyboard keys and mouse buttons are
 * stored as pairs, so a reader can walk them and take both sides from each element, while a
 * gamepad button is found by its position in the array, which makes that array's order part of its
 * meaning. The keyboard table is built once, when the class is initialised, from a handwritten
 * list followed by three computed runs.
 */
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>Which Raylib key, mouse button or gamepad button stands for each engine key code.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Keyboard keys, as (engine key, Raylib key) pairs.</summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>Mouse buttons 0-2: left, right, middle.</summary>
    public static readonly (KeyCode Key, MouseButton Raylib)[] MouseButtons =
    {
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    };

    /// <summary>
    /// Gamepad buttons 0-9 in the common layout: 0 bottom face (A), 1 right face (B), 2 left face (X),
    /// 3 top face (Y), 4 left shoulder, 5 right shoulder, 6 back, 7 start, 8 left stick, 9 right stick.
    /// </summary>
    public static readonly GamepadButton[] GamepadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
    };

    /// <summary>
    /// Uses only locals, so it does not depend on the other static fields, which are initialised
    /// after the one that calls it.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] Build()
    {
        // Keys whose names or positions follow no shared run are paired by hand; some names differ
        // between the two sides, such as Return with Enter and BackQuote with Grave.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        };
        // Adding i to an enum value steps its number, so both enums must number the digits
        // consecutively from zero: i = 7 pairs Alpha7 with Seven.
        for (int i = 0; i < 10; i++)
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // Both enums must keep the letters consecutive; i = 25 gives Z on each side.
        for (int i = 0; i < 26; i++)
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Stops at F12, reached with i = 11.
        for (int i = 0; i < 12; i++)
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // 32 handwritten pairs plus 10 + 26 + 12 computed ones make 80.
        return list.ToArray();
    }
}
