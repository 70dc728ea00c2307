using Engine.Logging;

namespace Engine.Input;

public static partial class Input
{
    private static readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);

    /// <summary>
    /// The smoothed value of the named axis this frame, about -1..1: keys glide toward their direction at
    /// the entry's sensitivity and back at its gravity (real time, so menus work at time scale 0); pointer
    /// and gamepad entries are scaled readings. With several entries and a registered
    /// <see cref="VirtualAxis"/>, the one of largest magnitude wins. An unknown name answers 0 and logs one
    /// error per name.
    /// </summary>
    public static float GetAxis(string axisName) => AxisValue(axisName, raw: false);

    /// <summary>As <see cref="GetAxis"/> without smoothing: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName) => AxisValue(axisName, raw: true);

    /// <summary>Whether the named button is held this frame (any entry's positive key, or its virtual button).</summary>
    public static bool GetButton(string buttonName) => ButtonState(buttonName, out bool held, out _) && held;

    /// <summary>Whether the named button went down this frame.</summary>
    public static bool GetButtonDown(string buttonName) => ButtonState(buttonName, out bool held, out bool was) && held && !was;

    /// <summary>Whether the named button came up this frame.</summary>
    public static bool GetButtonUp(string buttonName) => ButtonState(buttonName, out bool held, out bool was) && !held && was;

    private static float AxisValue(string name, bool raw)
    {
        ArgumentNullException.ThrowIfNull(name);
        bool known = false;
        float best = 0f;
        if (InputBindings.TryGet(name, out var entry))
        {
            known = true;
            best = entry.Value(raw);
        }
        var axis = VirtualInput.GetAxisReference(name);
        if (axis is not null)
        {
            known = true;
            if (MathF.Abs(axis.Value) > MathF.Abs(best))
                best = axis.Value;
        }
        if (!known)
            WarnUnknown("axis", name);
        return best;
    }

    private static bool ButtonState(string name, out bool held, out bool wasHeld)
    {
        ArgumentNullException.ThrowIfNull(name);
        held = false;
        wasHeld = false;
        bool known = false;
        if (InputBindings.TryGet(name, out var entry))
        {
            known = true;
            held = entry.Held;
            wasHeld = entry.WasHeld;
        }
        var button = VirtualInput.GetButtonReference(name);
        if (button is not null)
        {
            known = true;
            // The name is held while either is; its edges follow the combined state.
            held |= button.Held;
            wasHeld |= button.WasHeld;
        }
        if (!known)
            WarnUnknown("button", name);
        return known;
    }

    private static void WarnUnknown(string kind, string name)
    {
        if (warnedNames.Add(kind + ":" + name))
            Log.Error("Input " + kind + " '" + name + "' is not set up; it reads as 0. Add it to InputBindings or register it with VirtualInput.");
    }
}
