using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.UI;

/// <summary>Small builders for the game's screens: canvases, panels, labels and buttons in the house look.</summary>
public static class UiBuilder
{
    /// <summary>Panel background.</summary>
    public static readonly Color PanelColor = new(0.16f, 0.18f, 0.23f, 0.92f);

    /// <summary>Main button colour.</summary>
    public static readonly Color Accent = new(0.2f, 0.55f, 0.95f);

    /// <summary>Text colour.</summary>
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.98f);

    /// <summary>An event system and a screen canvas scaled from 1280x720; answers the canvas's transform.</summary>
    public static Transform Screen(string name = "Canvas", int sortOrder = 0)
    {
        if (GameObject.FindFirstObjectByType<EventSystem>() is null)
            new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new GameObject(name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas.Transform;
    }

    /// <summary>An empty rectangle centred at <paramref name="position"/> (reference pixels from the parent's centre).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Get("RoundedRect");
        image.Type = ImageType.Sliced;
        image.Color = color ?? PanelColor;
        return image;
    }

    /// <summary>A text label that does not take pointer hits.</summary>
    public static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color? color = null, int fontSize = 24)
    {
        var rt = Rect(name, parent, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Get("RoundedRect");
        image.Type = ImageType.Sliced;
        image.Color = color ?? Accent;
        var button = rt.GameObject.AddComponent<Button>();
        var text = Label(rt.Transform, "Label", label, Vector2.Zero, Vector2.Zero, fontSize);
        text.RectTransform.Stretch();
        return button;
    }
}
