using Brennoc;
using Content.Environment;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The level's weather, the only writer of its lighting after the city is built: each level start shows
    // the next of day, dusk and night. The ground's tint moves on with each start as well.
    private static void Weather(SceneParts scene)
    {
        var root = new GameObject("Weather");
        root.SetActive(false);
        var weather = root.AddComponent<Weather>();
        weather.lightSetting = WeatherPresets.Lighting(RenderSettings.Sun);
        var names = new[] { "Day", "Dusk", "Night" };
        weather.switchObjects = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var preset = new GameObject(names[i]);
            preset.Transform.SetParent(root.Transform, worldPositionStays: false);
            weather.switchObjects[i] = preset.Transform;
        }
        weather.OnStartEvent.AddSceneListener(weather, nameof(Brennoc.Weather.SequenceWeatherSwitch));
        root.SetActive(true);

        // The ground pieces share one material of their own, so their tint leaves the rest of the city alone.
        var material = new Material("Level Ground") { Color = Engine.Maths.Color.White };
        root.AddComponent<GroundTint>().material = material;
        var texture = root.AddComponent<RandomTexture>();
        texture.m_Material = material;
        texture.textures = WeatherPresets.GroundTints();
    }
}
