using Brennoc.Advertisement;
using Brennoc.Extensions;
using Brennoc.Singleton;
using Driveable.Core;
using Engine.Animation;
using Engine.Events;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Driveable;

/// <summary>
/// The scene's owner of entering and leaving vehicles: the enter button while the finder names a
/// vehicle (behind a rewarded advert for a vehicle not yet used and for every traffic car), the walking
/// double sent round the vehicle's path ring to its door, the hand-over to the vehicle on arrival, the
/// camera, control-panel and active-player switch on every controller change, the exit button, and the
/// hand-over to a newly chosen on-foot character.
/// </summary>
public partial class DriveableEnterExit : Singleton<DriveableEnterExit>
{
    private const float ExitButtonDelay = 2f;
    private const float RunFade = 0.5f;

    /// <summary>What the player controls now; every controller change stores its type here.</summary>
    public ControllerType controller = ControllerType.TPS;

    /// <summary>The enter and exit buttons; the enter button's first child is the advert badge.</summary>
    public DriveableButtons driveableButtons;

    /// <summary>The on-foot character, the walking-double template and the camera rig.</summary>
    public TPSCharacter tpsCharacter;

    /// <summary>The six camera and control-panel sets.</summary>
    public CameraCanvas cameraCanvas;

    /// <summary>The pet template made beside the character each time the controller becomes on-foot.</summary>
    public GameObject? dogPrefab;

    /// <summary>The pet made last.</summary>
    public GameObject? dog;

    /// <summary>Run when an entry walk starts.</summary>
    public CallbackList OnDriveableEnteredEvent = new();

    /// <summary>Run each time the controller becomes on-foot.</summary>
    public CallbackList OnDriveableExitedEvent = new();

    /// <summary>Hash of the state "Run".</summary>
    public static readonly int runHash = Animator.StringToHash("Run");

    /// <summary>The vehicle being entered or driven.</summary>
    public IDriveable? currentDriveable;

    /// <summary>What stands for the player now.</summary>
    public GameObject? activePlayer;

    /// <summary>The camera the player sees through now.</summary>
    public Camera? mainCamera;

    /// <summary>The id of <see cref="currentDriveable"/> when it was named.</summary>
    public int driveableInstanceID;

    /// <summary>The vehicle transform named by the finder (a traffic car's hit collider, or a vehicle's root).</summary>
    public Transform? driveable;

    /// <summary>The walking double of the current entry; the seated driver while driving.</summary>
    public Transform? cloneCharacter;

    /// <summary>Ids of vehicles already used in this scene: they enter without an advert.</summary>
    public List<int> driveableInstanceIDs = new();

    private EventBinding<OnControllerChanged>? controllerChangedEventBinding;
    private EventBinding<OnTPSSelected>? tpsSelectedEventBinding;
    private Action<bool>? foundHandler;
    private Action<int>? enterHandler;
    private Action? reachedHandler;

    /// <summary>The object the player controls now when it exists and is active in the scene, else nothing.</summary>
    public GameObject? GetActivePlayer => activePlayer.IsAlive() && activePlayer.ActiveInHierarchy ? activePlayer : null;

    /// <summary>A copy of the character record; setting it replaces the whole record.</summary>
    public TPSCharacter TpsCharacter
    {
        get => tpsCharacter;
        set => tpsCharacter = value;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        foundHandler ??= DriveableFound;
        enterHandler ??= SetupEnterButton;
        reachedHandler ??= OnReachedDriveable;
        DriveableFinder.OnDriveableFoundAction += foundHandler;
        DriveableFinder.OnDriveableEnterAction += enterHandler;
        NavigateToTarget.OnDestinationReachedAction += reachedHandler;
        controllerChangedEventBinding ??= new EventBinding<OnControllerChanged>(ChangeController);
        tpsSelectedEventBinding ??= new EventBinding<OnTPSSelected>(SetupControllerCharacter);
        EventBus<OnControllerChanged>.Register(controllerChangedEventBinding);
        EventBus<OnTPSSelected>.Register(tpsSelectedEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DriveableFinder.OnDriveableFoundAction -= foundHandler;
        DriveableFinder.OnDriveableEnterAction -= enterHandler;
        NavigateToTarget.OnDestinationReachedAction -= reachedHandler;
        if (controllerChangedEventBinding is not null)
            EventBus<OnControllerChanged>.Deregister(controllerChangedEventBinding);
        if (tpsSelectedEventBinding is not null)
            EventBus<OnTPSSelected>.Deregister(tpsSelectedEventBinding);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SetShown(driveableButtons.enterButton, false);
        SetShown(driveableButtons.exitButton, false);
        driveableInstanceIDs.Clear();
        var character = tpsCharacter.tpsCharacterController;
        var rig = TpsRig();
        if (rig.IsAlive() && character.IsAlive())
            rig.SetTarget(character);
        if (character.IsAlive())
            character.GameObject.SetActive(true);
        ChangeControlToTPS();
    }

    /// <summary>Hands control to the on-foot character and resumes play (the level's screen state, when the scene has a level).</summary>
    public void ChangeControlToTPS()
    {
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        var manager = GameManager.FindExisting();
        if (!manager.IsAlive())
            return;
        manager.state = GameplayScreens.Resume;
        manager.UpdateGameplayState();
    }

    /// <summary>Shows the enter button exactly while something is found; nothing found clears its click actions.</summary>
    public void DriveableFound(bool isFound)
    {
        var enter = driveableButtons.enterButton;
        SetShown(enter, isFound);
        if (!isFound && enter.IsAlive())
            enter.OnClick.RemoveAllListeners();
    }

    /// <summary>
    /// Gives the enter button its one click action for what the finder names: a traffic car (always behind
    /// the advert), or a vehicle whose id matches (behind the advert unless already used in this scene).
    /// A vehicle whose id differs gets no action and the button is hidden.
    /// </summary>
    public void SetupEnterButton(int driveableID)
    {
        var enter = driveableButtons.enterButton;
        if (!driveable.IsAlive() || !enter.IsAlive())
            return;
        var traffic = driveable.GetComponentInChildren<TrafficVehicleDriveable>();
        if (traffic is not null)
        {
            SetBadge(true);
            enter.OnClick.AddListener(() => AdvertStep(() => TrafficEntry(traffic)));
            return;
        }
        var vehicle = driveable.GetComponentInChildren<IDriveable>();
        if (vehicle is null)
            return;
        currentDriveable = vehicle;
        driveableInstanceID = vehicle.DriveableInstanceID;
        if (driveableID != driveableInstanceID)
        {
            SetShown(enter, false);
            return;
        }
        if (driveableInstanceIDs.Contains(driveableInstanceID))
        {
            SetBadge(false);
            enter.OnClick.AddListener(VehicleEntry);
        }
        else
        {
            SetBadge(true);
            enter.OnClick.AddListener(() => AdvertStep(VehicleEntry));
        }
    }

    /// <summary>The walking double has arrived somewhere: hands it to the current vehicle when that is where it was going.</summary>
    public void OnReachedDriveable()
    {
        if (!driveable.IsAlive() || currentDriveable is null || !cloneCharacter.IsAlive())
            return;
        if (currentDriveable is EngineObject o && !o.IsAlive())
            return;
        if (driveableInstanceID != currentDriveable.DriveableInstanceID || currentDriveable.IsActive)
            return;
        currentDriveable.EnterDriveable(cloneCharacter);
    }

    /// <summary>The exit button's set-up, 2 s after a vehicle or the drone becomes controlled: only with a live walking double.</summary>
    public void SetupExitButton()
    {
        var exit = driveableButtons.exitButton;
        if (!cloneCharacter.IsAlive() || !exit.IsAlive())
            return;
        SetShown(exit, true);
        exit.OnClick.RemoveAllListeners();
        exit.OnClick.AddListener(ExitProcess);
    }

    /// <summary>The exit click: hides the button and runs the exit of the vehicle named last.</summary>
    public void ExitProcess()
    {
        SetShown(driveableButtons.exitButton, false);
        CopyCharacterId();
        if (!driveable.IsAlive() || !cloneCharacter.IsAlive())
            return;
        driveable.GetComponentInChildren<IDriveable>()?.ExitDriveable(cloneCharacter);
    }

    private void VehicleEntry()
    {
        var vehicle = currentDriveable;
        if (vehicle is null || (vehicle is EngineObject o && !o.IsAlive()))
            return;
        SetShown(driveableButtons.enterButton, false);
        DestroyDouble();
        CopyCharacterId();
        var character = tpsCharacter.tpsCharacterController;
        if (!character.IsAlive() || !tpsCharacter.tpsGetToDriveableCharacter.IsAlive())
            return;
        MakeDouble(character.Rotation, makeKinematic: false);
        WalkTo(vehicle);
    }

    private void TrafficEntry(TrafficVehicleDriveable traffic)
    {
        SetShown(driveableButtons.enterButton, false);
        if (!traffic.IsAlive() || !driveable.IsAlive())
            return;
        var twin = traffic.SpawnKordoDriveableAndRespawnAI(driveable.Position, driveable.Rotation);
        if (twin is null || !twin.Root.IsAlive())
            return;
        currentDriveable = twin;
        driveableInstanceID = twin.DriveableInstanceID;
        driveable = twin.Root;
        DestroyDouble();
        CopyCharacterId();
        var character = tpsCharacter.tpsCharacterController;
        if (!character.IsAlive() || !tpsCharacter.tpsGetToDriveableCharacter.IsAlive())
            return;
        MakeDouble(Engine.Maths.Rotations.LookRotation(twin.Root.Forward), makeKinematic: true);
        WalkTo(twin);
    }

    private void MakeDouble(System.Numerics.Quaternion rotation, bool makeKinematic)
    {
        var character = tpsCharacter.tpsCharacterController!;
        var made = EngineObject.Instantiate(tpsCharacter.tpsGetToDriveableCharacter!.GameObject, character.Position, rotation);
        cloneCharacter = made.Transform;
        if (makeKinematic && made.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        made.GetComponent<Animator>()?.CrossFadeInFixedTime(runHash, RunFade);
    }

    private void WalkTo(IDriveable vehicle)
    {
        tpsCharacter.tpsCharacterController!.GameObject.SetActive(false);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSDriveable });
        var walker = vehicle.NavigateTo;
        if (walker.IsAlive())
        {
            walker.toMove = cloneCharacter;
            walker.destination = vehicle.Target;
            walker.FindTheShortestPath();
        }
        OnDriveableEnteredEvent?.Invoke();
    }

    // The walking double and the bike rider wear the look of the character the player chose.
    private void CopyCharacterId()
    {
        var character = tpsCharacter.tpsCharacterController;
        if (!character.IsAlive() || character.GetComponent<PlayerInfo>() is not { } info)
            return;
        ActiveGetToDriveable.activeIndex = info.id;
        ActiveDriveableBiker.index = info.id;
    }

    private void DestroyDouble()
    {
        if (cloneCharacter.IsAlive())
            EngineObject.Destroy(cloneCharacter.GameObject);
        cloneCharacter = null;
    }

    private void SetBadge(bool shown)
    {
        var enter = driveableButtons.enterButton;
        if (enter.IsAlive() && enter.Transform.ChildCount > 0)
            enter.Transform.GetChild(0).GameObject.SetActive(shown);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button.IsAlive())
            button.GameObject.SetActive(shown);
    }

    private Kits.ThirdPerson.ThirdPersonCamera? TpsRig()
    {
        var sets = cameraCanvas.tps;
        return sets is { Length: > 0 } && sets[0].IsAlive() ? sets[0]!.GetComponent<Kits.ThirdPerson.ThirdPersonCamera>() : null;
    }

    // Rewarded advert in front of an entry: the in-play advert cadence stops around it, and the enter
    // button stays hidden while it waits. The continuation runs whether or not an advert was shown;
    // without the advert wrapper the entry goes on at once.
    private void AdvertStep(Action entry)
    {
        EventBus<OnStopRuntimeCommercial>.Raise(default);
        SetShown(driveableButtons.enterButton, false);
        void Continue()
        {
            entry();
            EventBus<OnStartRuntimeCommercial>.Raise(default);
        }
        var ads = AdsWrapper.GetInstance();
        if (ads.IsAlive())
            ads.ShowRewardedAdsWithLoadingPanel(Continue);
        else
            Continue();
    }
}
