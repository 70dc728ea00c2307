namespace Engine.Animation;

/// <summary>What a clip curve drives on its target.</summary>
public enum AnimatedChannel
{
    /// <summary>Local position, x (units).</summary>
    PositionX,

    /// <summary>Local position, y (units).</summary>
    PositionY,

    /// <summary>Local position, z (units).</summary>
    PositionZ,

    /// <summary>Local Euler angle about x (degrees, signed: -30 and 330 blend differently).</summary>
    RotationX,

    /// <summary>Local Euler angle about y (degrees).</summary>
    RotationY,

    /// <summary>Local Euler angle about z (degrees).</summary>
    RotationZ,

    /// <summary>Local scale, x.</summary>
    ScaleX,

    /// <summary>Local scale, y.</summary>
    ScaleY,

    /// <summary>Local scale, z.</summary>
    ScaleZ,

    /// <summary>A named float of a component implementing <see cref="IAnimatableProperties"/> on the target.</summary>
    Property,
}
