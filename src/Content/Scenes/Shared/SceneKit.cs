using System.Numerics;
using Content.City;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.Traffic;

namespace Content.Scenes.Shared;

/// <summary>
/// Pieces the game's scenes share: the city and its seed, the car chase camera, the drifting view
/// camera, traffic, music and the small map. A scene uses these rather than another scene's members.
/// </summary>
public static class SceneKit
{
    /// <summary>Seed of the city every scene shows.</summary>
    public const int CitySeed = 20261225;

    /// <summary>
    /// Builds the city of <paramref name="seed"/> with its colliders and navigation mesh, lit for
    /// <paramref name="time"/>: every part, or only <paramref name="parts"/> (the level builds its ground
    /// and takes the buildings and props from labelled content).
    /// </summary>
    public static CityPlan City(int seed, Environment.TimeOfDay time = Environment.TimeOfDay.Day, CityParts parts = CityParts.All)
    {
        var plan = CityGenerator.Generate(seed);
        CityBuilder.Build(plan, litWindows: time == Environment.TimeOfDay.Dusk, parts);
        CityNavigation.Load(plan);
        Environment.LightingPresets.Apply(time);
        return plan;
    }

    /// <summary>
    /// The city of <paramref name="seed"/> to look at only: drawn with its colliders, lit for
    /// <paramref name="time"/>, without the navigation mesh.
    /// </summary>
    public static CityPlan CityView(int seed, Environment.TimeOfDay time, bool litWindows)
    {
        var plan = CityGenerator.Generate(seed);
        CityBuilder.Build(plan, litWindows);
        Environment.LightingPresets.Apply(time);
        return plan;
    }

    /// <summary>
    /// The main camera as a <see cref="CityViewCamera"/> starting at <paramref name="start"/>, looking at
    /// <paramref name="look"/> and drifting by <paramref name="drift"/> metres per second.
    /// </summary>
    public static CityViewCamera OrbitCamera(Vector3 start, Vector3 look, Vector3 drift, float farClip, bool listener = false)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FarClipPlane = farClip;
        if (listener)
            cameraObject.AddComponent<AudioListener>();
        var orbit = cameraObject.AddComponent<CityViewCamera>();
        orbit.start = start;
        orbit.look = look;
        orbit.drift = drift;
        return orbit;
    }

    /// <summary>The city's lanes as the traffic kit's plain lane data.</summary>
    public static RoadGraph TrafficGraph(CityPlan plan)
    {
        var lanes = new List<LaneSpec>(plan.Lanes.Count);
        foreach (var lane in plan.Lanes)
            lanes.Add(new LaneSpec(lane.Start, lane.End, lane.Next));
        return RoadGraph.Build(lanes);
    }

    /// <summary>
    /// A traffic system of <paramref name="cars"/> cars on <paramref name="graph"/>, seen from
    /// <paramref name="view"/>, living around <paramref name="centre"/>; cars stop for everything but the
    /// ground, buildings, the map layer and triggers.
    /// </summary>
    public static TrafficSystem Traffic(RoadGraph graph, Transform view, int cars, Transform centre)
    {
        var traffic = new GameObject("Traffic System").AddComponent<TrafficSystem>();
        traffic.Graph = graph;
        traffic.VehicleLayer = Layers.NameToLayer(GameLayers.Traffic);
        traffic.ObstacleMask = ~(Layers.GetMask(GameLayers.Ground, GameLayers.Building) | MapLayers.Mask | (1 << Layers.IgnoreRaycast));
        traffic.Initialise(view, cars);
        traffic.Centre = centre;
        return traffic;
    }

    /// <summary>The lane nearest <paramref name="point"/>.</summary>
    public static TrafficLane NearestLane(CityPlan plan, Vector3 point)
        => plan.Lanes.OrderBy(l => Vector3.DistanceSquared((l.Start + l.End) / 2, point)).First();

    /// <summary>A copy of template <paramref name="template"/> placed on <paramref name="lane"/>, <paramref name="along"/> metres from its start, facing along it.</summary>
    public static GameObject OnLane(string template, TrafficLane lane, float along)
        => EngineObject.Instantiate(Templates.Get(template)!, lane.Start + lane.Direction * along + Vector3.UnitY * 0.3f, Rotations.LookRotation(lane.Direction));

    /// <summary>The car chase camera with its render camera (tagged main, with the listener), registered with the car kit.</summary>
    public static CarCamera ChaseCamera(float farClip = 900f)
    {
        var cameraObject = new GameObject("CarCamera");
        var carCamera = cameraObject.AddComponent<CarCamera>();
        var render = new GameObject("Render Camera") { Tag = Camera.MainCameraTag };
        render.Transform.SetParent(cameraObject.Transform, worldPositionStays: false);
        render.AddComponent<Camera>().FarClipPlane = farClip;
        render.AddComponent<AudioListener>();
        CarSceneManager.Instance.activePlayerCamera = carCamera;
        return carCamera;
    }

    /// <summary>
    /// The small map in the top-right corner of a screen canvas, showing a map camera on
    /// <paramref name="holder"/> that follows <paramref name="target"/>, with the full-screen map over
    /// <paramref name="area"/> on the same renderer.
    /// </summary>
    public static FullScreenMap SmallMap(Transform canvas, GameObject holder, Transform target, Engine.Maths.RectF area)
    {
        var renderer = SmallMapRenderer(canvas, holder, target);
        var full = renderer.GameObject.AddComponent<FullScreenMap>();
        full.Renderer = renderer;
        full.FullCamera = new GameObject("Full Map").AddComponent<MapCamera>();
        full.Area = area;
        return full;
    }

    /// <summary>
    /// The small map alone, in the top-right corner of a screen canvas: a map camera and the player's marker
    /// on <paramref name="holder"/>, following <paramref name="target"/>, shown by the answered renderer.
    /// </summary>
    public static MapRenderer SmallMapRenderer(Transform canvas, GameObject holder, Transform target)
    {
        var mapCamera = holder.AddComponent<MapCamera>();
        mapCamera.Target = target;
        mapCamera.RotationSource = target;
        mapCamera.Height = 160f;
        mapCamera.Resolution = 512;
        var marker = holder.AddComponent<MapItem>();
        marker.Target = target;
        marker.Size = new Vector3(14f, 0f, 18f);
        marker.RotationSource = target;
        var renderer = MapRenderer.Create(canvas);
        var rt = renderer.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(230f, 230f);
        rt.AnchoredPosition = new Vector2(-20f, -20f);
        renderer.BorderColor = new Color(0.95f, 0.95f, 0.97f, 1f);
        renderer.Camera = mapCamera;
        return renderer;
    }
}
