using Content.Services;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    // The kept services root (adverts, consent, analytics), placed before the loader hands over to the menu.
    private static void Adverts(SceneParts scene)
    {
        ServicesTemplate.Place();
    }
}
