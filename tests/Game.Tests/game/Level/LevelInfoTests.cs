/*
 * Exercises a level's own data: its cut-scene queue and the spawn where it places a character.
 * Cut-scenes play in list order with cutSceneCount as the index of the next one; the opening plays
 * during start, later ones when PlayCutScene is called. A character reaches the spawn either by a
 * direct SetupControllerCharacter call or through CharacterSelection, to which only the active
 * level responds.
 */
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.game;

public class LevelInfoTests
{
    /// <summary>
    /// With 0.5 s bars and a 2 s scene the whole takes 2.5 s. The checks fall at 0.3 s (bars only),
    /// 0.7 s (object on), 2.4 s (still CutScene) and 2.6 s (Resume, object off).
    /// </summary>
    [Fact]
    public void OpeningCutScene_PlaysAtStart_BarsThenObjectThenResume_AndTheSecondIsLeftForLater()
    {
        using var host = HeadlessHost.Boot();
        var first = new GameObject("Flyover");
        var second = new GameObject("Orbit");
        first.SetActive(false);
        second.SetActive(false);
        var f = LevelFixture.Build(configure: f =>
        {
            // Bars, dialogue and scenes are set in the configure callback, because the opening
            // plays as part of the start that Build performs.
            f.manager.cutSceneBarsAnimator = LevelFixture.Bars(0.5f, 0.5f);
            var info = f.Info(0, 0);
            info.playLevelStartCS = true;
            info.dialogueSO = new DialogueSO { startDialogue = "Park in the bay ahead." };
            info.levelCutScenes.Add(new CutSceneSetup { cutsceneObj = first, duration = 2f });
            info.levelCutScenes.Add(new CutSceneSetup { cutsceneObj = second, duration = 4f });
        });
        host.RunSeconds(0.3f);
        Assert.Equal(GameplayScreens.CutScene, f.manager.state);
        Assert.False(first.ActiveSelf);
        Assert.Equal("Park in the bay ahead.", f.objectiveText.Value);
        host.RunSeconds(0.4f);
        Assert.True(first.ActiveSelf);
        // 2 s from the start, then the 0.5 s exit.
        host.RunSeconds(1.7f);
        Assert.Equal(GameplayScreens.CutScene, f.manager.state);
        host.RunSeconds(0.2f);
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, f.Info(0, 0).cutSceneCount);
        Assert.False(second.ActiveSelf);

        // The second scene needs 4 s and the 0.5 s exit, so 5 s covers it. The call after that
        // finds the list used up and must leave the state at Resume, or the player would be stuck
        // in a cut-scene with no end.
        f.Info(0, 0).PlayCutScene();
        host.RunSeconds(5f);
        Assert.Equal(2, f.Info(0, 0).cutSceneCount);
        f.Info(0, 0).PlayCutScene();
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
    }

    [Fact]
    public void SetupControllerCharacter_PlacesAtTheSpawn_OnlyWhenThereIsOne()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build();
        var character = new GameObject("Character");
        character.Transform.Position = new System.Numerics.Vector3(1f, 0f, 1f);
        // No spawn is set yet, so the character must keep its position and not be sent to the
        // world origin.
        f.Info(0, 0).SetupControllerCharacter(character);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 1f), character.Transform.Position);

        var spawn = new GameObject("Spawn").Transform;
        spawn.Position = new System.Numerics.Vector3(10f, 0.5f, -4f);
        spawn.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);
        f.Info(0, 0).spawn = spawn;
        f.Info(0, 0).SetupControllerCharacter(character);
        Assert.Equal(spawn.Position, character.Transform.Position);
        // Compared to two decimals, since the angle comes back from a rotation and may carry
        // rounding.
        Assert.Equal(90f, character.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void ChosenCharacter_IsPlacedAtTheActiveLevelsSpawn_TheInactiveLevelsDoNotReact()
    {
        using var host = HeadlessHost.Boot();
        var f = LevelFixture.Build(level: 1);
        // Each level gets a spawn at a different x, so the final position tells which level
        // answered. Level 1 is active, hence x = 20; -50 or 70 would mean an inactive level had
        // reacted.
        foreach (var (level, x) in new[] { (0, -50f), (1, 20f), (2, 70f) })
        {
            var spawn = new GameObject("Spawn " + level).Transform;
            spawn.Position = new System.Numerics.Vector3(x, 0.2f, 5f);
            spawn.EulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
            f.Info(0, level).spawn = spawn;
        }
        var chosen = new GameObject("Chosen");
        var picker = new GameObject("Picker");
        picker.SetActive(false);
        var selection = picker.AddComponent<CharacterSelection>();
        // Filled before the picker is activated, so the component is enabled with its list
        // complete.
        selection.characters = [new Selection { controller = chosen }];
        picker.SetActive(true);
        host.Step();

        selection.OnSelect();
        Assert.Equal(new System.Numerics.Vector3(20f, 0.2f, 5f), chosen.Transform.Position);
        Assert.Equal(180f, chosen.Transform.EulerAngles.Y, 2);
        Assert.Equal(GameplayScreens.Resume, f.manager.state);
    }
}
