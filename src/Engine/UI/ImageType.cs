namespace Engine.UI;

/// <summary>How an <see cref="Image"/> lays its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine parts: corners kept, edges and centre stretched (uses the sprite's border).</summary>
    Sliced = 1,

    /// <summary>Repeated at the sprite's size.</summary>
    Tiled = 2,

    /// <summary>Partly shown by <see cref="Image.FillAmount"/>, by <see cref="Image.FillMethod"/>.</summary>
    Filled = 3,
}
