using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// A light that shades the meshes of every camera while enabled on an active object. Directional and
/// spot lights shine along the transform's +Z. Shadows are recorded; the desktop renderer draws none.
/// </summary>
public sealed class Light : Behaviour, IRegistryEntry
{
    [SerializeField] private LightType type = LightType.Directional;
    [SerializeField] private Color color = Color.White;
    [SerializeField] private float intensity = 1f;
    [SerializeField] private float range = 10f;
    [SerializeField] private float spotAngle = 30f;
    [SerializeField] private LightShadows shadows = LightShadows.None;
    [SerializeField] private float shadowStrength = 1f;
    [SerializeField] private int cullingMask = Layers.AllLayers;
    private int registrySlot = -1;

    int IRegistryEntry.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>Every enabled light on an active object, in no particular order.</summary>
    public static IReadOnlyList<Light> AllLights => RenderRegistry.Lights;

    /// <summary>The light's shape. Default: directional.</summary>
    public LightType Type
    {
        get => type;
        set => type = value;
    }

    /// <summary>Colour of the light. Default: white.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Brightness multiplier, 0 or more. Default 1.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = MathF.Max(0f, value);
    }

    /// <summary>Reach of point and spot lights in world units, 0 or more. Default 10.</summary>
    public float Range
    {
        get => range;
        set => range = MathF.Max(0f, value);
    }

    /// <summary>Full opening angle of a spot light's cone in degrees, 1..179. Default 30.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Shadows cast (recorded only). Default: none.</summary>
    public LightShadows Shadows
    {
        get => shadows;
        set => shadows = value;
    }

    /// <summary>Darkness of shadows, 0..1 (recorded only). Default 1.</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Layers lit, one bit per layer (recorded; the desktop renderer lights every layer). Default: all.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.Lights, this);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.Lights, this);

    internal override void EngineDestroy() => EngineDisable();
}
