using System.Numerics;
using System.Text.Json;
using Content.City;
using Content.Levels;
using Content.Scenes.Flow;
using Driveable;
using Driveable.Core;
using Engine.Assets;
using Engine.Input;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;
using Kits.CarPhysics;
using Kits.Helicopter;
using Moravel_Pro;

namespace Content.Tests.Levels;

/// <summary>
/// Every level of every mode is won from its start by the means it gives: the player walks to the
/// level's vehicle and gets in by the enter key, and an autopilot pressing only the vehicle's keys drives
/// the route to the goal (or flies to the pad); the win must come while the clock still runs. A new
/// mode record is picked up from the content's Levels folder without a change here.
/// </summary>
public class EveryLevelWinTests
{
    /// <summary>(mode, level, name) of every level in the mode records under the content's Levels folder.</summary>
    public static TheoryData<int, int, string> Levels()
    {
        var data = new TheoryData<int, int, string>();
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        for (int mode = 0; File.Exists(ModeFile(mode)); mode++)
        {
            using var record = JsonDocument.Parse(File.ReadAllText(ModeFile(mode)), options);
            int index = 0;
            foreach (var level in record.RootElement.GetProperty("levels").EnumerateArray())
                data.Add(mode, index++, level.GetProperty("name").GetString() ?? "");
        }
        return data;
    }

    private static string ModeFile(int mode)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "OpenCity.slnx")))
            folder = folder.Parent;
        return Path.Combine(folder!.FullName, "src", "Content", "Resources", "Levels", "Mode" + mode + ".json");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsWonFromItsStart_ByTakingItsVehicleToTheGoal_OnTheClock(int mode, int level, string name)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        // Offline: no advert stands between the player and the car.
        Connectivity.Override = NetworkReachability.NotReachable;
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        setup.sModeIndex = mode;
        setup.sLevelIndex = level;
        // The settings screen's TRAFFIC and PEDESTRIANS at 0: the autopilot keeps to its route and does not
        // weave through traffic.
        SettingsStore.SetFloat(setup.trafficDensityPref, 0f);
        SettingsStore.SetFloat(setup.pedestriansDensityPref, 0f);
        SceneManager.LoadScene(LevelScene.BuildIndex);
        host.RunFrames(3);
        var manager = GameManager.FindExisting()!;
        Assert.StartsWith("Level " + level + " " + name, manager.selectedLevel!.Name);
        var record = LevelBuilder.LoadModes()[mode].levels[level];

        // The character picker, an opening cut-scene where the level has one, the objective.
        host.RunUntil(() => GameObject.Find("Select Button") is { ActiveInHierarchy: true } || manager.state == GameplayScreens.Resume, 900, null, "the character picker");
        if (GameObject.Find("Select Button") is { ActiveInHierarchy: true })
            host.Click("Select Button");
        host.RunUntil(() => manager.state == GameplayScreens.Resume, 900, null, "the level in play");
        host.RunUntil(() => manager.objectiveContainer!.ActiveInHierarchy, 300, null, "the objective");
        host.Press(KeyCode.Return);
        float clockAtStart = manager.useTimer ? manager.timeController!.time : 0f;

        var owner = DriveableEnterExit.GetInstance()!;
        var vehicle = manager.selectedVehicle!.Transform;
        GetIn(host, owner, vehicle, manager, record.vehicle);

        var plan = CityGenerator.Generate(Content.Scenes.Shared.SceneKit.CitySeed);
        var anchors = new LevelAnchors(plan);
        var goal = anchors.Resolve(record.goals[0].at).Position;
        Action steer;
        Func<bool> routeComplete;
        if (record.vehicle == StartVehicles.Helicopter)
        {
            var flight = new FlightAutopilot(vehicle.GetComponentInChildren<HelicopterController>()!, goal, CruiseHeight(plan, vehicle.Position, goal));
            steer = flight.Steer;
            routeComplete = () => true;
        }
        else
        {
            bool gate = record.goals[0].look == "arch" && !InCarPark(plan, goal);
            var roads = new LaneRoutes(plan);
            var pilot = new Autopilot(Waypoints(plan, anchors, record), (from, to, heading, route) => roads.Plan(from, to, heading, route) || PlanOffRoad(from, to, route))
            {
                // A finish gate is driven through flat out; a spot is rolled into.
                CruiseSpeed = gate ? 110f : 55f,
                ArrivalSpeed = gate ? 110f : 12f,
                DigitalSteering = record.vehicle == StartVehicles.Bike,
            };
            var (heading, speed) = Motion(vehicle, record.vehicle);
            steer = () => pilot.Steer(heading.Position, heading.Forward, speed());
            routeComplete = () => pilot.RouteComplete;
        }

        int limit = (int)((record.time > 0f ? record.time : 120f) * 60f) + 600;
        bool won = false, failed = false;
        float clockAtWin = 0f;
        for (int frame = 0; frame < limit && !won && !failed; frame++)
        {
            steer();
            host.Step();
            won = manager.addCoins;
            failed = manager.state == GameplayScreens.PreFailed;
            if (won && manager.useTimer)
                clockAtWin = manager.timeController!.time;
        }
        Autopilot.Release();
        FlightAutopilot.Release();

        string where = $"{name}: the {record.vehicle} at {vehicle.Position}, the goal at {goal}, frame {Time.FrameCount}";
        Assert.False(failed, where + ": the level failed (" + manager.preFailedScreenText!.Value + ")");
        Assert.True(won, where + (routeComplete() ? ": not won" : ": not won, and no route to the goal from there"));
        if (record.time > 0f)
        {
            Assert.True(clockAtStart > record.time - 1f, where + ": the clock started at " + clockAtStart);
            Assert.True(clockAtWin > 0f, where + ": won with the clock run out");
        }
    }

    // A height clear by 10 m of every building within 8 m of the straight line from the start to the pad.
    private static float CruiseHeight(CityPlan plan, Vector3 from, Vector3 to)
    {
        float top = MathF.Max(from.Y, to.Y);
        float length = Vector3.Distance(from, to);
        for (float along = 0f; along <= length; along += 2f)
        {
            var point = Vector3.Lerp(from, to, along / MathF.Max(length, 0.01f));
            var square = new Engine.Maths.RectF(point.X - 8f, point.Z - 8f, 16f, 16f);
            foreach (var building in plan.Buildings)
            {
                if (building.Footprint.Overlaps(square))
                    top = MathF.Max(top, building.Height);
            }
        }
        return MathF.Max(top + 10f, 20f);
    }

    // Where the vehicle faces and its signed forward speed in km/h, read from its controller.
    private static (Transform Heading, Func<float> Speed) Motion(Transform vehicle, string kind)
    {
        if (kind == StartVehicles.Bike)
        {
            var bike = vehicle.GetComponentInChildren<SkarvoControllerPro>()!;
            var rotator = bike.bikeReferences.Rotator ?? vehicle;
            return (rotator, () => bike.localBikeVelocity.Z * CarController.MsToKmh);
        }
        var car = vehicle.GetComponentInChildren<CarController>()!;
        return (car.Transform, () => car.SignedSpeed);
    }

    // On foot from the spawn: walk toward the vehicle until its enter button shows, press E, wait to be seated.
    private static void GetIn(HeadlessHost host, DriveableEnterExit owner, Transform car, GameManager manager, string kind)
    {
        var seated = kind switch
        {
            StartVehicles.Bike => ControllerType.Bike,
            StartVehicles.Helicopter => ControllerType.Helicopter,
            StartVehicles.Tank => ControllerType.Tank,
            _ => ControllerType.Car,
        };
        var button = owner.driveableButtons.enterButton!.GameObject;
        var player = owner.tpsCharacter.tpsCharacterController!;
        var path = new NavMeshPath();
        for (int frame = 0; !(button.ActiveSelf && owner.driveable == car); frame++)
        {
            Assert.True(frame < 1800, "the enter button never showed; the player stands at " + player.Position + ", the car at " + car.Position);
            // Toward the next turn of the walking route to the car, by the keys the camera's view turns into a direction.
            var to = car.Position - player.Position;
            if (NavMesh.CalculatePath(player.Position, car.Position, NavMesh.AllAreas, path) && path.CornerCount > 1)
            {
                var corners = path.CornerSpan;
                int next = 1;
                while (next + 1 < corners.Length && Vector3.Distance(corners[next] with { Y = 0f }, player.Position with { Y = 0f }) < 0.6f)
                    next++;
                to = corners[next] - player.Position;
            }
            to.Y = 0f;
            var camera = Engine.Rendering.Camera.Main!.Transform.Forward;
            var forward = Vector3.Normalize(new Vector3(camera.X, 0f, camera.Z));
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float ahead = Vector3.Dot(to, forward), aside = Vector3.Dot(to, right);
            float big = MathF.Max(MathF.Abs(ahead), MathF.Abs(aside));
            InputFeed.SetKey(KeyCode.W, ahead > 0.4f * big);
            InputFeed.SetKey(KeyCode.S, ahead < -0.4f * big);
            InputFeed.SetKey(KeyCode.D, aside > 0.4f * big);
            InputFeed.SetKey(KeyCode.A, aside < -0.4f * big);
            host.Step();
        }
        Autopilot.Release();
        host.Step();
        host.Press(KeyCode.E);
        host.RunUntil(() => owner.controller == seated, 900, null, "the player on the " + kind);
        // The controls come on a moment after the seat is taken.
        host.RunSeconds(1f);
        Assert.NotEqual(GameplayScreens.PreFailed, manager.state);
    }

    // The points the car passes. A goal in a car park is reached through it: fenced on three sides, a car
    // park is entered from the road on its driveway's side, and a spot is driven into straight from the aisle.
    private static IEnumerable<Vector3> Waypoints(CityPlan plan, LevelAnchors anchors, LevelRecord record)
    {
        var goal = anchors.Resolve(record.goals[0].at).Position;
        if (InCarPark(plan, goal))
        {
            var lot = plan.ParkingLots.First(l => l.Surface.Contains(new Vector2(goal.X, goal.Z)));
            // The two rows of spots stand along the fence across from the driveway; the aisle is beyond them.
            float side = lot.Driveway.Center.Y < lot.Surface.Center.Y ? -1f : 1f;
            float driveX = lot.Driveway.Center.X, edge = side < 0f ? lot.Surface.Y : lot.Surface.YMax;
            yield return new Vector3(driveX, 0f, edge + side * 6f);
            yield return new Vector3(driveX, 0f, edge - side * 5f);
            float aisle = (side < 0f ? lot.Surface.YMax : lot.Surface.Y) + side * 19f;
            yield return new Vector3(goal.X, 0f, aisle);
        }
        yield return goal;
    }

    private static bool InCarPark(CityPlan plan, Vector3 point) => plan.ParkingLots.Any(l => l.Surface.Contains(new Vector2(point.X, point.Z)));

    // A car keeps to the roads and car parks, crossing walkways only where it has to.
    private static bool PlanOffRoad(Vector3 from, Vector3 to, List<Vector3> route)
    {
        var path = new NavMeshPath();
        int footpath = NavMesh.FootpathArea, road = NavMesh.GetAreaFromName("Road");
        float footpathCost = NavMesh.GetAreaCost(footpath), roadCost = NavMesh.GetAreaCost(road);
        NavMesh.SetAreaCost(footpath, 25f);
        NavMesh.SetAreaCost(road, 1f);
        try
        {
            route.Clear();
            bool found = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
            foreach (var corner in path.CornerSpan)
                route.Add(corner);
            return found && path.Status == NavMeshPathStatus.PathComplete;
        }
        finally
        {
            NavMesh.SetAreaCost(footpath, footpathCost);
            NavMesh.SetAreaCost(road, roadCost);
        }
    }
}
