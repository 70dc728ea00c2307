using System.Numerics;
using Content.UI;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;

namespace Content;

/// <summary>
/// Build index 1: the menu. For now a title, a play button that loads the first level and a quit button,
/// over a slowly turning view of the city, with the menu music.
/// </summary>
public static class MenuScene
{
    /// <summary>Build index of the menu.</summary>
    public const int BuildIndex = 1;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "Menu", Build);

    private static void Build()
    {
        var plan = City.CityGenerator.Generate(CityViewScene.Seed);
        City.CityBuilder.Build(plan);
        Environment.LightingPresets.Apply(Environment.TimeOfDay.Dusk);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FarClipPlane = 1200f;
        cameraObject.AddComponent<AudioListener>();
        var orbit = cameraObject.AddComponent<CityViewCamera>();
        orbit.start = new Vector3(-260f, 140f, -260f);
        orbit.look = Vector3.Zero;
        orbit.drift = new Vector3(3f, 0, -1f);

        SceneKit.Music("MenuMusic", 0.6f);

        var canvas = UiBuilder.Screen("Menu Canvas");
        UiBuilder.Label(canvas, "Title", "OPEN CITY", new Vector2(0f, 200f), new Vector2(900f, 100f), 72);
        UiBuilder.Label(canvas, "Subtitle", "Drive. Run. Escape.", new Vector2(0f, 130f), new Vector2(900f, 40f), 26);
        var play = UiBuilder.Button(canvas, "Play Button", "PLAY", new Vector2(0f, -20f), new Vector2(320f, 80f), fontSize: 36);
        play.OnClick.AddListener(() => SceneManager.LoadScene(LevelScene.BuildIndex));
        var quit = UiBuilder.Button(canvas, "Quit Button", "QUIT", new Vector2(0f, -130f), new Vector2(240f, 60f), new Color(0.45f, 0.2f, 0.2f));
        quit.OnClick.AddListener(Application.Quit);
    }
}
