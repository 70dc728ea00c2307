namespace Engine.Input;

/// <summary>
/// One entry of the input table: a named axis or button and what drives it. Several entries may share a
/// name (keyboard and gamepad); the name then answers the entry with the largest magnitude, and its
/// button is held while any entry's positive key is held.
/// </summary>
public sealed class AxisBinding
{
    /// <summary>Makes an entry named <paramref name="name"/> (for example "Horizontal", "Jump").</summary>
    public AxisBinding(string name, AxisSource source = AxisSource.Keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Source = source;
    }

    /// <summary>The name game code reads.</summary>
    public string Name { get; }

    /// <summary>What drives the entry.</summary>
    public AxisSource Source { get; }

    /// <summary>Key that pushes toward +1 and holds the button. Default none.</summary>
    public KeyCode PositiveKey { get; set; }

    /// <summary>Key that pushes toward -1. Default none.</summary>
    public KeyCode NegativeKey { get; set; }

    /// <summary>Second key toward +1, also holding the button. Default none.</summary>
    public KeyCode AltPositiveKey { get; set; }

    /// <summary>Second key toward -1. Default none.</summary>
    public KeyCode AltNegativeKey { get; set; }

    /// <summary>Units per second the smoothed value falls back to 0 with no key held (keys only). Default 3.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Keys: units per second the smoothed value moves toward the held direction. Mouse and gamepad: a scale factor. Default 3.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Gamepad readings below this magnitude count as 0; the rest is rescaled to reach 1 at full tilt. Default 0.001.</summary>
    public float Dead { get; set; } = 0.001f;

    /// <summary>Keys: reversing direction jumps to 0 first instead of gliding through it. Default true.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>Flips the sign. Default false.</summary>
    public bool Invert { get; set; }

    /// <summary>For <see cref="AxisSource.Mouse"/>: 0 = x, 1 = y, 2 = wheel.</summary>
    public int MouseAxis { get; set; }

    /// <summary>For <see cref="AxisSource.Gamepad"/>: the axis read.</summary>
    public GamepadAxis GamepadAxis { get; set; }

    /// <summary>The smoothed value this frame.</summary>
    public float Value { get; internal set; }

    /// <summary>The unsmoothed value this frame: -1, 0 or 1 for keys.</summary>
    public float RawValue { get; internal set; }

    internal bool PositiveHeld => Input.GetKey(PositiveKey) || Input.GetKey(AltPositiveKey);

    internal void Step(float realSeconds)
    {
        switch (Source)
        {
            case AxisSource.Keys:
                StepKeys(realSeconds);
                break;
            case AxisSource.Mouse:
            {
                var motion = MouseAxis switch
                {
                    0 => Input.MouseDelta.X,
                    1 => Input.MouseDelta.Y,
                    _ => Input.MouseScrollDelta.Y,
                };
                RawValue = Value = Signed(motion * Sensitivity);
                break;
            }
            default:
            {
                float v = Input.GetGamepadAxis(GamepadAxis);
                float dead = Math.Clamp(Dead, 0f, 0.999f);
                float magnitude = MathF.Abs(v);
                v = magnitude < dead ? 0f : MathF.Sign(v) * (magnitude - dead) / (1f - dead);
                RawValue = Value = Signed(v * Sensitivity);
                break;
            }
        }
    }

    private void StepKeys(float realSeconds)
    {
        float target = 0f;
        if (PositiveHeld)
            target += 1f;
        if (Input.GetKey(NegativeKey) || Input.GetKey(AltNegativeKey))
            target -= 1f;
        target = Signed(target);
        RawValue = target;
        float value = Value;
        if (target != 0f)
        {
            if (Snap && value != 0f && MathF.Sign(value) != MathF.Sign(target))
                value = 0f;
            value = MoveTowards(value, target, Sensitivity * realSeconds);
        }
        else
        {
            value = MoveTowards(value, 0f, Gravity * realSeconds);
        }
        Value = value;
    }

    private float Signed(float v) => Invert ? -v : v;

    private static float MoveTowards(float current, float target, float maxStep)
    {
        if (!(maxStep > 0f))
            return current;
        float d = target - current;
        return MathF.Abs(d) <= maxStep ? target : current + MathF.Sign(d) * maxStep;
    }

    internal void ClearState()
    {
        Value = 0f;
        RawValue = 0f;
    }
}
