namespace Engine.Input;

/// <summary>What drives an <see cref="AxisBinding"/>.</summary>
public enum AxisSource
{
    /// <summary>Keys or buttons: positive and negative keys, smoothed by sensitivity and gravity.</summary>
    Keys = 0,

    /// <summary>Pointer movement in pixels this frame (axis 0 = x, 1 = y) or the wheel (axis 2), times the sensitivity.</summary>
    Mouse = 1,

    /// <summary>A gamepad axis, with a dead zone, times the sensitivity.</summary>
    Gamepad = 2,
}
