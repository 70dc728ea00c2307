using System.Numerics;
using Content.Scenes.Shared;
using Content.UI;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Services;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The main menu: the title, PLAY (loads the first level) and QUIT.
    private static void Screens(SceneParts scene)
    {
        var canvas = UiBuilder.Screen("Menu Canvas");
        scene.Canvas = canvas;
        UiBuilder.Label(canvas, "Title", "OPEN CITY", new Vector2(0f, 200f), new Vector2(900f, 100f), 72);
        UiBuilder.Label(canvas, "Subtitle", "Drive. Run. Escape.", new Vector2(0f, 130f), new Vector2(900f, 40f), 26);
        var play = UiBuilder.Button(canvas, "Play Button", "PLAY", new Vector2(0f, -20f), new Vector2(320f, 80f), fontSize: 36);
        play.OnClick.AddListener(() => SceneManager.LoadScene(BuildIndices.Level));
        var quit = UiBuilder.Button(canvas, "Quit Button", "QUIT", new Vector2(0f, -130f), new Vector2(240f, 60f), new Color(0.45f, 0.2f, 0.2f));
        quit.OnClick.AddListener(Application.Quit);
    }

    private sealed partial class SceneParts
    {
        public Transform? Canvas { get; set; }
    }
}
