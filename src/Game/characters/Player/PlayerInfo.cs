using System.Collections;
using Driveable.Core;
using Engine.Events;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.ThirdPerson;

/// <summary>
/// The record every selectable on-foot character carries: its index among the selectable characters,
/// the switch to the remote drone, the ball-throw button the pets listen to, the level failure on demand
/// and a short unarmed forward push through the character's motor. The public operations are bound to
/// buttons and animation events in scene data.
/// </summary>
public class PlayerInfo : Behaviour
{
    private static Action? onThrowBallPressed;
    private static bool resetRegistered;

    /// <summary>Index of this character among the selectable ones; picks the rider and walking models elsewhere.</summary>
    public int id;

    /// <summary>Strength of the unarmed push; the push velocity is <see cref="pushForce"/> / <see cref="pushDuration"/>. Default 3.</summary>
    public float pushForce = 3f;

    /// <summary>Length of the push, seconds of game time. Default 0.15.</summary>
    public float pushDuration = 0.15f;

    /// <summary>The character motor on the same object, taken at creation.</summary>
    public ThirdPersonMotor? controller;

    /// <summary>A push is running.</summary>
    public bool isPushing;

    /// <summary>Run when control passes to the drone.</summary>
    public CallbackList OnDroneController = new();

    /// <summary>Run when control passes to anything other than the drone.</summary>
    public CallbackList OnTPSController = new();

    private EventBinding<OnControllerChanged>? controllerChangedEventBinding;

    /// <summary>Fired by the ball-throw button; every active pet listens. Cleared at shutdown.</summary>
    public static event Action? OnThrowBallPressed
    {
        add
        {
            EnsureResetRegistered();
            onThrowBallPressed += value;
        }
        remove => onThrowBallPressed -= value;
    }

    /// <summary>Number of listeners of <see cref="OnThrowBallPressed"/> (pets subscribed now).</summary>
    public static int ThrowBallListenerCount => onThrowBallPressed?.GetInvocationList().Length ?? 0;

    /// <summary>Hands control to the drone, then hides the level screens (the game keeps running).</summary>
    public void ChangeControlToDrone()
    {
        // The bus delivers inside Raise, so the drone reactions run before the manager changes state.
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Drone });
        var manager = GameManager.FindExisting();
        if (manager is null)
            return;
        manager.state = GameplayScreens.None;
        manager.UpdateGameplayState();
    }

    /// <summary>Tells the pets that the ball-throw button was pressed; nothing when no pet listens.</summary>
    public void OnThrowBall() => onThrowBallPressed?.Invoke();

    /// <summary>Fails the level with the reason "WASTED".</summary>
    public void LevelFailed() => EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "WASTED" });

    /// <summary>Starts the unarmed push unless one is running.</summary>
    public void TriggerUnarmedPush()
    {
        if (isPushing)
            return;
        StartRoutine(Push());
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        controller = GetComponent<ThirdPersonMotor>();
    }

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
            OnDroneController?.Invoke();
        else
            OnTPSController?.Invoke();
    }

    private IEnumerator Push()
    {
        isPushing = true;
        float elapsed = 0f;
        var velocity = Transform.Forward * (pushForce / pushDuration);
        while (elapsed < pushDuration)
        {
            if (controller.IsAlive())
                controller.MoveCharacter(velocity);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        isPushing = false;
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            onThrowBallPressed = null;
            resetRegistered = false;
        });
    }
}
