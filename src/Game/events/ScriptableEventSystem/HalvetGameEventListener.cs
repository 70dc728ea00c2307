using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;

/// <summary>Registered with its event asset exactly while enabled; runs its callback list when the asset is raised.</summary>
public class HalvetGameEventListener : Behaviour
{
    /// <summary>The event asset.</summary>
    public HalvetGameEventSO? _event;

    /// <summary>The callbacks run on each raise.</summary>
    public CallbackList _response = new();

    private bool warnedUnset;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_event is null)
        {
            // Without an asset there is nothing to listen to; say so once rather than on every enable.
            if (!warnedUnset)
                Log.Warning("HalvetGameEventListener on " + GameObject.Name + " has no event asset; it listens to nothing.", this);
            warnedUnset = true;
            return;
        }
        _event.RegisterListener(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _event?.UnRegisterListener(this);

    /// <summary>Runs the callback list.</summary>
    public void OnEventRaised() => _response?.Invoke();
}
