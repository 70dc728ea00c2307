namespace Engine.Physics;

/// <summary>
/// Axes a body may not move along or turn about, in world axes. The numbers are the ones stored in
/// content: 10 freezes position X and Z, 112 all rotation, 122 both.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free.</summary>
    None = 0,

    /// <summary>No movement along X.</summary>
    FreezePositionX = 2,

    /// <summary>No movement along Y.</summary>
    FreezePositionY = 4,

    /// <summary>No movement along Z.</summary>
    FreezePositionZ = 8,

    /// <summary>No movement at all.</summary>
    FreezePosition = 14,

    /// <summary>No turning about X.</summary>
    FreezeRotationX = 16,

    /// <summary>No turning about Y.</summary>
    FreezeRotationY = 32,

    /// <summary>No turning about Z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No turning at all.</summary>
    FreezeRotation = 112,

    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = 126,
}
