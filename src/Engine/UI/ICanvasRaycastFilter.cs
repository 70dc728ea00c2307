using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A component beside (or above) a graphic that decides whether a pointer hit inside the graphic's
/// rectangle counts: answer false to let the pointer pass.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>Whether a hit at <paramref name="screenPoint"/> (pixels, bottom-left) through <paramref name="eventCamera"/> (null: overlay) counts.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, IUiCamera? eventCamera);
}
