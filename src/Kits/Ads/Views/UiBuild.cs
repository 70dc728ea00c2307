using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Ads.Views;

/// <summary>
/// The advert views' pieces over the engine's <see cref="ControlBuilder"/>: an overlay canvas that survives
/// scene loads, and plain boxes, labels and buttons in the colours each view gives them.
/// </summary>
internal static class UiBuild
{
    /// <summary>A screen-filling overlay canvas that survives scene loads.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        EngineObject.DontDestroyOnLoad(rt.GameObject);
        return rt.GameObject;
    }

    /// <summary>A rectangle placed by anchors (fractions of the parent) and pixel offsets from them.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
        => ControlBuilder.Rect(parent, name, anchorMin, anchorMax, offsetMin, offsetMax);

    /// <summary>A plain coloured rectangle over the whole parent, or placed like <see cref="Box"/>.</summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var image = Box(name, parent, anchorMin, anchorMax, offsetMin, offsetMax).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text label filling its box.</summary>
    public static Text Label(string name, Transform parent, string value, int fontSize, TextAnchor alignment, Color color,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var text = Box(name, parent, anchorMin, anchorMax, offsetMin, offsetMax).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }

    /// <summary>A button: a coloured box with a centred label; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(string name, Transform parent, string label, Color background, Color textColor,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Action onClick)
    {
        var image = Panel(name, parent, background, anchorMin, anchorMax, offsetMin, offsetMax);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label("Label", image.Transform, label, 20, TextAnchor.MiddleCenter, textColor, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return button;
    }

    /// <summary>Adds an event system when the scenes have none, so that the view's buttons take clicks.</summary>
    public static void EnsureEventSystem(GameObject host)
    {
        if (EventSystem.Current is null)
            host.AddComponent<EventSystem>();
    }
}
