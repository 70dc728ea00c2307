using Driveable.Core;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Driveable;

/// <summary>
/// The drift button of the car panel: drift (behaviour preset 4) is switched on every time the panel is
/// shown, and each click flips between drift and the normal grip (preset 2) for every car.
/// </summary>
public class ToggleKordoDrift : Behaviour
{
    /// <summary>Preset selected while drifting.</summary>
    public const int DriftPreset = 4;

    /// <summary>Preset selected for normal grip.</summary>
    public const int GripPreset = 2;

    /// <summary>The two-state drift button.</summary>
    public ToggleButton driftButton;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        driftButton.toggled = false;
        driftButton.Toggle(DriftOn, DriftOff);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (driftButton.button.IsAlive())
            driftButton.button.OnClick.AddListener(Clicked);
    }

    private void Clicked()
    {
        SoundManager.Instance?.PlayOnButtonSound();
        driftButton.Toggle(DriftOn, DriftOff);
    }

    private static void DriftOn() => CarPhysicsOptions.BehaviourPreset = DriftPreset;

    private static void DriftOff() => CarPhysicsOptions.BehaviourPreset = GripPreset;
}
