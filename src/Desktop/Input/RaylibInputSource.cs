using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Logging;
using Engine.Runtime;
using Raylib_cs;
using EngineGamepadAxis = Engine.Input.GamepadAxis;
using RaylibGamepadAxis = Raylib_cs.GamepadAxis;

namespace Desktop.Input;

/// <summary>
/// Reads Raylib's keyboard, mouse, wheel, typed characters and first gamepad into <see cref="InputFeed"/>
/// at the start of each frame, before the input snapshot. Raylib measures the pointer from the top-left
/// corner, y down, in window units; it is converted here, once, to render pixels from the bottom-left
/// corner, y up, matching the screen size the renderer reports. Only changes on
/// the device are written, so scripted input can share the feed. For trying pinch gestures with a mouse,
/// holding Left Ctrl while the left button is down adds a second finger mirrored about the window centre
/// (touch 1), and turning the wheel plays a two-finger pinch about the pointer. Without a window it does
/// nothing.
/// </summary>
public sealed class RaylibInputSource : EngineSystem
{
    private readonly bool[] deviceHeld = new bool[(int)KeyCode.Count];
    private readonly float[] deviceAxes = new float[(int)EngineGamepadAxis.Count];
    private readonly StringBuilder typed = new();
    private Vector2 devicePointer = new(float.NaN, float.NaN);
    private bool padConnected;
    private bool pinching;
    private bool wheelPinching;
    private float wheelSpread;
    private float wheelScale = 1f;
    private int wheelIdleFrames;
    private Vector2 wheelCentre;
    private bool focused = true;
    private bool unavailable;

    /// <summary>Runs before scripted input and the snapshot.</summary>
    public override int Order => -1200;

    /// <inheritdoc />
    protected override void OnFrameStart()
    {
        if (unavailable)
            return;
        try
        {
            if (!Raylib.IsWindowReady())
                return;
            Poll();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            unavailable = true;
            Log.Warning("Window input is off: the native Raylib library could not be loaded (" + e.Message + ").");
        }
    }

    private void Poll()
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (!nowFocused)
        {
            // A window without focus hears no key releases; let go of what the device held.
            if (focused)
                ReleaseDevice();
            focused = false;
            return;
        }
        focused = true;
        PollKeys();
        PollPointer();
        PollText();
        PollGamepad();
    }

    private void PollKeys()
    {
        foreach (var (key, raylib) in RaylibKeyMap.Keys)
            Write(key, Raylib.IsKeyDown(raylib));
        foreach (var (key, raylib) in RaylibKeyMap.MouseButtons)
            Write(key, Raylib.IsMouseButtonDown(raylib));
    }

    private void Write(KeyCode key, bool down)
    {
        if (deviceHeld[(int)key] == down)
            return;
        deviceHeld[(int)key] = down;
        InputFeed.SetKey(key, down);
    }

    private void PollPointer()
    {
        // Raylib reports the pointer in window units; the engine's screen is the render size in pixels,
        // which differs on a high-density display.
        var raw = Raylib.GetMousePosition();
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        float width = Raylib.GetRenderWidth();
        float height = Raylib.GetRenderHeight();
        float sx = screenWidth > 0 && width > 0 ? width / screenWidth : 1f;
        float sy = screenHeight > 0 && height > 0 ? height / screenHeight : 1f;
        if (height <= 0)
            height = screenHeight;
        var pointer = new Vector2(raw.X * sx, height - raw.Y * sy);
        if (pointer != devicePointer)
        {
            devicePointer = pointer;
            InputFeed.SetPointer(pointer);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            InputFeed.AddScroll(new Vector2(wheel.X, wheel.Y));

        bool pinchNow = deviceHeld[(int)KeyCode.Mouse0] && deviceHeld[(int)KeyCode.LeftControl];
        if (pinchNow || deviceHeld[(int)KeyCode.Mouse0])
            EndWheelPinch();
        else
            StepWheelPinch(wheel.Y, pointer);
        if (pinchNow)
        {
            var centre = new Vector2((width > 0 ? width : screenWidth) * 0.5f, height * 0.5f);
            InputFeed.SetTouch(0, pointer);
            InputFeed.SetTouch(1, 2f * centre - pointer);
            pinching = true;
        }
        else if (pinching)
        {
            InputFeed.ReleaseTouch(1);
            InputFeed.UsePointerAsTouch();
            pinching = false;
        }
    }

    // The wheel plays a two-finger pinch about the pointer: the fingers go down in the first frame, spread
    // or close by 10 % per wheel step in the next ones, and lift two frames after the wheel stops.
    private void StepWheelPinch(float wheelSteps, Vector2 pointer)
    {
        if (wheelSteps != 0f)
        {
            wheelIdleFrames = 0;
            if (!wheelPinching)
            {
                wheelPinching = true;
                wheelCentre = pointer;
                wheelSpread = 100f;
                wheelScale = MathF.Pow(1.1f, wheelSteps);
                PlaceWheelFingers();
                return;
            }
            wheelScale *= MathF.Pow(1.1f, wheelSteps);
        }
        if (!wheelPinching)
            return;
        if (wheelScale != 1f)
        {
            wheelSpread = Math.Clamp(wheelSpread * wheelScale, 2f, 4000f);
            wheelScale = 1f;
            PlaceWheelFingers();
        }
        else if (++wheelIdleFrames >= 2)
        {
            EndWheelPinch();
        }
    }

    private void PlaceWheelFingers()
    {
        InputFeed.SetTouch(0, wheelCentre - new Vector2(wheelSpread, 0f));
        InputFeed.SetTouch(1, wheelCentre + new Vector2(wheelSpread, 0f));
    }

    private void EndWheelPinch()
    {
        if (!wheelPinching)
            return;
        wheelPinching = false;
        wheelScale = 1f;
        InputFeed.ReleaseTouch(0);
        InputFeed.ReleaseTouch(1);
        InputFeed.UsePointerAsTouch();
    }

    private void PollText()
    {
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                typed.Append(char.ConvertFromUtf32(c));
        }
        // Editing keys arrive as control characters, as text fields expect.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter))
            typed.Append('\n');
        if (typed.Length > 0)
            InputFeed.AddText(typed.ToString());
    }

    private void PollGamepad()
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != padConnected)
        {
            padConnected = connected;
            InputFeed.SetGamepadConnected(connected);
            Array.Clear(deviceAxes);
            for (int i = 0; i < InputFeed.GamepadButtonCount; i++)
                deviceHeld[(int)(KeyCode.JoystickButton0 + i)] = false;
        }
        if (!connected)
            return;
        // Raylib's sticks point y down and its triggers rest at -1.
        WriteAxis(EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.LeftX));
        WriteAxis(EngineGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.LeftY));
        WriteAxis(EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.RightX));
        WriteAxis(EngineGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.RightY));
        WriteAxis(EngineGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.LeftTrigger) + 1f) * 0.5f);
        WriteAxis(EngineGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.RightTrigger) + 1f) * 0.5f);
        var buttons = RaylibKeyMap.GamepadButtons;
        for (int i = 0; i < buttons.Length; i++)
            Write(KeyCode.JoystickButton0 + i, Raylib.IsGamepadButtonDown(0, buttons[i]));
    }

    private void WriteAxis(EngineGamepadAxis axis, float value)
    {
        if (deviceAxes[(int)axis] == value)
            return;
        deviceAxes[(int)axis] = value;
        InputFeed.SetGamepadAxis(axis, value);
    }

    private void ReleaseDevice()
    {
        for (int i = 0; i < deviceHeld.Length; i++)
        {
            if (deviceHeld[i])
            {
                deviceHeld[i] = false;
                InputFeed.SetKey((KeyCode)i, false);
            }
        }
        if (pinching)
        {
            InputFeed.ReleaseTouch(1);
            InputFeed.UsePointerAsTouch();
            pinching = false;
        }
        EndWheelPinch();
    }
}
