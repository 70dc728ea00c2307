using System.Numerics;
using Content.UI;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;
using Kits.Minimap;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The small map's switch: a tap on the small map opens the whole city full screen, to pan and pinch;
    // the X closes it (after the rewarded advert flow) back to the corner.
    private static void Minimap(SceneParts scene)
    {
        var renderer = scene.MapRenderer;
        var canvas = renderer.Transform.Parent!;
        var small = renderer.RectTransform;

        var background = UiBuilder.Rect("Full Map Background", canvas, Vector2.Zero, Vector2.Zero);
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.08f, 0.92f);
        background.Transform.SetSiblingIndex(renderer.Transform.GetSiblingIndex());

        var open = RectTransform.Create("Full Map Button", canvas);
        open.AnchorMin = small.AnchorMin;
        open.AnchorMax = small.AnchorMax;
        open.Pivot = small.Pivot;
        open.AnchoredPosition = small.AnchoredPosition;
        open.SizeDelta = small.SizeDelta;
        open.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var openButton = open.GameObject.AddComponent<Button>();
        openButton.Transition = Transition.None;

        // The full map's layout: the screen with a margin; its object carries the close button.
        var full = RectTransform.Create("Full Map Layout", canvas);
        full.Stretch();
        full.OffsetMin = new Vector2(40f, 40f);
        full.OffsetMax = new Vector2(-40f, -40f);
        full.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var close = UiBuilder.Button(full.Transform, "Close Map", "X", Vector2.Zero, new Vector2(64f, 64f), fontSize: 30);
        var closeRect = close.GetComponent<RectTransform>()!;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.Pivot = new Vector2(1f, 1f);
        closeRect.AnchoredPosition = new Vector2(-10f, -10f);

        var fullCamera = new GameObject("Full Map Camera").AddComponent<MapCamera>();
        fullCamera.FrameArea(scene.Plan.Bounds);
        fullCamera.CaptureMode = MapCaptureMode.Free;

        renderer.GameObject.SetActive(false);
        var manager = renderer.GameObject.AddComponent<MiniMapSizeManager>();
        manager._player = scene.MapFollower;
        manager._fullMinimapCamera = fullCamera;
        manager.Background = background.GameObject;
        manager._minimapRenderer = renderer;
        manager._minimapRect = small;
        manager._fullMapRect = full;
        manager.FullMapBtn = open;
        manager.fullmapmanipulator = new GameObject("Map Pan And Zoom").AddComponent<ImageManipulator>();
        // Marker sizes in map metres: the whole city fits the full map, so its marker is larger but not huge.
        manager.smallMMIndicatorSize = new Vector2(14f, 18f);
        manager.fullMMIndicatorSize = new Vector2(45f, 55f);
        renderer.GameObject.SetActive(true);
        openButton.OnClick.AddSceneListener(manager, nameof(MiniMapSizeManager.OpenFullscreenMap_UPDATED));
        close.OnClick.AddSceneListener(manager, nameof(MiniMapSizeManager.OpenMiniMap));
    }
}
