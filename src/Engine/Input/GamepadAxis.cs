namespace Engine.Input;

/// <summary>
/// Analogue controls of the first gamepad. Sticks run -1..1 with +X right and +Y up (pushed away from the
/// player); triggers run 0 (released) .. 1 (fully pressed).
/// </summary>
public enum GamepadAxis
{
    /// <summary>Left stick, left -1 .. right +1.</summary>
    LeftX = 0,

    /// <summary>Left stick, down -1 .. up +1.</summary>
    LeftY = 1,

    /// <summary>Right stick, left -1 .. right +1.</summary>
    RightX = 2,

    /// <summary>Right stick, down -1 .. up +1.</summary>
    RightY = 3,

    /// <summary>Left trigger 0..1.</summary>
    LeftTrigger = 4,

    /// <summary>Right trigger 0..1.</summary>
    RightTrigger = 5,

    /// <summary>One past the last axis; for array sizes.</summary>
    Count = 6,
}
