/*
 * Checks the level records against the city, the navigation mesh and the running level scene. Each
 * test boots its own headless host and disposes it on leaving. The data tests load records through
 * LevelBuilder and turn them into positions with LevelAnchors over the plan generated from
 * SceneKit.CitySeed. The play tests write mode and level indices into the SetupSO resource, load
 * LevelScene, run frames, and only then look up GameManager and read its state. That order
 * matters, since the indices choose the level and the manager belongs to the loaded scene.
 */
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
        // Compares order as well as content, which lets the later asserts address the modes as 0,
        // 1 and 2. Adding a level means changing this literal, the mode's record and its selection
        // record together.
        Assert.Equal(new[] { ("Park It", 8, 500), ("Street Rush", 6, 750), ("Wheels and Wings", 6, 1000) }, modes.Select(m => (m.name, m.levels.Count, m.reward)));
        for (int m = 0; m < modes.Count; m++)
        {
            var select = Resources.Load<LevelSelectSO>(LevelSelectSO.PathOf(m))!;
            Assert.Equal(select.totalLevels, modes[m].levels.Count);
            // A missing dialogue resource becomes null through the ?. and fails just like a blank
            // text, with the level's name in the message.
            Assert.All(modes[m].levels, l => Assert.False(string.IsNullOrWhiteSpace(Resources.Load<DialogueSO>(l.dialogue)?.startDialogue), l.name));
            Assert.All(modes[m].levels, l => Assert.NotEmpty(l.goals));
        }
        // Street Rush is timed throughout, 60 to 120 s.
        Assert.All(modes[1].levels, l => Assert.InRange(l.time, 60f, 120f));
        // Skipping five of the eight levels leaves indices 5, 6 and 7, so the last level has 60 s,
        // the figure the flyover test counts down from.
        Assert.Equal(new[] { 90f, 75f, 60f }, modes[0].levels.Skip(5).Select(l => l.time));
        // The first two modes start in the car; Wheels and Wings has two levels for each of the other vehicles.
        Assert.All(modes.Take(2).SelectMany(m => m.levels), l => Assert.Equal(StartVehicles.Car, l.vehicle));
        Assert.Equal(new[] { "bike", "bike", "helicopter", "helicopter", "tank", "tank" }, modes[2].levels.Select(l => l.vehicle));
    }

    [Fact]
    public void UnknownStartVehicle_LogsAnError_AndTheLevelStartsInTheCar()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        // Declared before the scene loads, because the bad vehicle name is only read once the
        // level is set up.
        host.ExpectError("starts with an unknown or missing vehicle 'hovercraft'");
        // The edit below reaches the scene only if the loader hands out this same record object,
        // which is also why it has to be undone afterwards.
        var record = LevelBuilder.LoadMode(2)!;
        record.levels[0].vehicle = "hovercraft";
        try
        {
            var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
            (setup.sModeIndex, setup.sLevelIndex) = (2, 0);
            SceneManager.LoadScene(global::Content.Scenes.Flow.LevelScene.BuildIndex);
            host.RunFrames(3);
            var manager = GameManager.FindExisting()!;
            Assert.NotNull(manager.selectedVehicle!.GetComponent<Driveable.DriveableCar>());
            Assert.True(manager.selectedVehicle.ActiveInHierarchy);
        }
        finally
        {
            // Puts back the value this level has in the records even when an assert throws, so
            // that a record kept in memory does not carry the bad name into another test.
            record.levels[0].vehicle = StartVehicles.Bike;
        }
    }

    [Fact]
    public void EveryGoal_IsReachableFromItsStart_OnTheNavigationMesh()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var plan = CityGenerator.Generate(SceneKit.CitySeed);
        // The mesh must be installed before the first SamplePosition or CalculatePath, as both are
        // static queries on the current data.
        NavMesh.SetData(CityNavigation.Load(plan));
        var anchors = new LevelAnchors(plan);
        var path = new NavMeshPath();
        var failures = new List<string>();
        foreach (var (mode, m) in LevelBuilder.LoadModes().Select((r, i) => (r, i)))
        {
            // Helicopter levels are flown, not driven: their goals are proved by the open sky below.
            foreach (var level in mode.levels.Where(l => l.vehicle != StartVehicles.Helicopter))
            {
                var start = LevelBuilder.StartOf(anchors, level).Position;
                // Snaps the start to the mesh within 3 m. Without a snapped start there is nothing
                // to path from, so the level's goals are skipped after one failure is noted.
                if (!NavMesh.SamplePosition(start, out var from, 3f, NavMesh.AllAreas))
                {
                    failures.Add($"mode {m} {level.name}: start {start} is off the mesh");
                    continue;
                }
                // Every goal is tried from the level's start, not from the goal before it. A path
                // counts only when its status is PathComplete, so one that stops short of the goal
                // is a failure too.
                foreach (var goal in LevelBuilder.GoalsOf(anchors, level))
                {
                    if (!NavMesh.SamplePosition(goal.Position, out var to, 3f, NavMesh.AllAreas))
                        failures.Add($"mode {m} {level.name}: goal {goal.Position} is off the mesh");
                    else if (!NavMesh.CalculatePath(from.Position, to.Position, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.PathComplete)
                        failures.Add($"mode {m} {level.name}: no path to {goal.Position}");
                }
            }
        }
        // Failures are gathered and asserted once, so a single run names all the bad levels.
        Assert.Empty(failures);
    }

    [Fact]
    public void EveryHelicopterGoal_IsAPadUnderOpenSky_ReachedByAirFromAStartUnderOpenSky()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var plan = CityGenerator.Generate(SceneKit.CitySeed);
        var anchors = new LevelAnchors(plan);
        var failures = new List<string>();
        // Counts the levels visited, since a filter that matched nothing would leave the failure
        // list empty and let the test pass.
        int flown = 0;
        foreach (var level in LevelBuilder.LoadModes().SelectMany(m => m.levels).Where(l => l.vehicle == StartVehicles.Helicopter))
        {
            flown++;
            var start = LevelBuilder.StartOf(anchors, level).Position;
            if (Covered(plan, start, 6f) is { } overStart)
                failures.Add($"{level.name}: a building of {overStart.Height:0} m stands over the start {start}");
            // Zip pairs positions with records by order and stops at the shorter sequence, so
            // GoalsOf has to yield its goals in record order.
            foreach (var (goal, record) in LevelBuilder.GoalsOf(anchors, level).Zip(level.goals))
            {
                if (record.look != "pad")
                    failures.Add($"{level.name}: goal {goal.Position} is a {record.look}, not a landing pad");
                // The city bounds are flat, so world Z goes in as the vector's Y.
                if (!plan.Bounds.Contains(new Vector2(goal.Position.X, goal.Position.Z)))
                    failures.Add($"{level.name}: goal {goal.Position} lies outside the city");
                // The pad's whole square is clear of anything standing higher than the pad.
                if (Covered(plan, goal.Position, LevelBuilder.PadSize) is { } overGoal)
                    failures.Add($"{level.name}: a building of {overGoal.Height:0} m stands over the pad at {goal.Position}");
            }
        }
        Assert.Equal(2, flown);
        Assert.Empty(failures);
    }

    // The building whose footprint meets the square of side `size` round `at` and rises above it, if any.
    private static CityBuilding? Covered(CityPlan plan, Vector3 at, float size)
    {
        // The position is the square's middle: at X 100, Z 20 with size 6, it runs from 97 to 103
        // and from 17 to 23.
        var square = new Engine.Maths.RectF(at.X - size / 2f, at.Z - size / 2f, size, size);
        // The centimetre of slack lets a pad lie on a roof: with both at 30 m, 30 > 30.01 is false
        // and the building under the pad is not reported.
        return plan.Buildings.FirstOrDefault(b => b.Footprint.Overlaps(square) && b.Height > at.Y + 0.01f);
    }

    /// <summary>
    /// The rows cover the six levels of mode 2, and their names must follow the vehicle order in
    /// the records.
    /// </summary>
    [Theory]
    [InlineData(0, "bike")]
    [InlineData(1, "bike")]
    [InlineData(2, "helicopter")]
    [InlineData(3, "helicopter")]
    [InlineData(4, "tank")]
    [InlineData(5, "tank")]
    public void WheelsAndWings_StartsOnItsVehicle_BesideThePlayer_WithTheCarPutAway_AndThatVehicleWinsTheGoal(int level, string vehicle)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        (setup.sModeIndex, setup.sLevelIndex) = (2, level);
        SceneManager.LoadScene(global::Content.Scenes.Flow.LevelScene.BuildIndex);
        host.RunFrames(5);
        var manager = GameManager.FindExisting()!;
        var record = LevelBuilder.LoadMode(2)!.levels[level];
        var root = manager.selectedVehicle!;
        // Any name other than bike or helicopter falls to the tank. A missing component passes the
        // ! unnoticed and is caught by the NotNull below.
        Driveable.IDriveable driveable = vehicle switch
        {
            "bike" => root.GetComponent<Driveable.DriveableBike>()!,
            "helicopter" => root.GetComponent<Driveable.DriveableHelicopter>()!,
            _ => root.GetComponent<Driveable.DriveableTank>()!,
        };
        Assert.NotNull(driveable);
        var start = LevelBuilder.StartOf(new LevelAnchors(CityGenerator.Generate(SceneKit.CitySeed)), record);
        // Only X and Z are compared, so the height at which a vehicle rests does not matter.
        Assert.InRange(Vector2.Distance(new Vector2(root.Transform.Position.X, root.Transform.Position.Z), new Vector2(start.Position.X, start.Position.Z)), 0f, 0.5f);
        // The level's car is put away, so the start holds only the level's vehicle.
        var levelCar = GameObject.FindObjectsByType<Driveable.DriveableCar>(includeInactive: true).Single(c => c.GetComponent<Kits.CarPhysics.CarController>() is not null && c.Transform.Parent is null && !c.GameObject.ActiveSelf);
        // Single has already demanded exactly one parentless, inactive car with a CarController.
        // The reference is kept because the car is brought back further down.
        Assert.False(levelCar.GameObject.ActiveInHierarchy);
        // The other vehicles keep their own places, clear of the start.
        var others = new[] { GameObject.Find("Parked Bike"), GameObject.FindFirstObjectByType<Driveable.DriveableHelicopter>()?.GameObject, GameObject.FindFirstObjectByType<Driveable.DriveableTank>()?.GameObject };
        // Vehicles that were not found are dropped, as is the level's own, so only others actually
        // present must be over 10 m away.
        Assert.All(others.Where(o => o is not null && o != root), o => Assert.True(Vector3.Distance(o!.Transform.Position, root.Transform.Position) > 10f, o!.Name + " stands at the start"));
        var player = Driveable.DriveableEnterExit.GetInstance()!.tpsCharacter.tpsCharacterController!;
        // The lower bound keeps the player out of the vehicle's middle, the upper one keeps them
        // beside it.
        Assert.InRange(Vector3.Distance(player.Position, driveable.Target!.Position), 0.5f, 2.5f);

        // A car (the level's, brought back) on the goal does not count; the level's vehicle's own body does.
        var goal = manager.selectedLevel!.Transform.Find("Goal 0")!;
        levelCar.GameObject.SetActive(true);
        levelCar.Transform.Position = goal.Position + Vector3.UnitY * 0.5f;
        host.RunSeconds(0.5f);
        Assert.False(manager.addCoins, "a car won the " + vehicle + " level");
        // Moves the car 40 m off and lets time pass before the level's vehicle arrives, so the win
        // can only be put down to that vehicle.
        levelCar.Transform.Position = goal.Position + new Vector3(40f, 0.5f, 0f);
        host.RunSeconds(0.2f);
        root.Transform.Position = goal.Position + Vector3.UnitY * 0.4f;
        host.RunSeconds(0.5f);
        Assert.True(manager.addCoins, vehicle + " on " + goal.Position + " did not win");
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
        // Two samples one second apart must differ by over a metre, so a shot that is merely
        // active does not pass.
        Assert.True(Vector3.Distance(before, shot.Transform.Position) > 1f, "the flyover camera stands still");

        // Waits on the state instead of a fixed time, so the flyover's length may change within
        // the limit of 600.
        host.RunUntil(() => manager.state == GameplayScreens.Resume, 600, null, "the end of the flyover");
        Assert.False(shot.ActiveInHierarchy);
        Assert.True(manager.timeRunning);
        // The clock on the HUD counts once the objective is read.
        manager.OnObjectiveOKButton();
        host.RunSeconds(2f);
        // 60 s less the 2 s just run gives 58, with half a second of slack either way. Time lost
        // to the flyover or the unread objective would fall below the range.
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
        // The player stands on the goal for longer than either row gives the car, so a goal that
        // accepted them would have had time to fire.
        host.RunSeconds(1f);
        Assert.False(manager.addCoins);

        manager.selectedVehicle!.Transform.Position = goal.Position + Vector3.UnitY * 0.5f;
        host.RunSeconds(after);
        Assert.True(manager.addCoins);
        Assert.Equal(GameplayScreens.None, manager.state);
    }
}
