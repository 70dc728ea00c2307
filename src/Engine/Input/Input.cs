using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input as of this frame: keys, pointer and touches, taken at the start of the frame from
/// <see cref="InputFeed"/>. Reads work at any time scale. Main thread only.
/// </summary>
public static partial class Input
{
    private static readonly bool[] current = new bool[(int)KeyCode.Count];
    private static readonly bool[] previous = new bool[(int)KeyCode.Count];
    private static readonly List<Touch> touches = new();
    private static readonly Dictionary<int, Vector2> lastTouchPositions = new();
    private static readonly List<int> scratchIds = new();
    private static readonly float[] gamepadAxes = new float[(int)GamepadAxis.Count];
    private static bool pointerSeen;

    /// <summary>Whether <paramref name="key"/> is held this frame. <see cref="KeyCode.None"/> never is.</summary>
    public static bool GetKey(KeyCode key) => key is > KeyCode.None and < KeyCode.Count && current[(int)key];

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => key is > KeyCode.None and < KeyCode.Count && current[(int)key] && !previous[(int)key];

    /// <summary>Whether <paramref name="key"/> came up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => key is > KeyCode.None and < KeyCode.Count && !current[(int)key] && previous[(int)key];

    /// <summary>Whether any key or button is held.</summary>
    public static bool AnyKey
    {
        get
        {
            for (int i = 1; i < current.Length; i++)
            {
                if (current[i])
                    return true;
            }
            return false;
        }
    }

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) held.</summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    /// <summary>Mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    /// <summary>Mouse button came up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer position in pixels from the bottom-left, y up.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels (y up); 0 in the first frame the pointer is seen.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>A gamepad axis this frame: sticks -1..1 (y up), triggers 0..1; 0 without a gamepad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => axis is >= 0 and < GamepadAxis.Count ? gamepadAxes[(int)axis] : 0f;

    /// <summary>Whether the input source reports a gamepad.</summary>
    public static bool GamepadConnected { get; private set; }

    /// <summary>Scroll-wheel movement this frame.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public static string InputString { get; private set; } = string.Empty;

    /// <summary>Number of touches this frame, lifted ones included in their last frame.</summary>
    public static int TouchCount => touches.Count;

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public static Touch GetTouch(int index) => touches[index];

    /// <summary>Takes this frame's snapshot from the feed; the input system calls it at the start of every frame.</summary>
    internal static void BeginFrame()
    {
        Array.Copy(current, previous, current.Length);
        Array.Copy(InputFeed.PendingKeys, current, current.Length);
        var pointer = InputFeed.PendingPointer;
        MouseDelta = pointerSeen ? pointer - MousePosition : Vector2.Zero;
        pointerSeen = true;
        MousePosition = pointer;
        Array.Copy(InputFeed.PendingGamepadAxes, gamepadAxes, gamepadAxes.Length);
        GamepadConnected = InputFeed.PendingGamepadConnected;
        MouseScrollDelta = InputFeed.PendingScroll;
        InputFeed.PendingScroll = Vector2.Zero;
        InputString = InputFeed.PendingText.Length == 0 ? string.Empty : InputFeed.PendingText.ToString();
        InputFeed.PendingText.Clear();
        UpdateTouches();
        InputBindings.BeginFrame(Timing.Time.UnscaledDeltaTime);
        VirtualInput.BeginFrame();
    }

    private static void UpdateTouches()
    {
        touches.Clear();
        scratchIds.Clear();
        if (InputFeed.TouchesFromPointer)
        {
            if (current[(int)KeyCode.Mouse0])
                AddHeld(0, MousePosition);
        }
        else
        {
            foreach (var (id, position, _) in InputFeed.PendingTouches)
                AddHeld(id, position);
        }
        // Fingers seen last frame and not now were lifted, or taken away when cancelled.
        foreach (var (id, position) in lastTouchPositions)
        {
            if (!scratchIds.Contains(id))
                touches.Add(new Touch(id, position, Vector2.Zero, InputFeed.PendingCancels.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended));
        }
        InputFeed.PendingCancels.Clear();
        foreach (var t in touches)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                lastTouchPositions.Remove(t.FingerId);
            else
                lastTouchPositions[t.FingerId] = t.Position;
        }
    }

    private static void AddHeld(int id, Vector2 position)
    {
        scratchIds.Add(id);
        if (lastTouchPositions.TryGetValue(id, out var last))
        {
            var delta = position - last;
            touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else
        {
            touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
        }
    }

    internal static void Reset()
    {
        Array.Clear(current);
        Array.Clear(previous);
        touches.Clear();
        lastTouchPositions.Clear();
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        pointerSeen = false;
        Array.Clear(gamepadAxes);
        GamepadConnected = false;
        MouseScrollDelta = Vector2.Zero;
        InputString = string.Empty;
        InputFeed.Reset();
        InputBindings.ResetToDefaults();
        VirtualInput.Reset();
        warnedNames.Clear();
    }
}
