using Content.Characters;
using Driveable;
using Engine.Input;
using Engine.SceneGraph;
using Kits.Minimap;

namespace Content.Scenes.Dev;

/// <summary>
/// The sandbox's developer keys: M opens and closes the full map. Entering and leaving vehicles is the
/// game's own flow (the enter-exit owner and its buttons).
/// </summary>
public sealed class CitySandboxDirector : Behaviour
{
    /// <summary>The player on foot.</summary>
    public GameObject? player;

    /// <summary>The parked car beside the start.</summary>
    public DriveableCar? car;

    /// <summary>The small map and its full-screen view.</summary>
    public FullScreenMap? map;

    /// <summary>Whether the player drives now.</summary>
    public bool Driving => DriveableEnterExit.GetInstance() is { } owner && owner.controller >= Driveable.Core.ControllerType.Car;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M))
            map?.Toggle();
    }
}
