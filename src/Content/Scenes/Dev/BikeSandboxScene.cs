using System.Numerics;
using Content.Scenes.Shared;
using Content.UI;
using Driveable;
using Driveable.Core;
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Moravel_Pro;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer scene (build index 64) on a road of the city with three bikes, ridden straight away one
/// at a time: NEXT and PREV switch bikes, UNCRASH brings a crashed bike back and RESET puts it at its
/// start. Keys W, S, Space, A, D and Left Shift ride; C switches the camera. Not part of the game's flow.
/// </summary>
public static class BikeSandboxScene
{
    /// <summary>Build index of the scene.</summary>
    public const int BuildIndex = BuildIndices.BikeSandbox;

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "BikeSandbox", Build);

    private static void Build()
    {
        var plan = SceneKit.City(SceneKit.CitySeed);
        var lane = SceneKit.NearestLane(plan, plan.PlayerSpawn);
        var along = Vector3.Normalize(lane.End - lane.Start);
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;

        var bikes = new SkarvoControllerPro?[3];
        for (int i = 0; i < bikes.Length; i++)
        {
            // Each bike under its own start point, so RESET puts it back there.
            var start = new GameObject("Bike Start " + i);
            start.Transform.Position = lane.Start + along * (10f + 2f * i);
            start.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            var bike = EngineObject.Instantiate(Templates.Get(TemplateNames.Bike)!, start.Transform);
            bike.Name = "Tonsk_Pro_Bike_" + i;
            // Ridden by the sandbox itself: no getting on, and a crashed bike waits for UNCRASH.
            EngineObject.Destroy(bike.GetComponent<DriveableBike>()!);
            var controller = bike.GetComponent<SkarvoControllerPro>()!;
            controller.bikeSettings.maxSpeed = 20f + 8f * i;
            controller.Enabled = true;
            foreach (var parked in new[] { "Parked FrontWheel", "Parked RearWheel" })
                bike.Transform.Find(parked)!.GetComponent<Engine.Physics.Collider>()!.Enabled = false;
            bike.GetComponent<Engine.Physics.Rigidbody>()!.Constraints = DriveableBike.RidingConstraints;
            bike.GetComponent<RagdollActivator>()!.returnAfterCrashSeconds = 0f;
            var rider = bike.Transform.Find("Rotator/Lean/Wheelie/Seat/Rider")!.GetComponent<ActiveDriveableBiker>()!;
            rider.GameObject.SetActive(true);
            rider.ActiveDriver();
            foreach (var model in rider.drivers!)
                model!.GetComponent<Animator>()!.Play("Riding");
            bikes[i] = controller;
        }

        var render = new GameObject("Bike Render Camera") { Tag = Camera.MainCameraTag };
        render.AddComponent<Camera>().FarClipPlane = 700f;
        render.AddComponent<AudioListener>();
        render.AddComponent<CameraBrain>();

        var canvas = UiBuilder.Screen("Bike Sandbox");
        var switcher = canvas.GameObject.AddComponent<BikeSwitcher>();
        switcher.bikes = bikes;
        switcher.previousBikeButton = UiBuilder.Button(canvas, "Previous Bike Button", "PREV", new Vector2(-520f, 300f), new Vector2(150f, 60f));
        switcher.nextBikeButton = UiBuilder.Button(canvas, "Next Bike Button", "NEXT", new Vector2(-350f, 300f), new Vector2(150f, 60f));
        var reset = canvas.GameObject.AddComponent<ResetBike>();
        reset.bikeSwitcher = switcher;
        reset.UnRagdollBikeButton = UiBuilder.Button(canvas, "Uncrash Bike Button", "UNCRASH", new Vector2(350f, 300f), new Vector2(170f, 60f));
        reset.resetBikeButton = UiBuilder.Button(canvas, "Reset Bike Button", "RESET", new Vector2(530f, 300f), new Vector2(150f, 60f));
    }
}
