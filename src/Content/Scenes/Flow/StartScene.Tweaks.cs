using Brennoc;
using Content.UI;
using Engine.Input;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    // Device tweaks (the first load picks and stores the quality level from the device's memory) and the
    // frame-time display, kept for the whole run; F8 shows and hides its panel.
    private static void Tweaks(SceneParts scene)
    {
        var tweaks = new GameObject("Tweaks").AddComponent<Tweaks>();
        tweaks.debugMode = true;

        var readerObject = new GameObject("Profile Reader");
        var canvas = UiBuilder.Screen("Profile Canvas", sortOrder: 900);
        canvas.SetParent(readerObject.Transform, worldPositionStays: false);
        UiBuilder.Panel(canvas, "Profile Panel", new System.Numerics.Vector2(-420f, 150f), new System.Numerics.Vector2(420f, 400f), new Engine.Maths.Color(0f, 0f, 0f, 0.6f));
        var text = UiBuilder.Label(canvas, "Profile Text", "", new System.Numerics.Vector2(-420f, 150f), new System.Numerics.Vector2(400f, 380f), 14, Engine.Rendering.TextAnchor.UpperLeft);
        canvas.GameObject.SetActive(false);
        readerObject.AddComponent<ProfileReader>().txt = text;
        readerObject.AddComponent<ProfilePanelToggle>().panel = canvas.GameObject;
    }
}
