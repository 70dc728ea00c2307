using Content.Environment;
using Content.Menu;
using Content.Scenes.Shared;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The city at dusk and, on its first plaza, the showroom with the garage's vehicles and the orbit camera.
    private static void City(SceneParts scene)
    {
        var plan = SceneKit.CityView(SceneKit.CitySeed, TimeOfDay.Dusk, litWindows: true);
        scene.Showroom = Showroom.Build(plan);
    }

    private sealed partial class SceneParts
    {
        public Showroom? Showroom { get; set; }
    }
}
