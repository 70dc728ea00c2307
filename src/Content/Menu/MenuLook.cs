using System.Numerics;
using Content.UI;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The menu's look and its small widgets, placed in reference pixels of a 1280x720 screen measured from
/// the top-left corner (x right, y down), so layouts read like the screen they draw.
/// </summary>
public static class MenuLook
{
    /// <summary>Reference width.</summary>
    public const float Width = 1280f;

    /// <summary>Reference height.</summary>
    public const float Height = 720f;

    /// <summary>Smallest text size used anywhere in the menu.</summary>
    public const int SmallText = 24;

    /// <summary>Body text size.</summary>
    public const int BodyText = 28;

    /// <summary>Heading text size.</summary>
    public const int TitleText = 44;

    /// <summary>Side of an icon button.</summary>
    public const float IconSize = 88f;

    /// <summary>Height kept free at the top for the corner banners (50 px) and a margin.</summary>
    public const float TopMargin = 70f;

    /// <summary>Accent colour of main buttons.</summary>
    public static readonly Color Accent = GameTheme.Primary;

    /// <summary>Colour of secondary buttons.</summary>
    public static readonly Color Secondary = GameTheme.Secondary;

    /// <summary>Colour of quiet buttons and cards.</summary>
    public static readonly Color Quiet = new(0.14f, 0.16f, 0.22f, 0.94f);

    /// <summary>Colour of locked or unavailable things.</summary>
    public static readonly Color Locked = new(0.32f, 0.33f, 0.38f);

    /// <summary>Colour of the coin pill.</summary>
    public static readonly Color Gold = GameTheme.Gold;

    /// <summary>
    /// A screen canvas scaled from 1280x720 by the screen's height, so every landscape screen is 720
    /// units tall and at least 1280 wide (no event system: the menu makes its own).
    /// </summary>
    public static Transform Canvas(string name, int sortOrder)
    {
        var canvasObject = new GameObject(name);
        var canvas = canvasObject.AddComponent<Engine.UI.Canvas>();
        canvas.SortingOrder = sortOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Width, Height);
        scaler.MatchWidthOrHeight = 1f;
        return canvas.Transform;
    }

    /// <summary>Places <paramref name="rt"/> with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>) from the parent's top-left.</summary>
    public static RectTransform TopLeft(RectTransform rt, float left, float top, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(left, -top);
        return rt;
    }

    /// <summary>Places <paramref name="rt"/> with its top-right corner <paramref name="right"/> from the parent's right edge and <paramref name="top"/> from its top.</summary>
    public static RectTransform TopRight(RectTransform rt, float right, float top, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Places <paramref name="rt"/> with its bottom-right corner <paramref name="right"/> and <paramref name="bottom"/> from the parent's bottom-right.</summary>
    public static RectTransform BottomRight(RectTransform rt, float right, float bottom, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(1f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(-right, bottom);
        return rt;
    }

    /// <summary>A full-size rectangle child of <paramref name="parent"/>.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A rounded panel of <paramref name="color"/>.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Get("RoundedRect");
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A label filling its rectangle.</summary>
    public static Text Label(Transform parent, string name, string value, int size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiBuilder.Label(parent, name, value, Vector2.Zero, Vector2.Zero, Math.Max(SmallText, size), alignment);
        return text;
    }

    /// <summary>A label stretched over its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string value, int size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, value, size, alignment);
        text.RectTransform.Stretch();
        return text;
    }

    /// <summary>A rounded button with a centred label (at least 24 px).</summary>
    public static Button TextButton(Transform parent, string name, string label, Color color, int fontSize = BodyText)
        => UiBuilder.Button(parent, name, label, Vector2.Zero, Vector2.Zero, color, Math.Max(SmallText, fontSize));

    /// <summary>An 88-px round icon button with a caption below it; answers the button (the caption is its child).</summary>
    public static Button IconButton(Transform parent, string name, string icon, string caption, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(IconSize, IconSize);
        var back = rt.GameObject.AddComponent<Image>();
        back.Sprite = ProceduralSprites.Get("Circle");
        back.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var glyph = RectTransform.Create("Icon", rt.Transform);
        glyph.SizeDelta = new Vector2(52f, 52f);
        var glyphImage = glyph.GameObject.AddComponent<Image>();
        glyphImage.Sprite = ProceduralSprites.Get(icon);
        glyphImage.RaycastTarget = false;
        var text = Label(rt.Transform, "Caption", caption, SmallText);
        text.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        text.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        text.RectTransform.Pivot = new Vector2(0.5f, 1f);
        text.RectTransform.SizeDelta = new Vector2(160f, 30f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, -2f);
        return button;
    }

    /// <summary>A transparent full-screen surface that takes pointer hits (a drag surface or a blocker).</summary>
    public static Image Surface(Transform parent, string name)
    {
        var image = Fill(parent, name).GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        return image;
    }

    /// <summary>
    /// A horizontal slider from <paramref name="min"/> to <paramref name="max"/> with its caption on the
    /// left and a value label on the right; answers the slider and the value label.
    /// </summary>
    public static (Slider Slider, Text Value) Slider(Transform parent, string name, string caption, float min, float max, bool wholeNumbers, float value)
    {
        var row = RectTransform.Create(name, parent);
        var label = Label(row.Transform, "Caption", caption, SmallText, TextAnchor.MiddleLeft);
        TopLeft(label.RectTransform, 0f, 0f, new Vector2(260f, 60f));
        var track = RectTransform.Create("Track", row.Transform);
        TopLeft(track, 270f, 18f, new Vector2(330f, 24f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Sprite = ProceduralSprites.Get("Panel");
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(0.3f, 0.32f, 0.38f);
        var fillArea = Fill(track.Transform, "Fill Area");
        var fill = RectTransform.Create("Fill", fillArea.Transform);
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = ProceduralSprites.Get("Panel");
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = Accent;
        fillImage.RaycastTarget = false;
        var handleArea = Fill(track.Transform, "Handle Area");
        var handle = RectTransform.Create("Handle", handleArea.Transform);
        handle.SizeDelta = new Vector2(36f, 16f);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = ProceduralSprites.Get("Knob");
        knob.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.Value = value;
        var shown = Label(row.Transform, "Value", string.Empty, SmallText, TextAnchor.MiddleRight);
        TopLeft(shown.RectTransform, 610f, 0f, new Vector2(90f, 60f));
        return (slider, shown);
    }
}
