namespace Engine.Input;

/// <summary>
/// The table of named axes and buttons (<see cref="AxisBinding"/>) that <see cref="Input.GetAxis"/> and
/// <see cref="Input.GetButton"/> read. It starts with the usual set: "Horizontal", "Vertical" (arrows,
/// WASD, left stick), "Fire1" (left Ctrl, mouse 0, pad button 0), "Fire2" (left Alt, mouse 1, pad 1),
/// "Fire3" (left Shift, mouse 2, pad 2), "Jump" (Space, pad 3), "Submit" (Return, pad 0), "Cancel"
/// (Escape, pad 1), "Mouse X", "Mouse Y" and "Mouse ScrollWheel". Values update at the start of each frame
/// in real time. Back to the defaults at shutdown. Main thread only.
/// </summary>
public static class InputBindings
{
    private static readonly List<AxisBinding> all = new();
    private static readonly Dictionary<string, NamedEntry> byName = new(StringComparer.Ordinal);

    static InputBindings() => ResetToDefaults();

    /// <summary>Every entry, in the order added.</summary>
    public static IReadOnlyList<AxisBinding> All => all;

    /// <summary>Whether an entry of that name exists.</summary>
    public static bool Has(string name) => byName.ContainsKey(name);

    /// <summary>Adds an entry; an entry with the same name adds a second way to drive that name.</summary>
    public static void Add(AxisBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (!byName.TryGetValue(binding.Name, out var entry))
        {
            entry = new NamedEntry();
            byName.Add(binding.Name, entry);
        }
        entry.Bindings.Add(binding);
        all.Add(binding);
    }

    /// <summary>Removes every entry of that name; answers whether there was one.</summary>
    public static bool Remove(string name)
    {
        if (!byName.Remove(name))
            return false;
        all.RemoveAll(b => b.Name == name);
        return true;
    }

    /// <summary>Removes every entry.</summary>
    public static void Clear()
    {
        all.Clear();
        byName.Clear();
    }

    /// <summary>Puts back the default set.</summary>
    public static void ResetToDefaults()
    {
        Clear();
        Keys("Horizontal", KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.D, KeyCode.A);
        Pad("Horizontal", GamepadAxis.LeftX);
        Keys("Vertical", KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.W, KeyCode.S);
        Pad("Vertical", GamepadAxis.LeftY);
        Button("Fire1", KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton0);
        Button("Fire2", KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton1);
        Button("Fire3", KeyCode.LeftShift, KeyCode.Mouse2, KeyCode.JoystickButton2);
        Button("Jump", KeyCode.Space, KeyCode.None, KeyCode.JoystickButton3);
        Button("Submit", KeyCode.Return, KeyCode.None, KeyCode.JoystickButton0);
        Button("Cancel", KeyCode.Escape, KeyCode.None, KeyCode.JoystickButton1);
        Add(new AxisBinding("Mouse X", AxisSource.Mouse) { MouseAxis = 0, Sensitivity = 0.1f });
        Add(new AxisBinding("Mouse Y", AxisSource.Mouse) { MouseAxis = 1, Sensitivity = 0.1f });
        Add(new AxisBinding("Mouse ScrollWheel", AxisSource.Mouse) { MouseAxis = 2, Sensitivity = 0.1f });
    }

    private static void Keys(string name, KeyCode positive, KeyCode negative, KeyCode altPositive, KeyCode altNegative) =>
        Add(new AxisBinding(name)
        {
            PositiveKey = positive,
            NegativeKey = negative,
            AltPositiveKey = altPositive,
            AltNegativeKey = altNegative,
        });

    private static void Pad(string name, GamepadAxis axis) =>
        Add(new AxisBinding(name, AxisSource.Gamepad) { GamepadAxis = axis, Dead = 0.19f, Sensitivity = 1f });

    private static void Button(string name, KeyCode key, KeyCode alt, KeyCode pad)
    {
        Add(new AxisBinding(name) { PositiveKey = key, AltPositiveKey = alt, Gravity = 1000f, Sensitivity = 1000f });
        Add(new AxisBinding(name) { PositiveKey = pad, Gravity = 1000f, Sensitivity = 1000f });
    }

    internal static bool TryGet(string name, out NamedEntry entry) => byName.TryGetValue(name, out entry!);

    /// <summary>Steps every entry and the held state of every name; runs in the frame's input snapshot.</summary>
    internal static void BeginFrame(float realSeconds)
    {
        for (int i = 0; i < all.Count; i++)
            all[i].Step(realSeconds);
        foreach (var entry in byName.Values)
        {
            entry.WasHeld = entry.Held;
            bool held = false;
            var list = entry.Bindings;
            for (int i = 0; i < list.Count && !held; i++)
                held = list[i].PositiveHeld;
            entry.Held = held;
        }
    }

    internal static void ClearState()
    {
        for (int i = 0; i < all.Count; i++)
            all[i].ClearState();
        foreach (var entry in byName.Values)
        {
            entry.Held = false;
            entry.WasHeld = false;
        }
    }

    internal sealed class NamedEntry
    {
        public readonly List<AxisBinding> Bindings = new(2);
        public bool Held;
        public bool WasHeld;

        public float Value(bool raw)
        {
            float best = 0f;
            for (int i = 0; i < Bindings.Count; i++)
            {
                float v = raw ? Bindings[i].RawValue : Bindings[i].Value;
                if (MathF.Abs(v) > MathF.Abs(best))
                    best = v;
            }
            return best;
        }
    }
}
