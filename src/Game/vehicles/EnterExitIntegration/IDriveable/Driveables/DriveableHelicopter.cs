using System.Numerics;
using Brennoc.Extensions;
using Driveable.Core;
using Engine.Animation;
using Engine.Events;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Tweening;
using Kits.Helicopter;

namespace Driveable;

/// <summary>
/// Makes a helicopter of the helicopter kit enterable. The walking double steps to the door (0.25 s),
/// takes the door handle, is fixed to the seat at 0.5 s and held there while the rotors wait; 3 s after
/// the call the controller and both rotors come on and the flight camera is handed
/// <see cref="cameraTransform"/>. Leaving is at once, without animation, beside the helicopter at its
/// current height.
/// </summary>
public class DriveableHelicopter : Behaviour, IDriveable<HelicopterController>
{
    private const float SeatDelay = 0.5f;
    private const float SettleSeconds = 2.5f;

    /// <summary>The helicopter's root, carrying the kit controller and the body; answers <see cref="Root"/>.</summary>
    public Transform? root;

    /// <summary>The entry point; answers <see cref="Target"/>.</summary>
    public Transform? target;

    /// <summary>The seat the driver is parented to while flying.</summary>
    public Transform? driverSeatTransform;

    /// <summary>The path walker round the helicopter; its destination is the entry and exit point.</summary>
    public NavigateToTarget? navigateToTarget;

    /// <summary>The camera shown while getting in.</summary>
    public GameObject? enterExitCamera;

    /// <summary>The door handle, the left-hand target while the door is opened.</summary>
    public Transform? doorHandleIK;

    /// <summary>What the flight camera follows while flying.</summary>
    public Transform? cameraTransform;

    /// <summary>The hand and foot targets on the controls.</summary>
    public DriverIK driverIK;

    /// <summary>Run when the entry begins.</summary>
    public CallbackList OnDriveableEnter = new();

    /// <summary>Run when the controller has come on.</summary>
    public CallbackList OnDriveableEntered = new();

    /// <summary>Run when the driver has left.</summary>
    public CallbackList OnDriveableExited = new();

    /// <summary>Cache of <see cref="DriveableInstanceID"/>.</summary>
    public int driveableID;

    /// <summary>Answers <see cref="IsActive"/>.</summary>
    public bool isActive;

    /// <summary>The kit controller on <see cref="root"/>; answers <see cref="DriveableController"/>.</summary>
    public HelicopterController? _controller;

    /// <summary>The on-foot camera pose handed over at the start of the walk.</summary>
    public Transform? tpsCameraTransform;

    /// <summary>Instance id of the driver's transform.</summary>
    public int driverID;

    /// <summary>The driver's animator, when it has one.</summary>
    public Animator? tpsDriverAnimator;

    /// <summary>The body on <see cref="root"/>.</summary>
    public Rigidbody? rb;

    /// <summary>Hash of "Idle".</summary>
    public static readonly int idleHash = Animator.StringToHash("Idle");

    /// <summary>Hash of "EnteringCar".</summary>
    public static readonly int enteringCarHash = Animator.StringToHash("EnteringCar");

    private static Action<int>? onDriveableEnterAction;
    private static Action<Transform?>? onDriveableEnteredAction;

    private EventBinding<OnDriveableCameraSwitch>? driveableCameraSwitchEventBinding;
    private Action<int>? enterActionHandler;
    private Routine? seatRoutine;
    private Routine? holdRoutine;
    private Routine? controllerRoutine;

    /// <summary>Announces the vehicle id once the controller has come on.</summary>
    public static event Action<int>? OnDriveableEnterAction
    {
        add => CallbackLists.Add(ref onDriveableEnterAction, value);
        remove => CallbackLists.Remove(ref onDriveableEnterAction, value);
    }

    /// <summary>Hands <see cref="cameraTransform"/> to whoever follows the helicopter once the controller has come on.</summary>
    public static event Action<Transform?>? OnDriveableEnteredAction
    {
        add => CallbackLists.Add(ref onDriveableEnteredAction, value);
        remove => CallbackLists.Remove(ref onDriveableEnteredAction, value);
    }

    /// <inheritdoc />
    public HelicopterController? DriveableController
    {
        get => _controller;
        set => _controller = value;
    }

    /// <inheritdoc />
    public Transform? Root
    {
        get => root;
        set => root = value;
    }

    /// <inheritdoc />
    public int DriveableInstanceID
    {
        get
        {
            driveableID = root.IsAlive() ? root.InstanceId : driveableID;
            return driveableID;
        }
        set => driveableID = value;
    }

    /// <inheritdoc />
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <inheritdoc />
    public NavigateToTarget? NavigateTo
    {
        get => navigateToTarget;
        set => navigateToTarget = value;
    }

    /// <inheritdoc />
    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (root.IsAlive())
        {
            _controller = root.GetComponent<HelicopterController>();
            rb = root.GetComponent<Rigidbody>();
        }
        if (_controller.IsAlive())
        {
            var main = _controller.mainRotor ?? _controller.GetComponentInChildren<HelicopterMainRotor>(includeInactive: true);
            var tail = _controller.tailRotor ?? _controller.GetComponentInChildren<HelicopterTailRotor>(includeInactive: true);
            if (main.IsAlive())
                main.Enabled = false;
            if (tail.IsAlive())
                tail.Enabled = false;
            _controller.Enabled = false;
            // The kit reads the player's flight input only with this set; the enabled flags above decide
            // whether it flies at all.
            _controller.CanControl = true;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enterActionHandler ??= SetupNavigationTarget;
        DriveableFinder.OnDriveableEnterAction += enterActionHandler;
        driveableCameraSwitchEventBinding ??= new EventBinding<OnDriveableCameraSwitch>(StoreTPSCameraTransform);
        EventBus<OnDriveableCameraSwitch>.Register(driveableCameraSwitchEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DriveableFinder.OnDriveableEnterAction -= enterActionHandler;
        if (driveableCameraSwitchEventBinding is not null)
            EventBus<OnDriveableCameraSwitch>.Deregister(driveableCameraSwitchEventBinding);
    }

    /// <summary>The finder named this helicopter: its walker's destination becomes the entry point.</summary>
    public void SetupNavigationTarget(int id)
    {
        if (id == DriveableInstanceID && navigateToTarget.IsAlive())
            navigateToTarget.destination = target;
    }

    /// <summary>Keeps the on-foot camera pose handed over at the start of an entry walk.</summary>
    public void StoreTPSCameraTransform(OnDriveableCameraSwitch cameraSwitch) => tpsCameraTransform = cameraSwitch.tpsCameraTransform;

    /// <summary>The entry camera moves and turns from the on-foot camera's pose to its own placed pose over 1 s.</summary>
    public void LerpToDriveableCamera()
    {
        if (!enterExitCamera.IsAlive() || !tpsCameraTransform.IsAlive())
            return;
        var camera = enterExitCamera.Transform;
        var endPosition = camera.Position;
        var endRotation = camera.EulerAngles;
        Tweens.Kill(camera);
        camera.Position = tpsCameraTransform.Position;
        camera.Rotation = tpsCameraTransform.Rotation;
        Tweens.Move(camera, endPosition, 1f);
        Tweens.Rotate(camera, endRotation, 1f);
    }

    /// <summary>
    /// The entry with the walking double at the entry point: to the door in 0.25 s, the door handle, the
    /// seat at 0.5 s with the pose held every frame for 2.5 s, then the controller and rotors on.
    /// </summary>
    public void EnterDriveable(Transform driver)
    {
        driverID = driver.InstanceId;
        OnDriveableEnter?.Invoke();
        isActive = true;
        if (root.IsAlive())
            root.SetParent(null);

        tpsDriverAnimator = driver.GetComponent<Animator>();
        var destination = Destination;
        if (destination.IsAlive())
        {
            var rotation = destination.EulerAngles;
            Tweens.Move(driver, destination.Position, 0.25f).SetEase(Ease.Linear)
                .OnStart(() =>
                {
                    Tweens.Rotate(driver, rotation, 1f).SetEase(Ease.Linear);
                    ApproachStarted();
                })
                .OnComplete(() => AtTheDoor(driver));
        }
        else
        {
            ApproachStarted();
            AtTheDoor(driver);
        }
        StopPending();
        seatRoutine = StartRoutine(BrennocExtensions.SimpleDelay(SeatDelay, () => Seat(driver)));
    }

    /// <summary>
    /// Leaves at once: the IK let go, the driver upright at the exit point (at the helicopter's height),
    /// the body held but free to sink, the controller and rotors off, the helicopter listed as used, and
    /// control back on foot, all in this call.
    /// </summary>
    public void ExitDriveable(Transform driver)
    {
        // An exit while the entry is still under way also cancels its remaining steps.
        StopPending();
        ProvideIK(driver.InstanceId);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSExitDriveable });
        var destination = Destination;
        if (destination.IsAlive())
            driver.Position = destination.Position;
        Upright(driver);
        if (rb.IsAlive())
            rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        driver.SetParent(null);
        Upright(driver);
        SetRotorsAndController(false);

        isActive = false;
        var owner = DriveableEnterExit.GetInstance();
        if (owner.IsAlive() && !owner.driveableInstanceIDs.Contains(DriveableInstanceID))
            owner.driveableInstanceIDs.Add(DriveableInstanceID);
        OnDriveableExited?.Invoke();
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        EventBus<OnTPSActive>.Raise(new OnTPSActive { transform = driver });
    }

    private Transform? Destination => navigateToTarget.IsAlive() && navigateToTarget.destination.IsAlive() ? navigateToTarget.destination : target;

    private void ApproachStarted()
    {
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSDriveableBrain });
        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(true);
        LerpToDriveableCamera();
        if (tpsDriverAnimator.IsAlive())
            tpsDriverAnimator.CrossFadeInFixedTime(idleHash, 0.5f);
    }

    private void AtTheDoor(Transform driver)
    {
        if (tpsDriverAnimator.IsAlive())
            tpsDriverAnimator.CrossFadeInFixedTime(enteringCarHash, 0.5f);
        ProvideIK(driver.InstanceId, leftHand: doorHandleIK);
    }

    private void Seat(Transform driver)
    {
        seatRoutine = null;
        if (!driver.IsAlive())
            return;
        ProvideIK(driver.InstanceId, driverIK.leftHandIK, driverIK.rightHandIK, driverIK.leftFootIK, driverIK.rightFootIK);
        Tweens.Kill(driver);
        if (driverSeatTransform.IsAlive())
            driver.SetParent(driverSeatTransform, worldPositionStays: false);
        driver.LocalPosition = Vector3.Zero;
        driver.LocalRotation = Quaternion.Identity;
        if (driver.GetComponent<Kits.Minimap.MapItem>() is { } item)
            item.Enabled = false;
        if (driver.GetComponent<Kits.Minimap.MapCamera>() is { } mapCamera)
            mapCamera.Enabled = false;
        holdRoutine = StartRoutine(this.While(SettleSeconds, () =>
        {
            if (!driver.IsAlive())
                return;
            driver.LocalPosition = Vector3.Zero;
            driver.LocalRotation = Quaternion.Identity;
        }));
        controllerRoutine = StartRoutine(BrennocExtensions.SimpleDelay(SettleSeconds, ControllerOn));
    }

    private void ControllerOn()
    {
        controllerRoutine = null;
        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(false);
        if (rb.IsAlive())
            rb.Constraints = RigidbodyConstraints.None;
        SetRotorsAndController(true);
        if (rb.IsAlive())
            rb.IsKinematic = false;
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Helicopter });
        onDriveableEnteredAction?.Invoke(cameraTransform);
        OnDriveableEntered?.Invoke();
        onDriveableEnterAction?.Invoke(DriveableInstanceID);
    }

    // On: the controller first, then the main and the tail rotor. Off: the rotors first, then the controller.
    private void SetRotorsAndController(bool on)
    {
        if (!_controller.IsAlive())
            return;
        if (on)
            _controller.Enabled = true;
        if (_controller.mainRotor.IsAlive())
            _controller.mainRotor.Enabled = on;
        if (_controller.tailRotor.IsAlive())
            _controller.tailRotor.Enabled = on;
        if (!on)
            _controller.Enabled = false;
    }

    private void StopPending()
    {
        StopRoutine(seatRoutine);
        StopRoutine(holdRoutine);
        StopRoutine(controllerRoutine);
        seatRoutine = holdRoutine = controllerRoutine = null;
    }

    private static void ProvideIK(int id, Transform? leftHand = null, Transform? rightHand = null, Transform? leftFoot = null, Transform? rightFoot = null)
        => EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = id, lookAt = null, leftHand = leftHand, rightHand = rightHand, leftFoot = leftFoot, rightFoot = rightFoot });

    private static void Upright(Transform t) => t.Rotation = Rotations.Euler(0f, t.EulerAngles.Y, 0f);

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        onDriveableEnterAction = null;
        onDriveableEnteredAction = null;
    });
}
