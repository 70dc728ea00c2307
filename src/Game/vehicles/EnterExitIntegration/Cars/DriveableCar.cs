using System.Numerics;
using Brennoc.Extensions;
using Driveable.Core;
using Engine.Animation;
using Engine.Audio;
using Engine.Events;
using Engine.Maths;
using Engine.Physics;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Tweening;
using Kits.CarPhysics;

namespace Driveable;

/// <summary>
/// Makes a car of the car kit enterable. The walking double steps to the door, the door swings open,
/// a seated NPC driver is pulled out, the double climbs in, the door closes and the car starts; the
/// exit plays the same backwards (at once for a car on its side or without a door). While parked the
/// controller is off and the body is held by constraints. Also seats NPC drivers (traffic twins,
/// police cars), lets the AI's driver get out, and carries the police pull-out of the player.
/// </summary>
public partial class DriveableCar : Behaviour, IDriveable<CarController>
{
    /// <summary>The car's root; answers <see cref="Root"/>.</summary>
    public Transform? root;

    /// <summary>The entry point beside the driver door; answers <see cref="Target"/>.</summary>
    public Transform? target;

    /// <summary>The driver door; absent for a car without doors.</summary>
    public Transform? leftDoorTransform;

    /// <summary>The seat the driver is fixed to.</summary>
    public Transform? driverSeatTransform;

    /// <summary>Where a driver pulled out of the seat ends up.</summary>
    public Transform? npcDriverDropTransform;

    /// <summary>Where the one who pulls stands.</summary>
    public Transform? npcDriverGrabPointTransform;

    /// <summary>The outer door handle, the left-hand target while the door moves.</summary>
    public Transform? doorHandleIK;

    /// <summary>Optional car-camera values handed over on entry.</summary>
    public ThirdPersonCameraSettings? cameraSetting;

    /// <summary>The camera shown during the entry.</summary>
    public GameObject? enterExitCamera;

    /// <summary>The door's opening turn, degrees, in the door's own axes after its closed pose.</summary>
    public Vector3 doorRotateAroundAngle = new(0f, 45f, 0f);

    /// <summary>The NPC driver's models and seat point.</summary>
    public Driver driver;

    /// <summary>The car's path walker; answers <see cref="NavigateTo"/>.</summary>
    public NavigateToTarget? navigateToTarget;

    /// <summary>Switched on while the controller is on.</summary>
    public GameObject?[]? activateWithController;

    /// <summary>Parked-state colliders, enabled while the controller is off.</summary>
    public Collider?[]? wheelColliders;

    /// <summary>Door clips; the source is filled at creation.</summary>
    public DoorOpenCloseSounds doorOpenCloseSounds;

    /// <summary>The seated driver's hand (wheel) and foot (pedal) targets.</summary>
    public DriverIK driverIK;

    /// <summary>Run at creation.</summary>
    public CallbackList OnAwakeEvent = new();

    /// <summary>Run at the start of an entry.</summary>
    public CallbackList OnDriveableEnter = new();

    /// <summary>Run when the controller comes on after an entry.</summary>
    public CallbackList OnDriveableEntered = new();

    /// <summary>Run at the end of an exit.</summary>
    public CallbackList OnDriveableExited = new();

    /// <summary>The car kit's scene manager, taken at creation.</summary>
    public CarSceneManager? kordoSceneManager;

    /// <summary>The door's closed local rotation, degrees.</summary>
    public Vector3 leftDoorInitialEuler;

    /// <summary>The car controller on <see cref="root"/>; answers <see cref="DriveableController"/>.</summary>
    public CarController? carController;

    /// <summary>The latest on-foot camera pose handed over.</summary>
    public Transform? tpsCameraTransform;

    /// <summary>The walking double's animator, taken at the entry and the exit.</summary>
    public Animator? tpsDriverAnimator;

    /// <summary>The walking double seated in the car.</summary>
    public Transform? driverTransform;

    /// <summary>Answers <see cref="IsActive"/>.</summary>
    public bool isActive;

    /// <summary>The seated NPC driver model.</summary>
    public GameObject? npcDriverClone;

    /// <summary>The seated NPC driver's animator.</summary>
    public Animator? npcDriverAnimator;

    /// <summary>The seated NPC driver's animation events.</summary>
    public AnimationEvents? npcAnimationEvents;

    /// <summary>The car has raised its one wanted-level star.</summary>
    public bool hasCalledPolice;

    /// <summary>The car has carried an NPC driver.</summary>
    public bool wasTraffic;

    /// <summary>A police pull-out of this car is under way.</summary>
    public bool hasPoliceAttracted;

    /// <summary>Cache of <see cref="DriveableInstanceID"/>.</summary>
    public int driveableID;

    /// <summary>The car's despawn by distance, held for the characters' side; the car itself does not read it.</summary>
    public DestroyAtDistance? destroyAtDistance;

    /// <summary>Raised with <see cref="DriveableInstanceID"/> when the controller comes on after an entry.</summary>
    public static Action<int>? OnDriveableEnterAction;

    /// <summary>Hash of "Idle".</summary>
    public static readonly int idleHash = Animator.StringToHash("Idle");

    /// <summary>Hash of "EnteringCar".</summary>
    public static readonly int enteringCarHash = Animator.StringToHash("EnteringCar");

    /// <summary>Hash of "EnterCarSecondHalf".</summary>
    public static readonly int enteringCarSecondHalfHash = Animator.StringToHash("EnterCarSecondHalf");

    /// <summary>Hash of "Exiting Car".</summary>
    public static readonly int exitingCarHash = Animator.StringToHash("Exiting Car");

    /// <summary>The state of the one pulled out of the seat.</summary>
    public const string pulledFromSeatString = "Pulled From Seat";

    /// <summary>The puller's first state.</summary>
    public const string startPullingString = "Pull Heavy Object Start";

    /// <summary>The puller's pulling state.</summary>
    public const string pullingString = "Pull Heavy Object";

    /// <summary>The puller's last state.</summary>
    public const string stopPullingString = "Pull Heavy Object Stop";

    private EventBinding<OnDriveableCameraSwitch>? driveableCameraSwitchEventBinding;
    private EventBinding<OnTrafficToDriveable>? trafficToDriveableEventBinding;
    private EventBinding<OnDriverSORemove>? driverSORemoveEventBinding;
    private Action<int>? enterActionHandler;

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
        if (leftDoorTransform.IsAlive())
            leftDoorInitialEuler = leftDoorTransform.LocalEulerAngles;
        var source = GameObject.GetOrAddComponent<AudioSource>();
        source.PlayOnEnable = false;
        doorOpenCloseSounds.audioSource = source;
        ConnectAI();
        OnAwakeEvent?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enterActionHandler ??= SetupNavigationTarget;
        DriveableFinder.OnDriveableEnterAction += enterActionHandler;
        driveableCameraSwitchEventBinding ??= new EventBinding<OnDriveableCameraSwitch>(StoreTPSCameraTransform);
        trafficToDriveableEventBinding ??= new EventBinding<OnTrafficToDriveable>(TrafficToKordo);
        driverSORemoveEventBinding ??= new EventBinding<OnDriverSORemove>(RemoveDriverSO);
        EventBus<OnDriveableCameraSwitch>.Register(driveableCameraSwitchEventBinding);
        EventBus<OnTrafficToDriveable>.Register(trafficToDriveableEventBinding);
        EventBus<OnDriverSORemove>.Register(driverSORemoveEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DriveableFinder.OnDriveableEnterAction -= enterActionHandler;
        if (driveableCameraSwitchEventBinding is not null)
            EventBus<OnDriveableCameraSwitch>.Deregister(driveableCameraSwitchEventBinding);
        if (trafficToDriveableEventBinding is not null)
            EventBus<OnTrafficToDriveable>.Deregister(trafficToDriveableEventBinding);
        if (driverSORemoveEventBinding is not null)
            EventBus<OnDriverSORemove>.Deregister(driverSORemoveEventBinding);
        EndArrestEarly();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EndArrestEarly();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // Parked and still, the body sleeps: its wheels stop probing the ground until it is woken.
        if (carController.IsAlive())
            carController.RestWhileParked();
    }

    /// <summary>
    /// Holds the car by controller state: on, the parked colliders off, the driven-only objects on and
    /// the body free; off, the reverse, with the body held along x and z (with a door) or its rotation
    /// frozen (without one).
    /// </summary>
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
        var body = Body;
        if (!body.IsAlive())
            return;
        body.Constraints = on ? RigidbodyConstraints.None
            : HasDoor ? RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
            : RigidbodyConstraints.FreezeRotation;
    }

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

    /// <summary>Keeps the on-foot camera pose handed over at the start of an entry walk.</summary>
    public void StoreTPSCameraTransform(OnDriveableCameraSwitch cameraSwitch) => tpsCameraTransform = cameraSwitch.tpsCameraTransform;

    /// <summary>The finder named this car: its walker's destination becomes the door.</summary>
    public void SetupNavigationTarget(int id)
    {
        if (id == DriveableInstanceID && navigateToTarget.IsAlive())
            navigateToTarget.destination = target;
    }

    private Rigidbody? Body => carController.IsAlive() ? carController.Rigidbody : root.IsAlive() ? root.GetComponent<Rigidbody>() : null;

    private bool HasDoor => leftDoorTransform.IsAlive();

    // On its side: the root's roll about its forward axis strictly between 60° and 300° (read to a
    // thousandth of a degree, so that exactly 60° or 300° counts as upright).
    private bool IsOnItsSide()
    {
        if (!root.IsAlive())
            return false;
        float roll = MathF.Round(root.EulerAngles.Z, 3);
        return roll > 60f && roll < 300f;
    }

    private static void ProvideIK(Transform? model, Transform? lookAt = null, Transform? leftHand = null, Transform? rightHand = null, Transform? leftFoot = null, Transform? rightFoot = null)
    {
        if (!model.IsAlive())
            return;
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = model.InstanceId, lookAt = lookAt, leftHand = leftHand, rightHand = rightHand, leftFoot = leftFoot, rightFoot = rightFoot });
    }

    private void ProvideAllFour(Transform? model) => ProvideIK(model, null, driverIK.leftHandIK, driverIK.rightHandIK, driverIK.leftFootIK, driverIK.rightFootIK);

    private static void CrossFade(Animator? animator, int hash, float seconds)
    {
        if (animator.IsAlive())
            animator.CrossFadeInFixedTime(hash, seconds);
    }

    private static void CrossFade(Animator? animator, string state, float seconds)
    {
        if (animator.IsAlive())
            animator.CrossFadeInFixedTime(state, seconds);
    }

    private Vector3 DoorOpenEuler => Rotations.ToEuler(Rotations.Euler(leftDoorInitialEuler) * Rotations.Euler(doorRotateAroundAngle));

    // Every door move first stops what the door was doing and puts it closed.
    private void ResetDoor()
    {
        if (!HasDoor)
            return;
        Tweens.Kill(leftDoorTransform!);
        leftDoorTransform!.LocalEulerAngles = leftDoorInitialEuler;
    }

    private static void SetMapComponents(Transform? model, bool enabled)
    {
        if (!model.IsAlive())
            return;
        if (model.GetComponent<Kits.Minimap.MapItem>() is { } item)
            item.Enabled = enabled;
        if (model.GetComponent<Kits.Minimap.MapCamera>() is { } mapCamera)
            mapCamera.Enabled = enabled;
    }

    private static void Upright(Transform t) => t.Rotation = Rotations.Euler(0f, t.EulerAngles.Y, 0f);

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => OnDriveableEnterAction = null);
}
