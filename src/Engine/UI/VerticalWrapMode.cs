namespace Engine.UI;

/// <summary>What text does at its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit whole are not shown.</summary>
    Truncate = 0,

    /// <summary>Lines run past the edge.</summary>
    Overflow = 1,
}
