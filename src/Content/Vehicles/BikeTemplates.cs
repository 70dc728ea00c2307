using System.Numerics;
using Content.Characters;
using Content.Characters.Player;
using Content.Models;
using Content.Sounds;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Input;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Moravel_Pro;

namespace Content.Vehicles;

/// <summary>
/// The rideable bike and what it makes at run time: its skid-mark mesh and its tyre smoke. The bike
/// carries its physics controller (switched off until ridden), the vehicle component, the rider models
/// shown while riding, and a camera set of two follow cameras.
/// </summary>
public static class BikeTemplates
{
    /// <summary>Top speed of the game's bikes, metres per second.</summary>
    public const float MaxSpeed = 32f;

    /// <summary>Registers the bike templates.</summary>
    public static void Register()
    {
        Templates.Register(TemplateNames.BikeSkidmarks, Skidmarks);
        Templates.Register(TemplateNames.TyreSmoke, TyreSmoke);
        Templates.Register(TemplateNames.DummyBike, DummyBike);
        for (int i = 0; i < PlayerCharacters.Looks.Length; i++)
        {
            int id = i;
            Templates.Register(TemplateNames.BikeRiderRagdollOf(id), () => RiderRagdoll(id));
        }
        Templates.Register(TemplateNames.Bike, Bike);
        Templates.Register(TemplateNames.TrafficBike, TrafficBike);
    }

    /// <summary>
    /// Where a seated humanoid's root goes on the bike (bike frame) so that its hips rest on the seat:
    /// for the getting-on clip's seated pose, and for the traffic riders' seated pose.
    /// </summary>
    public static readonly Vector3 RiderRootInBike = new(0f, 0.25f, -0.22f);

    /// <summary>The same for the NPC rider models, whose seated pose sits lower on its hips.</summary>
    public static readonly Vector3 NpcRiderRootInBike = new(0f, 0.47f, -0.22f);

    // A bike ridden in traffic: the bike's look without its physics, and on one object the collider the
    // finder hits, the rider seated there (hands and feet on the bike's targets) and the link to the
    // rideable twin. The object sits at the rider's root; the twin puts its own rider point there.
    private static GameObject TrafficBike()
    {
        var root = VehicleModels.BuildBike(GameObject.CreateTemplate(TemplateNames.TrafficBike), new Color(0.15f, 0.35f, 0.8f));
        var t = root.Transform;
        var wheelie = t.Find("Rotator/Lean/Wheelie")!;
        var holder = new GameObject("Rider Seat Collider");
        holder.Transform.SetParent(t, worldPositionStays: false);
        holder.Transform.LocalPosition = NpcRiderRootInBike;
        var box = holder.AddComponent<BoxCollider>();
        // Bike and rider, from just above the road to over the rider's head, from the rear wheel to the
        // handlebar: it stops short of the front tyre, where traffic starts its look ahead (a cast that
        // began inside the bike's own box would see only the bike).
        box.Size = new Vector3(0.7f, 1.5f, 1.75f);
        box.Center = new Vector3(0f, 0.95f, -0.15f) - NpcRiderRootInBike;

        var driver = holder.AddComponent<TrafficDriver>();
        driver.driverSO = DriveableTemplates.Drivers;
        driver.driverIK = new DriverIK
        {
            leftHandIK = wheelie.Find("DriverIK/LeftHand"),
            rightHandIK = wheelie.Find("DriverIK/RightHand"),
            leftFootIK = wheelie.Find("DriverIK/LeftFoot"),
            rightFootIK = wheelie.Find("DriverIK/RightFoot"),
        };
        var voice = holder.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        driver.profanityAudio = new OneShotAudio { audioSource = voice };

        var link = holder.AddComponent<TrafficVehicleDriveable>();
        link.root = t;
        link.kordoDriveablePrefab = Templates.Get(TemplateNames.Bike);
        link.trafficDriver = driver;
        return root;
    }

    // One mesh of strips in world space; the vertex colours carry the marks' opacity.
    private static GameObject Skidmarks()
    {
        var go = GameObject.CreateTemplate(TemplateNames.BikeSkidmarks);
        var marks = go.AddComponent<SkidmarkController>();
        marks.SkidmarkMaterial = new Material("Skidmarks") { Lit = false, Transparent = true, Color = Color.White };
        return go;
    }

    private static GameObject TyreSmoke()
    {
        var go = GameObject.CreateTemplate(TemplateNames.TyreSmoke);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 0.6f;
        ps.StartSize = 0.35f;
        ps.EndSizeMultiplier = 4f;
        ps.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        ps.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
        ps.RateOverTime = 40f;
        ps.GravityModifier = -0.05f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }

    // The crash debris: the bike's look on a free body, and the player's look as a ragdoll.
    private static GameObject DummyBike()
    {
        var root = VehicleModels.BuildBike(GameObject.CreateTemplate(TemplateNames.DummyBike), new Color(0.85f, 0.2f, 0.1f));
        root.Layer = GameLayers.Index(GameLayers.Vehicle);
        root.AddComponent<Rigidbody>().Mass = 150f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(0.35f, 0.7f, 1.9f);
        root.AddComponent<Kits.ThirdPerson.DelayedSelfDestroy>().Delay = 30f;
        // The crash is heard and seen from the wreck: the ridden bike is hidden the moment it crashes.
        root.AddComponent<DriveableCollisionEffects>();
        return root;
    }

    private static GameObject RiderRagdoll(int id)
    {
        var root = HumanoidRig.Build(GameObject.CreateTemplate(TemplateNames.BikeRiderRagdollOf(id)), PlayerCharacters.Looks[id]);
        root.AddComponent<Kits.ThirdPerson.Ragdoll>();
        return root;
    }

    private static GameObject Bike()
    {
        var root = VehicleModels.BuildBike(GameObject.CreateTemplate(TemplateNames.Bike), new Color(0.85f, 0.2f, 0.1f));
        BodyPhysics.Bike(root);
        ModelTemplates.Drivable(root);
        // Knocks and scrapes below a crash: the crash sound and sparks where the bike meets something.
        root.AddComponent<DriveableCollisionEffects>();
        var t = root.Transform;
        var rotator = t.Find("Rotator")!;
        var wheelie = t.Find("Rotator/Lean/Wheelie")!;

        var controller = root.AddComponent<SkarvoControllerPro>();
        controller.Enabled = false;
        var r = controller.bikeReferences;
        r.Rotator = rotator;
        r.LeanTransform = t.Find("Rotator/Lean");
        r.WheelieTransform = wheelie;
        r.FrontWheelParent = t.Find("Rotator/FrontWheelParent");
        r.RearWheelParent = t.Find("Rotator/RearWheelParent");
        r.FrontWheel = t.Find("Rotator/FrontWheelParent/FrontWheel");
        r.RearWheel = t.Find("Rotator/RearWheelParent/RearWheel");
        r.BikeSteering = wheelie.Find("Fork");
        r.BikeSteeringParent = wheelie;
        r.BikeModel = wheelie;
        r.BodyMesh = wheelie.Find("Body");
        r.BikeRb = root.GetComponent<Rigidbody>();
        r.collider = root.GetComponent<CapsuleCollider>();
        r.skidmarksPrefab = Templates.Get(TemplateNames.BikeSkidmarks);
        r.tireSmokePrefab = Templates.Get(TemplateNames.TyreSmoke);
        var g = controller.bikeGeometry;
        g.FrontWheelRadius = g.RearWheelRadius = VehicleModels.BikeWheelRadius;
        g.FrontWheelWidth = 0.06f;
        g.RearWheelWidth = 0.12f;
        g.FrontWheelAngle = 0f;
        g.RearWheelAngle = 0f;
        var s = controller.bikeSettings;
        s.maxSpeed = MaxSpeed;
        s.acceleration = 9f;
        s.maxLeanAngle = 35f;
        controller.gearSpeeds = [6, 12, 18, 25, 32];
        var input = controller.bikeInput;
        input.Accelerate = KeyCode.W;
        input.Reverse = KeyCode.S;
        input.HandBrake = KeyCode.Space;
        input.SteeringLeft = KeyCode.A;
        input.SteeringRight = KeyCode.D;
        input.Wheelie = KeyCode.LeftShift;
        AddSounds(root, controller);

        var bike = root.AddComponent<DriveableBike>();
        bike.root = t;
        bike.target = t.Find("EntryPoint");
        bike.driverSeatTransform = ModelKit.Anchor(wheelie, "RiderRoot", RiderRootInBike - VehicleModels.BikeRearAxle);
        bike.npcDriverDropTransform = ModelKit.Anchor(t, "NpcDriverDrop", new Vector3(-2.2f, 0f, -0.4f), new Vector3(0, 270, 0));
        bike.npcDriverGrabPointTransform = ModelKit.Anchor(t, "NpcDriverGrabPoint", new Vector3(-0.8f, 0f, -0.3f), new Vector3(0, 90, 0));
        bike.driverIK = new DriverIK
        {
            leftHandIK = wheelie.Find("DriverIK/LeftHand"),
            rightHandIK = wheelie.Find("DriverIK/RightHand"),
            leftFootIK = wheelie.Find("DriverIK/LeftFoot"),
            rightFootIK = wheelie.Find("DriverIK/RightFoot"),
        };
        bike.driver = new Driver { driverSO = DriveableTemplates.Drivers, driverTransform = ModelKit.Anchor(wheelie, "NpcRiderRoot", NpcRiderRootInBike - VehicleModels.BikeRearAxle) };
        bike.wheelColliders = [t.Find("Parked FrontWheel")!.GetComponent<Collider>(), t.Find("Parked RearWheel")!.GetComponent<Collider>()];

        var walker = root.AddComponent<NavigateToTarget>();
        walker.nodes = t.Find("PathNodes")!.Children.ToArray();
        walker.destination = bike.target;
        walker.finalRotationAtDestination = bike.target;
        bike.navigateToTarget = walker;

        var entryCamera = new GameObject("Enter Exit Camera");
        entryCamera.Transform.SetParent(t, worldPositionStays: false);
        entryCamera.Transform.LocalPosition = new Vector3(-3.2f, 1.9f, -2.4f);
        entryCamera.Transform.LocalRotation = Rotations.LookRotation(new Vector3(3.2f, -0.9f, 2.4f));
        entryCamera.AddComponent<VirtualCamera>().Priority = 20;
        entryCamera.SetActive(false);
        bike.enterExitCamera = entryCamera;

        var grips = BikeRiderRig.AddGrips(wheelie.Find("Fork")!, VehicleModels.BikeFork, VehicleModels.BikeGripHalfWidth, VehicleModels.BikeHandlebar);
        var rider = Riders(wheelie.Find("Seat")!, bike, controller, grips);
        r.BikerAnimationTargets = rider.GetComponent<ActiveDriveableBiker>()!.drivers![0]!.GetComponentInChildren<BikerAnimationTargets>();
        var cameras = Cameras(t, rotator, controller);
        r.cameraController = cameras.GetComponent<CameraController>();
        bike.driverAndIK = [rider, cameras];

        var crash = root.AddComponent<RagdollActivator>();
        crash.bikeController = controller;
        crash.cameraController = r.cameraController;
        crash.dummyBikePrefab = Templates.Get(TemplateNames.DummyBike);
        crash.characterRagdollPrefab = Templates.Get(TemplateNames.BikeRiderRagdoll);
        crash.characterAnimator = rider.GetComponent<ActiveDriveableBiker>()!.drivers![0]!.GetComponent<Animator>();
        r.ragdollActivator = crash;
        // At every ride the crash takes the shown rider's pose and look.
        var crashLook = rider.AddComponent<BikeRiderCrashLook>();
        crashLook.crash = crash;
        crashLook.ragdolls = Enumerable.Range(0, PlayerCharacters.Looks.Length).Select(i => Templates.Get(TemplateNames.BikeRiderRagdollOf(i))).ToArray();
        bike.OnDriveableEnterEvent.AddSceneListener(crashLook, nameof(BikeRiderCrashLook.Match));
        return root;
    }

    private static void AddSounds(GameObject root, SkarvoControllerPro controller)
    {
        var holder = new GameObject("Bike Sounds");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        AudioSource Source(string name, string clip, bool loop, float volume)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(holder.Transform, worldPositionStays: false);
            var source = go.AddComponent<AudioSource>();
            source.Clip = GameSounds.Get(clip);
            source.Loop = loop;
            source.PlayOnEnable = loop;
            source.SpatialBlend = 1f;
            source.MinDistance = 4f;
            source.MaxDistance = 60f;
            source.Volume = volume;
            source.Mute = loop;
            return source;
        }
        var audio = controller.bikeAudio;
        audio.engineSound = Source("Engine Sound", "EngineLoop", loop: true, volume: 0.5f);
        audio.engineSound.Pitch = audio.minPitch;
        audio.gearShiftSound = Source("Gear Shift Sound", "BikeGearShift", loop: false, volume: 0.8f);
        audio.SkidSound = Source("Skid Sound", "Skid", loop: true, volume: 0f);
    }

    // One rider model per selectable look; the one of the player's character is shown at each ride. Each
    // model plays the riding clip and is posed over it by its own rig and pose targets.
    private static GameObject Riders(Transform seat, DriveableBike bike, SkarvoControllerPro controller,
        (Transform, Transform, Transform, Transform) grips)
    {
        var holder = new GameObject("Rider");
        holder.Transform.SetParent(seat, worldPositionStays: false);
        var biker = holder.AddComponent<ActiveDriveableBiker>();
        var looks = PlayerCharacters.Looks;
        var models = new GameObject?[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var model = HumanoidRig.Build(new GameObject("Rider " + i), looks[i]);
            model.Transform.SetParent(holder.Transform, worldPositionStays: false);
            bike.OnDriveableEnterEvent.AddSceneListener(model.GetComponent<Animator>()!, nameof(Animator.CrossFadeInFixedTime), "Riding", 0f);
            BikeRiderRig.Rig(model, controller, grips);
            models[i] = model;
        }
        biker.drivers = models;
        bike.OnDriveableEnterEvent.AddSceneListener(biker, nameof(ActiveDriveableBiker.ActiveDriver));
        return holder;
    }

    // A chase camera behind and above, and a low one close behind (C switches).
    private static GameObject Cameras(Transform root, Transform rotator, SkarvoControllerPro controller)
    {
        var go = new GameObject("Bike Cameras");
        go.Transform.SetParent(root, worldPositionStays: false);
        var set = go.AddComponent<CameraController>();
        set.bikeController = controller;
        var chase = Camera(go.Transform, "Chase Camera", rotator, new Vector3(0f, 2.1f, -4.6f));
        var low = Camera(go.Transform, "Low Camera", rotator, new Vector3(0f, 1.2f, -2.6f));
        set.cameras = [chase, low];
        return go;
    }

    private static VirtualCamera Camera(Transform parent, string name, Transform follow, Vector3 offset)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Follow = follow;
        camera.LookAt = follow;
        camera.FollowOffset = offset;
        camera.LookAtOffset = new Vector3(0f, 1f, 0f);
        camera.PositionDamping = 0.25f;
        camera.Priority = 15;
        return camera;
    }
}
