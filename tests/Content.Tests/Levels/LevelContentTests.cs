using System.Numerics;
using Content;
using Content.City;
using Content.Levels;
using Content.Scenes.Shared;
using Engine.Assets;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Levels;

public class LevelContentTests
{
    [Fact]
    public void EveryMode_HasAsManyLevelsAsItsSelectionRecord_EachWithItsDialogue()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var modes = LevelBuilder.LoadModes();
        Assert.Equal(new[] { ("Park It", 8, 500), ("Street Rush", 6, 750) }, modes.Select(m => (m.name, m.levels.Count, m.reward)));
        for (int m = 0; m < modes.Count; m++)
        {
            var select = Resources.Load<LevelSelectSO>(LevelSelectSO.PathOf(m))!;
            Assert.Equal(select.totalLevels, modes[m].levels.Count);
            Assert.All(modes[m].levels, l => Assert.False(string.IsNullOrWhiteSpace(Resources.Load<DialogueSO>(l.dialogue)?.startDialogue), l.name));
            Assert.All(modes[m].levels, l => Assert.NotEmpty(l.goals));
        }
        // Street Rush is timed throughout, 60 to 120 s.
        Assert.All(modes[1].levels, l => Assert.InRange(l.time, 60f, 120f));
        Assert.Equal(new[] { 90f, 75f, 60f }, modes[0].levels.Skip(5).Select(l => l.time));
    }

    [Fact]
    public void EveryGoal_IsReachableFromItsStart_OnTheNavigationMesh()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var plan = CityGenerator.Generate(SceneKit.CitySeed);
        NavMesh.SetData(CityNavigation.Load(plan));
        var anchors = new LevelAnchors(plan);
        var path = new NavMeshPath();
        var failures = new List<string>();
        foreach (var (mode, m) in LevelBuilder.LoadModes().Select((r, i) => (r, i)))
        {
            foreach (var level in mode.levels)
            {
                var start = LevelBuilder.StartOf(anchors, level).Position;
                if (!NavMesh.SamplePosition(start, out var from, 3f, NavMesh.AllAreas))
                {
                    failures.Add($"mode {m} {level.name}: start {start} is off the mesh");
                    continue;
                }
                foreach (var goal in LevelBuilder.GoalsOf(anchors, level))
                {
                    if (!NavMesh.SamplePosition(goal.Position, out var to, 3f, NavMesh.AllAreas))
                        failures.Add($"mode {m} {level.name}: goal {goal.Position} is off the mesh");
                    else if (!NavMesh.CalculatePath(from.Position, to.Position, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.PathComplete)
                        failures.Add($"mode {m} {level.name}: no path to {goal.Position}");
                }
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Valet_OpensWithAFlyover_ThatMovesItsCamera_ThenThePlayResumesOnTheClock()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        setup.sModeIndex = 0;
        setup.sLevelIndex = 7;
        SceneManager.LoadScene(global::Content.Scenes.Flow.LevelScene.BuildIndex);
        host.RunFrames(2);
        var manager = GameManager.FindExisting()!;
        Assert.Equal(GameplayScreens.CutScene, manager.state);
        Assert.True(manager.useTimer);

        host.RunSeconds(1f);
        var shot = manager.levelInfo!.levelCutScenes[0].cutsceneObj!;
        Assert.True(shot.ActiveInHierarchy);
        var before = shot.Transform.Position;
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(before, shot.Transform.Position) > 1f, "the flyover camera stands still");

        host.RunUntil(() => manager.state == GameplayScreens.Resume, 600, null, "the end of the flyover");
        Assert.False(shot.ActiveInHierarchy);
        Assert.True(manager.timeRunning);
        // The clock on the HUD counts once the objective is read.
        manager.OnObjectiveOKButton();
        host.RunSeconds(2f);
        Assert.InRange(manager.timeController!.time, 57.5f, 58.5f);
    }

    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(1, 0, 0.2f)]
    public void Goals_WinWhenTheLevelsCarReachesThem_NeverForThePlayerOnFoot(int mode, int level, float after)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        setup.sModeIndex = mode;
        setup.sLevelIndex = level;
        SceneManager.LoadScene(global::Content.Scenes.Flow.LevelScene.BuildIndex);
        host.RunFrames(5);
        var manager = GameManager.FindExisting()!;
        // Every mode's levels parent holds one root per level of its selection record.
        Assert.All(manager.modeLevelSetup.Select((m, i) => (m, i)), p => Assert.Equal(Resources.Load<LevelSelectSO>(LevelSelectSO.PathOf(p.i))!.totalLevels, p.m.levelsParentObj!.Transform.ChildCount));
        var goal = manager.selectedLevel!.Transform.Find("Goal 0")!;

        var player = Driveable.DriveableEnterExit.GetInstance()!.tpsCharacter.tpsCharacterController!;
        player.Position = goal.Position + Vector3.UnitY * 0.2f;
        host.RunSeconds(1f);
        Assert.False(manager.addCoins);

        manager.selectedVehicle!.Transform.Position = goal.Position + Vector3.UnitY * 0.5f;
        host.RunSeconds(after);
        Assert.True(manager.addCoins);
        Assert.Equal(GameplayScreens.None, manager.state);
    }
}
