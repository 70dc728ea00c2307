namespace Engine.UI;

/// <summary>
/// How a filled <see cref="Image"/> grows with its fill amount. Origins (<see cref="Image.FillOrigin"/>):
/// horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 90 the corner 0 bottom-left, 1 top-left,
/// 2 top-right, 3 bottom-right; radial 180 the edge 0 bottom, 1 left, 2 top, 3 right; radial 360 the
/// direction from the centre 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum FillMethod
{
    /// <summary>Grows across from the left or right edge.</summary>
    Horizontal = 0,

    /// <summary>Grows up or down from the bottom or top edge.</summary>
    Vertical = 1,

    /// <summary>A quarter sweep about a corner.</summary>
    Radial90 = 2,

    /// <summary>A half sweep about the middle of an edge.</summary>
    Radial180 = 3,

    /// <summary>A full sweep about the centre.</summary>
    Radial360 = 4,
}
