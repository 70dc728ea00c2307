/*
 * Checks how people and police cars are added, replaced, reused and removed, and how a character's
 * look is picked. The spawner tests build a Spawning, which puts templates, a player and a
 * wanted-level helper on top of PeopleWorld, then set the spawner's areas and caps before running
 * simulated time. They compare the population's counters with the objects found in the scene, so a
 * counter and the scene drifting apart shows up as a failure. The look and far-pedestrian tests
 * need no spawner and use PeopleWorld directly.
 */
using System.Numerics;
using Brennoc;
using Driveable;
using Driveable.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.SceneGraph;
using Game.Tests.characters.Police;

namespace Game.Tests.characters.Population;

public class SpawnerTests
{
    private const float Frame = 1f / 60f;

    private sealed class Spawning : IDisposable
    {
        /// <summary>
        /// Field initializers run in textual order, so PeopleWorld has booted the host before the
        /// Stars helper is made.
        /// </summary>
        public readonly PeopleWorld World = new();
        public readonly WantedSystemTests.Stars Stars = new();
        public readonly CreateAI Spawner;
        public readonly Transform Player;

        public Spawning()
        {
            // Replaces the 0.02 s step that PeopleWorld sets, so the spawner tests run at 60
            // frames a second.
            World.Host.DefaultDeltaSeconds = Frame;
            new GameObject("Updates").AddComponent<UpdateManager>();
            var population = World.Population;
            // Each of the three lists pairs the footpath with a single template of its own name,
            // so the name of a spawned object tells which list it came from.
            population.areaTemplates = [new AreaTemplatePair { areaIndex = PeopleWorld.Footpath, templates = [Character("Pedestrian Template")] }];
            population.policeAreaTemplates = [new AreaTemplatePair { areaIndex = PeopleWorld.Footpath, templates = [Character("Police Template")] }];
            population.policeCarAreaTemplates = [new AreaTemplatePair { areaIndex = PeopleWorld.Footpath, templates = [GameObject.CreateTemplate("Police Car Template")] }];
            Player = new GameObject("Player").Transform;
            EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = Player });
            Spawner = new GameObject("Spawner").AddComponent<CreateAI>();
        }

        /// <summary>
        /// Matches by prefix, so a copy whose name has something added still counts, and takes root
        /// objects alone, so parts below a character do not. The checks depend on the templates
        /// staying out of the search: two spawned pedestrians must give 2, not 3.
        /// </summary>
        public int Count(string name) => GameObject.FindObjectsByType<Transform>().Count(t => t.Name.StartsWith(name, StringComparison.Ordinal) && t.Parent is null);

        private static GameObject Character(string name)
        {
            var template = GameObject.CreateTemplate(name);
            template.AddComponent<NavMeshAgent>();
            template.AddComponent<AICharacterControl>().areaIndex = PeopleWorld.Footpath;
            return template;
        }

        public void Dispose()
        {
            Stars.Dispose();
            World.Dispose();
        }
    }

    /// <summary>
    /// The running time is 0.1 s, 5.9 s, 6.3 s and 13.3 s at the four counter checks. The first
    /// pedestrian comes at once, the second between 5.9 s and 6.3 s, and the last check leaves time
    /// for a third that the cap of 2 must hold back.
    /// </summary>
    [Fact]
    public void Pedestrians_ComeOneEverySixSeconds_UpToTheCap_AndNeverWithoutOne()
    {
        using var spawning = new Spawning();
        spawning.Spawner.humanAreas = [PeopleWorld.Footpath];
        spawning.World.Population.maxHumans = 2;
        var host = spawning.World.Host;

        host.RunSeconds(0.1f);
        Assert.Equal(1, spawning.World.Population.currentHumans);
        host.RunSeconds(5.8f);
        Assert.Equal(1, spawning.World.Population.currentHumans);
        host.RunSeconds(0.4f);
        Assert.Equal(2, spawning.World.Population.currentHumans);
        host.RunSeconds(7f);
        Assert.Equal(2, spawning.World.Population.currentHumans);
        Assert.Equal(2, spawning.Count("Pedestrian Template"));

        // The counter is cleared along with the cap, so 0 of 0 is the boundary case: nobody may be
        // added, and the two already in the scene remain the whole count.
        spawning.World.Population.currentHumans = 0;
        spawning.World.Population.maxHumans = 0;
        host.RunSeconds(7f);
        Assert.Equal(2, spawning.Count("Pedestrian Template"));
    }

    /// <summary>
    /// The rows read level, policemen, cars. Level 1 sends nobody, level 4 adds the first car while
    /// the policemen stay at one, and level 5 raises both.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 5, 2)]
    public void Police_FollowTheWantedLevel_OnTheirRings(int level, int policemen, int cars)
    {
        using var spawning = new Spawning();
        spawning.Spawner.policemanAreas = [PeopleWorld.Footpath];
        spawning.Spawner.policeCarAreas = [PeopleWorld.Footpath];
        spawning.Stars.Crime(level);
        spawning.World.Host.RunSeconds(4f);

        Assert.Equal(policemen, spawning.World.Population.currentPolicemen);
        Assert.Equal(cars, spawning.World.Population.currentPoliceCars);
        // No pedestrian areas were set, so whoever is found must be police. At level 1 the loop
        // has nothing to visit, and the two counter checks above carry that case.
        foreach (var control in GameObject.FindObjectsByType<AICharacterControl>())
        {
            Assert.True(control.isPolice);
            Assert.Equal(level, control.currentWantedLevel);
            // The player was created without a position, so distance from the origin is distance
            // from him. Height is dropped, and the bounds are a ring from 10 to 30 with 0.01 of
            // slack for rounding.
            float distance = new Vector2(control.Transform.Position.X, control.Transform.Position.Z).Length();
            Assert.InRange(distance, 9.99f, 30.01f);
        }
    }

    [Fact]
    public void PoliceCars_AreNeverPlacedInTheCamerasView()
    {
        using var spawning = new Spawning();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 2, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        DriveableEnterExit.GetInstance()!.mainCamera = camera;
        spawning.Spawner.policeCarAreas = [PeopleWorld.Footpath];
        // The cap is raised to the number of calls below, so that all ten requests can be met and
        // the count of 10 is exact.
        spawning.World.Population.maxPoliceCars = 10;
        for (int i = 0; i < 10; i++)
            spawning.Spawner.CreatePoliceCars(1);
        spawning.World.Host.RunSeconds(1f);

        var cars = GameObject.FindObjectsByType<Transform>().Where(t => t.Name.StartsWith("Police Car Template", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, cars.Count);
        foreach (var car in cars)
        {
            // Cars are placed 10 above the ground, so 10 is taken off to test the spot beneath.
            // The template has no body that could fall, which is why the height still holds after
            // a second.
            var ground = car.Position - new Vector3(0, 10, 0);
            Assert.False(CreateAI.InView(camera, ground));
            Assert.Equal(10f, car.Position.Y, 3);
        }
    }

    [Fact]
    public void AKilledPoliceman_IsReplacedByTheNextRun()
    {
        using var spawning = new Spawning();
        spawning.Spawner.policemanAreas = [PeopleWorld.Footpath];
        spawning.Stars.Crime(2);
        spawning.World.Host.RunSeconds(1f);
        var first = GameObject.FindFirstObjectByType<AICharacterControl>()!;
        first.Death();
        // No frame has run since Death, so the count went down and back up inside that call, and
        // the replacement is already in the scene.
        Assert.Equal(1, spawning.World.Population.currentPolicemen);
        var replacement = Assert.Single(GameObject.FindObjectsByType<AICharacterControl>(), c => !c.IsDead);
        Assert.NotSame(first, replacement);
        // Nine seconds outlast the 8 s a body lies, and the counter must not drop a second time
        // when it is put away.
        spawning.World.Host.RunSeconds(9f);
        Assert.Equal(1, spawning.World.Population.currentPolicemen);
        // The body has left the scene, kept by the spawner for a later run.
        Assert.False(first.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void APolicemanWhoLeft_IsSentOutAgainAsANewOne()
    {
        using var spawning = new Spawning();
        // Without prewarmed copies the kept list starts empty. The first death must therefore make
        // a new copy, and the later KeptCount of 1 can be the first body alone.
        spawning.Spawner.prewarmedPolicemen = 0;
        spawning.Spawner.policemanAreas = [PeopleWorld.Footpath];
        spawning.Stars.Crime(2);
        var host = spawning.World.Host;
        host.RunSeconds(1f);
        var first = GameObject.FindFirstObjectByType<AICharacterControl>()!;
        // Remembered for the check after reuse, when the same object has to be back on the layer
        // it had while alive.
        int layer = first.GameObject.Layer;

        // Killed: a new copy takes his place while the body lies; after 8 s the body is kept.
        first.Death();
        var second = Assert.Single(GameObject.FindObjectsByType<AICharacterControl>(), c => !c.IsDead);
        Assert.NotSame(first, second);
        host.RunSeconds(8.5f);
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.Equal(1, spawning.Spawner.Policemen.KeptCount);

        // The next one to leave (with the stars back up) is replaced by the kept one, alive and reset.
        spawning.Stars.Crime(2);
        Assert.Equal(1, spawning.World.Population.currentPolicemen);
        second.Leave();
        host.Step();
        Assert.Equal(1, spawning.World.Population.currentPolicemen);
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.False(first.IsDead);
        // A reused policeman must show no trace of his earlier life: he counts towards the cap
        // again, and the call and pursuit flags are cleared.
        Assert.True(first.isPolice && first.countedBySpawner && !first.HasCalledPolice && !first.IsPursuing);
        Assert.Equal(spawning.Spawner.currentWantedLevel, first.currentWantedLevel);
        // Crime(2) was raised twice with time passing in between, so any level from 2 to 4 is
        // accepted here; the line above ties him to the spawner's exact level.
        Assert.InRange(first.currentWantedLevel, 2, 4);
        Assert.Equal(layer, first.GameObject.Layer);
        Assert.True(first.Agent!.Enabled);
        float distance = new Vector2(first.Transform.Position.X, first.Transform.Position.Z).Length();
        Assert.InRange(distance, 9.99f, 30.01f);
        // The two have changed places: first went out of the kept list as second went in, so the
        // list holds one entry again.
        Assert.Same(second, Assert.Single(spawning.Spawner.Policemen.KeptControls));

        // Dying again counts him off once more, as a new one would be.
        first.Death();
        Assert.Equal(1, spawning.World.Population.currentPolicemen);
        Assert.Same(second, GameObject.FindObjectsByType<AICharacterControl>().Single(c => !c.IsDead));
    }

    [Fact]
    public void OnceKept_APolicemansRespawnAllocatesNothing()
    {
        using var spawning = new Spawning();
        spawning.Spawner.policemanAreas = [PeopleWorld.Footpath];
        // Level 5 would send five policemen; the cap holds it to two, so four rounds are enough
        // for both to leave and return.
        spawning.World.Population.maxPolicemen = 2;
        spawning.Stars.Crime(5);
        var host = spawning.World.Host;
        host.RunSeconds(2f);
        Assert.Equal(2, spawning.World.Population.currentPolicemen);
        // Each leaves once, so that every copy has been out and back.
        for (int round = 0; round < 4; round++)
        {
            GameObject.FindObjectsByType<AICharacterControl>().First().Leave();
            host.RunFrames(3);
        }

        // Looked up before the counter is read, because the search allocates and would otherwise
        // be measured too.
        var leaving = GameObject.FindObjectsByType<AICharacterControl>().First();
        // This counter grows with allocations on the current thread and does not fall when memory
        // is collected, so a difference of 0 means the call made no managed object at all.
        long before = GC.GetAllocatedBytesForCurrentThread();
        leaving.Leave();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The counter and the inactive object show that the measured call did swap one policeman
        // for another, so the zero below is not the cost of doing nothing.
        Assert.Equal(2, spawning.World.Population.currentPolicemen);
        Assert.False(leaving.GameObject.ActiveInHierarchy);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Shares are weight over total: 10 / 40 = 0.25 and 30 / 40 = 0.75, and a weight of 0 is not
    /// picked. With weights that sum to 0 no look is chosen, so the shares are 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 0, 30 }, new[] { 0.25, 0, 0.75 })]
    [InlineData(new[] { 0, 0 }, new[] { 0.0, 0 })]
    public void Looks_AreChosenByWeight(int[] weights, double[] shares)
    {
        using var world = new PeopleWorld();
        var counts = new int[weights.Length];
        // With 400 runs a share of 0.25 has a standard deviation of about 0.022, so the 0.07
        // allowed below is a little over three of them. Fewer runs would need a wider margin.
        int runs = 400;
        for (int run = 0; run < runs; run++)
        {
            var go = new GameObject("Character");
            var assigner = go.AddComponent<LowpolyCharacterAIMeshAssigner>();
            // ToArray runs the lambda at once, so the look objects exist before the step that
            // picks one. Look 2 is marked as a child, which is expected to shrink the whole
            // character to 0.75.
            assigner.spawns = weights.Select((w, i) =>
            {
                var look = new GameObject("Look " + i);
                look.Transform.SetParent(go.Transform);
                return new LowpolyCharacterAIMeshAssigner.Spawn { skinMeshRenderer = look.AddComponent<MeshRenderer>(), ProbabilityRange = w, isChild = i == 2 };
            }).ToArray();
            world.Host.Step();
            if (assigner.Chosen >= 0)
            {
                counts[assigner.Chosen]++;
                Assert.Equal(assigner.Chosen == 2 ? 0.75f : 1f, go.Transform.LocalScale.X);
            }
            // One look stays active when a choice was made and none when Chosen is negative, so
            // unpicked looks must have been switched off.
            Assert.Equal(assigner.Chosen >= 0 ? 1 : 0, assigner.spawns.Count(s => s.skinMeshRenderer!.GameObject.ActiveSelf));
            EngineObject.Destroy(go);
        }
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange(counts[i] / (double)runs, shares[i] - 0.07, shares[i] + 0.07);
        if (weights.Sum() == 0)
            Assert.True(world.Host.LogCapture.Contains("Failed to Enable random Skin Mesh."));
    }

    [Fact]
    public void AFarPedestrian_StaysWhileOnScreen_AndGoesOnceOffScreenAndFar()
    {
        using var world = new PeopleWorld();
        var player = new GameObject("Player").Transform;
        world.Population.SetPlayer(player);
        // This pedestrian is built by hand, not spawned, so he is entered in the counter here; his
        // removal must bring it back to 0.
        world.Population.currentHumans = 1;
        var pedestrian = new GameObject("Pedestrian");
        pedestrian.Transform.Position = new Vector3(0, 0, 160);
        var body = new GameObject("Body");
        body.Transform.SetParent(pedestrian.Transform, false);
        var renderer = body.AddComponent<MeshRenderer>();
        // The renderer needs a mesh, or there would be nothing to see on screen.
        body.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var despawner = pedestrian.AddComponent<DestroyFarObject>();
        despawner.myRoot = pedestrian;
        despawner.myBody = renderer;
        despawner.human = true;
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // At 160 ahead the pedestrian has to lie inside the clip range for the first check to
        // count as on screen. The half turn below then puts him behind the camera without changing
        // any distance.
        camera.FarClipPlane = 500f;

        world.Host.RunFrames(5);
        Assert.True(pedestrian.IsAlive());
        cameraObject.Transform.Rotation = Engine.Maths.Rotations.Euler(0, 180, 0);
        world.Host.RunFrames(2);
        Assert.False(pedestrian.IsAlive());
        Assert.Equal(0, world.Population.currentHumans);
    }
}
