using System.Numerics;
using Content.City;
using Content.Environment;
using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Content.Scenes.Dev;

/// <summary>
/// Developer scenes that show the generated city: build index 53 flies over it from above, 54 stands
/// on a walkway at street level, 55 shows it at dusk. Used for screenshots and by the city benchmark.
/// </summary>
public static class CityViewScene
{
    /// <summary>Build index of the view from above.</summary>
    public const int AboveIndex = BuildIndices.CityAbove;

    /// <summary>Build index of the street view.</summary>
    public const int StreetIndex = BuildIndices.CityStreet;

    /// <summary>Build index of the view from above at dusk.</summary>
    public const int DuskIndex = BuildIndices.CityDusk;

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        SceneManager.Register(AboveIndex, "CityAbove", () => Build(street: false, TimeOfDay.Day));
        SceneManager.Register(StreetIndex, "CityStreet", () => Build(street: true, TimeOfDay.Day));
        SceneManager.Register(DuskIndex, "CityDusk", () => Build(street: false, TimeOfDay.Dusk));
    }

    private static void Build(bool street, TimeOfDay time)
    {
        var plan = SceneKit.CityView(SceneKit.CitySeed, time, litWindows: time == TimeOfDay.Dusk);
        CityViewCamera orbit;
        if (street)
        {
            orbit = SceneKit.OrbitCamera(plan.PlayerSpawn + new Vector3(0.5f, 1.7f, -12f), plan.PlayerSpawn + new Vector3(0, 1.5f, 30f), new Vector3(0, 0, 1.2f), farClip: 1000f);
            orbit.GetComponent<Camera>()!.FieldOfView = 65f;
        }
        else
        {
            var start = new Vector3(-plan.Bounds.Width * 0.55f, plan.Bounds.Width * 0.45f, -plan.Bounds.Height * 0.55f);
            orbit = SceneKit.OrbitCamera(start, Vector3.Zero, new Vector3(4f, 0, 0), farClip: 1000f);
            orbit.GetComponent<Camera>()!.FieldOfView = 55f;
        }
    }
}
