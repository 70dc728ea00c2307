using System.Numerics;
using Content.City;
using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;
using Kits.Minimap;
using Kits.Traffic;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer scene of city traffic: the generated city, a player car that tours the lanes with the
/// camera behind and above it, forty traffic cars living around it, and the small map in the top-right
/// corner following the player (M opens the full-screen map of the city). Reached with <c>--scene 57</c>.
/// </summary>
public static class TrafficSandboxScene
{
    /// <summary>Build index of the scene.</summary>
    public const int BuildIndex = BuildIndices.TrafficSandbox;

    /// <summary>Registers the scene's builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "TrafficSandbox", Build);

    private static void Build()
    {
        var plan = SceneKit.City(SceneKit.CitySeed);
        var graph = SceneKit.TrafficGraph(plan);

        var player = EngineObject.Instantiate(Templates.Get(TemplateNames.Car(Models.CarStyle.Sedan, 2))!);
        player.Name = "Player";
        // A body and a box, so that traffic sees the player's car and stops behind it.
        player.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.3f);
        player.GetComponent<Engine.Physics.BoxCollider>()!.Center = new Vector3(0, 0.9f, 0);
        player.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        var tour = player.AddComponent<LaneTour>();
        tour.graph = graph;
        graph.FindNearest(plan.PlayerSpawn, out tour.lane, out tour.along, out _);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 900f;
        camera.FieldOfView = 60f;
        camera.CullingMask = ~MapLayers.Mask;
        cameraObject.AddComponent<Engine.Audio.AudioListener>();
        tour.view = cameraObject.Transform;

        var traffic = SceneKit.Traffic(graph, cameraObject.Transform, 40, player.Transform);
        traffic.MinSpawnDistance = 45f;
        traffic.SpawnRadius = 170f;
        traffic.DespawnDistance = 220f;

        var canvas = UI.UiBuilder.Screen("Canvas");
        var full = SceneKit.SmallMap(canvas, player, player.Transform, plan.Bounds);
        tour.fullMap = full;
    }

    // Drives the player along the lanes, taking a random successor at each lane's end, with the camera
    // behind and above it; M toggles the full-screen map.
    private sealed class LaneTour : Behaviour
    {
        public RoadGraph graph = null!;
        public Transform view = null!;
        public FullScreenMap? fullMap;
        public int lane;
        public float along;
        public float speed = 11f;
        private Vector3 heading = Vector3.UnitZ;
        private int next = -1;

        protected override void Update()
        {
            if (Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.M))
                fullMap?.Toggle();
            along += speed * Time.DeltaTime;
            float length = graph.GetLaneLength(lane);
            Vector3 p;
            if (along <= length)
            {
                var start = graph.GetLaneStart(lane);
                p = start + Vector3.Normalize(graph.GetLaneEnd(lane) - start) * along;
            }
            else
            {
                // Across the junction towards the next lane's start.
                if (next < 0)
                    next = graph.GetSuccessorCount(lane) > 0 ? graph.GetSuccessor(lane, Rng.Range(0, graph.GetSuccessorCount(lane))) : lane;
                var from = graph.GetLaneEnd(lane);
                var to = graph.GetLaneStart(next);
                float gap = MathF.Max(0.1f, Vector3.Distance(from, to));
                float t = (along - length) / gap;
                if (t >= 1f)
                {
                    along -= length + gap;
                    lane = next;
                    next = -1;
                    t = 1f;
                }
                p = Vector3.Lerp(from, to, t);
            }
            var moved = p - Transform.Position;
            moved.Y = 0f;
            if (moved.LengthSquared() > 1e-6f)
                heading = Vector3.Normalize(Vector3.Lerp(heading, Vector3.Normalize(moved), 1f - MathF.Exp(-6f * Time.DeltaTime)));
            Transform.SetPositionAndRotation(p, Rotations.LookRotation(heading));
            var eye = p - heading * 20f + new Vector3(0, 13f, 0);
            view.SetPositionAndRotation(eye, Rotations.LookRotation(p + heading * 12f - eye));
        }
    }
}
