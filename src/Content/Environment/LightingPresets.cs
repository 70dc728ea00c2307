using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Environment;

/// <summary>Times of day the city can be lit for.</summary>
public enum TimeOfDay
{
    /// <summary>High sun, clear sky, light haze.</summary>
    Day = 0,

    /// <summary>Low orange sun, dim blue ambient, denser fog.</summary>
    Dusk = 1,
}

/// <summary>Sun, ambient light, fog and sky for each time of day.</summary>
public static class LightingPresets
{
    /// <summary>Creates the sun object of <paramref name="time"/> and sets the render settings; answers the sun.</summary>
    public static Light Apply(TimeOfDay time)
    {
        var sunObject = new GameObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        if (time == TimeOfDay.Day)
        {
            sunObject.Transform.Rotation = Rotations.Euler(50, 30, 0);
            sun.Color = new Color(1f, 0.96f, 0.88f);
            sun.Intensity = 1.1f;
            RenderSettings.AmbientSkyColor = new Color(0.55f, 0.65f, 0.8f);
            RenderSettings.AmbientEquatorColor = new Color(0.5f, 0.52f, 0.5f);
            RenderSettings.AmbientGroundColor = new Color(0.3f, 0.28f, 0.25f);
            RenderSettings.AmbientIntensity = 1f;
            RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.88f);
            RenderSettings.FogStartDistance = 180f;
            RenderSettings.FogEndDistance = 900f;
            RenderSettings.Skybox = RenderSettings.CreateProceduralSky(new Color(0.35f, 0.55f, 0.85f), new Color(0.75f, 0.83f, 0.9f), new Color(0.4f, 0.42f, 0.4f));
        }
        else
        {
            sunObject.Transform.Rotation = Rotations.Euler(12, 250, 0);
            sun.Color = new Color(1f, 0.62f, 0.35f);
            sun.Intensity = 0.8f;
            RenderSettings.AmbientSkyColor = new Color(0.3f, 0.3f, 0.5f);
            RenderSettings.AmbientEquatorColor = new Color(0.45f, 0.32f, 0.3f);
            RenderSettings.AmbientGroundColor = new Color(0.15f, 0.13f, 0.14f);
            RenderSettings.AmbientIntensity = 0.8f;
            RenderSettings.FogColor = new Color(0.55f, 0.42f, 0.45f);
            RenderSettings.FogStartDistance = 150f;
            RenderSettings.FogEndDistance = 700f;
            RenderSettings.Skybox = RenderSettings.CreateProceduralSky(new Color(0.2f, 0.22f, 0.45f), new Color(0.95f, 0.55f, 0.35f), new Color(0.2f, 0.18f, 0.2f));
        }
        return sun;
    }
}
