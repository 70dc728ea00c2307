using Driveable.Core;
using Engine.SceneGraph;

/// <summary>
/// Shows the pet only while the player is on foot: on for walking, off for every vehicle and the entering
/// and leaving states, unchanged for the drone. A pet switched off destroys itself, unless the vehicle link
/// keeps it (its own pet, brought back as new at every return to walking); a pet that is gone is replaced
/// by the vehicle link's current pet, and skipped when there is none.
/// </summary>
public class PetManager : Behaviour
{
    /// <summary>The pet shown and hidden.</summary>
    public GameObject? pet;

    private EventBinding<OnControllerChanged>? controllerChangedEventBinding;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        controllerChangedEventBinding ??= new EventBinding<OnControllerChanged>(HandleControllerChanged);
        EventBus<OnControllerChanged>.Register(controllerChangedEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (controllerChangedEventBinding is not null)
            EventBus<OnControllerChanged>.Deregister(controllerChangedEventBinding);
    }

    private void HandleControllerChanged(OnControllerChanged changed)
    {
        if (changed.controller == ControllerType.Drone)
            return;
        if (!pet.IsAlive())
            pet = GameObject.FindFirstObjectByType<Driveable.DriveableEnterExit>()?.dog;
        if (!pet.IsAlive())
            return;
        pet.SetActive(changed.controller == ControllerType.TPS);
    }
}
