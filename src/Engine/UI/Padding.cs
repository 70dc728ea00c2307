namespace Engine.UI;

/// <summary>Space inside a layout group's edges, in canvas units.</summary>
[Serializable]
public sealed class Padding
{
    /// <summary>Left edge.</summary>
    public float Left;

    /// <summary>Right edge.</summary>
    public float Right;

    /// <summary>Top edge.</summary>
    public float Top;

    /// <summary>Bottom edge.</summary>
    public float Bottom;

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}
