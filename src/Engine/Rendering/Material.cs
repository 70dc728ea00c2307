using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour ("_Color"), a main texture ("_MainTex") with offset and tiling, and any
/// other named textures, colours, floats, vectors and keywords. The desktop renderer draws the colour
/// and main texture; everything else is stored and answered back as set. A material is shared by every
/// renderer that uses it; <see cref="Renderer.Material"/> makes a renderer its own copy.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>Name of the main colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Name of the main texture.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Shader name of the standard lit surface.</summary>
    public const string StandardShader = "Lit";

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> textureScales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    /// <summary>Creates a white material of <paramref name="shaderName"/>.</summary>
    public Material(string name = "Material", string shaderName = StandardShader)
    {
        Name = name;
        ShaderName = shaderName ?? StandardShader;
        colors[ColorProperty] = Color.White;
    }

    /// <summary>Creates a copy of <paramref name="source"/>: every property and keyword, the name kept.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    /// <summary>Name of the shader the material was made for (stored; the desktop renderer uses one lit shader).</summary>
    public string ShaderName { get; set; } = StandardShader;

    /// <summary>Draw order queue: opaque below 2500, transparent from 3000. Default 2000.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>Whether lights shade the surface; false draws the colour as it is. Default true.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Whether alpha blends with what lies behind; also true whenever the colour's alpha is below 1.</summary>
    public bool Transparent
    {
        get => transparent || RenderQueue >= 3000 || Color.A < 0.999f;
        set => transparent = value;
    }

    private bool transparent;

    /// <summary>The main colour ("_Color"). Default white.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => colors[ColorProperty] = value;
    }

    /// <summary>The main texture ("_MainTex"), or null.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Offset of the main texture in texture units.</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    /// <summary>Tiling of the main texture. Default (1, 1).</summary>
    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>Whether a property of that name was ever set (colour, texture, float or vector).</summary>
    public bool HasProperty(string name)
        => colors.ContainsKey(name) || textures.ContainsKey(name) || floats.ContainsKey(name) || vectors.ContainsKey(name);

    /// <summary>Sets a named colour.</summary>
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>A named colour; black with no alpha when never set (white for "_Color").</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : (name == ColorProperty ? Color.White : default);

    /// <summary>Sets a named texture (null clears the slot but keeps the name).</summary>
    public void SetTexture(string name, Texture2D? texture) => textures[name] = texture;

    /// <summary>A named texture, or null.</summary>
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Sets the offset of a named texture.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => textureOffsets[name] = offset;

    /// <summary>The offset of a named texture; zero when never set.</summary>
    public Vector2 GetTextureOffset(string name) => textureOffsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    /// <summary>Sets the tiling of a named texture.</summary>
    public void SetTextureScale(string name, Vector2 scale) => textureScales[name] = scale;

    /// <summary>The tiling of a named texture; (1, 1) when never set.</summary>
    public Vector2 GetTextureScale(string name) => textureScales.TryGetValue(name, out var v) ? v : Vector2.One;

    /// <summary>Sets a named number.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>A named number; 0 when never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets a named integer (stored as a number).</summary>
    public void SetInt(string name, int value) => floats[name] = value;

    /// <summary>A named integer; 0 when never set.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Sets a named four-component vector.</summary>
    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    /// <summary>A named vector; zero when never set.</summary>
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Turns a keyword on.</summary>
    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    /// <summary>Turns a keyword off.</summary>
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    /// <summary>Whether a keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>The keywords that are on, in no particular order.</summary>
    public IReadOnlyCollection<string> ShaderKeywords => keywords;

    /// <summary>Copies every property, keyword and shader setting of <paramref name="source"/> into this material (the name stays).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
            return;
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        Lit = source.Lit;
        transparent = source.transparent;
        Copy(source.textures, textures);
        Copy(source.textureOffsets, textureOffsets);
        Copy(source.textureScales, textureScales);
        Copy(source.colors, colors);
        Copy(source.floats, floats);
        Copy(source.vectors, vectors);
        keywords.Clear();
        keywords.UnionWith(source.keywords);
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var pair in from)
            to[pair.Key] = pair.Value;
    }
}
