using System.Numerics;
using Content.UI;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;
using Kits.CarPhysics;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The car's touch panel, switched on with the car camera while a car is driven: steering arrows or
    // the steering wheel (whichever the control setting picks), gas, brake, handbrake and nitro pedals
    // feeding the car kit's shared input, and the drift button (drift is on each time the panel shows).
    private static void CarControls(SceneParts scene)
    {
        var canvas = UiBuilder.Screen("Car Controls", sortOrder: 1);
        var buttons = canvas.GameObject.AddComponent<KordoMobileButtons>();
        buttons.leftButton = Pedal(canvas, "Car Left Button", "<", new Vector2(-560f, -290f));
        buttons.rightButton = Pedal(canvas, "Car Right Button", ">", new Vector2(-420f, -290f));
        buttons.steeringWheel = SteeringWheel(canvas);
        buttons.brakeButton = Pedal(canvas, "Car Brake Button", "BRAKE", new Vector2(420f, -290f));
        buttons.gasButton = Pedal(canvas, "Car Gas Button", "GAS", new Vector2(560f, -290f));
        buttons.handbrakeButton = Pedal(canvas, "Car Handbrake Button", "HAND", new Vector2(280f, -290f));
        buttons.nitroButton = Pedal(canvas, "Car Nitro Button", "NOS", new Vector2(280f, -175f));

        var drift = UiBuilder.Button(canvas, "Drift Button", "DRIFT", new Vector2(-560f, -170f), new Vector2(120f, 70f), Color.White, 22);
        drift.GetComponentInChildren<Text>(includeInactive: true)!.Color = new Color(0.1f, 0.1f, 0.12f);
        canvas.GameObject.AddComponent<ToggleKordoDrift>().driftButton = new ToggleButton { button = drift };
        canvas.GameObject.SetActive(false);

        var sets = scene.EnterExit.cameraCanvas;
        sets.kordo = [.. sets.kordo ?? [], canvas.GameObject];
        scene.EnterExit.cameraCanvas = sets;
    }

    private static KordoHoldButton Pedal(Transform canvas, string name, string label, Vector2 at)
    {
        var image = UiBuilder.Panel(canvas, name, at, new Vector2(120f, 110f), new Color(0.1f, 0.1f, 0.12f, 0.55f));
        UiBuilder.Label(image.Transform, name + " Label", label, Vector2.Zero, new Vector2(120f, 110f), 24).RaycastTarget = false;
        return image.GameObject.AddComponent<KordoHoldButton>();
    }

    // A round wheel dragged left and right; it springs back to centre when let go.
    private static KordoSteeringWheel SteeringWheel(Transform canvas)
    {
        var rim = UiBuilder.Panel(canvas, "Car Steering Wheel", new Vector2(-480f, -230f), new Vector2(200f, 200f), new Color(0.1f, 0.1f, 0.12f, 0.55f));
        rim.Sprite = ProceduralSprites.Get("Ring");
        var spoke = UiBuilder.Panel(rim.Transform, "Spoke", Vector2.Zero, new Vector2(180f, 18f), new Color(0.85f, 0.85f, 0.9f, 0.8f));
        spoke.RaycastTarget = false;
        return rim.GameObject.AddComponent<KordoSteeringWheel>();
    }
}
