using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Builds UI the one way the game's screens, overlays and sandboxes are built: screen canvases,
/// rectangles, panels, images, labels and buttons, each placed in its parent either centred at a
/// position with a size or by anchors and offsets, in the look of a <see cref="UiTheme"/>. Arguments read
/// (parent, name, ...) everywhere.
/// </summary>
public static class ControlBuilder
{
    /// <summary>
    /// A screen canvas named <paramref name="name"/> scaled from the theme's reference resolution, with an
    /// event system when the scene has none; answers the canvas's transform.
    /// </summary>
    public static Transform Canvas(string name, UiTheme theme, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (!SceneHasEventSystem())
            new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new GameObject(name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = theme.ReferenceResolution;
        scaler.MatchWidthOrHeight = theme.MatchWidthOrHeight;
        return canvas.Transform;
    }

    // Whether an event system is live, or already placed in the scene being built: a builder's objects
    // go live only when its build is complete, so the live search alone misses the event system an
    // earlier canvas of the same build made, and every canvas would bring one more.
    private static bool SceneHasEventSystem()
    {
        if (GameObject.FindFirstObjectByType<EventSystem>() is not null)
            return true;
        var scene = World.SceneForNewObjects;
        if (scene is null || scene.IsLive)
            return false;
        foreach (var root in scene.roots)
        {
            if (!root.IsDestroyed && root.ActiveSelf && HasSwitchedOnEventSystem(root))
                return true;
        }
        return false;
    }

    private static bool HasSwitchedOnEventSystem(GameObject go)
    {
        if (go.GetComponent<EventSystem>() is { Enabled: true })
            return true;
        foreach (var child in go.Transform.children)
        {
            if (!child.GameObject.IsDestroyed && child.GameObject.ActiveSelf && HasSwitchedOnEventSystem(child.GameObject))
                return true;
        }
        return false;
    }

    /// <summary>An empty rectangle of <paramref name="size"/> centred at <paramref name="position"/> (reference pixels from the parent's centre).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// An empty rectangle between anchors <paramref name="anchorMin"/> and <paramref name="anchorMax"/>
    /// (fractions of the parent), its corners <paramref name="offsetMin"/> and <paramref name="offsetMax"/>
    /// away from them.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>An image of <paramref name="sprite"/> (plain colour when null) on a new centred rectangle.</summary>
    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A panel in the theme's sliced sprite on a new centred rectangle, in <paramref name="color"/> or the theme's panel colour.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, UiTheme theme, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return PanelOn(Rect(parent, name, position, size), theme, color ?? theme.PanelColor);
    }

    /// <summary>A label on a new centred rectangle, in the theme's text colour and font; it takes no pointer hits.</summary>
    public static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, int fontSize, UiTheme theme, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var text = Rect(parent, name, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = theme.TextColor;
        text.Font = theme.FontName;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button in the theme's sliced sprite on a new centred rectangle, with <paramref name="label"/> stretched over it.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, UiTheme theme, Color? color = null, int fontSize = 24)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var rt = Rect(parent, name, position, size);
        PanelOn(rt, theme, color ?? theme.AccentColor);
        var button = rt.GameObject.AddComponent<Button>();
        var text = Label(rt.Transform, "Label", label, Vector2.Zero, Vector2.Zero, fontSize, theme);
        text.RectTransform.Stretch();
        return button;
    }

    private static Image PanelOn(RectTransform rt, UiTheme theme, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Get(theme.PanelSprite);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }
}
