/*
 * Runs the registration of layers, sounds, templates, assets and scenes as one fixed sequence,
 * with shared content ahead of the scenes. It holds no state and catches nothing, so an exception
 * in one step stops the steps after it.
 */
using Content.Scenes.Dev;
using Content.Scenes.Flow;

namespace Content;

/// <summary>Registers every scene, template and code-made asset of the game. Called once per boot.</summary>
public static class GameContent
{
    /// <summary>Registers everything with the engine.</summary>
    public static void Register()
    {
        // Layers go first because GameLayers.Index answers 0, the default layer, for a name not
        // yet set.
        LayerSetup.Register();
        Sounds.GameSounds.Register();
        Models.EffectTemplates.Register();
        Models.ModelTemplates.Register();
        Characters.CharacterAssets.Register();
        Vehicles.DriveableTemplates.Register();
        Characters.PopulationTemplates.Register();
        Vehicles.AirTemplates.Register();
        Vehicles.BikeTemplates.Register();
        Environment.ContentCatalogue.Register();
        UI.LoadingPictures.Register();
        Services.ServicesTemplate.Register();
        // Scenes follow the templates: LevelBuilder, for one, places no pick-ups or parked cars
        // when Templates.Get finds nothing.
        StartScene.Register();
        MenuScene.Register();
        LevelScene.Register();
        CityViewScene.Register();
        DevSandboxScene.Register();
        TrafficSandboxScene.Register();
        VehicleSandboxScene.Register();
        BikeSandboxScene.Register();
        AdsSandboxScene.Register();
        AdsTestPanelScene.Register();
        CitySandboxScene.Register();
        LibrarySandboxScene.Register();
        UiSandboxScene.Register();
        AnimationSandboxScene.Register();
        CharacterSandboxScene.Register();
        GallerySandboxScene.Register();
    }
}
