using System.Numerics;
using Brennoc.Advertisement;
using Content.Scenes.Shared;
using Content.Services;
using Content.UI;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Dev;

/// <summary>
/// Build index 60: the advert test panel over the services root, one button per advert wrapper operation
/// and per advert event, with a line telling what the last one answered. Not part of the game's flow.
/// </summary>
public static class AdsTestPanelScene
{
    /// <summary>Build index of the panel.</summary>
    public const int BuildIndex = BuildIndices.AdsTestPanel;

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "AdsTestPanel", Build);

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.2f, 0.3f);
        ServicesTemplate.Place();
        Sounds.SoundManagerBuilder.Build(null);

        var canvas = UiBuilder.Screen("Test Panel Canvas");
        var panel = new GameObject("Advert Test Panel").AddComponent<AdsTestPanel>();
        panel.status = UiBuilder.Label(canvas, "Status", "Press a button.", new Vector2(0f, -300f), new Vector2(1200f, 40f), 22);
        var grid = UiBuilder.Rect("Buttons", canvas, new Vector2(0f, 10f), new Vector2(1240f, 520f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(236f, 40f);
        layout.Spacing = new Vector2(10f, 8f);
        layout.FixedColumnCount = true;
        layout.ConstraintCount = 5;
        foreach (var (label, action) in panel.Operations())
            UiBuilder.Button(grid.Transform, label, label, Vector2.Zero, new Vector2(236f, 40f), fontSize: 15).OnClick.AddListener(action);
    }
}
