using System.Numerics;
using Content.City;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;

namespace Content;

/// <summary>Pieces the game's scenes share: the city, the car chase camera, music.</summary>
public static class SceneKit
{
    /// <summary>Builds the city of <paramref name="seed"/> with its colliders and navigation mesh, lit for <paramref name="time"/>.</summary>
    public static CityPlan City(int seed, Environment.TimeOfDay time = Environment.TimeOfDay.Day)
    {
        var plan = CityGenerator.Generate(seed);
        CityBuilder.Build(plan, litWindows: time == Environment.TimeOfDay.Dusk);
        CityNavigation.Load(plan);
        Environment.LightingPresets.Apply(time);
        return plan;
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

    /// <summary>A looping music source that starts when the scene starts.</summary>
    public static AudioSource Music(string clip, float volume)
    {
        var music = new GameObject(clip);
        music.SetActive(false);
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.GameSounds.Get(clip);
        source.Loop = true;
        source.Volume = volume;
        source.PlayOnEnable = true;
        music.SetActive(true);
        return source;
    }

    /// <summary>
    /// The small map in the top-right corner of a screen canvas, showing a map camera on
    /// <paramref name="holder"/> that follows <paramref name="target"/>, with the full-screen map over
    /// <paramref name="area"/> on the same renderer.
    /// </summary>
    public static Kits.Minimap.FullScreenMap SmallMap(Transform canvas, GameObject holder, Transform target, Engine.Maths.RectF area)
    {
        var mapCamera = holder.AddComponent<Kits.Minimap.MapCamera>();
        mapCamera.Target = target;
        mapCamera.RotationSource = target;
        mapCamera.Height = 160f;
        mapCamera.Resolution = 512;
        var marker = holder.AddComponent<Kits.Minimap.MapItem>();
        marker.Target = target;
        marker.Size = new Vector3(14f, 0f, 18f);
        marker.RotationSource = target;
        var renderer = Kits.Minimap.MapRenderer.Create(canvas);
        var rt = renderer.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(230f, 230f);
        rt.AnchoredPosition = new Vector2(-20f, -20f);
        renderer.BorderColor = new Color(0.95f, 0.95f, 0.97f, 1f);
        renderer.Camera = mapCamera;
        var full = renderer.GameObject.AddComponent<Kits.Minimap.FullScreenMap>();
        full.Renderer = renderer;
        full.FullCamera = new GameObject("Full Map").AddComponent<Kits.Minimap.MapCamera>();
        full.Area = area;
        return full;
    }
}
