using System.Numerics;
using Content.Scenes.Shared;
using Content.UI;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Rendering;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The HUD: the speed readout and the button back to the menu.
    private static void Hud(SceneParts scene)
    {
        var canvas = UiBuilder.Screen("HUD");
        scene.Hud = canvas;
        scene.Start.speedLabel = UiBuilder.Label(canvas, "Speed", "0 KM/H", new Vector2(480f, -300f), new Vector2(280f, 60f), 36, TextAnchor.MiddleRight);
        var menu = UiBuilder.Button(canvas, "Menu Button", "MENU", new Vector2(-560f, 310f), new Vector2(120f, 50f), new Color(0.25f, 0.27f, 0.33f), 20);
        menu.OnClick.AddListener(() => SceneManager.LoadScene(BuildIndices.Menu));
    }

    private sealed partial class SceneParts
    {
        /// <summary>The HUD's screen canvas.</summary>
        public Transform Hud { get; set; } = null!;
    }
}
