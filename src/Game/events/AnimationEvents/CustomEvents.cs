using System.Collections;
using Engine.Events;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;

namespace Brennoc.Events;

/// <summary>
/// Relays its own life cycle, tagged trigger contacts and a delayed event to editor-wired callback lists,
/// and can deactivate its object a time after start. Timers run in game time and are started once, at start.
/// </summary>
public class CustomEvents : Behaviour
{
    /// <summary>Deactivate the own object <see cref="TimeToDisable"/> seconds after start.</summary>
    public bool DisableOrNot;

    /// <summary>Delay of the deactivation, seconds.</summary>
    public float TimeToDisable = 5f;

    /// <summary>Delay of <see cref="EventAfterTime"/> after start, seconds.</summary>
    public float DelayEventTime = 5f;

    /// <summary>Tag of the colliders that trigger the contact events.</summary>
    public string TriggerTagToDetect = "Player";

    /// <summary>At creation.</summary>
    public CallbackList AwakeEvent = new();

    /// <summary>At start.</summary>
    public CallbackList OnStartEvent = new();

    /// <summary>When enabled.</summary>
    public CallbackList OnEnableEvent = new();

    /// <summary>When disabled.</summary>
    public CallbackList OnDisableEvent = new();

    /// <summary>When destroyed.</summary>
    public CallbackList OnDestroyEvent = new();

    /// <summary>A collider with the tag enters the own trigger.</summary>
    public CallbackList OnTriggerEnterEvent = new();

    /// <summary><see cref="DelayEventTime"/> seconds after start.</summary>
    public CallbackList EventAfterTime = new();

    /// <summary>A collider with the tag leaves the own trigger.</summary>
    public CallbackList OntriggerExitEvent = new();

    /// <inheritdoc />
    protected override void Awake() => AwakeEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnEnable() => OnEnableEvent?.Invoke();

    /// <inheritdoc />
    protected override void Start()
    {
        OnStartEvent?.Invoke();
        StartRoutine(AfterTime());
        if (DisableOrNot)
            StartRoutine(DisableAfterTime());
    }

    /// <inheritdoc />
    protected override void OnDisable() => OnDisableEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnDestroy() => OnDestroyEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive() && other.GameObject.CompareTag(TriggerTagToDetect))
            OnTriggerEnterEvent?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsAlive() && other.GameObject.CompareTag(TriggerTagToDetect))
            OntriggerExitEvent?.Invoke();
    }

    private IEnumerator AfterTime()
    {
        yield return new WaitForSeconds(DelayEventTime);
        EventAfterTime?.Invoke();
    }

    private IEnumerator DisableAfterTime()
    {
        yield return new WaitForSeconds(TimeToDisable);
        GameObject.SetActive(false);
    }
}
