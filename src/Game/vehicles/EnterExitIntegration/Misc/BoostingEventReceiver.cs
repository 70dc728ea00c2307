using Driveable.Core;
using Engine.Events;
using Engine.SceneGraph;

namespace Driveable;

/// <summary>Turns entering and leaving a boost zone, by any car or bike, into hooks for effects, sounds and the interface.</summary>
public class BoostingEventReceiver : Behaviour
{
    /// <summary>Run when a vehicle enters a boost zone.</summary>
    public CallbackList OnBoostingStartEvent = new();

    /// <summary>Run when a vehicle leaves a boost zone.</summary>
    public CallbackList OnBoostingStopEvent = new();

    private EventBinding<OnBoostState>? BoostingEventBinding;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        BoostingEventBinding ??= new EventBinding<OnBoostState>(BoostingState);
        EventBus<OnBoostState>.Register(BoostingEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (BoostingEventBinding is not null)
            EventBus<OnBoostState>.Deregister(BoostingEventBinding);
    }

    /// <summary>Runs the start hook for a vehicle entering a zone, else the stop hook.</summary>
    public void BoostingState(OnBoostState e)
    {
        if (e.isBoosting)
            OnBoostingStartEvent?.Invoke();
        else
            OnBoostingStopEvent?.Invoke();
    }
}
