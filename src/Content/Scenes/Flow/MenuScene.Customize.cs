using Content.Menu;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // The garage's CUSTOMIZE button and the livery screen behind it, over the screens already built.
    private static void Customize(SceneParts scene)
    {
        if (scene.Menu is not null)
            CustomizeScreen.Build(scene.Menu);
    }

    private sealed partial class SceneParts
    {
        /// <summary>The menu's screen build, for stages that add screens after the menu's own.</summary>
        public MenuBuild? Menu { get; set; }
    }
}
