using Content.Menu;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The settings panel the menu uses, on the level's settings screen: its OK confirms the settings and
    // goes back to the level, so it stands in for the screen's own title and back button.
    private static void SettingsScreen(SceneParts scene)
    {
        MenuIcons.Register();
        var screen = scene.SettingScreen;
        var settings = screen.GameObject.AddComponent<Settings>();
        var panel = SettingsPanel.Build(screen, settings);
        panel.Panel.SetActive(true);
        foreach (var name in new[] { "Title", "BACK Button" })
        {
            for (int i = 0; i < screen.ChildCount; i++)
            {
                var child = screen.GetChild(i).GameObject;
                if (child.Name == name)
                    child.SetActive(false);
            }
        }
        if (scene.Manager is { } manager && manager.IsAlive())
            panel.Ok.OnClick.AddSceneListener(manager, nameof(GameManager.OnBackFromSetting));
    }
}
