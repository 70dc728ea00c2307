using System.Numerics;
using Brennoc.Events;
using Content.Characters;
using Content.Models;
using Content.Sounds;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Maths;
using Engine.Physics;
using Engine.Runtime;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.ThirdPerson;

namespace Content.Vehicles;

/// <summary>
/// The templates of the vehicles the player takes: every road car and the police car made enterable
/// (door, seat, path ring, entry camera, parked-state colliders), their traffic versions carrying a
/// visible driver and their enterable twin, the NPC driver models and their list "Drivers", and the
/// walking double.
/// </summary>
public static class DriveableTemplates
{
    /// <summary>How many NPC driver models there are (one per pedestrian look).</summary>
    public static int DriverCount => HumanoidLook.Pedestrians.Length;

    private static DriverSO? drivers;
    private static ThirdPersonCameraSettings? cameraSettings;

    /// <summary>The shared driver list, made on first use.</summary>
    public static DriverSO Drivers => drivers ??= MakeDrivers();

    // The driver list and the camera settings belong to one boot: forgotten when the runtime shuts down.
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        drivers = null;
        cameraSettings = null;
    });

    /// <summary>Registers the templates and the driver list.</summary>
    public static void Register()
    {
        for (int i = 0; i < DriverCount; i++)
        {
            int look = i;
            Templates.Register(TemplateNames.Driver(i), () => DriverModelTemplate(look));
        }
        Templates.Register(TemplateNames.WalkingDouble, WalkingDouble);
        foreach (var style in Enum.GetValues<CarStyle>())
        {
            for (int p = 0; p < ModelTemplates.CarPaints.Length; p++)
            {
                var s = style;
                int paint = p;
                Templates.Register(TemplateNames.DriveableCar(s, paint), () => DriveableCarTemplate(TemplateNames.DriveableCar(s, paint), s, ModelTemplates.CarPaints[paint], police: false));
                Templates.Register(TemplateNames.TrafficCar(s, paint), () => TrafficCarTemplate(TemplateNames.TrafficCar(s, paint), s, ModelTemplates.CarPaints[paint], police: false, TemplateNames.DriveableCar(s, paint)));
            }
        }
        Templates.Register(TemplateNames.DriveablePoliceCar, () => DriveableCarTemplate(TemplateNames.DriveablePoliceCar, CarStyle.Sedan, Color.White, police: true));
        Templates.Register(TemplateNames.TrafficPoliceCar, () => TrafficCarTemplate(TemplateNames.TrafficPoliceCar, CarStyle.Sedan, Color.White, police: true, TemplateNames.DriveablePoliceCar));
    }

    private static DriverSO MakeDrivers()
    {
        var complaints = GameSounds.List("Complaint0", "Complaint1", "Complaint2");
        var list = new DriverSO { drivers = new DriverSO.Driver[DriverCount] };
        for (int i = 0; i < DriverCount; i++)
        {
            // Each driver complains with the three voices, starting from a different one.
            var clips = new AudioClip?[complaints.Length];
            for (int k = 0; k < clips.Length; k++)
                clips[k] = complaints[(i + k) % complaints.Length];
            list.drivers[i] = new DriverSO.Driver { gameObject = Templates.Get(TemplateNames.Driver(i)), audioclips = clips };
        }
        return list;
    }

    // A driver model: a pedestrian's look with IK, its animation events and voice, and a removal that
    // waits switched off until the model has left a car.
    private static GameObject DriverModelTemplate(int look)
    {
        var root = HumanoidRig.Build(GameObject.CreateTemplate(TemplateNames.Driver(look)), HumanoidLook.Pedestrians[look]);
        var animator = root.GetComponent<Animator>()!;
        // Its runner writes "Speed" in m/s: the drivers' controller blends idle, walk and run by it.
        animator.RuntimeAnimatorController = CharacterAssets.DriverController;
        // Out of view a driver's limbs and IK are not posed; his states and events go on.
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        AddDriverParts(root, animator);
        var events = root.GetComponent<AnimationEvents>()!;
        events.profanityAudioClips = GameSounds.List("Complaint0", "Complaint1", "Complaint2");
        events.screamAudioClip = GameSounds.List("Scream");
        var bodyIK = ModelKit.Anchor(root.Transform, "BodyIK", Vector3.Zero);
        events.bodyIK = new DriverIK
        {
            leftHandIK = ModelKit.Anchor(bodyIK, "LeftShoulder", new Vector3(-0.2f, 1.35f, 0f)),
            rightHandIK = ModelKit.Anchor(bodyIK, "RightShoulder", new Vector3(0.2f, 1.35f, 0f)),
        };
        var model = root.AddComponent<DriverModel>();
        model.animator = animator;
        var receiver = root.AddComponent<AnimationEventReceiver>();
        var getUp = new Brennoc.Events.AnimationEvent { eventName = "OnGetUp" };
        getUp.OnAnimationEvent.AddSceneListener(model, nameof(DriverModel.GetUp));
        receiver.animationEvents.Add(getUp);
        // Switched on when the driver gets up after being pulled out: it runs for the walkways.
        var agent = root.AddComponent<Engine.Navigation.NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Enabled = false;
        root.AddComponent<NPCDriverController>().Enabled = false;
        var selfDestroy = root.AddComponent<DelayedSelfDestroy>();
        selfDestroy.Delay = 12f;
        selfDestroy.Enabled = false;
        return root;
    }

    private static void AddDriverParts(GameObject root, Animator animator)
    {
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        var ik = root.AddComponent<AnimatorIK>();
        ik.animator = animator;
        var events = root.AddComponent<AnimationEvents>();
        events.m_AudioSource = voice;
        events.damageSound = new OneShotAudio { audioClips = GameSounds.List("Hit"), audioSource = voice };
        events.footStepSound = new OneShotAudio { audioClips = GameSounds.List("Footstep"), audioSource = voice };
    }

    // The double that walks the chosen character to the door and drives: one dressed skeleton per
    // selectable character under one animator, the chosen one shown; IK and footsteps.
    private static GameObject WalkingDouble()
    {
        var root = GameObject.CreateTemplate(TemplateNames.WalkingDouble);
        root.Tag = "Player";
        // First on the root, so the look is chosen before anything else on the double wakes.
        var dress = root.AddComponent<ActiveGetToDriveable>();
        var looks = Characters.Player.PlayerCharacters.Looks;
        var entries = new GetToDriveable[looks.Length];
        for (int i = 0; i < looks.Length; i++)
            entries[i] = new GetToDriveable { model = HumanoidRig.Model(root.Transform, "Model " + i, looks[i]), avatar = CharacterAssets.HumanoidAvatar };
        var animator = root.AddComponent<Animator>();
        animator.Avatar = CharacterAssets.HumanoidAvatar;
        animator.RuntimeAnimatorController = CharacterAssets.HumanoidController;
        dress.animator = animator;
        dress.getTo = entries;
        AddDriverParts(root, animator);
        return root;
    }

    /// <summary>An enterable car template named <paramref name="name"/>; a police car also seats its NPC driver and carries a switched-off AI controller.</summary>
    internal static GameObject DriveableCarTemplate(string name, CarStyle style, Color paint, bool police)
    {
        var root = CarModels.Build(GameObject.CreateTemplate(name), style, paint, police);
        VehiclePhysics.RigCar(root, style, police);
        ModelTemplates.Drivable(root);
        var t = root.Transform;
        var (carWidth, _, carLength, _, carWheel, _) = CarModels.Dimensions(style);
        ExhaustFitter.Fit(root, new Vector3(carWidth * 0.3f, carWheel * 0.8f, -carLength / 2f - 0.1f));
        var heights = root.AddComponent<BodyWheelsTransform>();
        heights.bodyParent = t.Find("Body");
        heights.wheelCollidersParent = t.Find("Wheels");
        var car = root.AddComponent<DriveableCar>();
        car.root = t;
        car.target = t.Find("EntryPoint");
        car.leftDoorTransform = t.Find("LeftDoor");
        car.doorHandleIK = t.Find("LeftDoor/DoorHandleIK");
        car.driverSeatTransform = t.Find("DriverSeat");
        car.npcDriverDropTransform = t.Find("NpcDriverDrop");
        car.npcDriverGrabPointTransform = t.Find("NpcDriverGrabPoint");
        car.driverIK = new DriverIK
        {
            leftHandIK = t.Find("DriverIK/LeftHand"),
            rightHandIK = t.Find("DriverIK/RightHand"),
            leftFootIK = t.Find("DriverIK/LeftFoot"),
            rightFootIK = t.Find("DriverIK/RightFoot"),
        };
        car.driver = new Driver { driverSO = Drivers, driverTransform = car.driverSeatTransform };
        car.cameraSetting = cameraSettings ??= new ThirdPersonCameraSettings();
        var door = GameSounds.Get("Door");
        car.doorOpenCloseSounds = new DoorOpenCloseSounds { openAudioClip = door, closeAudioClip = door };

        var walker = root.AddComponent<NavigateToTarget>();
        var ring = t.Find("PathNodes")!;
        walker.nodes = ring.Children.ToArray();
        walker.destination = car.target;
        walker.finalRotationAtDestination = car.target;
        car.navigateToTarget = walker;

        // The entry camera: a virtual camera above the door, over the follow camera while it is live.
        var cameraPoint = t.Find("EnterExitCameraPoint")!;
        var entryCamera = new GameObject("Enter Exit Camera");
        entryCamera.Transform.SetParent(cameraPoint, worldPositionStays: false);
        entryCamera.AddComponent<VirtualCamera>().Priority = 20;
        entryCamera.SetActive(false);
        car.enterExitCamera = entryCamera;

        // Parked, the car also rests on four small spheres at the wheels, which hold it still.
        var (_, _, _, _, wheel, _) = CarModels.Dimensions(style);
        var parked = new List<Collider?>();
        foreach (var wheelName in CarModels.WheelNames)
        {
            var anchor = t.Find("Wheels/" + wheelName)!;
            var rest = ModelKit.Anchor(t, "Parked " + wheelName, anchor.LocalPosition);
            var sphere = rest.GameObject.AddComponent<SphereCollider>();
            sphere.Radius = wheel * 0.8f;
            parked.Add(sphere);
        }
        car.wheelColliders = parked.ToArray();

        if (police)
        {
            car.OnAwakeEvent.AddSceneListener(car, nameof(DriveableCar.PoliceAI));
            root.AddComponent<AICarController>().Enabled = false;
        }
        return root;
    }

    // A traffic car: the car's model without its physics controller, and on one object the collider the
    // finder hits, the visible driver seated there and the link to the enterable twin.
    private static GameObject TrafficCarTemplate(string name, CarStyle style, Color paint, bool police, string twin)
    {
        var root = CarModels.Build(GameObject.CreateTemplate(name), style, paint, police);
        var t = root.Transform;
        var (width, body, length, cabin, wheel, _) = CarModels.Dimensions(style);
        var seat = t.Find("DriverSeat")!;
        var holder = new GameObject("Driver Seat Collider");
        holder.Transform.SetParent(t, worldPositionStays: false);
        holder.Transform.LocalPosition = seat.LocalPosition;
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, body + cabin, length);
        box.Center = new Vector3(0, wheel * 0.9f + (body + cabin) / 2 + 0.05f, 0) - seat.LocalPosition;

        var driver = holder.AddComponent<TrafficDriver>();
        driver.driverSO = Drivers;
        driver.driverIK = new DriverIK
        {
            leftHandIK = t.Find("DriverIK/LeftHand"),
            rightHandIK = t.Find("DriverIK/RightHand"),
            leftFootIK = t.Find("DriverIK/LeftFoot"),
            rightFootIK = t.Find("DriverIK/RightFoot"),
        };
        var voice = holder.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        driver.profanityAudio = new OneShotAudio { audioSource = voice };

        var link = holder.AddComponent<TrafficVehicleDriveable>();
        link.root = t;
        link.kordoDriveablePrefab = Templates.Get(twin);
        link.trafficDriver = driver;
        if (police)
            PoliceLights.AddWantedSiren(t.FindDeep("LightBar")!);
        return root;
    }
}
