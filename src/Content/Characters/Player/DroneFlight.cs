using Driveable.Core;
using Engine.SceneGraph;
using Kits.Helicopter;

namespace Content.Characters.Player;

/// <summary>
/// The remote drone: flies on the helicopter controller while its object is on (the drone controller is
/// current), and hands control back to the on-foot character, resuming play.
/// </summary>
public sealed class DroneFlight : Behaviour
{
    /// <summary>The drone's flight controller.</summary>
    public HelicopterController? controller;

    /// <summary>Back to walking: the on-foot controller comes back and the level resumes.</summary>
    public void BackToFoot()
    {
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        var manager = GameManager.FindExisting();
        if (manager is null)
            return;
        manager.state = GameplayScreens.Resume;
        manager.UpdateGameplayState();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!controller.IsAlive())
            return;
        controller.SetFlying(true);
        controller.CanControl = true;
        if (controller.Rigidbody is { } body)
            body.Velocity = System.Numerics.Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!controller.IsAlive())
            return;
        controller.CanControl = false;
        controller.SetFlying(false);
    }
}
