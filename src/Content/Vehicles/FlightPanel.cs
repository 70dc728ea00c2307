using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Helicopter;

namespace Content.Vehicles;

/// <summary>The flight panel's climb and sink buttons, fed to the helicopter kit's shared inputs while the panel is shown.</summary>
public sealed class FlightPanel : Behaviour
{
    /// <summary>Held to climb.</summary>
    public KordoHoldButton? upButton;

    /// <summary>Held to sink.</summary>
    public KordoHoldButton? downButton;

    /// <inheritdoc />
    protected override void Update()
        => HelicopterInputs.Shared.lift = Pressed(upButton) - Pressed(downButton);

    /// <inheritdoc />
    protected override void OnDisable() => HelicopterInputs.Shared.lift = 0f;

    private static float Pressed(KordoHoldButton? button) => button.IsAlive() && button.IsPressed ? 1f : 0f;
}
