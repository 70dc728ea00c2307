using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The scene's lighting environment: ambient light, fog, sky and sun. Process-wide; reset to the
/// defaults at shutdown. Read by the renderer each frame.
/// </summary>
public static class RenderSettings
{
    /// <summary>Shader name of the procedural sky material made by <see cref="CreateProceduralSky"/>.</summary>
    public const string ProceduralSkyShader = "Sky/Procedural";

    /// <summary>Sky colour property of a procedural sky material (overhead).</summary>
    public const string SkyColorProperty = "_SkyColor";

    /// <summary>Horizon colour property of a procedural sky material.</summary>
    public const string HorizonColorProperty = "_HorizonColor";

    /// <summary>Ground colour property of a procedural sky material (below the horizon).</summary>
    public const string GroundColorProperty = "_GroundColor";

    private static Material? defaultMaterial;

    static RenderSettings() => Reset();

    /// <summary>Ambient source. Default: gradient.</summary>
    public static AmbientMode AmbientMode { get; set; }

    /// <summary>Flat ambient colour (also the sky colour of the gradient).</summary>
    public static Color AmbientLight
    {
        get => AmbientSkyColor;
        set => AmbientSkyColor = value;
    }

    /// <summary>Ambient from above.</summary>
    public static Color AmbientSkyColor { get; set; }

    /// <summary>Ambient from the sides.</summary>
    public static Color AmbientEquatorColor { get; set; }

    /// <summary>Ambient from below.</summary>
    public static Color AmbientGroundColor { get; set; }

    /// <summary>Multiplier of the ambient light, 0 or more. Default 1.</summary>
    public static float AmbientIntensity { get; set; }

    /// <summary>Whether fog is drawn. Default: off.</summary>
    public static bool Fog { get; set; }

    /// <summary>How fog thickens. Default: exponential squared.</summary>
    public static FogMode FogMode { get; set; }

    /// <summary>Fog colour.</summary>
    public static Color FogColor { get; set; }

    /// <summary>Density for the exponential modes, per world unit. Default 0.01.</summary>
    public static float FogDensity { get; set; }

    /// <summary>Distance where linear fog begins, world units. Default 0.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance where linear fog is full, world units. Default 300.</summary>
    public static float FogEndDistance { get; set; }

    /// <summary>Sky material drawn behind everything by cameras that clear to the sky; null clears to the camera's colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>The sun: the directional light the sky follows; null when none is named.</summary>
    public static Light? Sun { get; set; }

    /// <summary>The material of renderers that have none, and of the primitives made by <see cref="Primitives"/>.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material("Default Material");

    /// <summary>Makes a procedural sky material with the given colours.</summary>
    public static Material CreateProceduralSky(Color sky, Color horizon, Color ground)
    {
        var m = new Material("Procedural Sky", ProceduralSkyShader);
        m.SetColor(SkyColorProperty, sky);
        m.SetColor(HorizonColorProperty, horizon);
        m.SetColor(GroundColorProperty, ground);
        m.Lit = false;
        return m;
    }

    /// <summary>Fog thickness 0..1 at <paramref name="distance"/> world units with the current settings (0 when fog is off).</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog)
            return 0f;
        distance = MathF.Max(0f, distance);
        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance ? (distance - FogStartDistance) / (FogEndDistance - FogStartDistance) : (distance >= FogEndDistance ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    /// <summary>Back to the defaults.</summary>
    internal static void Reset()
    {
        AmbientMode = AmbientMode.Gradient;
        AmbientSkyColor = new Color(0.21f, 0.23f, 0.26f);
        AmbientEquatorColor = new Color(0.11f, 0.13f, 0.13f);
        AmbientGroundColor = new Color(0.05f, 0.04f, 0.03f);
        AmbientIntensity = 1f;
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        Skybox = null;
        Sun = null;
        defaultMaterial = null;
    }
}
