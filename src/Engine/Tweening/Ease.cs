namespace Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration. The library default is <see cref="OutQuad"/>.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear = 0,

    /// <summary>Sine, slow start.</summary>
    InSine,

    /// <summary>Sine, slow end.</summary>
    OutSine,

    /// <summary>Sine, slow start and end.</summary>
    InOutSine,

    /// <summary>Quadratic, slow start.</summary>
    InQuad,

    /// <summary>Quadratic, slow end (the library default).</summary>
    OutQuad,

    /// <summary>Quadratic, slow start and end.</summary>
    InOutQuad,

    /// <summary>Cubic, slow start.</summary>
    InCubic,

    /// <summary>Cubic, slow end.</summary>
    OutCubic,

    /// <summary>Cubic, slow start and end.</summary>
    InOutCubic,

    /// <summary>Quartic, slow start.</summary>
    InQuart,

    /// <summary>Quartic, slow end.</summary>
    OutQuart,

    /// <summary>Quartic, slow start and end.</summary>
    InOutQuart,

    /// <summary>Exponential, slow start.</summary>
    InExpo,

    /// <summary>Exponential, slow end.</summary>
    OutExpo,

    /// <summary>Exponential, slow start and end.</summary>
    InOutExpo,

    /// <summary>Pulls back below 0 before going forward.</summary>
    InBack,

    /// <summary>Overshoots past 1 and settles back.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Springy start.</summary>
    InElastic,

    /// <summary>Springy end.</summary>
    OutElastic,

    /// <summary>Bouncing start.</summary>
    InBounce,

    /// <summary>Bouncing end.</summary>
    OutBounce,
}
