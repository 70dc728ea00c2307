namespace Engine.Input;

/// <summary>
/// An axis that an on-screen control drives (a stick, a steering slider). Registered with
/// <see cref="VirtualInput"/>, it feeds the same name as the keyboard and gamepad entries: the name answers
/// whichever has the larger magnitude. Values are read live (no smoothing, no wait for the next frame).
/// </summary>
public sealed class VirtualAxis
{
    /// <summary>Makes an axis named <paramref name="name"/>; register it with <see cref="VirtualInput.RegisterAxis"/>.</summary>
    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    /// <summary>The name game code reads.</summary>
    public string Name { get; }

    /// <summary>The value last set; 0 at first. Not clamped: a control may report beyond -1..1.</summary>
    public float Value { get; private set; }

    /// <summary>Sets the value; a non-number counts as 0.</summary>
    public void Update(float value) => Value = float.IsFinite(value) ? value : 0f;

    /// <summary>Takes the axis out of the registry (when it is the one registered under its name).</summary>
    public void Remove() => VirtualInput.UnregisterAxis(this);
}
