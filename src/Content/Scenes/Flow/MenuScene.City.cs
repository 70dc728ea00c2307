using System.Numerics;
using Content.Environment;
using Content.Scenes.Shared;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The city at dusk behind the menu, seen from a camera drifting slowly above it.
    private static void City(SceneParts scene)
    {
        SceneKit.CityView(SceneKit.CitySeed, TimeOfDay.Dusk, litWindows: false);
        SceneKit.OrbitCamera(new Vector3(-260f, 140f, -260f), Vector3.Zero, new Vector3(3f, 0, -1f), farClip: 1200f, listener: true);
    }
}
