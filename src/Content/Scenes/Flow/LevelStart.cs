using Content.Scenes.Shared;
using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content.Scenes.Flow;

/// <summary>
/// Puts the player in the level's car when the level starts, keeps the speed readout and goes back to
/// the menu on Escape. Stands in the gameplay scene until the game manager, its HUD and its pause
/// screen replace it.
/// </summary>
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
            SceneManager.LoadScene(BuildIndices.Menu);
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
