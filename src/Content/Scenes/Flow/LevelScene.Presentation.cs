using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The objective types itself out with a cursor and a click, and closes itself half a second after.
    private static void Presentation(SceneParts scene)
    {
        var text = scene.Manager.objectiveText;
        if (text is null)
            return;
        var writer = text.GameObject.AddComponent<TypeWriterUI>();
        writer.leadingChar = "_";
    }
}
