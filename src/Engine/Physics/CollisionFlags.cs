namespace Engine.Physics;

/// <summary>Where a character's last move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing touched.</summary>
    None = 0,

    /// <summary>A wall or a slope steeper than the slope limit.</summary>
    Sides = 1,

    /// <summary>Something above.</summary>
    Above = 2,

    /// <summary>Walkable ground below.</summary>
    Below = 4,
}
