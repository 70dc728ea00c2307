using System.Collections;
using Brennoc.Extensions;
using Driveable.Core;
using Engine.Animation;
using Engine.Events;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.Tweening;
using Kits.ThirdPerson;
using Moravel_Pro;

namespace Driveable;

/// <summary>
/// Makes a bike rideable on its own physics controller: the walking double gets on with hand and foot
/// targets handed over by the get-on clip's events, pulls a traffic rider off first when one sits on
/// it, rides with the controller on and the body's rotation frozen, and on leaving brakes the bike for
/// a second before getting off. Parked, the controller is off and the body can only fall.
/// </summary>
public class DriveableBike : Behaviour, IDriveable<SkarvoControllerPro>
{
    /// <summary>The bike's root, carrying the controller and its body.</summary>
    public Transform? root;
    /// <summary>The entry point: the double walks there, and the rider is put there on leaving.</summary>
    public Transform? target;
    /// <summary>The path walker around the bike.</summary>
    public NavigateToTarget? navigateToTarget;
    /// <summary>The camera shown while getting on and off.</summary>
    public GameObject? enterExitCamera;
    /// <summary>The seat.</summary>
    public Transform? driverSeatTransform;
    /// <summary>The NPC rider models of a bike taken from traffic, and their seat point.</summary>
    public Driver driver;
    /// <summary>Objects active only while riding: the rider models and their rig.</summary>
    public GameObject?[]? driverAndIK;
    /// <summary>Colliders enabled only while parked.</summary>
    public Collider?[]? wheelColliders;
    /// <summary>The bike's hand and foot targets for its rider.</summary>
    public DriverIK driverIK;
    /// <summary>Where a pulled-off NPC rider is put.</summary>
    public Transform? npcDriverDropTransform;
    /// <summary>Where the double stands to pull the NPC rider off.</summary>
    public Transform? npcDriverGrabPointTransform;
    /// <summary>The NPC rider seated from traffic.</summary>
    public GameObject? npcDriverClone;
    /// <summary>Its animator.</summary>
    public Animator? npcDriverAnimator;
    /// <summary>Its animation events.</summary>
    public AnimationEvents? npcAnimationEvents;
    /// <summary>Answers <see cref="IsActive"/>.</summary>
    public bool isActive;
    /// <summary>The physics controller on <see cref="root"/>.</summary>
    public SkarvoControllerPro? bikeController;
    /// <summary>The braking routine of the last exit.</summary>
    public Routine? brakeCoroutine;
    /// <summary>Instance id of the last driver's transform.</summary>
    public int driverID;
    /// <summary>The on-foot camera handed over.</summary>
    public Transform? tpsCameraTransform;
    /// <summary>The driver's animator, taken at every entry.</summary>
    public Animator? tpsDriverAnimator;
    /// <summary>The wanted level was already raised for this bike.</summary>
    public bool hasCalledPolice;
    /// <summary>This bike was taken from traffic.</summary>
    public bool wasTraffic;
    /// <summary>Cache of the vehicle id.</summary>
    public int driveableID;
    /// <summary>Run when an entry begins.</summary>
    public CallbackList OnDriveableEnterStartEvent = new();
    /// <summary>Run when the controller is switched on.</summary>
    public CallbackList OnDriveableEnterEvent = new();
    /// <summary>Run when the controller is switched off.</summary>
    public CallbackList OnDriveableExitEvent = new();

    /// <summary>Hash of "Get On Bike".</summary>
    public static readonly int getOnBikeHash = Animator.StringToHash("Get On Bike");
    /// <summary>Hash of "Get Off Bike".</summary>
    public static readonly int getOffBikeHash = Animator.StringToHash("Get Off Bike");
    /// <summary>The pulled rider's state.</summary>
    public const string pulledFromSeatString = "Pulled From Seat";
    /// <summary>The puller's first state.</summary>
    public const string startPullingString = "Pull Heavy Object Start";
    /// <summary>The puller's pulling state.</summary>
    public const string pullingString = "Pull Heavy Object";
    /// <summary>The puller's last state.</summary>
    public const string stopPullingString = "Pull Heavy Object Stop";

    /// <summary>Body constraints while ridden: every rotation frozen.</summary>
    public const RigidbodyConstraints RidingConstraints = (RigidbodyConstraints)112;
    /// <summary>Body constraints while parked: x, z and every rotation frozen, so it can only fall.</summary>
    public const RigidbodyConstraints ParkedConstraints = (RigidbodyConstraints)122;

    /// <summary>Longest wait for one pull-off state before the pull-off goes on without it.</summary>
    public const float StateTimeout = 6f;

    private EventBinding<OnDriveableCameraSwitch>? driveableCameraSwitchEventBinding;
    private EventBinding<OnTrafficToDriveable>? trafficToDriveableEventBinding;
    private EventBinding<OnDriverSORemove>? driverSORemoveEventBinding;
    private Action<int>? enterHandler;
    private Action<string>? ikHandler;

    /// <inheritdoc />
    public SkarvoControllerPro? DriveableController { get => bikeController; set => bikeController = value; }
    /// <inheritdoc />
    public Transform? Root { get => root; set => root = value; }
    /// <inheritdoc />
    public Transform? Target { get => target; set => target = value; }
    /// <inheritdoc />
    public NavigateToTarget? NavigateTo { get => navigateToTarget; set => navigateToTarget = value; }
    /// <inheritdoc />
    public bool IsActive { get => isActive; set => isActive = value; }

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

    private Rigidbody? Body => bikeController.IsAlive() ? bikeController.GetComponent<Rigidbody>() : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (root.IsAlive())
            bikeController = root.GetComponent<SkarvoControllerPro>();
        BikeState();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enterHandler ??= SetupNavigationTarget;
        ikHandler ??= AssignIKDuringAnimation;
        DriveableFinder.OnDriveableEnterAction += enterHandler;
        AnimationEvents.OnAnimationEventTriggered += ikHandler;
        driveableCameraSwitchEventBinding ??= new EventBinding<OnDriveableCameraSwitch>(StoreTPSCameraTransform);
        trafficToDriveableEventBinding ??= new EventBinding<OnTrafficToDriveable>(TrafficToBike);
        driverSORemoveEventBinding ??= new EventBinding<OnDriverSORemove>(RemoveDriverSO);
        EventBus<OnDriveableCameraSwitch>.Register(driveableCameraSwitchEventBinding);
        EventBus<OnTrafficToDriveable>.Register(trafficToDriveableEventBinding);
        EventBus<OnDriverSORemove>.Register(driverSORemoveEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DriveableFinder.OnDriveableEnterAction -= enterHandler;
        AnimationEvents.OnAnimationEventTriggered -= ikHandler;
        if (driveableCameraSwitchEventBinding is not null)
            EventBus<OnDriveableCameraSwitch>.Deregister(driveableCameraSwitchEventBinding);
        if (trafficToDriveableEventBinding is not null)
            EventBus<OnTrafficToDriveable>.Deregister(trafficToDriveableEventBinding);
        if (driverSORemoveEventBinding is not null)
            EventBus<OnDriverSORemove>.Deregister(driverSORemoveEventBinding);
    }

    /// <summary>Riding (controller on) or parked: colliders, rider objects and the body's constraints follow.</summary>
    public void BikeState()
    {
        bool on = bikeController.IsAlive() && bikeController.Enabled;
        if (wheelColliders is not null)
        {
            foreach (var c in wheelColliders)
            {
                if (c.IsAlive())
                    c.Enabled = !on;
            }
        }
        if (driverAndIK is not null)
        {
            foreach (var o in driverAndIK)
            {
                if (o.IsAlive())
                    o.SetActive(on);
            }
        }
        var body = Body;
        if (!body.IsAlive())
            return;
        body.Constraints = on ? RidingConstraints : ParkedConstraints;
        if (on)
            OnDriveableEnterEvent.Invoke();
        else
            OnDriveableExitEvent.Invoke();
    }

    /// <summary>The finder named this bike: the walker's destination becomes the entry point.</summary>
    public void SetupNavigationTarget(int id)
    {
        if (id == DriveableInstanceID && navigateToTarget.IsAlive())
            navigateToTarget.destination = target;
    }

    /// <summary>Keeps the on-foot camera pose handed over at the start of an entry walk.</summary>
    public void StoreTPSCameraTransform(OnDriveableCameraSwitch cameraSwitch) => tpsCameraTransform = cameraSwitch.tpsCameraTransform;

    /// <summary>The double has reached the bike: it gets on, after pulling a traffic rider off when one sits there.</summary>
    public void EnterDriveable(Transform driver)
    {
        driverID = driver.InstanceId;
        isActive = true;
        if (root.IsAlive())
            root.SetParent(null);
        if (brakeCoroutine is not null)
        {
            StopRoutine(brakeCoroutine);
            brakeCoroutine = null;
        }
        OnDriveableEnterStartEvent.Invoke();
        // Taken afresh at every entry, so a double without one never inherits the last rider's.
        tpsDriverAnimator = driver.GetComponent<Animator>();
        if (this.driver.driverSO is null || !npcDriverClone.IsAlive())
            SittingProcess(driver);
        else
            StartRoutine(RemoveNPCDriver(driver));
    }

    /// <summary>
    /// Getting on: the double goes to the seat in 0.1 s and sits there 1.5 s, then the controller comes
    /// on. A double without animator gets on the same way without the clip.
    /// </summary>
    public void SittingProcess(Transform driver)
    {
        if (!driver.IsAlive())
            return;
        if (tpsDriverAnimator.IsAlive())
            tpsDriverAnimator.CrossFadeInFixedTime(getOnBikeHash, 0.5f);
        if (target.IsAlive())
            driver.Position = target.Position;
        var seat = driverSeatTransform;
        if (!seat.IsAlive())
        {
            StartRoutine(BrennocExtensions.SimpleDelay(1.6f, () => Seated(driver)));
            return;
        }
        Tweens.Move(driver, seat.Position, 0.1f).SetEase(Ease.Linear)
            .OnStart(() =>
            {
                Tweens.Rotate(driver, seat.EulerAngles, 0.1f).SetEase(Ease.Linear);
                EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSDriveableBrain });
                if (enterExitCamera.IsAlive())
                    enterExitCamera.SetActive(true);
                LerpToDriveableCamera();
            })
            .OnComplete(() =>
            {
                if (!driver.IsAlive())
                    return;
                Tweens.Kill(driver);
                driver.SetPositionAndRotation(seat.Position, seat.Rotation);
                driver.SetParent(seat, worldPositionStays: true);
                StartRoutine(BrennocExtensions.SimpleDelay(1.5f, () => Seated(driver)));
            });
    }

    private void Seated(Transform driver)
    {
        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(false);
        if (driver.IsAlive())
        {
            if (target.IsAlive())
                driver.SetPositionAndRotation(target.Position, target.Rotation);
            driver.GameObject.SetActive(false);
            if (driver.GetComponent<Kits.Minimap.MapItem>() is { } item)
                item.Enabled = false;
            if (driver.GetComponent<Kits.Minimap.MapCamera>() is { } mapCamera)
                mapCamera.Enabled = false;
        }
        if (bikeController.IsAlive())
            bikeController.Enabled = true;
        BikeState();
        if (bikeController.IsAlive())
            bikeController.StartBike();
        if (Body is { } body)
            body.Drag = 0f;
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Bike });
        if (wasTraffic && !hasCalledPolice)
        {
            hasCalledPolice = true;
            EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
        }
    }

    /// <summary>The getting-on camera glides from the on-foot camera's pose to its own over 1 s.</summary>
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
    /// Takes the bike from its traffic rider: the double steps to the grab point and pulls through three
    /// states while the rider is dragged to the drop point, then gets on. A missing rider model or body
    /// target skips the pull and gets on at once; a state that never plays is waited for only so long.
    /// </summary>
    public IEnumerator RemoveNPCDriver(Transform driver)
    {
        var npc = npcDriverClone.IsAlive() ? npcDriverClone.Transform : null;
        var body = npcAnimationEvents.IsAlive() ? npcAnimationEvents.bodyIK : default;
        if (npc.IsAlive() && body.leftHandIK.IsAlive() && body.rightHandIK.IsAlive())
        {
            var grab = npcDriverGrabPointTransform;
            if (grab.IsAlive())
            {
                Tweens.Move(driver, grab.Position, 1f).SetEase(Ease.Linear);
                Tweens.Rotate(driver, grab.EulerAngles, 1f).SetEase(Ease.Linear);
            }
            CrossFade(tpsDriverAnimator, startPullingString, 1f);
            npcAnimationEvents!.OnSnatchProfanitySound();
            yield return AwaitState(tpsDriverAnimator, startPullingString);

            CrossFade(tpsDriverAnimator, pullingString, 1f);
            EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = driver.InstanceId, lookAt = npc, leftHand = body.leftHandIK, rightHand = body.rightHandIK });
            CrossFade(npcDriverAnimator, pulledFromSeatString, 0.5f);
            var drop = npcDriverDropTransform;
            if (drop.IsAlive())
            {
                Tweens.Move(npc, drop.Position, 1.5f).SetDelay(1.25f).SetEase(Ease.Linear);
                Tweens.Rotate(npc, drop.EulerAngles, 1.5f).SetDelay(1.25f).SetEase(Ease.Linear);
            }
            yield return AwaitState(tpsDriverAnimator, pullingString);

            CrossFade(tpsDriverAnimator, stopPullingString, 1f);
            yield return AwaitState(tpsDriverAnimator, stopPullingString);
        }
        this.driver.driverSO = null;
        if (npc.IsAlive())
        {
            npc.SetParent(null);
            if (npc.GetComponent<DelayedSelfDestroy>() is { } selfDestroy)
                selfDestroy.Enabled = true;
        }
        npcDriverClone = null;
        SittingProcess(driver);
    }

    // Waits until the state on layer 0 is current and has played once, at most StateTimeout seconds.
    private IEnumerator AwaitState(Animator? animator, string state)
    {
        if (!animator.IsAlive())
            yield break;
        int hash = Animator.StringToHash(animator.GetLayerName(0) + "." + state);
        float waited = 0f;
        bool started = false;
        while (waited < StateTimeout)
        {
            if (!animator.IsAlive())
                yield break;
            var info = animator.GetCurrentAnimatorStateInfo(0);
            if (info.FullPathHash == hash)
            {
                started = true;
                if (info.NormalizedTime >= 1f)
                    yield break;
            }
            else if (started)
            {
                yield break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
        Log.Warning($"Bike pull-off: state '{state}' did not play within {StateTimeout} s; going on.", this);
    }

    /// <summary>
    /// Leaving: the bike stops driving and brakes on drag 5 for 1 s, then the rider gets off (2 s) and
    /// is handed back at the entry point.
    /// </summary>
    public void ExitDriveable(Transform driver)
    {
        if (bikeController.IsAlive())
            bikeController.StopBike();
        driverID = driver.InstanceId;
        StartRoutine(BrennocExtensions.SimpleDelay(1f, () =>
        {
            if (bikeController.IsAlive())
                bikeController.Enabled = false;
            BikeState();
        }));
        brakeCoroutine = StartRoutine(this.WaitWhile(
            () => bikeController.IsAlive() && bikeController.Enabled,
            () =>
            {
                if (Body is { } body)
                    body.Drag = 5f;
            },
            () => GetOff(driver)));
    }

    private void GetOff(Transform driver)
    {
        brakeCoroutine = null;
        if (driver.IsAlive() && driver.GetComponent<Animator>() is { } animator)
        {
            tpsDriverAnimator = animator;
            if (driverSeatTransform.IsAlive())
                driver.SetPositionAndRotation(driverSeatTransform.Position, driverSeatTransform.Rotation);
            driver.GameObject.SetActive(true);
            if (bikeController.IsAlive())
                bikeController.Enabled = false;
            BikeState();
            animator.CrossFadeInFixedTime(getOffBikeHash, 1f);
            if (enterExitCamera.IsAlive())
                enterExitCamera.SetActive(true);
            EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSDriveableBrain });
        }
        StartRoutine(BrennocExtensions.SimpleDelay(2f, () => GotOff(driver)));
    }

    private void GotOff(Transform driver)
    {
        if (driver.IsAlive())
        {
            if (target.IsAlive())
                driver.SetPositionAndRotation(target.Position, target.Rotation);
            driver.SetParent(null);
            driver.EulerAngles = new System.Numerics.Vector3(0f, driver.EulerAngles.Y, 0f);
        }
        isActive = false;
        var owner = DriveableEnterExit.GetInstance();
        if (owner.IsAlive() && !owner.driveableInstanceIDs.Contains(DriveableInstanceID))
            owner.driveableInstanceIDs.Add(DriveableInstanceID);
        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(false);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        EventBus<OnTPSActive>.Raise(new OnTPSActive { transform = driver });
    }

    /// <summary>
    /// Hands the rider's limbs to the bike's targets as the get-on and get-off clips name them (exact
    /// names only); "OnLeftHandIK" also levels the bike's roll over 1 s.
    /// </summary>
    public void AssignIKDuringAnimation(string eventName)
    {
        var ik = driverIK;
        switch (eventName)
        {
            case "OnLeftFootIK":
                ProvideIK(leftFoot: ik.leftFootIK);
                break;
            case "OnLeftHandIK":
                ProvideIK(leftHand: ik.leftHandIK, leftFoot: ik.leftFootIK);
                if (root.IsAlive())
                {
                    var e = root.EulerAngles;
                    Tweens.Rotate(root, new System.Numerics.Vector3(e.X, e.Y, 0f), 1f).SetEase(Ease.Linear);
                }
                break;
            case "OnRightHandIK":
                ProvideIK(ik.leftHandIK, ik.rightHandIK, ik.leftFootIK, ik.rightFootIK);
                break;
            case "OnRightFootIk":
                ProvideIK(leftHand: ik.leftHandIK, leftFoot: ik.leftFootIK, rightFoot: ik.rightFootIK);
                break;
            case "OffRightSideIK":
                ProvideIK(leftHand: ik.leftHandIK, leftFoot: ik.leftFootIK);
                break;
            case "OffLeftHandIK":
                ProvideIK(leftFoot: ik.leftFootIK);
                break;
            case "OffLeftFootIK":
                ProvideIK();
                break;
        }
    }

    private void ProvideIK(Transform? leftHand = null, Transform? rightHand = null, Transform? leftFoot = null, Transform? rightFoot = null) =>
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = driverID, leftHand = leftHand, rightHand = rightHand, leftFoot = leftFoot, rightFoot = rightFoot });

    /// <summary>
    /// A traffic bike became rideable: only the twin just made seats the announced rider model at its
    /// seat point and hands it the bike's four targets.
    /// </summary>
    public void TrafficToBike(OnTrafficToDriveable trafficToBike)
    {
        if (!ReferenceEquals(TrafficVehicleDriveable.TwinBeingSeated, this))
            return;
        var list = driver.driverSO;
        int index = trafficToBike.driverIndex;
        if (list is null || list.GetTotalDrivers() == 0 || index < 0 || index >= list.GetTotalDrivers() || !driver.driverTransform.IsAlive())
            return;
        var template = list.GetDriverByIndex(index);
        if (!template.IsAlive())
            return;
        var seat = driver.driverTransform;
        // The twin is made at the traffic bike's rider point: it moves back by its own rider point's
        // offset so that it stands where the traffic bike stood, with the rider on the same spot.
        if (root.IsAlive())
            root.Position -= seat.Position - root.Position;
        npcDriverClone = Instantiate(template, seat.Position, seat.Rotation);
        npcDriverClone.Transform.SetParent(seat, worldPositionStays: true);
        npcDriverAnimator = npcDriverClone.GetComponentInChildren<Animator>();
        npcAnimationEvents = npcDriverClone.GetComponentInChildren<AnimationEvents>();
        if (npcAnimationEvents.IsAlive())
            npcAnimationEvents.drivingIK = driverIK;
        wasTraffic = true;
        EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = npcDriverClone.Transform.InstanceId, leftHand = driverIK.leftHandIK, rightHand = driverIK.rightHandIK, leftFoot = driverIK.leftFootIK, rightFoot = driverIK.rightFootIK });
    }

    /// <summary>Clears the rider list when the removal names this bike (it is then entered without a pull-off).</summary>
    public void RemoveDriverSO(OnDriverSORemove soRemove)
    {
        if (soRemove.id != DriveableInstanceID)
            return;
        driver.driverSO = null;
        driver.driverTransform = null;
    }

    private static void CrossFade(Animator? animator, string state, float seconds)
    {
        if (animator.IsAlive())
            animator.CrossFadeInFixedTime(state, seconds);
    }
}
