namespace Engine.Input;

public static partial class InputFeed
{
    internal static readonly float[] PendingGamepadAxes = new float[(int)GamepadAxis.Count];
    internal static bool PendingGamepadConnected;

    /// <summary>Reports whether a gamepad is present; without one, its axes and buttons are released.</summary>
    public static void SetGamepadConnected(bool connected)
    {
        PendingGamepadConnected = connected;
        if (connected)
            return;
        Array.Clear(PendingGamepadAxes);
        for (int i = 0; i < GamepadButtonCount; i++)
            SetKey(KeyCode.JoystickButton0 + i, false);
    }

    /// <summary>Number of gamepad buttons the input reports (as <see cref="KeyCode.JoystickButton0"/> onwards).</summary>
    public const int GamepadButtonCount = KeyCode.JoystickButton9 - KeyCode.JoystickButton0 + 1;

    /// <summary>Sets a gamepad axis for the next frame: sticks -1..1 with y up, triggers 0..1 (values are clamped; a non-number counts as 0).</summary>
    public static void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (axis is < 0 or >= GamepadAxis.Count)
            return;
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        PendingGamepadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    /// <summary>Holds or releases gamepad button <paramref name="index"/> (0..9) from the next frame on.</summary>
    public static void SetGamepadButton(int index, bool held)
    {
        if (index >= 0 && index < GamepadButtonCount)
            SetKey(KeyCode.JoystickButton0 + index, held);
    }
}
