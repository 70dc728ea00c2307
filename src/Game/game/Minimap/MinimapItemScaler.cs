/*
 * While enabled, listens to the static open and close events of MiniMapSizeManager and writes the
 * matching size to the MapItem on the same object. The close event also comes when the small
 * layout is recorded, so the small size can be applied without a preceding open.
 */
using System.Numerics;
using Engine.SceneGraph;
using Kits.Minimap;

/// <summary>Gives a map marker one size on the small map and another on the full-screen map.</summary>
public sealed class MinimapItemScaler : Behaviour
{
    public Vector2 smallMinimapItemSize = new(10f, 10f);
    public Vector2 fullScreenMinimapItemSize = new(120f, 120f);
    private MapItem? _mItem;
    private Action? open, close;

    protected override void OnEnable()
    {
        open ??= HandleMinimapOpen;
        close ??= HandleMinimapClose;
        MiniMapSizeManager.OnMinimapOpenAction += open;
        MiniMapSizeManager.OnMinimapCloseAction += close;
    }

    protected override void OnDisable()
    {
        MiniMapSizeManager.OnMinimapOpenAction -= open;
        MiniMapSizeManager.OnMinimapCloseAction -= close;
    }

    public void HandleMinimapOpen() => MMItemSize(fullScreenMinimapItemSize);

    public void HandleMinimapClose() => MMItemSize(smallMinimapItemSize);

    /// <summary>
    /// Looks the marker up on every call and does nothing without one.
    /// </summary>
    public void MMItemSize(Vector2 size)
    {
        _mItem = GetComponent<MapItem>();
        if (_mItem is not null)
            _mItem.Size = new Vector3(size.X, 0f, size.Y);
    }
}
