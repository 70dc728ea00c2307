using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Minimap;

/// <summary>
/// The UI element that shows a <see cref="MapCamera"/>'s capture. Its children, in this order, are the
/// layout games rely on:
/// <list type="bullet">
/// <item>child 0, "Border": an image of <see cref="BaseSprite"/> tinted <see cref="BorderColor"/>, filling the element;</item>
/// <item>child 1, "Mask" (<see cref="MaskObject"/>): an image of <see cref="BaseSprite"/> with a <see cref="Mask"/>, inset by <see cref="BorderWidth"/>;
///   its child 0, "Backdrop", fills it under the map, and its child 1, "MapImage" (<see cref="MapImage"/>), is the raw image showing the capture.</item>
/// </list>
/// Missing children are made when the component wakes (<see cref="EnsureLayout"/>); existing ones are kept.
/// The mask clips to the element's rectangle: a round <see cref="BaseSprite"/> shapes the border, not the clip.
/// </summary>
public sealed class MapRenderer : Behaviour
{
    [SerializeField] private MapCamera? mapCamera;
    [SerializeField] private Sprite? baseSprite;
    [SerializeField] private Color borderColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private float borderWidth = 4f;

    private Image? border;
    private Image? maskImage;
    private RawImage? mapImage;
    private MapCamera? viewed;

    /// <summary>The map camera shown; null shows the backdrop only. Showing a camera makes it capture.</summary>
    public MapCamera? Camera
    {
        get => mapCamera;
        set
        {
            mapCamera = value;
            UpdateViewing();
            Refresh();
        }
    }

    /// <summary>The shape of the border and the mask (a sprite, white, tinted by the border colour); null uses the built-in rounded rectangle.</summary>
    public Sprite? BaseSprite
    {
        get => baseSprite;
        set
        {
            baseSprite = value;
            Refresh();
        }
    }

    /// <summary>Colour of the border. Default white.</summary>
    public Color BorderColor
    {
        get => borderColor;
        set
        {
            borderColor = value;
            Refresh();
        }
    }

    /// <summary>Width of the border in UI units. Default 4.</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set
        {
            borderWidth = MathF.Max(0f, value);
            Refresh();
        }
    }

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    /// <summary>The mask's object (child 1); null before the layout exists.</summary>
    public GameObject? MaskObject => maskImage.IsAlive() ? maskImage!.GameObject : null;

    /// <summary>The raw image showing the capture (child 1 of child 1); null before the layout exists.</summary>
    public RawImage? MapImage => mapImage.IsAlive() ? mapImage : null;

    /// <summary>Makes an element named <paramref name="name"/> with its layout under <paramref name="parent"/> (a canvas or a UI element).</summary>
    public static MapRenderer Create(Transform parent, string name = "Minimap")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = RectTransform.Create(name, parent);
        var renderer = rect.GameObject.AddComponent<MapRenderer>();
        renderer.EnsureLayout();
        return renderer;
    }

    /// <summary>Finds the layout's children by position, making those that are missing.</summary>
    public void EnsureLayout()
    {
        var t = Transform;
        border = Child(t, 0)?.GetComponent<Image>() ?? Stretch(Child(t, 0) ?? Make(t, "Border"), 0f).GameObject.AddComponent<Image>();
        var maskTransform = Child(t, 1) ?? Make(t, "Mask");
        maskImage = maskTransform.GameObject.GetComponent<Image>();
        if (maskImage is null)
        {
            Stretch(maskTransform, borderWidth);
            maskImage = maskTransform.GameObject.AddComponent<Image>();
            maskTransform.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        }
        var backdrop = Child(maskTransform, 0);
        if (backdrop is null)
        {
            backdrop = Stretch(Make(maskTransform, "Backdrop"), 0f);
            var img = backdrop.GameObject.AddComponent<Image>();
            img.Color = new Color(0.1f, 0.12f, 0.14f, 1f);
            img.RaycastTarget = false;
        }
        var image = Child(maskTransform, 1);
        mapImage = image?.GetComponent<RawImage>();
        if (mapImage is null)
        {
            mapImage = Stretch(image ?? Make(maskTransform, "MapImage"), 0f).GameObject.AddComponent<RawImage>();
            mapImage.RaycastTarget = false;
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void Awake() => EnsureLayout();

    /// <inheritdoc />
    protected override void OnEnable() => UpdateViewing();

    /// <inheritdoc />
    protected override void OnDisable() => UpdateViewing();

    /// <inheritdoc />
    protected override void OnDestroy() => UpdateViewing();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The camera makes a new texture when its resolution changes.
        if (mapImage.IsAlive() && !ReferenceEquals(mapImage!.Texture, ShownTexture()))
            Refresh();
    }

    private RenderTexture? ShownTexture() => mapCamera.IsAlive() ? mapCamera!.Texture : null;

    private void Refresh()
    {
        var shape = baseSprite ?? ProceduralSprites.Get("RoundedRect");
        if (border.IsAlive())
        {
            border!.Sprite = shape;
            border.Type = shape is not null && shape.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            border.Color = borderColor;
        }
        if (maskImage.IsAlive())
        {
            maskImage!.Sprite = shape;
            var rt = maskImage.RectTransform;
            rt.OffsetMin = new Vector2(borderWidth, borderWidth);
            rt.OffsetMax = new Vector2(-borderWidth, -borderWidth);
        }
        if (mapImage.IsAlive())
        {
            var tex = ShownTexture();
            mapImage!.Texture = tex;
            mapImage.Color = tex is null ? new Color(1f, 1f, 1f, 0f) : new Color(1f, 1f, 1f, 1f);
        }
    }

    // Only an enabled renderer counts as showing its camera.
    private void UpdateViewing()
    {
        var want = IsActiveAndEnabled && mapCamera.IsAlive() ? mapCamera : null;
        if (ReferenceEquals(want, viewed))
            return;
        if (viewed.IsAlive())
            viewed!.RemoveViewer();
        viewed = want;
        viewed?.AddViewer();
    }

    private static Transform? Child(Transform parent, int index) => parent.ChildCount > index ? parent.GetChild(index) : null;

    private static Transform Make(Transform parent, string name) => RectTransform.Create(name, parent).Transform;

    private static Transform Stretch(Transform t, float inset)
    {
        var rt = RectTransform.Ensure(t.GameObject);
        rt.Stretch();
        if (inset > 0f)
        {
            rt.OffsetMin = new Vector2(inset, inset);
            rt.OffsetMax = new Vector2(-inset, -inset);
        }
        return t;
    }
}
