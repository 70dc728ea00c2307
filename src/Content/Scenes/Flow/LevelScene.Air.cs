/*
 * Sets out an enterable helicopter and tank and builds the cameras and touch panels that go with
 * them. Air picks the plazas, stores both vehicles on the shared SceneParts and hands the owner,
 * EnterExit, one set per vehicle, camera first and panel second. The flight camera and both
 * control panels are returned inactive, for that owner to switch on. BikeGauge stands apart from
 * this path: it hangs a speedometer on the panel that Bike stored in the tonsk set, so it has to
 * run after Bike.
 */
using System.Numerics;
using Content.City;
using Content.Menu;
using Content.UI;
using Content.Vehicles;
using Driveable;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Kits.CarPhysics;
using Kits.Helicopter;
using Kits.Minimap;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // Air and armour: the helicopter on the plaza nearest the spawn and the tank on the next plaza, with
    // the flight camera and flight panel as the helicopter's set and the car camera with the cannon
    // panel as the tank's; the boost banner.
    private static void Air(SceneParts scene)
    {
        // Block bounds are two-dimensional with Y standing for world Z, so the spawn is flattened
        // to (X, Z) first. Squared distance sorts the same as distance.
        var plazas = scene.Plan.Blocks.Where(b => b.Kind == BlockKind.Plaza)
            .OrderBy(b => Vector2.DistanceSquared(b.Bounds.Center, new Vector2(scene.Plan.PlayerSpawn.X, scene.Plan.PlayerSpawn.Z)))
            .ToList();
        // Without a plaza the whole stage is skipped: Helicopter and Tank stay null, neither
        // vehicle set is filled here and no boost banner is made.
        if (plazas.Count == 0)
            return;
        scene.Helicopter = Place(AirTemplates.Helicopter, plazas[0]).GetComponent<DriveableHelicopter>()!;
        // Math.Min keeps the index in range: with two or more plazas the tank takes the second,
        // with one it shares the first, 6 units back along Z. A single plaza centred on (100, 40)
        // puts the helicopter at X 108, Z 40 and the tank at X 108, Z 34.
        scene.Tank = Place(AirTemplates.Tank, plazas[Math.Min(1, plazas.Count - 1)], plazas.Count == 1 ? -6f : 0f).GetComponent<DriveableTank>()!;

        var sets = scene.EnterExit.cameraCanvas;
        sets.bhc = [FlightCamera(), FlightControls()];
        // This is the same chase camera object the car uses, so a change to it shows in both
        // vehicles.
        sets.tank = [scene.ChaseCamera.GameObject, CannonControls()];
        // Written back so that both sets reach the owner even if the read above gave a copy.
        scene.EnterExit.cameraCanvas = sets;
        BoostBanner();
    }

    // "BOOST" across the top of the screen while a vehicle is on one of the boost strips of the roads.
    private static void BoostBanner()
    {
        var canvas = UiBuilder.Screen("Boost Banner", sortOrder: 1);
        var label = UiBuilder.Label(canvas, "Boost Label", "BOOST", new Vector2(0f, 230f), new Vector2(400f, 80f), 56);
        label.Color = new Color(1f, 0.75f, 0.15f);
        label.GameObject.SetActive(false);
        // The receiver sits on the canvas because the label is switched off between boosts; on the
        // label it would go inactive along with the text.
        var receiver = canvas.GameObject.AddComponent<BoostingEventReceiver>();
        receiver.OnBoostingStartEvent.AddListener(() => label.GameObject.SetActive(true));
        receiver.OnBoostingStopEvent.AddListener(() => label.GameObject.SetActive(false));
    }

    // A vehicle on a plaza, east of its centre, clear of the ramp, benches and trees.
    private static GameObject Place(string template, CityBlock plaza, float alongZ = 0f)
    {
        var c = plaza.Bounds.Center;
        var at = new Vector3(c.X + 8f, CityBuilder.KerbHeight, c.Y + alongZ);
        return EngineObject.Instantiate(Templates.Get(template)!, at, Quaternion.Identity);
    }

    private static GameObject FlightCamera()
    {
        var holder = new GameObject("Helicopter Camera");
        holder.AddComponent<HelicopterCamera>();
        holder.AddComponent<HelicopterCameraTarget>();
        var render = new GameObject("Render Camera") { Tag = Camera.MainCameraTag };
        // The child takes the holder's pose with no offset, so the picture follows wherever the
        // holder is moved or turned.
        render.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var camera = render.AddComponent<Camera>();
        camera.FarClipPlane = 900f;
        // The complement draws every layer except those in the minimap's mask.
        camera.CullingMask = ~MapLayers.Mask;
        render.AddComponent<AudioListener>();
        // Switching off the holder also silences the child's camera and audio listener, so they
        // don't compete with the on-foot ones.
        holder.SetActive(false);
        return holder;
    }

    private static GameObject FlightControls()
    {
        var canvas = UiBuilder.Screen("Flight Controls", sortOrder: 1);
        var panel = canvas.GameObject.AddComponent<FlightPanel>();
        panel.upButton = HoldButton(canvas, "Climb Button", "UP", new Vector2(-520f, -40f));
        panel.downButton = HoldButton(canvas, "Sink Button", "DOWN", new Vector2(-520f, -140f));
        UiBuilder.Label(canvas, "Flight Keys", "SPACE / C  up and down   W A S D  fly   Q / E  turn", new Vector2(0f, -320f), new Vector2(900f, 40f), 20);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    private static GameObject CannonControls()
    {
        var canvas = UiBuilder.Screen("Tank Controls", sortOrder: 1);
        var buttons = canvas.GameObject.AddComponent<KordoMobileButtons>();
        buttons.canUseTankCanon = true;
        buttons.shootCanonButton = HoldButton(canvas, "Shoot Button", "FIRE", new Vector2(520f, -20f));
        var (slider, _) = MenuLook.Slider(canvas, "Cannon Slider", "CANNON", -1f, 1f, false, 0f);
        // The slider comes back nested in a parent, and it is the parent that is moved, so
        // everything under it shifts together.
        slider.Transform.Parent!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-380f, -250f);
        slider.GameObject.AddComponent<CanonSliderPress>().buttons = buttons;
        buttons.tankCanonSlider = slider;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    private static KordoHoldButton HoldButton(Transform canvas, string name, string label, Vector2 at)
    {
        var button = UiBuilder.Button(canvas, name, label, at, new Vector2(150f, 80f), new Color(0.25f, 0.3f, 0.4f), 26);
        return button.GameObject.AddComponent<KordoHoldButton>();
    }

    // The bike panel's speedometer: the parked bike's speed as a figure with its unit, and a needle.
    private static void BikeGauge(SceneParts scene)
    {
        var sets = scene.EnterExit.cameraCanvas.tonsk;
        // The tonsk set must hold a panel as its second element. Tested first, an unfilled set
        // ends the method before ParkedBike is touched, so calling this too early gives no gauge
        // rather than an error.
        if (sets is not { Length: > 1 } || sets[1] is not { } panel || scene.ParkedBike.GetComponent<Moravel_Pro.SkarvoControllerPro>() is not { } bike)
            return;
        var dial = UiBuilder.Panel(panel.Transform, "Speedometer", new Vector2(0f, -280f), new Vector2(200f, 120f), new Color(0.1f, 0.1f, 0.12f, 0.55f));
        var gauge = dial.GameObject.AddComponent<PalloxSpeedOMeter>();
        gauge.bikeController = bike;
        gauge.speedText = UiBuilder.Label(dial.Transform, "Speed Figure", "0", new Vector2(-20f, -15f), new Vector2(110f, 60f), 40);
        gauge.unitText = UiBuilder.Label(dial.Transform, "Speed Unit", " km/h", new Vector2(60f, -20f), new Vector2(80f, 40f), 20);
        // The pivot has no size and only marks the hinge. The bar is 70 wide and centred 35 to its
        // left, so it spans -70 to 0 and turns about its right end when the pivot rotates.
        var pivot = UiBuilder.Rect("Needle", dial.Transform, new Vector2(0f, 10f), new Vector2(0f, 0f));
        var needle = UiBuilder.Panel(pivot.Transform, "Needle Bar", new Vector2(-35f, 0f), new Vector2(70f, 6f), new Color(1f, 0.35f, 0.2f));
        needle.RaycastTarget = false;
        dial.RaycastTarget = false;
        gauge.needle = pivot.Transform;
        gauge.needleMultiplier = 1.2f;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The enterable helicopter.</summary>
        public DriveableHelicopter? Helicopter { get; set; }

        /// <summary>The enterable tank.</summary>
        public DriveableTank? Tank { get; set; }
    }
}
