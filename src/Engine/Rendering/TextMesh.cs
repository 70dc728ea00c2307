using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// Text shown in the world at the object's position, facing the camera. Its height in world units is
/// <see cref="FontSize"/> (or 13 when 0) times <see cref="CharacterSize"/> / 10, times the object's scale.
/// A <see cref="MeshRenderer"/> on the same object, when present, must be enabled for it to show, and
/// its sorting order orders texts among themselves.
/// </summary>
public sealed class TextMesh : Behaviour, IRegistryEntry
{
    /// <summary>Font size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 13;

    [SerializeField] private string text = string.Empty;
    [SerializeField] private int fontSize;
    [SerializeField] private float characterSize = 1f;
    [SerializeField] private float lineSpacing = 1f;
    [SerializeField] private TextAnchor anchor = TextAnchor.UpperLeft;
    [SerializeField] private TextAlignment alignment = TextAlignment.Left;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private string fontName = string.Empty;
    private int registrySlot = -1;

    int IRegistryEntry.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>Every enabled text on an active object.</summary>
    public static IReadOnlyList<TextMesh> AllTexts => RenderRegistry.Texts;

    /// <summary>The text; lines split at '\n'. Null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Font size in points; 0 uses <see cref="DefaultFontSize"/>.</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0, value);
    }

    /// <summary>Scale of the characters. Default 1.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set => characterSize = value;
    }

    /// <summary>Distance between lines as a multiple of the line height. Default 1.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value;
    }

    /// <summary>Which point of the block sits at the object's position. Default: upper left.</summary>
    public TextAnchor Anchor
    {
        get => anchor;
        set => anchor = value;
    }

    /// <summary>How the lines line up. Default: left.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Text colour (alpha = opacity). Default white.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Name of the font asked for (recorded; the desktop renderer uses the system font).</summary>
    public string FontName
    {
        get => fontName;
        set => fontName = value ?? string.Empty;
    }

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float LineHeight => (fontSize == 0 ? DefaultFontSize : fontSize) * characterSize * 0.1f;

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.Texts, this);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.Texts, this);

    internal override void EngineDestroy() => EngineDisable();
}
