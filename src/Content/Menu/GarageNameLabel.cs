using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>Shows the name of the vehicle the garage shows.</summary>
public sealed class GarageNameLabel : Behaviour
{
    /// <summary>The garage.</summary>
    public VehicleSelection? garage;

    /// <summary>One name per garage vehicle.</summary>
    public string[] names = System.Array.Empty<string>();

    /// <summary>The label.</summary>
    public Text? label;

    private int shown = -1;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!garage.IsAlive() || !label.IsAlive() || garage.vehicleIndex == shown)
            return;
        shown = garage.vehicleIndex;
        label.Value = shown >= 0 && shown < names.Length ? names[shown] : string.Empty;
    }
}
