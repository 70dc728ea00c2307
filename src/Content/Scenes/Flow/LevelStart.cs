using Engine.Input;
using Engine.Maths;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content.Scenes.Flow;

/// <summary>
/// The level's keys and speed readout: keeps the readout of the car the player drives, pauses on Escape (and resumes from the pause screen), and confirms the objective
/// on Return.
/// </summary>
public sealed class LevelStart : Behaviour
{
    /// <summary>A car whose speed to show; none shows the car the player drives.</summary>
    public CarController? car;

    /// <summary>The speed readout.</summary>
    public Engine.UI.Text? speedLabel;

    /// <summary>The level's game manager.</summary>
    public GameManager? manager;

    private int shownSpeed = -1;
    private SpeedUnit shownUnit;

    /// <inheritdoc />
    protected override void Update()
    {
        Keys();
        // The readout follows the car the player drives (the last one driven while on foot).
        var car = this.car.IsAlive() ? this.car : CarSceneManager.Instance.activePlayerVehicle;
        if (car.IsAlive() && speedLabel.IsAlive())
        {
            // The text is made again only when the number or the unit shown changes.
            int shown = EngineMath.RoundToInt(CarPhysicsOptions.ToDisplayUnit(car.Speed));
            var unit = CarPhysicsOptions.SpeedUnit;
            if (shown == shownSpeed && unit == shownUnit)
                return;
            shownSpeed = shown;
            shownUnit = unit;
            speedLabel.Value = SpeedText(shown, unit);
        }
    }

    // The readouts made so far, by unit and whole speed: a car that keeps changing speed shows texts
    // made once each rather than a new one every frame.
    private static readonly Dictionary<(int, SpeedUnit), string> SpeedTexts = new();

    private static string SpeedText(int speed, SpeedUnit unit)
    {
        if (!SpeedTexts.TryGetValue((speed, unit), out var text))
        {
            text = speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + CarPhysicsOptions.UnitLabel;
            SpeedTexts[(speed, unit)] = text;
        }
        return text;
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
