using Driveable.Core;
using Engine.Animation;
using Engine.Events;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Runtime;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Driveable;

/// <summary>
/// Makes a tank of the car kit enterable. Once the walking double is at the entry point, getting in and
/// out each happen in one call: the driver is seated and hidden, and the controller, engine, car camera
/// and camera distances switch over at once. Parked, the body keeps its rotation frozen.
/// </summary>
public class DriveableTank : Behaviour, IDriveable<CarController>
{
    /// <summary>The tank's root, carrying the car controller; answers <see cref="Root"/>.</summary>
    public Transform? root;

    /// <summary>The entry point; answers <see cref="Target"/>.</summary>
    public Transform? target;

    /// <summary>Car-camera distances applied on entry; may be unset.</summary>
    public ThirdPersonCameraSettings? cameraSetting;

    /// <summary>The seat.</summary>
    public Transform? driverSeatTransform;

    /// <summary>The enter-exit camera, switched off on entry.</summary>
    public GameObject? enterExitCamera;

    /// <summary>The hand and foot targets of the seated driver.</summary>
    public DriverIK driverIK;

    /// <summary>The path walker round the tank; its destination is the exit point.</summary>
    public NavigateToTarget? navigateToTarget;

    /// <summary>The tank's despawn by distance, held for the characters' side; the tank itself does not read it.</summary>
    public DestroyAtDistance? destroyAtDistance;

    /// <summary>Switched on only while the controller is on.</summary>
    public GameObject?[]? activateWithController;

    /// <summary>Parked-state colliders, enabled only while the controller is off.</summary>
    public Collider?[]? wheelColliders;

    /// <summary>Run when the entry begins.</summary>
    public CallbackList OnDriveableEnter = new();

    /// <summary>Run when the controller is on.</summary>
    public CallbackList OnDriveableEntered = new();

    /// <summary>Run when the driver has left.</summary>
    public CallbackList OnDriveableExited = new();

    /// <summary>Cache of <see cref="DriveableInstanceID"/>.</summary>
    public int driveableID;

    /// <summary>The car controller on <see cref="root"/>; answers <see cref="DriveableController"/>.</summary>
    public CarController? carController;

    /// <summary>Answers <see cref="IsActive"/>.</summary>
    public bool isActive;

    /// <summary>The car kit's scene manager, taken at creation.</summary>
    public CarSceneManager? kordoSceneManager;

    /// <summary>The on-foot camera pose handed over at the start of the walk (kept; the tank does not use it).</summary>
    public Transform? tpsCameraTransform;

    /// <summary>A braking routine, stopped on entry when set.</summary>
    public Routine? brakeCoroutine;

    /// <summary>The driver's animator, when it has one.</summary>
    public Animator? tpsDriverAnimator;

    /// <summary>Hash of "Driving", the seated driver's state.</summary>
    public static readonly int idleHash = Animator.StringToHash("Driving");

    private static Action<int>? onDriveableEnterAction;
    private static Action<Transform?>? onDriveableEnteredAction;

    private EventBinding<OnDriveableCameraSwitch>? driveableCameraSwitchEventBinding;
    private Action<int>? enterActionHandler;

    /// <summary>Announces the vehicle id at the end of the entry.</summary>
    public static event Action<int>? OnDriveableEnterAction
    {
        add => CallbackLists.Add(ref onDriveableEnterAction, value);
        remove => CallbackLists.Remove(ref onDriveableEnterAction, value);
    }

    /// <summary>Declared beside the helicopter's list of the same name; the tank does not raise it.</summary>
    public static event Action<Transform?>? OnDriveableEnteredAction
    {
        add => CallbackLists.Add(ref onDriveableEnteredAction, value);
        remove => CallbackLists.Remove(ref onDriveableEnteredAction, value);
    }

    /// <inheritdoc />
    public CarController? DriveableController
    {
        get => carController;
        set => carController = value;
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
        kordoSceneManager = CarSceneManager.Instance;
        if (root.IsAlive())
            carController = root.GetComponent<CarController>();
        if (carController.IsAlive())
        {
            carController.UseCollisionParticles = false;
            carController.UseCollisionAudio = false;
            carController.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Start() => CarState();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // Parked and still, the body sleeps: its wheels stop probing the ground until it is woken.
        if (carController.IsAlive())
            carController.RestWhileParked();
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

    /// <summary>The finder named this tank: its walker's destination becomes the entry point.</summary>
    public void SetupNavigationTarget(int id)
    {
        if (id == DriveableInstanceID && navigateToTarget.IsAlive())
            navigateToTarget.destination = target;
    }

    /// <summary>Keeps the on-foot camera pose handed over at the start of an entry walk.</summary>
    public void StoreTPSCameraTransform(OnDriveableCameraSwitch cameraSwitch) => tpsCameraTransform = cameraSwitch.tpsCameraTransform;

    /// <summary>Gets in at once: the driver seated and hidden, control and the car camera on the tank, the engine started.</summary>
    public void EnterDriveable(Transform driver)
    {
        if (brakeCoroutine is not null)
        {
            StopRoutine(brakeCoroutine);
            brakeCoroutine = null;
        }
        isActive = true;
        if (root.IsAlive())
            root.SetParent(null);
        OnDriveableEnter?.Invoke();

        tpsDriverAnimator = driver.GetComponent<Animator>();
        if (tpsDriverAnimator.IsAlive())
            tpsDriverAnimator.CrossFadeInFixedTime(idleHash, 0.5f);
        if (driverSeatTransform.IsAlive())
        {
            driver.Position = driverSeatTransform.Position;
            driver.Rotation = driverSeatTransform.Rotation;
        }
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = driver.InstanceId, leftHand = driverIK.leftHandIK, rightHand = driverIK.rightHandIK, leftFoot = driverIK.leftFootIK, rightFoot = driverIK.rightFootIK });
        if (driverSeatTransform.IsAlive())
            driver.SetParent(driverSeatTransform, worldPositionStays: true);
        driver.LocalPosition = System.Numerics.Vector3.Zero;
        driver.LocalRotation = System.Numerics.Quaternion.Identity;
        driver.GameObject.SetActive(false);
        if (driver.GetComponent<Kits.Minimap.MapItem>() is { } item)
            item.Enabled = false;
        if (driver.GetComponent<Kits.Minimap.MapCamera>() is { } mapCamera)
            mapCamera.Enabled = false;

        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(false);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Tank });
        if (kordoSceneManager.IsAlive() && carController.IsAlive())
        {
            if (kordoSceneManager.activePlayerCamera.IsAlive())
                kordoSceneManager.activePlayerCamera.SetTarget(carController);
            kordoSceneManager.SetActivePlayerVehicle(carController);
        }
        cameraSetting?.UpdateKordoCameraValues();
        if (carController.IsAlive())
        {
            carController.Enabled = true;
            carController.CanControl = true;
            carController.UseCollisionParticles = true;
            carController.UseCollisionAudio = true;
            carController.StartEngine(instant: true);
            if (carController.allAudioSources.IsAlive())
                carController.allAudioSources.SetActive(true);
        }
        OnDriveableEntered?.Invoke();
        CarState();
        onDriveableEnterAction?.Invoke(DriveableInstanceID);
    }

    /// <summary>Gets out at once: the engine off, the driver shown upright at the exit point, the tank parked and listed as used, control back on foot.</summary>
    public void ExitDriveable(Transform driver)
    {
        if (carController.IsAlive())
            carController.KillEngine();
        driver.GameObject.SetActive(true);
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = driver.InstanceId });
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSExitDriveable });
        if (carController.IsAlive())
        {
            carController.CanControl = false;
            carController.UseCollisionParticles = false;
            carController.UseCollisionAudio = false;
            carController.ThrottleInput = carController.SteerInput = carController.BrakeInput = 0f;
            carController.Enabled = false;
            if (carController.allAudioSources.IsAlive())
                carController.allAudioSources.SetActive(false);
        }
        CarState();
        var destination = navigateToTarget.IsAlive() && navigateToTarget.destination.IsAlive() ? navigateToTarget.destination : target;
        if (destination.IsAlive())
            driver.Position = destination.Position;
        Upright(driver);
        driver.SetParent(null);
        Upright(driver);

        isActive = false;
        var owner = DriveableEnterExit.GetInstance();
        if (owner.IsAlive() && !owner.driveableInstanceIDs.Contains(DriveableInstanceID))
            owner.driveableInstanceIDs.Add(DriveableInstanceID);
        OnDriveableExited?.Invoke();
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        EventBus<OnTPSActive>.Raise(new OnTPSActive { transform = driver });
    }

    /// <summary>Holds the tank by controller state: on, the parked colliders off, the driven-only objects on and the body free; off, the reverse with its rotation frozen.</summary>
    public void CarState()
    {
        bool on = carController.IsAlive() && carController.Enabled;
        if (wheelColliders is not null)
        {
            foreach (var c in wheelColliders)
            {
                if (c.IsAlive())
                    c.Enabled = !on;
            }
        }
        if (activateWithController is not null)
        {
            foreach (var o in activateWithController)
            {
                if (o.IsAlive())
                    o.SetActive(on);
            }
        }
        var body = carController.IsAlive() ? carController.Rigidbody : null;
        if (body.IsAlive())
            body.Constraints = on ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeRotation;
    }

    private static void Upright(Transform t) => t.Rotation = Rotations.Euler(0f, t.EulerAngles.Y, 0f);

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        onDriveableEnterAction = null;
        onDriveableEnteredAction = null;
    });
}
