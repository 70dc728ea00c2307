using System.Numerics;
using Content.City;
using Content.Environment;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Content;

/// <summary>
/// Developer scenes that show the generated city: build index 53 flies over it from above, 54 stands
/// on a walkway at street level, 55 shows it at dusk. Used for screenshots and by the city benchmark.
/// </summary>
public static class CityViewScene
{
    /// <summary>Build index of the view from above.</summary>
    public const int AboveIndex = 53;

    /// <summary>Build index of the street view.</summary>
    public const int StreetIndex = 54;

    /// <summary>Build index of the view from above at dusk.</summary>
    public const int DuskIndex = 55;

    /// <summary>Seed of the city shown.</summary>
    public const int Seed = 20261225;

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        SceneManager.Register(AboveIndex, "CityAbove", () => Build(street: false, TimeOfDay.Day));
        SceneManager.Register(StreetIndex, "CityStreet", () => Build(street: true, TimeOfDay.Day));
        SceneManager.Register(DuskIndex, "CityDusk", () => Build(street: false, TimeOfDay.Dusk));
    }

    private static void Build(bool street, TimeOfDay time)
    {
        var plan = CityGenerator.Generate(Seed);
        CityBuilder.Build(plan, litWindows: time == TimeOfDay.Dusk);
        LightingPresets.Apply(time);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 1000f;
        var orbit = cameraObject.AddComponent<CityViewCamera>();
        if (street)
        {
            orbit.start = plan.PlayerSpawn + new Vector3(0.5f, 1.7f, -12f);
            orbit.look = plan.PlayerSpawn + new Vector3(0, 1.5f, 30f);
            orbit.drift = new Vector3(0, 0, 1.2f);
            camera.FieldOfView = 65f;
        }
        else
        {
            orbit.start = new Vector3(-plan.Bounds.Width * 0.55f, plan.Bounds.Width * 0.45f, -plan.Bounds.Height * 0.55f);
            orbit.look = Vector3.Zero;
            orbit.drift = new Vector3(4f, 0, 0);
            camera.FieldOfView = 55f;
        }
    }
}

/// <summary>Holds the camera on a point of view and lets it drift slowly, looking at a fixed spot.</summary>
public sealed class CityViewCamera : Behaviour
{
    /// <summary>Where the camera starts.</summary>
    public Vector3 start;

    /// <summary>The point it keeps looking at (moves with the drift).</summary>
    public Vector3 look;

    /// <summary>Metres per second of drift.</summary>
    public Vector3 drift;

    /// <inheritdoc />
    protected override void Start() => Place();

    /// <inheritdoc />
    protected override void Update() => Place();

    private void Place()
    {
        var offset = drift * Time.TimeSinceStart;
        Transform.Position = start + offset;
        Transform.Rotation = Rotations.LookRotation(look + offset - Transform.Position);
    }
}
