/*
 * Exercises TrafficSystem on a headless host, over small lane graphs, hand-built lanes and a
 * generated city. Cars come in either by density, which the system fills up by itself over some
 * frames, or by AddVehicle, which hands the car to a callback before it returns. The tests then
 * step frames and read positions, speeds, states, events and log messages. Limits given per frame
 * count on 60 frames a second, and the gap helpers count on cars heading along +Z.
 */
using System.Numerics;
using Content.City;
using Engine.Assets;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.Traffic;

namespace Content.Tests.Traffic;

public sealed class TrafficSystemTests
{
    private static HeadlessHost Boot() => HeadlessHost.Boot(global::Content.GameContent.Register);

    [Fact]
    public void Density_CountSettlesAndFollowsChanges()
    {
        using var host = Boot();
        var player = new GameObject("Player").Transform;
        var traffic = TrafficTestWorld.System(TrafficTestWorld.Ring(), player, 8);

        // Cars join over several frames, so the count is waited for and then checked again five
        // seconds later, to show that it holds and doesn't run past the target.
        host.RunUntil(() => traffic.ActiveCount == 8, 600, what: "eight cars in traffic");
        host.RunSeconds(5f);
        Assert.Equal(8, traffic.ActiveCount);

        traffic.Density = 3;
        host.RunUntil(() => traffic.ActiveCount == 3, 600, what: "down to three cars");
        host.RunSeconds(2f);
        Assert.Equal(3, traffic.ActiveCount);

        // The fraction is cut off, not rounded: 10.9 gives 10.
        traffic.SetDensity(10.9f);
        Assert.Equal(10, traffic.Density);
        host.RunUntil(() => traffic.ActiveCount == 10, 900, what: "up to ten cars");
        // Retired cars were parked hidden; the ones brought back are shown and on the road again.
        Assert.All(traffic.Vehicles, v =>
        {
            // A car brought back must have both marks of parking undone: its place below the road
            // and its disabled renderers.
            Assert.True(v.Transform.Position.Y > -1f, "left parked at " + v.Transform.Position);
            Assert.All(v.GetComponentsInChildren<Renderer>(), r => Assert.True(r.Enabled, r.Name + " hidden"));
        });
        // NaN is refused with a log message and the density of 10 stays as it was.
        traffic.SetDensity(float.NaN);
        Assert.Equal(10, traffic.Density);
        Assert.True(Logged(host, "not a number"));

        // The stored density, truncated toward zero; an absent key reads as none.
        Engine.Settings.SettingsStore.SetFloat("TrafficDensity", 4.7f);
        traffic.ReloadDensity("TrafficDensity");
        Assert.Equal(4, traffic.Density);
        traffic.ReloadDensity("NoSuchKey");
        Assert.Equal(0, traffic.Density);
        host.RunUntil(() => traffic.ActiveCount == 0, 600, what: "no cars");
    }

    [Fact]
    public void Spawning_NeverInViewNorNearThePlayer()
    {
        using var host = Boot();
        var plan = CityGenerator.Generate(7);
        // Each planned lane becomes one LaneSpec in the same order, so the indices in Next still
        // point at the right lanes.
        var graph = RoadGraph.Build(plan.Lanes.ConvertAll(l => new LaneSpec(l.Start, l.End, l.Next)));
        var player = new GameObject("Player").Transform;
        player.Position = plan.Lanes[0].Start;
        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = player.Position + new Vector3(0, 3f, -8f);
        var traffic = TrafficTestWorld.System(graph, player, 30);
        traffic.SetCamera(cameraObject.Transform);
        traffic.Centre = player;
        // The despawn distance lies 20 m beyond the spawn radius, so a car placed at the rim isn't
        // already due for removal.
        traffic.SpawnRadius = 150f;
        traffic.DespawnDistance = 170f;

        // Breaches are gathered here and not asserted in the handlers, which run inside the
        // system's own step; the final assert then reports them together.
        var bad = new List<string>();
        int spawns = 0;
        traffic.VehicleSpawned += v =>
        {
            spawns++;
            var p = v.Transform.Position;
            // A box of car size, lifted by half its height so that it stands on the road. It keeps
            // to the world axes and doesn't turn with the car.
            var bounds = new Bounds(p + new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4.4f));
            if (camera.CalculateFrustum().Intersects(bounds))
                bad.Add("in view at " + p);
            // Heights are set to zero, so the distance is measured along the ground.
            float d = Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(player.Position.X, 0, player.Position.Z));
            if (d < traffic.MinSpawnDistance)
                bad.Add("only " + d + " m from the player");
        };
        int removals = 0;
        traffic.VehicleRemoved += v =>
        {
            removals++;
            // Removal has the same rule as spawning: a car mustn't vanish while the camera can see
            // where it stood.
            var bounds = new Bounds(v.Transform.Position + new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4.4f));
            if (camera.CalculateFrustum().Intersects(bounds))
                bad.Add("removed in view at " + v.Transform.Position);
        };
        // The player drives across the city with the camera behind, so that cars keep leaving and joining.
        for (int frame = 0; frame < 900; frame++)
        {
            // At 0.4 degrees a frame the camera makes one full circle in 900 frames, from 3 m
            // above the player. The player meanwhile covers about 0.31 m a frame, some 277 m in
            // all, well past the despawn distance of 170 m, so the first cars do fall behind.
            float yaw = frame * 0.4f;
            player.Position += new Vector3(0.25f, 0, 0.18f);
            cameraObject.Transform.Position = player.Position + new Vector3(0, 3f, 0);
            cameraObject.Transform.Rotation = Rotations.Euler(new Vector3(5f, yaw, 0));
            host.Step();
        }

        // The density is 30, so more than 30 spawns means that cars were replaced and not just
        // filled in once.
        Assert.True(spawns > 30, "only " + spawns + " spawns");
        Assert.True(removals > 0, "no car left traffic");
        Assert.Empty(bad);
        host.Step();
        // A car may be farther off than the despawn distance only while it is in view, since it
        // can't be removed there. The box is square in plan, so the car's heading matters little.
        Assert.All(traffic.Vehicles, v => Assert.True(
            Vector3.Distance(v.Transform.Position, player.Position) <= traffic.DespawnDistance + 1f
            || camera.CalculateFrustum().Intersects(new Bounds(v.Transform.Position, new Vector3(4.4f, 3f, 4.4f))),
            "a car out of view " + Vector3.Distance(v.Transform.Position, player.Position) + " m away"));
        Assert.True(graph.LaneCount == plan.Lanes.Count && graph.TurnCount > 0);
    }

    [Fact]
    public void StraightLane_CarsKeepTheirSpacingAndStopBehindABlocker()
    {
        using var host = Boot();
        var traffic = TrafficTestWorld.System(TrafficTestWorld.Straight(300f), null, 4);
        var cars = new List<TrafficVehicle>();
        // Added from front to back, so cars[i - 1] is the car ahead of cars[i] in the loops below.
        foreach (float z in new[] { 70f, 50f, 30f, 10f })
            traffic.AddVehicle(new Vector3(0, 0, z), TrafficVehicleType.Sedan, (v, lane) => cars.Add(v!));
        Assert.Equal(4, cars.Count);
        var blocker = new GameObject("Blocker");
        blocker.Transform.Position = new Vector3(0, 1f, 160f);
        var box = blocker.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 1f);

        // Followed over the whole run, because cars could come too close while braking and still
        // end up well spaced.
        float smallestGap = float.PositiveInfinity;
        // Thirty seconds at 60 frames a second, enough for the whole queue to come to rest.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            host.Step();
            for (int i = 1; i < cars.Count; i++)
                smallestGap = MathF.Min(smallestGap, BumperGap(cars[i - 1], cars[i]));
        }

        Assert.All(cars, c => Assert.True(c.Speed < 0.05f, "still moving at " + c.Speed));
        float leadFront = cars[0].Transform.Position.Z + cars[0].halfLength;
        // The blocker is centred at z = 160 and 1 m deep, so its near face is at 159.5.
        float toBlocker = 159.5f - leadFront;
        // The lead car must keep the same gap to a plain collider as the others keep to a car.
        Assert.InRange(toBlocker, traffic.MinGap - 0.5f, traffic.MinGap + 2f);
        for (int i = 1; i < cars.Count; i++)
            Assert.InRange(BumperGap(cars[i - 1], cars[i]), traffic.MinGap - 0.3f, traffic.MinGap + 2f);
        Assert.True(smallestGap >= traffic.MinGap - 0.5f, "cars closed to " + smallestGap + " m");

        // The blocker goes away: told in time, the queue moves off in the same frame it is destroyed.
        traffic.NotifyCollidersRemoved(new Collider[] { box });
        EngineObject.Destroy(blocker);
        host.RunSeconds(2f);
        Assert.True(cars[0].Speed > 1f, "the lead car still waits");
    }

    [Fact]
    public void ObstacleAppearingAheadOfACruisingCar_IsStoppedForInTime()
    {
        // Four cars side by side at cruising speed; in four successive frames something appears 13 m
        // ahead of one of them (a standing box, or a person: a kinematic capsule), so that between them
        // the cars meet it in every step of their look-ahead rounds. Each must stop short of it.
        using var host = Boot();
        // Four parallel lanes, 12 m apart and without successors, so no car has another one ahead
        // of it.
        var lanes = new LaneSpec[4];
        for (int i = 0; i < lanes.Length; i++)
            lanes[i] = new LaneSpec(new Vector3(i * 12f, 0, 0), new Vector3(i * 12f, 0, 400f), Array.Empty<int>());
        var traffic = TrafficTestWorld.System(RoadGraph.Build(lanes), null, 4);
        var cars = new List<TrafficVehicle>();
        for (int i = 0; i < lanes.Length; i++)
            traffic.AddVehicle(new Vector3(i * 12f, 0, 20f), TrafficVehicleType.Sedan, (v, lane) => cars.Add(v!));
        Assert.Equal(4, cars.Count);
        // Time to reach cruising speed; the check for more than 10 m/s below makes sure that
        // stopping is a real test.
        host.RunSeconds(6f);

        const float appearsAhead = 13f;
        var obstacles = new float[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            Assert.True(car.Speed > 10f, "car " + i + " only at " + car.Speed + " m/s");
            // Measured from this car's front in the current frame, so a car served later still
            // gets its full 13 m although it has driven on meanwhile.
            obstacles[i] = Front(car) + appearsAhead;
            var thing = new GameObject(i % 2 == 0 ? "Box" : "Person");
            thing.Transform.Position = new Vector3(car.Transform.Position.X, 1f, obstacles[i]);
            if (i % 2 == 0)
                thing.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
            else
            {
                var capsule = thing.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                thing.AddComponent<Rigidbody>().IsKinematic = true;
            }
            // The faces nearest the cars: the box is 0.2 m deep, the person 0.3 m round.
            obstacles[i] -= i % 2 == 0 ? 0.1f : 0.3f;
            host.Step();
        }

        // A car that sees the obstacle late still halts at its gap, but only by stopping dead from speed
        // at the last moment: in time means it braked (at most Deceleration) down to a walking pace first.
        var closest = new float[cars.Count];
        // The largest speed lost in a single frame. Braking at 6 m/s², for example, takes 0.1 m/s
        // a frame, while a dead stop from 11 m/s shows up as 11, far over the limit of 3.
        var hardestStop = new float[cars.Count];
        Array.Fill(closest, float.PositiveInfinity);
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            // Speeds are copied before the step, so the loss can be worked out for each car after
            // it.
            var before = cars.ConvertAll(c => c.Speed);
            host.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                closest[i] = MathF.Min(closest[i], obstacles[i] - Front(cars[i]));
                hardestStop[i] = MathF.Max(hardestStop[i], before[i] - cars[i].Speed);
            }
        }
        for (int i = 0; i < cars.Count; i++)
        {
            Assert.True(cars[i].Speed < 0.05f, "car " + i + " still moving at " + cars[i].Speed);
            Assert.InRange(closest[i], traffic.MinGap - 0.5f, traffic.MinGap + 2f);
            // The final gap alone can't tell smooth braking from a sudden halt; this limit does.
            Assert.True(hardestStop[i] < 3f, "car " + i + " stopped dead from " + hardestStop[i] + " m/s");
        }
    }

    [Theory]
    // The screen camera stands at z = 150 looking along +Z: one car 100 m ahead in view, one 25 m behind
    // it, one 100 m behind. A camera drawing into a 256-pixel texture (a small map) may look straight down
    // on the far car: from 160 m up a pixel there spans more than the lag, from 60 m up less.
    [InlineData("screen", 8, 8, 2)]
    [InlineData("screen and map 160 m above the far car", 8, 8, 2)]
    [InlineData("screen and map 60 m above the far car", 8, 8, 8)]
    [InlineData("no camera", 8, 8, 8)]
    public void CarsNoCameraCanShowLagging_ArePlacedEveryFourthFrame(string cameras, int aheadPlaced, int nearBehindPlaced, int farBehindPlaced)
    {
        using var host = Boot();
        var graph = RoadGraph.Build(new[]
        {
            new LaneSpec(Vector3.Zero, new Vector3(0, 0, 600f), Array.Empty<int>()),
            new LaneSpec(new Vector3(12f, 0, 0), new Vector3(12f, 0, 600f), Array.Empty<int>()),
        });
        var traffic = TrafficTestWorld.System(graph, null, 3);
        var cars = new List<TrafficVehicle>();
        // The order fixes what the indices mean: 0 is the car ahead of the screen camera, 1 the
        // near one behind, 2 the far one behind. The expected counts are in the same order.
        foreach (var at in new[] { new Vector3(0, 0, 250f), new Vector3(12f, 0, 125f), new Vector3(0, 0, 50f) })
            traffic.AddVehicle(at, TrafficVehicleType.Sedan, (v, lane) => cars.Add(v!));
        Assert.Equal(3, cars.Count);
        if (cameras != "no camera")
        {
            var screen = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            screen.AddComponent<Camera>();
            screen.Transform.Position = new Vector3(0, 2f, 150f);
        }
        // The row's text picks the cameras: "map" adds the second one and "160" sets its height,
        // with 60 m otherwise. Rewording a row can therefore change what it tests.
        if (cameras.Contains("map", StringComparison.Ordinal))
        {
            var map = new GameObject("Map Camera");
            map.AddComponent<Camera>().TargetTexture = new RenderTexture(256, 256);
            map.Transform.Position = new Vector3(0, cameras.Contains("160", StringComparison.Ordinal) ? 160f : 60f, 50f);
            // A pitch of 90 degrees turns the camera straight down, onto the far car at z = 50.
            map.Transform.Rotation = Rotations.Euler(new Vector3(90f, 0, 0));
        }
        host.RunSeconds(1f);

        var placed = new int[cars.Count];
        for (int step = 0; step < 8; step++)
        {
            // ChangeCount shows whether the transform was written in a step, while position is
            // where the car has driven to on its lane. The two come apart when placing is put off.
            var counts = cars.ConvertAll(c => c.Transform.ChangeCount);
            var along = cars.ConvertAll(c => c.position.Z);
            host.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                if (cars[i].Transform.ChangeCount != counts[i])
                    placed[i]++;
                // Driving goes on in each frame even when placing doesn't. The allowed lag is
                // three frames of travel and half a frame of slack: at 11 m/s about 0.64 m.
                Assert.True(cars[i].position.Z > along[i], "car " + i + " stood still on its lane");
                // Never more than three frames of travel behind where it drives.
                Assert.InRange(cars[i].position.Z - cars[i].Transform.Position.Z, 0f, 3.5f * cars[i].Speed / 60f);
            }
        }
        // Eight steps hold two full rounds of four, so a car placed every fourth frame counts 2
        // wherever in its round the measuring began.
        Assert.Equal(new[] { aheadPlaced, nearBehindPlaced, farBehindPlaced }, placed);
    }

    /// <summary>
    /// Holds only for a car heading along +Z, with its position at mid-length.
    /// </summary>
    private static float Front(TrafficVehicle car) => car.Transform.Position.Z + car.halfLength;

    /// <summary>
    /// Looks for the fragment in the messages whatever their level, with case mattering.
    /// </summary>
    private static bool Logged(HeadlessHost host, string fragment) => host.LogCapture.Messages.Any(m => m.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Clear road between the rear of one car and the front of the next, negative if they overlap.
    /// With centres at 50 and 30 and half lengths of 2.2 m it is 47.8 - 32.2 = 15.6 m.
    /// </summary>
    private static float BumperGap(TrafficVehicle ahead, TrafficVehicle behind)
        => ahead.Transform.Position.Z - ahead.halfLength - (behind.Transform.Position.Z + behind.halfLength);

    [Fact]
    public void AtALanesEnd_ACarTurnsOntoItsSuccessorAlongTheCurve()
    {
        using var host = Boot();
        var traffic = TrafficTestWorld.System(TrafficTestWorld.Ring(), null, 1);
        TrafficVehicle car = null!;
        // Starts on lane 0, 50 m short of the corner at x = 150 where lane 1 begins.
        traffic.AddVehicle(new Vector3(100f, 0, -150f), TrafficVehicleType.Sedan, (v, _) => car = v!);
        Assert.Equal(0, car.Lane);

        bool turned = false;
        float longestStep = 0f;
        var last = car.Transform.Position;
        // The condition also does the measuring: it is evaluated as the frames go by and updates
        // turned, longestStep and last, so it can't be swapped for a plain wait.
        host.RunUntil(() =>
        {
            turned |= car.IsTurning;
            var p = car.Transform.Position;
            // The limit checked below comes from 40 km/h: 11.1 m/s is 0.185 m a frame, and with 20
            // percent of slack about 0.22 m. A car set straight onto the next lane would break it.
            longestStep = MathF.Max(longestStep, Vector3.Distance(p, last));
            last = p;
            // Waits until the car is 30 m past the corner, so that position and heading are read
            // on the straight and not at the end of the curve.
            return car.Lane == 1 && !car.IsTurning && p.Z > -120f;
        }, 60 * 20, what: "the car on the next lane");

        Assert.True(turned);
        // No jump across the junction: never more than a frame's travel at cruising speed.
        Assert.True(longestStep < 40f / 3.6f / 60f * 1.2f, "jumped " + longestStep + " m");
        Assert.InRange(car.Transform.Position.X, 149.9f, 150.1f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void AddRemoveAndType_WorkOnARunningSystem()
    {
        using var host = Boot();
        var player = new GameObject("Player").Transform;
        player.Position = new Vector3(0, 0, -150f);
        var traffic = TrafficTestWorld.System(TrafficTestWorld.Ring(), player, 5);
        host.RunUntil(() => traffic.ActiveCount == 5, 600, what: "five cars");

        TrafficVehicle? added = null;
        // Starts at -2 because a failed request answers -1; a value left at -2 would mean that the
        // callback never ran.
        int waypoint = -2;
        // Raised before the car is added, so the sixth car fits the density and isn't taken out
        // again as surplus.
        traffic.Density = 6;
        traffic.AddVehicle(player.Position, TrafficVehicleType.Van, (v, lane) => (added, waypoint) = (v, lane));
        Assert.NotNull(added);
        Assert.Equal(0, waypoint);
        Assert.Equal(TrafficVehicleType.Van, added!.Type);
        Assert.True(TrafficSystem.TryGetVehicleType(added.GameObject, out var type) && type == TrafficVehicleType.Van);
        // The player's own position was asked for, so the system has to move the car along the
        // lane to keep the clearance.
        Assert.True(Vector3.Distance(added.Transform.Position, player.Position) >= traffic.PlayerClearance);
        Assert.Same(added.GameObject.GetComponent<Rigidbody>(), added.Body);
        Assert.True(added.Body!.IsKinematic);
        Assert.NotEmpty(added.Colliders);
        Assert.All(added.Colliders, c => Assert.True(c.GameObject.Transform.IsChildOf(added.Transform) || c.GameObject == added.GameObject));
        host.RunSeconds(1f);
        // The car added by hand counts towards the density: a second later there are still six,
        // not seven.
        Assert.Equal(6, traffic.ActiveCount);
        Assert.True(added.Speed > 0f);

        var vanObject = added.GameObject;
        Assert.True(traffic.RemoveVehicle(vanObject));
        Assert.False(vanObject.ActiveSelf);
        Assert.Equal(TrafficVehicleState.Pooled, added.State);
        // A pooled car is no longer in traffic, so a second removal answers false and logs a
        // message but doesn't throw.
        Assert.False(traffic.RemoveVehicle(vanObject));
        Assert.True(Logged(host, "is not a car in this traffic"));

        // The removed van is reused for the next van asked for.
        TrafficVehicle? again = null;
        traffic.AddVehicle(new Vector3(150f, 0, 0), TrafficVehicleType.Van, (v, _) => again = v);
        // The pool hands back the very same vehicle object, so a reference kept after removal may
        // later stand for a new car.
        Assert.Same(added, again);
        Assert.True(vanObject.ActiveSelf);

        // Both start with values a failure doesn't give, so null and -1 can only have come from
        // the callback.
        TrafficVehicle? bus = added;
        int busLane = 0;
        traffic.AddVehicle(Vector3.Zero, TrafficVehicleType.Bus, (v, lane) => (bus, busLane) = (v, lane));
        Assert.Null(bus);
        Assert.Equal(-1, busLane);
        Assert.True(Logged(host, "no usable entry of type Bus"));
    }

    [Fact]
    public void CarsLeavingFromOutside_AreDroppedAndReplaced()
    {
        using var host = Boot();
        var traffic = TrafficTestWorld.System(TrafficTestWorld.Ring(), new GameObject("Player").Transform, 4);
        host.RunUntil(() => traffic.ActiveCount == 4, 600, what: "four cars");
        var removed = new List<TrafficVehicle>();
        // Subscribed only once traffic is full, so the list holds just the cars lost from here on.
        traffic.VehicleRemoved += removed.Add;

        var announced = traffic.Vehicles[0];
        traffic.NotifyCollidersRemoved(announced.Colliders.ToArray());
        EngineObject.Destroy(announced.GameObject);
        // This car is destroyed with no notice, unlike the one before it. By the end of the next
        // step both must have been reported as removed.
        var destroyed = traffic.Vehicles[0];
        EngineObject.Destroy(destroyed.GameObject);
        // A null list is accepted and only logged.
        traffic.NotifyCollidersRemoved(null);
        host.Step();

        Assert.Contains(announced, removed);
        Assert.Contains(destroyed, removed);
        // A dropped car lets go of its system, so code that still holds it can tell that it has
        // left.
        Assert.Null(announced.System);
        Assert.True(Logged(host, "given no colliders"));
        // Density refills the traffic with other cars; the destroyed ones must not come back from
        // the pool.
        host.RunUntil(() => traffic.ActiveCount == 4, 600, what: "back to four cars");
        Assert.DoesNotContain(announced, traffic.Vehicles);
        Assert.DoesNotContain(destroyed, traffic.Vehicles);
    }

    [Fact]
    public void CarHitByAMovingBody_LeavesItsLaneAndRejoinsOnceStill()
    {
        using var host = Boot();
        var ground = new GameObject("Ground");
        // Centred half a metre down and 1 m thick, so the top is at y = 0 and a car knocked loose
        // has something to rest on.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var traffic = TrafficTestWorld.System(TrafficTestWorld.Straight(400f), null, 1);
        TrafficVehicle car = null!;
        traffic.AddVehicle(new Vector3(0, 0, 20f), TrafficVehicleType.Sedan, (v, _) => car = v!);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1f, 40f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.5f);
        // The wall brings the car to a halt first, so that the ball meets a standing target at a
        // known place.
        host.RunSeconds(8f);
        Assert.True(car.Speed < 0.05f, "still moving at " + car.Speed);

        var ball = new GameObject("Ball");
        ball.Transform.Position = car.Transform.Position + new Vector3(-4f, 0.9f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 300f;
        // Without gravity the ball flies level at 6 m/s. It starts 4 m to the side, so it arrives
        // in at most two thirds of a second, about 40 frames, within the 120 allowed below.
        body.UseGravity = false;
        body.Velocity = new Vector3(6f, 0, 0);

        host.RunUntil(() => car.State == TrafficVehicleState.Disturbed, 120, what: "the car knocked off its lane");
        // While disturbed the car is moved by physics; on its lane it is kinematic and the traffic
        // system moves it.
        Assert.False(car.Body!.IsKinematic);

        EngineObject.Destroy(ball);
        // Ball and wall are both cleared away so that nothing holds the car up, and the wall's
        // colliders are reported while they still exist.
        traffic.NotifyCollidersRemoved(wall.GetComponents<Collider>());
        EngineObject.Destroy(wall);
        host.RunUntil(() => car.State == TrafficVehicleState.Driving, 60 * 20, what: "the car back on its lane");
        Assert.True(car.Body.IsKinematic);
        // The lane runs along x = 0, so the car must be back on its line to within a centimetre
        // and not just near it.
        Assert.InRange(car.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void GameVehiclePool_NamesRegisteredTemplates()
    {
        using var host = Boot();
        // The boot has to come first, since it registers the content that the pool and its
        // templates are looked up in.
        var pool = Resources.Load<VehiclePool>(VehiclePool.DefaultResourcePath);
        Assert.NotNull(pool);
        Assert.True(pool!.Vehicles.Count >= 3);
        Assert.All(pool.Vehicles, e => Assert.True(Templates.Has(e.Template), e.Template));
        // Counts types as well as entries, so three variants of one type wouldn't be enough.
        Assert.True(pool.Vehicles.Select(e => e.Type).Distinct().Count() >= 3);
    }
}
