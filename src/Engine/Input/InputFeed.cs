using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What input sources report for the coming frame: held keys, pointer, touches, typed text. The window's
/// input source, scripted input and tests write here; <see cref="Input"/> reads the snapshot taken at the
/// start of each frame.
/// </summary>
public static partial class InputFeed
{
    internal static readonly bool[] PendingKeys = new bool[(int)KeyCode.Count];
    internal static Vector2 PendingPointer;
    internal static Vector2 PendingScroll;
    internal static readonly List<(int Id, Vector2 Position, bool Down)> PendingTouches = new();
    internal static readonly System.Text.StringBuilder PendingText = new();
    internal static bool TouchesFromPointer = true;
    internal static readonly HashSet<int> PendingCancels = new();

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public static void SetKey(KeyCode key, bool held)
    {
        if (key is > KeyCode.None and < KeyCode.Count)
            PendingKeys[(int)key] = held;
    }

    /// <summary>Releases every key.</summary>
    public static void ReleaseAllKeys() => Array.Clear(PendingKeys);

    /// <summary>Moves the pointer (pixels from the bottom-left, y up).</summary>
    public static void SetPointer(Vector2 position) => PendingPointer = position;

    /// <summary>Adds a scroll-wheel movement for the next frame.</summary>
    public static void AddScroll(Vector2 delta) => PendingScroll += delta;

    /// <summary>Adds typed characters for the next frame.</summary>
    public static void AddText(string text) => PendingText.Append(text);

    /// <summary>
    /// Reports the fingers held down for the next frame, replacing the mouse-as-touch-0 rule until
    /// <see cref="UsePointerAsTouch"/> is called. A finger missing from the list is lifted.
    /// </summary>
    public static void SetTouches(IEnumerable<(int FingerId, Vector2 Position)> held)
    {
        TouchesFromPointer = false;
        PendingTouches.Clear();
        foreach (var (id, position) in held)
            PendingTouches.Add((id, position, true));
    }

    /// <summary>
    /// Puts finger <paramref name="fingerId"/> down at <paramref name="position"/>, or moves it there, for the
    /// next frame; the other fingers stay as they are. Like <see cref="SetTouches"/>, it ends the
    /// mouse-as-touch-0 rule until <see cref="UsePointerAsTouch"/>.
    /// </summary>
    public static void SetTouch(int fingerId, Vector2 position)
    {
        if (TouchesFromPointer)
        {
            TouchesFromPointer = false;
            PendingTouches.Clear();
        }
        PendingCancels.Remove(fingerId);
        for (int i = 0; i < PendingTouches.Count; i++)
        {
            if (PendingTouches[i].Id == fingerId)
            {
                PendingTouches[i] = (fingerId, position, true);
                return;
            }
        }
        PendingTouches.Add((fingerId, position, true));
    }

    /// <summary>Lifts finger <paramref name="fingerId"/>: the next frame reports it ended. Harmless for a finger not down.</summary>
    public static void ReleaseTouch(int fingerId)
    {
        for (int i = PendingTouches.Count - 1; i >= 0; i--)
        {
            if (PendingTouches[i].Id == fingerId)
                PendingTouches.RemoveAt(i);
        }
    }

    /// <summary>Takes finger <paramref name="fingerId"/> away (the system claimed it): the next frame reports it cancelled.</summary>
    public static void CancelTouch(int fingerId)
    {
        ReleaseTouch(fingerId);
        PendingCancels.Add(fingerId);
    }

    /// <summary>Goes back to reporting the left mouse button as touch 0.</summary>
    public static void UsePointerAsTouch()
    {
        TouchesFromPointer = true;
        PendingTouches.Clear();
    }

    internal static void Reset()
    {
        Array.Clear(PendingKeys);
        PendingPointer = Vector2.Zero;
        PendingScroll = Vector2.Zero;
        PendingTouches.Clear();
        PendingText.Clear();
        TouchesFromPointer = true;
        PendingCancels.Clear();
        Array.Clear(PendingGamepadAxes);
        PendingGamepadConnected = false;
    }
}
