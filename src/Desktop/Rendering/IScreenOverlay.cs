namespace Desktop.Rendering;

/// <summary>
/// Draws on top of the finished picture, after every camera (the UI toolkit's canvases). Register with
/// <see cref="RaylibRenderer.AddOverlay"/>. Overlays draw in ascending <see cref="OverlayOrder"/>, then in
/// registration order, with Raylib's 2D calls in window pixels (Raylib's top-left origin, y down; use
/// <see cref="RaylibRenderer.ToRaylibY"/> for engine screen points).
/// </summary>
public interface IScreenOverlay
{
    /// <summary>Sort key among overlays; lower draws first (further back).</summary>
    int OverlayOrder { get; }

    /// <summary>Draws the overlay for this frame.</summary>
    void DrawOverlay(RaylibRenderer renderer);
}
