using Engine.SceneGraph;

namespace Content;

/// <summary>Registers every scene, template and code-made asset of the game. Called once per boot.</summary>
public static class GameContent
{
    /// <summary>Registers everything with the engine.</summary>
    public static void Register()
    {
        LayerSetup.Register();
        Sounds.GameSounds.Register();
        Models.ModelKit.Reset();
        Models.ModelTemplates.Register();
        StartScene.Register();
        CityViewScene.Register();
        DevSandboxScene.Register();
        CharacterSandboxScene.Register();
    }
}
