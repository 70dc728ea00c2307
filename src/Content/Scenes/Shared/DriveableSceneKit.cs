using System.Numerics;
using Content.Characters;
using Content.City;
using Content.Models;
using Content.UI;
using Driveable;
using Driveable.Core;
using Engine.Audio;
using Engine.Input;
using Engine.Cameras;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.ThirdPerson;
using Kits.Traffic;

namespace Content.Scenes.Shared;

/// <summary>
/// The pieces of a scene where the player walks and takes vehicles: the on-foot player with its
/// finder and camera rig, the enter-exit owner with its camera sets, camera rig and buttons, a parked
/// enterable car, traffic whose cars can be taken, and the bridges between the kits and the game.
/// </summary>
public static class DriveableSceneKit
{
    /// <summary>Resource path of the pool of traffic cars that carry drivers and enterable twins.</summary>
    public const string TrafficPool = "LevelVehiclePool";

    /// <summary>The on-foot player at <paramref name="position"/>, facing <paramref name="yaw"/> degrees: the first selectable character (id 0) with the vehicle finder.</summary>
    public static GameObject OnFootPlayer(Vector3 position, float yaw)
    {
        var root = new GameObject("Player") { Tag = "Player" };
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        HumanoidRig.Build(root, HumanoidLook.Player);
        root.Layer = GameLayers.Index(GameLayers.Player);
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<ThirdPersonMotor>();
        root.AddComponent<HealthController>();
        root.AddComponent<ThirdPersonInput>();
        root.AddComponent<PlayerInfo>().id = 0;
        root.AddComponent<DriveableFinder>();
        return root;
    }

    /// <summary>The on-foot camera rig following <paramref name="player"/>, its render camera (tagged main, with the listener) its first child; Q and R turn it.</summary>
    public static ThirdPersonCamera OnFootCamera(GameObject player)
    {
        var rigObject = new GameObject("TPS Camera");
        var rig = rigObject.AddComponent<ThirdPersonCamera>();
        rig.SetTarget(player.Transform);
        rig.Yaw = player.Transform.EulerAngles.Y;
        rig.Pitch = 8f;
        // E is the enter and exit key only: the camera turns right with R instead.
        rig.TurnRightKey = KeyCode.R;
        var view = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetParent(rigObject.Transform, worldPositionStays: false);
        var camera = view.AddComponent<Camera>();
        camera.FarClipPlane = 700f;
        camera.CullingMask = ~MapLayers.Mask;
        view.AddComponent<AudioListener>();
        player.GetComponent<ThirdPersonInput>()!.CameraRig = rig;
        return rig;
    }

    /// <summary>
    /// The enter-exit owner for <paramref name="player"/>: the on-foot set (<paramref name="onFoot"/>), the
    /// car set (<paramref name="chase"/> with its render camera), the camera-rig brain with the follow and
    /// exit virtual cameras, the enter and exit buttons on <paramref name="canvas"/> (E presses the shown
    /// one), the walking double and the pet.
    /// </summary>
    /// <remarks>
    /// <paramref name="ownerObject"/>, when given, is the object the owner goes on: a scene whose level flow
    /// sets its own screen state at start makes it before the game manager, so that the owner's hand-over
    /// to the on-foot character starts first and the level's start state wins.
    /// </remarks>
    public static DriveableEnterExit EnterExit(Transform canvas, GameObject player, ThirdPersonCamera onFoot, CarCamera chase, GameObject? ownerObject = null)
    {
        var brainObject = new GameObject("Enter Exit Brain") { Tag = Camera.MainCameraTag };
        var brainCamera = brainObject.AddComponent<Camera>();
        brainCamera.FarClipPlane = 700f;
        brainCamera.CullingMask = ~MapLayers.Mask;
        brainObject.AddComponent<AudioListener>();
        var brain = brainObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.8f);
        var follow = new GameObject("Follow Camera").AddComponent<VirtualCamera>();
        follow.FollowOffset = new Vector3(0f, 2.2f, -4.5f);
        follow.PositionDamping = 0.3f;
        var exitCamera = new GameObject("Exit Camera").AddComponent<VirtualCamera>();
        exitCamera.FollowOffset = new Vector3(-5f, 2.5f, -3f);

        var enter = UiBuilder.Button(canvas, "Enter Button", "ENTER", new Vector2(520f, -120f), new Vector2(180f, 70f), GameTheme.Primary, 26);
        var badge = UiBuilder.Label(enter.Transform, "Advert Badge", "AD", new Vector2(70f, 30f), new Vector2(44f, 26f), 16);
        badge.Transform.SetSiblingIndex(0);
        var exit = UiBuilder.Button(canvas, "Exit Button", "EXIT", new Vector2(520f, -120f), new Vector2(180f, 70f), GameTheme.Danger, 26);
        var keys = canvas.GameObject.AddComponent<UI.KeyPressesButton>();
        keys.buttons = [enter, exit];

        ownerObject ??= new GameObject("Driveable Enter Exit");
        ownerObject.SetActive(false);
        var owner = ownerObject.AddComponent<DriveableEnterExit>();
        owner.driveableButtons = new DriveableButtons { enterButton = enter, exitButton = exit };
        owner.tpsCharacter = new TPSCharacter
        {
            tpsCharacterController = player.Transform,
            tpsGetToDriveableCharacter = Templates.Get(TemplateNames.WalkingDouble)!.Transform,
            brainFollowCamera = brain,
            vFollowCamera = follow,
            vEnterExitCamera = exitCamera,
        };
        owner.cameraCanvas = new CameraCanvas
        {
            tps = [onFoot.GameObject],
            kordo = [chase.GameObject],
            tonsk = [],
            bhc = [],
            tank = [chase.GameObject],
            drone = [],
        };
        owner.dogPrefab = Templates.Get(TemplateNames.Dog);
        ownerObject.SetActive(true);
        return owner;
    }

    /// <summary>An enterable car of <paramref name="style"/> and <paramref name="paint"/> parked on <paramref name="lane"/>, <paramref name="along"/> metres from its start.</summary>
    public static DriveableCar ParkedCar(TrafficLane lane, float along, CarStyle style, int paint)
    {
        var car = SceneKit.OnLane(TemplateNames.DriveableCar(style, paint), lane, along);
        return car.GetComponent<DriveableCar>()!;
    }

    /// <summary>Traffic of <paramref name="cars"/> cars around <paramref name="centre"/>, by default from the pool whose cars carry drivers and can be taken.</summary>
    public static TrafficSystem Traffic(CityPlan plan, Transform view, int cars, Transform centre, string pool = TrafficPool)
    {
        var traffic = new GameObject("Traffic System").AddComponent<TrafficSystem>();
        traffic.Graph = SceneKit.TrafficGraph(plan);
        traffic.VehicleLayer = Layers.NameToLayer(GameLayers.Traffic);
        traffic.ObstacleMask = ~(Layers.GetMask(GameLayers.Ground, GameLayers.Building) | MapLayers.Mask | (1 << Layers.IgnoreRaycast));
        traffic.Initialise(view, cars, pool);
        traffic.Centre = centre;
        return traffic;
    }

    /// <summary>The bridges between the car, traffic and map kits and the game's events, retargeting the small map on <paramref name="mapHolder"/>.</summary>
    public static DriveableKitBridge Bridges(GameObject? mapHolder)
    {
        var bridge = new GameObject("Driveable Kit Bridge").AddComponent<DriveableKitBridge>();
        if (mapHolder.IsAlive())
        {
            bridge.mapCamera = mapHolder.GetComponent<MapCamera>();
            bridge.mapItem = mapHolder.GetComponent<MapItem>();
        }
        return bridge;
    }
}
