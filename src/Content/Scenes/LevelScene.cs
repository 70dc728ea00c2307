using System.Numerics;
using Content.UI;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content;

/// <summary>
/// Build index 2: the first level, for now a drive through the city: a car at the player's spawn under
/// player control, its chase camera, the gameplay music and a button back to the menu (Escape too).
/// </summary>
public static class LevelScene
{
    /// <summary>Build index of the level.</summary>
    public const int BuildIndex = 2;

    /// <summary>Registers the scene builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "Level", Build);

    private static void Build()
    {
        var plan = City.CityGenerator.Generate(CityViewScene.Seed);
        City.CityBuilder.Build(plan);
        City.CityNavigation.Load(plan);
        Environment.LightingPresets.Apply(Environment.TimeOfDay.Day);

        var lane = plan.Lanes.OrderBy(l => Vector3.DistanceSquared((l.Start + l.End) / 2, plan.PlayerSpawn)).First();
        var car = EngineObject.Instantiate(Templates.Get(Models.ModelTemplates.CarName(Models.CarStyle.Sedan, 0))!, lane.Start + lane.Direction * 6f + Vector3.UnitY * 0.3f, Rotations.LookRotation(lane.Direction));
        var controller = car.GetComponent<CarController>()!;

        var cameraObject = new GameObject("CarCamera");
        var carCamera = cameraObject.AddComponent<CarCamera>();
        var render = new GameObject("Render Camera") { Tag = Camera.MainCameraTag };
        render.Transform.SetParent(cameraObject.Transform, worldPositionStays: false);
        render.AddComponent<Camera>().FarClipPlane = 900f;
        render.AddComponent<AudioListener>();
        CarSceneManager.Instance.activePlayerCamera = carCamera;

        var music = new GameObject("Gameplay Music");
        music.SetActive(false);
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.GameSounds.Get("GameplayMusic");
        source.Loop = true;
        source.Volume = 0.35f;
        source.PlayOnEnable = true;
        music.SetActive(true);

        var canvas = UiBuilder.Screen("HUD");
        var speed = UiBuilder.Label(canvas, "Speed", "0 KM/H", new Vector2(480f, -300f), new Vector2(280f, 60f), 36, Engine.UI.TextAnchor.MiddleRight);
        var menu = UiBuilder.Button(canvas, "Menu Button", "MENU", new Vector2(-560f, 310f), new Vector2(120f, 50f), new Color(0.25f, 0.27f, 0.33f), 20);
        menu.OnClick.AddListener(() => SceneManager.LoadScene(MenuScene.BuildIndex));

        var start = new GameObject("Level Start").AddComponent<LevelStart>();
        start.car = controller;
        start.speedLabel = speed;
    }
}

/// <summary>Puts the player in the level's car when the level starts and keeps the speed readout.</summary>
public sealed class LevelStart : Behaviour
{
    /// <summary>The player's car.</summary>
    public CarController? car;

    /// <summary>The speed readout.</summary>
    public Engine.UI.Text? speedLabel;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!car.IsAlive())
            return;
        car.CanControl = true;
        car.StartEngine();
        CarSceneManager.Instance.SetActivePlayerVehicle(car);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            SceneManager.LoadScene(MenuScene.BuildIndex);
        if (car.IsAlive() && speedLabel.IsAlive())
        {
            int shown = EngineMath.RoundToInt(CarPhysicsOptions.ToDisplayUnit(car.Speed));
            speedLabel.Value = shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + CarPhysicsOptions.UnitLabel;
        }
    }
}
