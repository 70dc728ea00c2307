using System.Numerics;
using Content.City;
using Content.Levels;
using Content.UI;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // Spacing of the route line's points along the navigation path, in metres.
    private const float RouteSpacing = 8f;

    private static readonly string[] StationTitles = ["City Pulse 88.1", "Night Drive 94.5", "Bassline 101.3", "Lo-Fi Avenue 106.7"];

    // Level extras: respawn volumes under and around the city, a route line in every level root from
    // its car to its goal, the phone (spawn codes and the radio) on the HUD; the radio replaces the
    // level's fixed gameplay music.
    private static void Extras(SceneParts scene)
    {
        RespawnVolumes(scene.Plan.Bounds);
        if (BuildLevelFlow)
            RouteLines(scene);
        Phone(scene);
        RadioReplacesMusic();
    }

    // A slab under the whole city for a player who falls through the ground, and a ring 60-90 m beyond
    // the ring road for one who drives off the map.
    private static void RespawnVolumes(RectF bounds)
    {
        var root = new GameObject("Respawn Volumes");
        var centre = new Vector3(bounds.Center.X, 0f, bounds.Center.Y);
        float w = bounds.Width + 180f, d = bounds.Height + 180f;
        Volume(root, "Under The City", centre + new Vector3(0f, -22.5f, 0f), new Vector3(w, 35f, d));
        const float inner = 60f, depth = 30f, height = 60f;
        float halfW = bounds.Width / 2f, halfD = bounds.Height / 2f;
        Volume(root, "Beyond North", centre + new Vector3(0f, 10f, halfD + inner + depth / 2f), new Vector3(w, height, depth));
        Volume(root, "Beyond South", centre + new Vector3(0f, 10f, -halfD - inner - depth / 2f), new Vector3(w, height, depth));
        Volume(root, "Beyond East", centre + new Vector3(halfW + inner + depth / 2f, 10f, 0f), new Vector3(depth, height, d));
        Volume(root, "Beyond West", centre + new Vector3(-halfW - inner - depth / 2f, 10f, 0f), new Vector3(depth, height, d));
    }

    private static void Volume(GameObject root, string name, Vector3 at, Vector3 size)
    {
        var volume = new GameObject(name);
        volume.Transform.SetParent(root.Transform);
        volume.Transform.Position = at;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        volume.AddComponent<NavMeshTriggerRespawn>();
    }

    // Each level root's route line from its car to its first goal over the road and parking areas; a level
    // that starts on foot gets a second line from its spawn to the car, drawn from the walking player.
    private static void RouteLines(SceneParts scene)
    {
        int mask = (1 << NavMesh.RoadArea) | (1 << CityNavigation.ParkingAreaIndex) | (1 << NavMesh.CrossingArea);
        var path = new NavMeshPath();
        for (int m = 0; m < scene.Modes.Count && m < scene.Manager.modeLevelSetup.Count; m++)
        {
            var parent = scene.Manager.modeLevelSetup[m].levelsParentObj;
            var levels = scene.Modes[m].levels;
            if (parent is null)
                continue;
            for (int i = 0; i < levels.Count && i < parent.Transform.ChildCount; i++)
            {
                var root = parent.Transform.GetChild(i);
                var record = levels[i];
                var start = LevelBuilder.StartOf(scene.Anchors, record).Position;
                var goal = LevelBuilder.GoalsOf(scene.Anchors, record).FirstOrDefault();
                if (goal == default)
                    continue;
                // A helicopter's route is flown: up, across over the roofs and down onto the pad.
                var route = record.vehicle == StartVehicles.Helicopter ? AirRoutePoints(scene.Plan, start, goal.Position) : RoutePoints(start, goal.Position, mask, path);
                RouteLine(root, "Route Line", route, null);
                if (record.spawn is not null)
                {
                    var spawn = scene.Anchors.Resolve(record.spawn).Position;
                    RouteLine(root, "Route To The Car", RoutePoints(spawn, start, NavMesh.AllAreas, path), scene.Player.Transform);
                }
            }
        }
    }

    // Points about every RouteSpacing metres along the navigation path, the path's own corners kept; a
    // straight line when the mesh finds no path.
    private static List<Vector3> RoutePoints(Vector3 from, Vector3 to, int mask, NavMeshPath path)
    {
        var corners = NavMesh.CalculatePath(from, to, mask, path) && path.CornerCount >= 2
            ? path.Corners
            : [from, to];
        var points = new List<Vector3> { corners[0] };
        for (int c = 1; c < corners.Length; c++)
        {
            var a = corners[c - 1];
            var b = corners[c];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / RouteSpacing));
            for (int s = 1; s <= steps; s++)
                points.Add(Vector3.Lerp(a, b, s / (float)steps));
        }
        return points;
    }

    private static void RouteLine(Transform levelRoot, string name, List<Vector3> points, Transform? walker)
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(levelRoot);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = line.EndWidth = 0.6f;
        // The goal's green, so that the line is not taken for the road's white markings.
        line.StartColor = line.EndColor = new Color(0.3f, 1f, 0.45f);
        line.SharedMaterial = new Material("Route Line") { Color = Color.White };
        var drawer = obj.AddComponent<LineRendererPathDrawer>();
        drawer.lineRenderer = line;
        drawer.PathHeightOffset = 0.4f;
        drawer.distance = 4f;
        drawer.blinkPath = true;
        drawer.disableOnEnd = true;
        drawer.useVehicleTransform = walker is null;
        drawer.player = walker;
        for (int i = 0; i < points.Count; i++)
        {
            var point = new GameObject("Point " + i).Transform;
            point.SetParent(obj.Transform);
            point.Position = points[i];
            drawer.points_objs.Add(point);
        }
        obj.SetActive(true);
    }

    // The phone: a HUD button at the bottom right, between the enter button and the on-foot buttons, opens it; its apps are Spawn (vehicles) and Radio. The
    // phone manager and the radio sit on an object active from the start, so the radio starts with the level.
    private static void Phone(SceneParts scene)
    {
        var canvas = UiBuilder.Screen("Phone", sortOrder: 2);
        var open = UiBuilder.Button(scene.Hud, "Open Phone", "PHONE", new Vector2(560f, -212f), new Vector2(120f, 44f), fontSize: 22);

        var phone = new GameObject("Phone");
        phone.Transform.SetParent(canvas);
        var body = UiBuilder.Panel(phone.Transform, "Phone Screen", new Vector2(420f, -20f), new Vector2(300f, 560f), new Color(0.08f, 0.09f, 0.12f, 0.96f));
        var screen = body.Transform;
        var close = UiBuilder.Button(screen, "Close Phone", "X", new Vector2(110f, 240f), new Vector2(54f, 54f), fontSize: 24);
        var appRow = UiBuilder.Rect("App Buttons", screen, new Vector2(0f, 150f), new Vector2(280f, 80f));
        var spawnButton = UiBuilder.Button(appRow.Transform, "Spawn App", "SPAWN", new Vector2(-70f, 0f), new Vector2(120f, 70f), fontSize: 22);
        var radioButton = UiBuilder.Button(appRow.Transform, "Radio App", "RADIO", new Vector2(70f, 0f), new Vector2(120f, 70f), fontSize: 22);
        var back = UiBuilder.Button(screen, "Apps", "APPS", new Vector2(-90f, 240f), new Vector2(90f, 54f), fontSize: 20);

        var spawnScreen = UiBuilder.Rect("Spawn Screen", screen, new Vector2(0f, -100f), new Vector2(280f, 400f)).GameObject;
        var radioScreen = UiBuilder.Rect("Radio Screen", screen, new Vector2(0f, -100f), new Vector2(280f, 400f)).GameObject;

        var manager = new GameObject("Phone Manager");
        manager.SetActive(false);
        var phoneManager = manager.AddComponent<PhoneManager>();
        phoneManager.phone = phone;
        phoneManager.phoneOpenButton = open;
        phoneManager.phoneCloseButton = close;
        phoneManager.cheatPanel = spawnScreen;
        phoneManager.apps.Add(new PhoneManager.App { name = "Spawn", screen = spawnScreen, container = screen.GameObject, button = spawnButton });
        phoneManager.apps.Add(new PhoneManager.App { name = "Radio", screen = radioScreen, container = screen.GameObject, button = radioButton });
        // The apps button brings the row of app buttons back, which the first app hides.
        back.OnClick.AddListener(() => appRow.GameObject.SetActive(true));

        UiBuilder.Label(spawnScreen.Transform, "Vehicles Title", "Vehicles", new Vector2(0f, 170f), new Vector2(260f, 40f), 24);
        var vehicles = new PhoneManager.CheatCode { code = "Vehicles", objects = new(), buttons = new() };
        var codes = new (string label, string template)[]
        {
            ("Sedan", TemplateNames.DriveableCar(Models.CarStyle.Sedan, 0)),
            ("Hatchback", TemplateNames.DriveableCar(Models.CarStyle.Hatchback, 1)),
            ("Van", TemplateNames.DriveableCar(Models.CarStyle.Van, 2)),
            ("Police Car", TemplateNames.DriveablePoliceCar),
        };
        for (int i = 0; i < codes.Length; i++)
        {
            var position = new Vector2(i % 2 == 0 ? -68f : 68f, 110f - 70f * (i / 2));
            vehicles.buttons.Add(UiBuilder.Button(spawnScreen.Transform, "Spawn " + codes[i].label, codes[i].label, position, new Vector2(128f, 58f), fontSize: 20));
            vehicles.objects.Add(Templates.Get(codes[i].template));
        }
        phoneManager.cheats.Add(vehicles);

        var radio = manager.AddComponent<RadioManager>();
        radio.titleText = UiBuilder.Label(radioScreen.Transform, "Station", "", new Vector2(0f, 120f), new Vector2(260f, 50f), 24);
        var play = UiBuilder.Button(radioScreen.Transform, "Play Pause", "", new Vector2(0f, 20f), new Vector2(90f, 90f));
        play.GetComponent<Image>()!.Sprite = ProceduralSprites.Get("Circle");
        radio.playPauseButton = new RadioManager.ToggleButton { onSprite = ProceduralSprites.Get("Square"), offSprite = ProceduralSprites.Get("Circle"), button = play };
        radio.decrementButton = UiBuilder.Button(radioScreen.Transform, "Previous Station", "<<", new Vector2(-100f, 20f), new Vector2(70f, 70f), fontSize: 26);
        radio.incrementButton = UiBuilder.Button(radioScreen.Transform, "Next Station", ">>", new Vector2(100f, 20f), new Vector2(70f, 70f), fontSize: 26);
        radio.titles = [.. StationTitles];

        // The radio plays on the gameplay-music source; the fixed music on the other source stops.
        phoneManager.OnStartEvent.AddListener(() => SoundManager.Instance?.menuBGAudioSource?.Stop());

        phone.SetActive(false);
        manager.SetActive(true);
    }

    // The radio takes over from the level's fixed gameplay music: its starter is switched off.
    private static void RadioReplacesMusic()
    {
        foreach (var music in GameObject.FindObjectsByType<SceneMusic>())
        {
            if (music.gameplay)
                music.Enabled = false;
        }
    }
}
