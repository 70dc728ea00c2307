/*
 * Builds plain data and applies none of it: Lighting fills a new record with three settings
 * through Preset, and GroundTints answers a new array of three tints. A caller such as
 * LightingPresets.Apply picks an entry by its place in the list and hands it to the record's
 * SceneLightSetup. The sun passed in is held by reference in all three settings, so a record
 * belongs to the scene whose light it was made with.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Content.Environment;

/// <summary>
/// The lighting presets a level's weather cycles through (day, dusk and night, in that order) and the
/// ground tints its texture presets cycle through. The presets recolour the scene's own sun.
/// </summary>
public static class WeatherPresets
{
    /// <summary>Day, dusk and night for the scene whose sun is <paramref name="sun"/>.</summary>
    public static LightSettingSO Lighting(Light? sun)
    {
        var record = new LightSettingSO();
        // The order of the Add calls is a contract: LightingPresets.Apply indexes the list with
        // (int)time, so Day = 0 must find this entry and Dusk = 1 the next.
        record.lightSettings.Add(Preset(sun, sky: new Color(0.55f, 0.65f, 0.8f), equator: new Color(0.5f, 0.52f, 0.5f), ground: new Color(0.3f, 0.28f, 0.25f),
            intensity: 1f, fog: new Color(0.72f, 0.8f, 0.88f), fogRange: new Vector2(180f, 900f), sunColor: new Color(1f, 0.96f, 0.88f),
            skybox: RenderSettings.CreateProceduralSky(new Color(0.35f, 0.55f, 0.85f), new Color(0.75f, 0.83f, 0.9f), new Color(0.4f, 0.42f, 0.4f))));
        record.lightSettings.Add(Preset(sun, sky: new Color(0.3f, 0.3f, 0.5f), equator: new Color(0.45f, 0.32f, 0.3f), ground: new Color(0.15f, 0.13f, 0.14f),
            intensity: 0.8f, fog: new Color(0.55f, 0.42f, 0.45f), fogRange: new Vector2(150f, 700f), sunColor: new Color(1f, 0.62f, 0.35f),
            skybox: RenderSettings.CreateProceduralSky(new Color(0.2f, 0.22f, 0.45f), new Color(0.95f, 0.55f, 0.35f), new Color(0.2f, 0.18f, 0.2f))));
        // Index 2 has no TimeOfDay value, so LightingPresets.Apply cannot pick night.
        record.lightSettings.Add(Preset(sun, sky: new Color(0.16f, 0.18f, 0.3f), equator: new Color(0.14f, 0.14f, 0.2f), ground: new Color(0.06f, 0.06f, 0.08f),
            intensity: 0.6f, fog: new Color(0.1f, 0.11f, 0.18f), fogRange: new Vector2(90f, 500f), sunColor: new Color(0.45f, 0.5f, 0.75f),
            skybox: RenderSettings.CreateProceduralSky(new Color(0.03f, 0.04f, 0.12f), new Color(0.12f, 0.14f, 0.25f), new Color(0.05f, 0.05f, 0.07f))));
        return record;
    }

    /// <summary>
    /// Without a sun, changeColor is false and directionalLight null, though sunColor is still
    /// stored. Linear fog runs between the two distances of fogRange, for example 180 to 900 by
    /// day.
    /// </summary>
    private static LightSettingSO.LightSettings Preset(Light? sun, Color sky, Color equator, Color ground, float intensity, Color fog, Vector2 fogRange, Color sunColor, Material skybox) => new()
    {
        gradientColor = true,
        skyColor = sky,
        equatorColor = equator,
        groundColor = ground,
        colorIntensity = intensity,
        fogMode = FogMode.Linear,
        fog = true,
        fogColor = fog,
        fogDensity = 0.01f,
        fogStartEnd = fogRange,
        skyBox = skybox,
        changeColor = sun is not null,
        directionalLight = sun,
        directionalLightColor = sunColor,
    };

    /// <summary>Ground tints: fresh, dry summer and autumn.</summary>
    public static TextureSO[] GroundTints() => new[]
    {
        new TextureSO { textureColor = Color.White },
        new TextureSO { textureColor = new Color(1f, 0.96f, 0.78f) },
        new TextureSO { textureColor = new Color(1f, 0.86f, 0.7f) },
    };
}
