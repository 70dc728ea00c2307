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
        var plan = SceneKit.City(CityViewScene.Seed);
        var car = SceneKit.OnLane(Models.ModelTemplates.CarName(Models.CarStyle.Sedan, 0), SceneKit.NearestLane(plan, plan.PlayerSpawn), 6f);
        var controller = car.GetComponent<CarController>()!;
        SceneKit.ChaseCamera();
        SceneKit.Music("GameplayMusic", 0.35f);

        var canvas = UiBuilder.Screen("HUD");
        var speed = UiBuilder.Label(canvas, "Speed", "0 KM/H", new Vector2(480f, -300f), new Vector2(280f, 60f), 36, TextAnchor.MiddleRight);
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

    private int shownSpeed = -1;
    private SpeedUnit shownUnit;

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
            // The text is made again only when the number or the unit shown changes.
            int shown = EngineMath.RoundToInt(CarPhysicsOptions.ToDisplayUnit(car.Speed));
            var unit = CarPhysicsOptions.SpeedUnit;
            if (shown == shownSpeed && unit == shownUnit)
                return;
            shownSpeed = shown;
            shownUnit = unit;
            speedLabel.Value = shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + CarPhysicsOptions.UnitLabel;
        }
    }
}
