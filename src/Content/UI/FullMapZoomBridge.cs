using Engine.SceneGraph;
using Engine.UI;
using Kits.Minimap;

namespace Content.UI;

/// <summary>
/// Lets the player pan and zoom the full-screen map: when the map opens it hands the map image and the
/// screen it fills to the pan-and-zoom component and turns it on; when the map closes it puts the image
/// back and turns it off.
/// </summary>
public sealed class FullMapZoomBridge : Behaviour
{
    /// <summary>The map whose openings are followed.</summary>
    public FullScreenMap? map;

    /// <summary>The pan-and-zoom component driven.</summary>
    public ImageManipulator? manipulator;

    private Action? opened, closed;

    // The map may be built after this object: it is found once the scene has started.
    /// <inheritdoc />
    protected override void Start()
    {
        map ??= GameObject.FindFirstObjectByType<FullScreenMap>(includeInactive: true);
        Subscribe();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (started)
            Subscribe();
    }

    private bool started;

    private void Subscribe()
    {
        started = true;
        if (map is null)
            return;
        opened ??= OnOpened;
        closed ??= OnClosed;
        map.Opened += opened;
        map.Closed += closed;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (map is null)
            return;
        map.Opened -= opened;
        map.Closed -= closed;
    }

    private void OnOpened()
    {
        if (manipulator is null || map?.Renderer is not MapRenderer renderer)
            return;
        manipulator.rawImageRectTransform = renderer.RectTransform;
        manipulator.maskImageRectTransform = renderer.RectTransform.ParentRect ?? renderer.RectTransform;
        manipulator.fullMapMode = true;
        manipulator.StoreInitials();
    }

    private void OnClosed()
    {
        if (manipulator is null)
            return;
        manipulator.RevertToInitialValues();
        manipulator.fullMapMode = false;
    }
}
