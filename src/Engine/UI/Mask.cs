using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (the screen-aligned box around it) and keeps pointer
/// hits on the children inside it. With <see cref="ShowMaskGraphic"/> off, the object's own graphic is not
/// drawn but still shapes the clip.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask's object is drawn. Default true.</summary>
    public bool ShowMaskGraphic = true;

    /// <summary>The mask's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Ensure(GameObject);
}
