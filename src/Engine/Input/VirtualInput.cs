using Engine.Logging;

namespace Engine.Input;

/// <summary>
/// The registry through which on-screen controls and scripts feed named axes and buttons. A registered
/// axis or button answers through <see cref="Input.GetAxis"/>, <see cref="Input.GetButton"/> and their
/// relatives under its name, next to the keyboard and gamepad entries of <see cref="InputBindings"/>.
/// Emptied at shutdown. Main thread only.
/// </summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VirtualButton> buttons = new(StringComparer.Ordinal);

    /// <summary>Whether an axis of that name is registered.</summary>
    public static bool AxisExists(string name) => axes.ContainsKey(name);

    /// <summary>Whether a button of that name is registered.</summary>
    public static bool ButtonExists(string name) => buttons.ContainsKey(name);

    /// <summary>The axis registered under <paramref name="name"/>, or null.</summary>
    public static VirtualAxis? GetAxisReference(string name) => axes.GetValueOrDefault(name);

    /// <summary>The button registered under <paramref name="name"/>, or null.</summary>
    public static VirtualButton? GetButtonReference(string name) => buttons.GetValueOrDefault(name);

    /// <summary>
    /// Registers <paramref name="axis"/>. A second axis under a name already taken is refused with an
    /// error line and the first stays; answers whether it was registered.
    /// </summary>
    public static bool RegisterAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (axes.TryGetValue(axis.Name, out var existing))
        {
            if (!ReferenceEquals(existing, axis))
                Log.Error("A virtual axis named '" + axis.Name + "' is already registered; use the existing one (GetAxisReference).");
            return ReferenceEquals(existing, axis);
        }
        axes.Add(axis.Name, axis);
        return true;
    }

    /// <summary>Registers <paramref name="button"/>; as <see cref="RegisterAxis"/> for a name already taken.</summary>
    public static bool RegisterButton(VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (buttons.TryGetValue(button.Name, out var existing))
        {
            if (!ReferenceEquals(existing, button))
                Log.Error("A virtual button named '" + button.Name + "' is already registered; use the existing one (GetButtonReference).");
            return ReferenceEquals(existing, button);
        }
        buttons.Add(button.Name, button);
        return true;
    }

    /// <summary>The axis registered under <paramref name="name"/>, registering a new one when there is none.</summary>
    public static VirtualAxis GetOrRegisterAxis(string name)
    {
        if (axes.TryGetValue(name, out var axis))
            return axis;
        axis = new VirtualAxis(name);
        axes.Add(name, axis);
        return axis;
    }

    /// <summary>The button registered under <paramref name="name"/>, registering a new one when there is none.</summary>
    public static VirtualButton GetOrRegisterButton(string name)
    {
        if (buttons.TryGetValue(name, out var button))
            return button;
        button = new VirtualButton(name);
        buttons.Add(name, button);
        return button;
    }

    /// <summary>Removes the axis registered under <paramref name="name"/>; answers whether there was one.</summary>
    public static bool UnregisterAxis(string name) => axes.Remove(name);

    /// <summary>Removes the button registered under <paramref name="name"/>; answers whether there was one.</summary>
    public static bool UnregisterButton(string name) => buttons.Remove(name);

    internal static void UnregisterAxis(VirtualAxis axis)
    {
        if (axes.TryGetValue(axis.Name, out var existing) && ReferenceEquals(existing, axis))
            axes.Remove(axis.Name);
    }

    internal static void UnregisterButton(VirtualButton button)
    {
        if (buttons.TryGetValue(button.Name, out var existing) && ReferenceEquals(existing, button))
            buttons.Remove(button.Name);
    }

    /// <summary>Sets the value of the axis <paramref name="name"/>, registering it when missing.</summary>
    public static void SetAxis(string name, float value) => GetOrRegisterAxis(name).Update(value);

    /// <summary>Presses the button <paramref name="name"/>, registering it when missing.</summary>
    public static void SetButtonDown(string name) => GetOrRegisterButton(name).Pressed();

    /// <summary>Releases the button <paramref name="name"/>, registering it when missing.</summary>
    public static void SetButtonUp(string name) => GetOrRegisterButton(name).Released();

    internal static void BeginFrame()
    {
        foreach (var b in buttons.Values)
            b.BeginFrame();
    }

    internal static void Reset()
    {
        axes.Clear();
        buttons.Clear();
    }
}
