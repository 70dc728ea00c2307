namespace Content.Scenes.Shared;

/// <summary>
/// Every build index of the game in one place. The game's flow is 0, 1, 2; developer scenes start at
/// 50. A new scene takes the next free number here and joins the README's table; registering an index
/// twice is refused at boot.
/// </summary>
public static class BuildIndices
{
    /// <summary>The start scene, which hands over to the menu.</summary>
    public const int Start = 0;

    /// <summary>The menu.</summary>
    public const int Menu = 1;

    /// <summary>The gameplay scene (the level).</summary>
    public const int Level = 2;

    /// <summary>Rendering sandbox: shapes, lights, fog, sky, a looping sound.</summary>
    public const int DevSandbox = 50;

    /// <summary>UI sandbox: every control.</summary>
    public const int UiSandbox = 51;

    /// <summary>Animation sandbox: humanoids in named states, a dog.</summary>
    public const int AnimationSandbox = 52;

    /// <summary>The city from above.</summary>
    public const int CityAbove = 53;

    /// <summary>The city at street level.</summary>
    public const int CityStreet = 54;

    /// <summary>The city from above at dusk.</summary>
    public const int CityDusk = 55;

    /// <summary>Character sandbox (on foot).</summary>
    public const int CharacterSandbox = 56;

    /// <summary>Traffic sandbox: traffic and the small map.</summary>
    public const int TrafficSandbox = 57;

    /// <summary>Vehicle sandbox: the car, the helicopter and the tank.</summary>
    public const int VehicleSandbox = 58;

    /// <summary>Advert kit: the consent dialog.</summary>
    public const int AdsConsent = 59;

    /// <summary>The advert test panel: one button per advert wrapper operation and advert event.</summary>
    public const int AdsTestPanel = 60;

    /// <summary>The city sandbox with traffic and walkers.</summary>
    public const int CitySandbox = 61;

    /// <summary>The city sandbox with nobody about.</summary>
    public const int CitySandboxEmpty = 62;

    /// <summary>Library sandbox: weather, cut-scene, pooled sounds, path drawer, grid, masks, channels.</summary>
    public const int LibrarySandbox = 63;

    /// <summary>Bike sandbox: three bikes to try in turn, with switch and reset buttons.</summary>
    public const int BikeSandbox = 64;

    /// <summary>Model gallery: the vehicles, the people, the pick-ups and the goals side by side.</summary>
    public const int GallerySandbox = 65;
}
