using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Minimap;

/// <summary>
/// Switches a <see cref="MapRenderer"/> between the small map and a full-screen map of a world area:
/// <see cref="Open"/> stretches the renderer over its parent, shows <see cref="FullCamera"/> framed on
/// <see cref="Area"/> in <see cref="MapCaptureMode.Free"/> and hides the mask's first child;
/// <see cref="Close"/> puts back exactly the layout, sprite, border colour and camera it found. A game
/// with its own switch can use the renderer and cameras directly instead.
/// </summary>
public sealed class FullScreenMap : Behaviour
{
    private bool isOpen;
    private Vector2 anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot;
    private Sprite? smallSprite;
    private Color smallBorder;
    private MapCamera? smallCamera;

    /// <summary>The renderer switched.</summary>
    public MapRenderer? Renderer;

    /// <summary>The camera of the full map; set to free mode and framed on <see cref="Area"/> at each opening.</summary>
    public MapCamera? FullCamera;

    /// <summary>The world area the full map shows (x, z in metres).</summary>
    public RectF Area = new(-300f, -300f, 600f, 600f);

    /// <summary>Shape of the full map's border and mask; null keeps the small map's.</summary>
    public Sprite? FullSprite;

    /// <summary>Border colour of the full map. Default black at 40 % opacity.</summary>
    public Color FullBorderColor = new(0f, 0f, 0f, 0.4f);

    /// <summary>Raised after the full map opens.</summary>
    public event Action? Opened;

    /// <summary>Raised after the full map closes.</summary>
    public event Action? Closed;

    /// <summary>Whether the full map is showing.</summary>
    public bool IsOpen => isOpen;

    /// <summary>Opens the full map; again while open, re-frames it. Logs and does nothing without a renderer or full camera.</summary>
    public void Open()
    {
        if (!Renderer.IsAlive() || !FullCamera.IsAlive())
        {
            Log.Warning("FullScreenMap.Open needs a renderer and a full camera; the map stays small.", this);
            return;
        }
        var rt = Renderer!.RectTransform;
        if (!isOpen)
        {
            anchorMin = rt.AnchorMin;
            anchorMax = rt.AnchorMax;
            anchoredPosition = rt.AnchoredPosition;
            sizeDelta = rt.SizeDelta;
            pivot = rt.Pivot;
            smallSprite = Renderer.BaseSprite;
            smallBorder = Renderer.BorderColor;
            smallCamera = Renderer.Camera;
        }
        isOpen = true;
        rt.Stretch();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.Stretch();
        if (FullSprite is not null)
            Renderer.BaseSprite = FullSprite;
        Renderer.BorderColor = FullBorderColor;
        FullCamera!.CaptureMode = MapCaptureMode.Free;
        FullCamera.FrameArea(Area);
        Renderer.Camera = FullCamera;
        SetMaskFirstChild(false);
        Opened?.Invoke();
    }

    /// <summary>Closes the full map, restoring what <see cref="Open"/> found. Does nothing while closed.</summary>
    public void Close()
    {
        if (!isOpen)
            return;
        isOpen = false;
        if (Renderer.IsAlive())
        {
            var rt = Renderer!.RectTransform;
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = pivot;
            rt.SizeDelta = sizeDelta;
            rt.AnchoredPosition = anchoredPosition;
            Renderer.BaseSprite = smallSprite;
            Renderer.BorderColor = smallBorder;
            Renderer.Camera = smallCamera.IsAlive() ? smallCamera : null;
            SetMaskFirstChild(true);
        }
        Closed?.Invoke();
    }

    /// <summary>Opens when closed, closes when open.</summary>
    public void Toggle()
    {
        if (isOpen)
            Close();
        else
            Open();
    }

    private void SetMaskFirstChild(bool shown)
    {
        var mask = Renderer!.MaskObject;
        if (mask is not null && mask.Transform.ChildCount > 0)
            mask.Transform.GetChild(0).GameObject.SetActive(shown);
    }
}
