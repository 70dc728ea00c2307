using System.Numerics;
using Content.UI;
using Driveable;
using Engine.Audio;
using Engine.Cameras;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Moravel_Pro;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The bike: one parked on the pavement a few steps from the player, and the set the enter-exit
    // owner switches on while a bike is ridden: a render camera whose brain shows the bike's follow
    // cameras, and a panel of six touch buttons that drive whichever bike is ridden.
    private static void Bike(SceneParts scene)
    {
        var player = scene.Player.Transform;
        var along = scene.ParkedCar.Transform.Forward;
        var at = player.Position + along * ClearOffset(scene.Plan, player.Position, along);
        // Facing away from the car, so the first ride starts on a clear road.
        float yaw = MathF.Atan2(-along.X, -along.Z) * 180f / MathF.PI;
        var bike = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, at, Rotations.Euler(0f, yaw, 0f));
        bike.Name = "Parked Bike";
        scene.ParkedBike = bike.GetComponent<DriveableBike>()!;

        var renderObject = new GameObject("Bike Render Camera") { Tag = Camera.MainCameraTag };
        var render = renderObject.AddComponent<Camera>();
        render.FarClipPlane = 700f;
        render.CullingMask = ~Kits.Minimap.MapLayers.Mask;
        renderObject.AddComponent<AudioListener>();
        renderObject.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.6f);
        renderObject.SetActive(false);

        var panel = UiBuilder.Screen("Bike Controls", sortOrder: 1);
        var buttons = panel.GameObject.AddComponent<Content.Vehicles.BikeTouchPanel>();
        buttons.owner = scene.EnterExit;
        buttons.left = TouchButton(panel, "Bike Left Button", "<", new Vector2(-560f, -290f));
        buttons.right = TouchButton(panel, "Bike Right Button", ">", new Vector2(-420f, -290f));
        buttons.wheelie = TouchButton(panel, "Bike Wheelie Button", "UP", new Vector2(-280f, -290f));
        buttons.handBrake = TouchButton(panel, "Bike Hand Brake Button", "DRIFT", new Vector2(280f, -290f));
        buttons.reverse = TouchButton(panel, "Bike Brake Button", "BRAKE", new Vector2(420f, -290f));
        buttons.accelerate = TouchButton(panel, "Bike Gas Button", "GAS", new Vector2(560f, -290f));
        panel.GameObject.SetActive(false);

        scene.EnterExit.cameraCanvas.tonsk = [renderObject, panel.GameObject];
    }

    // How far along the pavement from the player the bike stands: behind the car, on the first spot
    // with no street prop within reach of its wheels (the street furniture ahead is the breakage stage's).
    private static float ClearOffset(Content.City.CityPlan plan, Vector3 from, Vector3 along)
    {
        foreach (float d in new[] { -4.5f, -5.5f, -3.8f, -6.5f, -7.5f })
        {
            var at = from + along * d;
            bool clear = true;
            foreach (var prop in plan.Props)
            {
                var gap = prop.Position - at;
                gap.Y = 0f;
                if (gap.LengthSquared() < 1.8f * 1.8f)
                {
                    clear = false;
                    break;
                }
            }
            if (clear)
                return d;
        }
        return -4.5f;
    }

    private static UiButton_Tonsk_Pro TouchButton(Transform panel, string name, string label, Vector2 position)
    {
        var image = UiBuilder.Panel(panel, name, position, new Vector2(120f, 110f), new Color(0.1f, 0.1f, 0.12f, 0.55f));
        UiBuilder.Label(image.Transform, name + " Label", label, Vector2.Zero, new Vector2(120f, 110f), 24);
        return image.GameObject.AddComponent<UiButton_Tonsk_Pro>();
    }

    private sealed partial class SceneParts
    {
        /// <summary>The bike parked by the player's start.</summary>
        public DriveableBike ParkedBike { get; set; } = null!;
    }
}
