/*
 * Builds the whole sandbox in code: Register hands Build to the scene manager, and Build sets up
 * light, ground and camera, then the world samples, then one canvas with the buttons that drive
 * them. Each helper makes one sample and returns an object only when a later step needs it, as
 * Guards needs the star, a billboard and the figure. The probe is shared: it moves the walker and
 * receives the star's clicks and both channels' values. Several helpers keep an object inactive
 * while they fill in its components, and activate it once the fields are set. Listeners are bound
 * by target and method name.
 */
using System.Numerics;
using Brennoc;
using Brennoc.AudioSystem;
using Brennoc.GridGenerator;
using Brennoc.Timeline;
using Content.Characters;
using Content.Environment;
using Content.Scenes.Shared;
using Content.UI;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timeline;
using Engine.UI;
using Zivuzudaru;

namespace Content.Scenes.Dev;

/// <summary>
/// Build index 63: the reusable library's components side by side. A guide line that collapses behind a
/// walker, a grid, billboards, a figure whose hand follows a target, weather buttons, a two-part cut-scene,
/// pooled sounds, an observable stress test, a star button that ignores clicks on its transparent
/// corners, a mesh combine and an event channel button. Reached with <c>--scene 63</c>.
/// </summary>
public static class LibrarySandboxScene
{
    /// <summary>Build index of the sandbox.</summary>
    public const int BuildIndex = BuildIndices.LibrarySandbox;

    /// <summary>Where the star button's centre is drawn on a 1280 x 720 screen (pixels from the bottom-left).</summary>
    public static readonly Vector2 StarCentre = new(1160f, 120f);

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "LibrarySandbox", Build);

    /// <summary>
    /// The order follows what is passed on: the camera comes before the billboards that face it,
    /// the probe before the samples that report to it, and Guards last because it takes the results
    /// of three earlier steps.
    /// </summary>
    private static void Build()
    {
        // Kept in a local because WeatherButtons later hands this same light to the weather's
        // lighting presets.
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        RenderSettings.Sun = sun;
        var ground = Primitives.Create(PrimitiveType.Plane);
        ground.Name = "Ground";
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Ground") { Color = new Color(0.35f, 0.5f, 0.3f) };

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<Brennoc.Ostrel.OstrelUtility>();
        // From 9 up and 16 back, aimed at a ground point 2 ahead of the centre, the view drops 9
        // over 18 units, about 27 degrees downward.
        cameraObject.Transform.Position = new Vector3(0f, 9f, -16f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2f), Vector3.UnitY);

        var probe = new GameObject("Probe").AddComponent<LibrarySandboxProbe>();
        // The stopwatch sample logs how long an empty block takes.
        probe.GameObject.AddComponent<Example>();
        PathAndWalker(probe);
        Grid();
        var billboard = Billboards(cameraObject.Transform);
        var figure = Figure();
        var combine = CombineRow();

        var canvas = UiBuilder.Screen("Library UI");
        // The starting text repeats the format of the probe's Show, which first rewrites it on a
        // star click or a channel value.
        probe.readout = UiBuilder.Label(canvas, "Readout", "Star clicks: 0   Channel: 0", new Vector2(0f, 320f), new Vector2(600f, 40f), 22);
        WeatherButtons(canvas, sun);
        CutScene(canvas);
        Sounds(canvas);
        Stress(canvas);
        var star = Star(canvas, probe);
        Channel(canvas, probe);
        var combineButton = UiBuilder.Button(canvas, "Combine", "COMBINE", new Vector2(-540f, -300f), new Vector2(160f, 44f), fontSize: 18);
        combineButton.OnClick.AddSceneListener(combine, nameof(RuntimeMeshCombine.Combine));
        DragOrbit(canvas, cameraObject);
        Guards(canvas, star, billboard, figure);
    }

    /// <summary>
    /// Wires the guards button to a GuardsDemo whose fields point at objects made by the other
    /// samples. GuardsDemo skips the guard of a field left null, so a sample can be taken out here
    /// without breaking the rest.
    /// </summary>
    private static void Guards(Transform canvas, Image star, Billboard billboard, Engine.Animation.Animator figure)
    {
        var banner = UiBuilder.Label(canvas, "Guarded Banner", "GUARDED", new Vector2(0f, 220f), new Vector2(300f, 40f), 26);
        // Hidden from the start, so that the guard's change to active can be seen and its end
        // hides the banner again.
        banner.GameObject.SetActive(false);
        var button = UiBuilder.Button(canvas, "Guards", "GUARDS", new Vector2(-180f, 34f), new Vector2(160f, 44f), fontSize: 18);
        var demo = new GameObject("Guards Demo").AddComponent<GuardsDemo>();
        demo.banner = banner.GameObject;
        demo.button = button;
        demo.star = star;
        demo.stilled = billboard;
        demo.figure = figure;
        // This is the button's own click list, the one that also holds Run. For two seconds it
        // carries a second, logging listener beside Run, and Run itself does nothing while the
        // guards hold.
        demo.heard = button.OnClick;
        button.OnClick.AddSceneListener(demo, nameof(GuardsDemo.Run));
    }

    /// <summary>
    /// Lays five points on the ground and gives them to two users: the drawer, as child objects of
    /// the line, and the probe, as a raised array of positions.
    /// </summary>
    private static void PathAndWalker(LibrarySandboxProbe probe)
    {
        var walker = Primitives.Create(PrimitiveType.Capsule);
        walker.Name = "Walker";
        walker.Transform.Position = new Vector3(-8f, 1f, 3f);
        var path = new GameObject("Guide Line");
        // Inactive until the points, the line and the drawer's fields are all in place; the last
        // step on this object turns it on.
        path.SetActive(false);
        var points = new[] { new Vector3(-8f, 0f, 3f), new Vector3(-4f, 0f, 5f), new Vector3(0f, 0f, 3f), new Vector3(4f, 0f, 5f), new Vector3(8f, 0f, 3f) };
        foreach (var (point, i) in points.Select((p, i) => (p, i)))
        {
            var node = new GameObject("Point " + i);
            node.Transform.SetParent(path.Transform, worldPositionStays: false);
            node.Transform.Position = point;
        }
        var line = path.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.3f;
        line.SharedMaterial = new Material("Guide", "Unlit") { Color = Color.White, Lit = false };
        var drawer = path.AddComponent<Brennoc.LineRendererPathDrawer>();
        drawer.player = walker.Transform;
        drawer.lineRenderer = line;
        drawer.PathHeightOffset = 0.2f;
        drawer.blinkPath = true;
        // Called after the loop has made the point children and after the drawer has its player
        // and line.
        drawer.CollectPoints();
        path.SetActive(true);
        probe.walker = walker.Transform;
        // Raised by 1 to match the walker's centre, so (-8, 0, 3) becomes (-8, 1, 3), exactly
        // where it stands. The probe therefore counts the first point as reached on its first
        // update and heads for the second. Each leg is about 4.5 units, or 1.5 seconds at 3 units
        // per second; after the fifth point it goes straight back over 16 units to the first.
        probe.route = points.Select(p => p + Vector3.UnitY).ToArray();
    }

    /// <summary>
    /// Sets up two generators that share one cell template, the second 4 units nearer the camera,
    /// so a change to the template shows in both.
    /// </summary>
    private static void Grid()
    {
        var cell = GameObject.CreateTemplate("Grid Cell");
        cell.Tag = "Grid";
        // The cube is a child so that its flattening scale stays off the cell's own transform,
        // which is what the generators are given.
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.Transform.SetParent(cell.Transform, worldPositionStays: false);
        cube.Transform.LocalScale = new Vector3(0.6f, 0.3f, 0.6f);
        var grid = new GameObject("Grid").AddComponent<GridGenerator>();
        grid.Transform.Position = new Vector3(-9f, 0.15f, -4f);
        grid.prefab = cell.Transform;
        grid.width = 4;
        grid.depth = 3;
        grid.GameObject.AddComponent<DrawGizmos>().g_Radius = 0.5f;

        // The editing twin rebuilds its cells on start, removing what stood there before.
        var twin = new GameObject("Editor Grid").AddComponent<GridGeneratorEditor>();
        twin.Transform.Position = new Vector3(-9f, 0.15f, -8f);
        twin.prefab = cell.Transform;
        twin.width = 3;
        twin.depth = 2;
    }

    /// <summary>
    /// Makes three boards at x 4, 6 and 8, each with another setting: the first looks at the camera
    /// freely, the second does so with lockY on, the third uses CameraForward. Returns the first,
    /// which Guards later switches off for a while.
    /// </summary>
    private static Billboard Billboards(Transform camera)
    {
        Billboard? first = null;
        for (int i = 0; i < 3; i++)
        {
            var board = Primitives.Create(PrimitiveType.Quad);
            board.Name = "Billboard " + i;
            board.Transform.Position = new Vector3(4f + 2f * i, 1.5f, -3f);
            board.GetComponent<MeshRenderer>()!.SharedMaterial = ModelMaterial(new Color(0.9f, 0.3f + 0.3f * i, 0.2f));
            var billboard = board.AddComponent<Billboard>();
            billboard.mainCamera = camera;
            billboard.lockY = i == 1;
            billboard.billboardType = i == 2 ? Billboard.BillboardType.CameraForward : Billboard.BillboardType.LookAtCamera;
            first ??= billboard;
        }
        // The first board wears one of two striped looks, drawn at random each time the scene starts.
        var paint = new Material("Billboard Paint");
        // Replaces the plain material from the loop. The renderer and the swaper must hold the
        // same material instance, or a texture put on one would not show on the board. The loop
        // runs three times, so first is set here.
        first!.GetComponent<MeshRenderer>()!.SharedMaterial = paint;
        var swaper = first.GameObject.AddComponent<RandomTextureSwaper>();
        swaper.material = paint;
        swaper.textures = new[] { Stripes(new Color(0.9f, 0.3f, 0.2f), 4), Stripes(new Color(0.2f, 0.5f, 0.9f), 8) };
        return first;
    }

    /// <summary>
    /// Paints vertical stripes, since the colour depends on x alone. Integer division groups the
    /// columns: with width 4, x 0 to 3 take the colour, 4 to 7 are white, and so on for eight
    /// stripes; width 8 gives four. Width must not be zero.
    /// </summary>
    private static RandomTextureSwaper.Texture Stripes(Color colour, int width)
    {
        var texture = new Texture2D(32, 32, "Stripes " + width);
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 32; y++)
                texture.SetPixel(x, y, (x / width) % 2 == 0 ? colour : Color.White);
        texture.Apply();
        return new RandomTextureSwaper.Texture { mainTexture = texture, mainTextureColor = Color.White, tiling = Vector2.One };
    }

    private static Engine.Animation.Animator Figure()
    {
        var figure = HumanoidRig.Build(new GameObject("Figure"), HumanoidLook.Player);
        figure.Transform.Position = new Vector3(0f, 0f, -2f);
        // The half turn makes the figure face the camera, which stands on the -Z side.
        figure.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var target = Primitives.Create(PrimitiveType.Sphere);
        target.Name = "Hand Target";
        target.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.15f);
        // With the figure turned round at z -2, this point is 0.4 in front of it and 0.5 out to
        // its right, at a height of 1.7, for the right hand to reach.
        target.Transform.Position = new Vector3(-0.5f, 1.7f, -2.4f);
        var ik = figure.AddComponent<AnimatorIK>();
        ik.IKPoints.rightHand = target.Transform;
        return figure.GetComponent<Engine.Animation.Animator>()!;
    }

    /// <summary>
    /// Builds four cubes under a parent that has a renderer but no mesh of its own yet. The
    /// combiner is added last, once the children and the parent's filter and renderer exist, and is
    /// returned for the COMBINE button.
    /// </summary>
    private static RuntimeMeshCombine CombineRow()
    {
        var row = new GameObject("Combined Row");
        row.AddComponent<MeshFilter>();
        row.AddComponent<MeshRenderer>().SharedMaterial = ModelMaterial(Color.White);
        row.Transform.Position = new Vector3(-3f, 0f, -6f);
        for (int i = 0; i < 4; i++)
        {
            var part = Primitives.Create(PrimitiveType.Cube);
            part.Transform.SetParent(row.Transform, worldPositionStays: false);
            // Local x runs 0, 1.5, 3, 4.5, which with the parent at -3 puts the cubes at world x
            // -3 to 1.5.
            part.Transform.LocalPosition = new Vector3(1.5f * i, 0.5f, 0f);
        }
        return row.AddComponent<RuntimeMeshCombine>();
    }

    /// <summary>
    /// Fills the weather component's two arrays side by side: entry i of the objects and entry i of
    /// the buttons belong to the same name, so the name list sets the count and order of both.
    /// </summary>
    private static void WeatherButtons(Transform canvas, Light sun)
    {
        var root = new GameObject("Weather");
        root.SetActive(false);
        var weather = root.AddComponent<Weather>();
        weather.prefsName = "SandboxWeather";
        weather.lightSetting = WeatherPresets.Lighting(sun);
        var names = new[] { "DAY", "DUSK", "NIGHT" };
        weather.switchObjects = new Transform[names.Length];
        weather.switchButtons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // These presets are empty objects; anything that should belong to one weather would be
            // parented here.
            var preset = new GameObject(names[i] + " Objects");
            preset.Transform.SetParent(root.Transform, worldPositionStays: false);
            weather.switchObjects[i] = preset.Transform;
            weather.switchButtons[i] = UiBuilder.Button(canvas, "Weather " + names[i], names[i], new Vector2(-540f, 250f - 54f * i), new Vector2(160f, 44f), fontSize: 18);
        }
        // Bound before the root is activated, so the listener is already there when the component
        // starts.
        weather.OnStartEvent.AddSceneListener(weather, nameof(Weather.SequenceWeatherSwitch));
        root.SetActive(true);
    }

    private static void CutScene(Transform canvas)
    {
        var root = new GameObject("Cut-scenes");
        root.SetActive(false);
        var container = new GameObject("Cut-scene Container");
        container.Transform.SetParent(root.Transform, worldPositionStays: false);
        var banner = UiBuilder.Label(canvas, "Cut-scene Banner", "CUT-SCENE", new Vector2(0f, 260f), new Vector2(400f, 40f), 28);
        banner.GameObject.SetActive(false);
        var director = new GameObject("Director").AddComponent<TimelineDirector>();
        // Keeps the director from starting by itself, since its object is active from the
        // beginning; playback is left to the manager and its buttons.
        director.PlayOnEnable = false;
        var manager = root.AddComponent<TimelineCutsceneManager>();
        manager.cutsceneContainer = container;
        // One cut-scene with two empty timelines as its parts, enough for NEXT PART to have
        // somewhere to go. The banner is its visible object and begins hidden.
        manager.levelCutScenes = new[]
        {
            new TimelineCutsceneManager.CutSceneSetup { cutsceneObj = banner.GameObject, director = director, cutsceneParts = new[] { new TimelineAsset(), new TimelineAsset() } },
        };
        root.SetActive(true);
        var play = UiBuilder.Button(canvas, "Play Cut-scene", "CUT-SCENE", new Vector2(-360f, 250f), new Vector2(160f, 44f), fontSize: 18);
        play.OnClick.AddSceneListener(manager, nameof(TimelineCutsceneManager.PlayCutScene));
        var next = UiBuilder.Button(canvas, "Next Part", "NEXT PART", new Vector2(-360f, 196f), new Vector2(160f, 44f), fontSize: 18);
        next.OnClick.AddSceneListener(manager, nameof(TimelineCutsceneManager.PlayNextCutscenePart));
        var stop = UiBuilder.Button(canvas, "Stop Cut-scene", "STOP", new Vector2(-360f, 142f), new Vector2(160f, 44f), fontSize: 18);
        stop.OnClick.AddSceneListener(manager, nameof(TimelineCutsceneManager.StopCutScene));
    }

    private static void Sounds(Transform canvas)
    {
        var template = GameObject.CreateTemplate("Audio Emitter");
        template.AddComponent<AudioEmitter>();
        var manager = new GameObject("Audio Manager").AddComponent<AudioManager>();
        manager.audioEmitterPrefab = template.GetComponent<AudioEmitter>();

        // Makes the data for one button. A random sound gets a list of three clips, and random is
        // checked before loop; otherwise loop picks the engine loop over the coin. Only sounds
        // that do not loop are marked as frequent.
        AudioData Data(string name, bool random, bool loop)
        {
            var clipObject = GameObject.CreateTemplate("Clip " + name);
            if (random)
                clipObject.AddComponent<RandomAudioClip>().audioClips = Content.Sounds.GameSounds.List("Horn", "Coin", "StarSparkle");
            else
                clipObject.AddComponent<SingleAudioClip>().audioClip = Content.Sounds.GameSounds.Get(loop ? "EngineLoop" : "Coin");
            return new AudioData { audioClip = clipObject, loop = loop, frequentAudio = !loop };
        }

        var player = new GameObject("Play Audio").AddComponent<PlayAudio>();
        player.singleAudioData = Data("Single", random: false, loop: false);
        player.randomAudioData = Data("Random", random: true, loop: false);
        player.loopAudioData = Data("Loop", random: false, loop: true);
        string[] labels = { "SOUND", "RANDOM", "LOOP" };
        // Paired with the labels by index, so both arrays and the loop's count of 3 must change
        // together.
        string[] methods = { nameof(PlayAudio.OnPlaySingleAudioButton), nameof(PlayAudio.OnPlayRandomAudioButton), nameof(PlayAudio.OnPlayLoopAudioButton) };
        for (int i = 0; i < 3; i++)
        {
            var button = UiBuilder.Button(canvas, "Audio " + labels[i], labels[i], new Vector2(-180f, 250f - 54f * i), new Vector2(160f, 44f), fontSize: 18);
            button.OnClick.AddSceneListener(player, methods[i]);
        }
    }

    /// <summary>
    /// Gives the stress test a hidden row as its text template and a label above the panel for the
    /// amount. Ten rows of 24 with gaps of 2 would take 258 of the panel's 300 units of height.
    /// </summary>
    private static void Stress(Transform canvas)
    {
        var panel = UiBuilder.Panel(canvas, "Stress Panel", new Vector2(520f, 150f), new Vector2(200f, 300f));
        var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        var template = UiBuilder.Label(panel.Transform, "Row", "", new Vector2(0f, 0f), new Vector2(180f, 24f), 14);
        template.GameObject.SetActive(false);
        var amount = UiBuilder.Label(canvas, "Stress Amount", "", new Vector2(520f, 320f), new Vector2(200f, 30f), 18);
        var obj = new GameObject("Stress Test");
        // Activated only after Length and both labels are set, so the component does not start
        // with them missing.
        obj.SetActive(false);
        var stress = obj.AddComponent<ObserablePropertyStressTest>();
        stress.Length = 10;
        stress.amount = amount;
        stress.nnValueChangeText = template;
        obj.SetActive(true);
    }

    private static Image Star(Transform canvas, LibrarySandboxProbe probe)
    {
        // Registered before the Get below asks for the same name.
        ProceduralSprites.Register("Library Star", StarSprite);
        // Turns screen pixels from the bottom-left into an offset from the screen's centre: (1160,
        // 120) less (640, 360) is (520, -240). Moving StarCentre moves the button with it.
        var rect = UiBuilder.Rect("Star Button", canvas, StarCentre - new Vector2(640f, 360f), new Vector2(140f, 140f));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Get("Library Star");
        image.Color = new Color(1f, 0.85f, 0.2f);
        // Works with the sprite's clear pixels: the rectangle is 140 units square, but only the
        // opaque star should take clicks.
        rect.GameObject.AddComponent<RaycastMask>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddSceneListener(probe, nameof(LibrarySandboxProbe.OnStarClicked));
        return image;
    }

    // A five-pointed star, opaque inside and fully transparent outside.
    private static Sprite StarSprite()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Library Star");
        var centre = new Vector2(size / 2f, size / 2f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Half a pixel is added to measure from the pixel's middle, which keeps the shape
                // symmetric about the centre at 32.
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
                // The absolute cosine of 2.5 times the angle peaks every 72 degrees, giving five
                // points, one of them toward y 0. Abs also makes both sides agree where Atan2
                // jumps by a full turn, because that shifts the cosine by five half-turns and
                // flips its sign.
                float spike = MathF.Abs(MathF.Cos(2.5f * angle));
                // The edge lies 32 pixels out at a tip and 14.4 between tips. The sixth power
                // keeps the tips narrow: 18 degrees off a tip the cosine is 0.71, its power 0.125,
                // and the edge is already down to 16.6.
                float radius = (size / 2f) * (0.45f + 0.55f * MathF.Pow(spike, 6f));
                texture.SetPixel(x, y, d.Length() <= radius ? Color.White : Color.Clear);
            }
        }
        texture.Apply();
        return Sprite.Create(texture, "Library Star");
    }

    /// <summary>
    /// Links the button to the probe through two channels: Send is called on the sender, which
    /// holds the same channel instances as the listeners, and these pass the values to the probe.
    /// Giving either side a new channel object would cut the link.
    /// </summary>
    private static void Channel(Transform canvas, LibrarySandboxProbe probe)
    {
        var channel = new IntEventChannel();
        var listenerObject = new GameObject("Channel Listener");
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<IntEventListener>();
        listener.eventChannel = channel;
        listener.halvetEvent!.AddSceneListener(probe, nameof(LibrarySandboxProbe.OnChannel));
        listenerObject.SetActive(true);
        // A float channel beside it carries the same count as a fraction.
        var fraction = new FloatEventChannel();
        var floatListener = listenerObject.AddComponent<FloatEventListener>();
        floatListener.eventChannel = fraction;
        // The probe only stores this value in lastFraction; the readout shows the int channel
        // alone.
        floatListener.halvetEvent!.AddSceneListener(probe, nameof(LibrarySandboxProbe.OnFraction));
        var sender = listenerObject.AddComponent<ChannelSender>();
        sender.fraction = fraction;
        sender.channel = channel;
        var button = UiBuilder.Button(canvas, "Channel", "CHANNEL +1", new Vector2(-180f, 88f), new Vector2(160f, 44f), fontSize: 18);
        button.OnClick.AddSceneListener(sender, nameof(ChannelSender.Send));
    }

    /// <summary>
    /// Prepares a second camera that orbits an empty target at the origin, and a faint panel whose
    /// UIDrag passes drags to it. The rotater knows both camera objects; the orbit one starts
    /// inactive, so the main camera gives the first view.
    /// </summary>
    private static void DragOrbit(Transform canvas, GameObject mainCamera)
    {
        var orbitObject = new GameObject("Orbit Camera");
        // The same field of view as the main camera, so that changing between them does not alter
        // the zoom.
        orbitObject.AddComponent<Camera>().FieldOfView = 55f;
        var rotater = orbitObject.AddComponent<Brennoc.OnDragCameraRotater>();
        rotater._target = new GameObject("Orbit Target").Transform;
        rotater._distanceFromTarget = 14f;
        rotater.mainCamera = mainCamera;
        rotater.dragCamera = orbitObject;
        orbitObject.SetActive(false);
        var surface = UiBuilder.Panel(canvas, "Drag Surface", new Vector2(0f, -300f), new Vector2(360f, 80f), new Color(1f, 1f, 1f, 0.15f));
        UiBuilder.Label(surface.Transform, "Drag Hint", "DRAG TO ORBIT", Vector2.Zero, new Vector2(340f, 60f), 18);
        surface.GameObject.AddComponent<Brennoc.UIDrag>().cameraRotator = rotater;
        var back = UiBuilder.Button(canvas, "Orbit Back", "BACK", new Vector2(260f, -300f), new Vector2(120f, 44f), fontSize: 18);
        back.OnClick.AddSceneListener(surface.GetComponent<Brennoc.UIDrag>()!, nameof(Brennoc.UIDrag.OnBackButton));
    }

    private static Material ModelMaterial(Color color) => Models.ModelKit.MaterialOf(color);
}
