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
    /// <summary>
    /// Creates the sun object of <paramref name="time"/> and lights the scene through the day and dusk
    /// records of <see cref="WeatherPresets"/>, applied as any preset is; answers the sun.
    /// </summary>
    public static Light Apply(TimeOfDay time)
    {
        var sunObject = new GameObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        if (time == TimeOfDay.Day)
        {
            sunObject.Transform.Rotation = Rotations.Euler(50, 30, 0);
            sun.Intensity = 1.1f;
        }
        else
        {
            sunObject.Transform.Rotation = Rotations.Euler(12, 250, 0);
            sun.Intensity = 0.8f;
        }
        var record = WeatherPresets.Lighting(sun);
        record.SceneLightSetup(record.lightSettings[(int)time]);
        return sun;
    }
}
