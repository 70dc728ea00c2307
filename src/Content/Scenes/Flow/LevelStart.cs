using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content.Scenes.Flow;

/// <summary>
/// The level's keys and driving seat: puts the player in the level's car when the level starts, keeps
/// the speed readout, pauses on Escape (and resumes from the pause screen), and confirms the objective
/// on Return.
/// </summary>
public sealed class LevelStart : Behaviour
{
    /// <summary>The player's car.</summary>
    public CarController? car;

    /// <summary>The speed readout.</summary>
    public Engine.UI.Text? speedLabel;

    /// <summary>The level's game manager.</summary>
    public GameManager? manager;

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
        Keys();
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

    private void Keys()
    {
        if (!manager.IsAlive())
            return;
        // While a full-screen advert is on screen, Escape is the advert's (it closes it), not the level's.
        if (Input.GetKeyDown(KeyCode.Escape) && Kits.Ads.AdOverlay.Current is null)
        {
            if (manager.state == GameplayScreens.Resume)
                manager.OnPauseButton();
            else if (manager.state == GameplayScreens.Pause)
                manager.OnResumeButton();
        }
        if (Input.GetKeyDown(KeyCode.Return) && manager.objectiveContainer.IsAlive() && manager.objectiveContainer.ActiveInHierarchy)
            manager.OnObjectiveOKButton();
    }
}
