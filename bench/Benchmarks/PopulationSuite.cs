/*
 * Compares the frame time of the city sandbox in three headless runs: empty, with pedestrians and
 * police, and with plain walkers. Run sets the scene's static counts before each run, and Headless
 * boots a fresh host, lets the scene settle, measures allocation and then times the frames.
 * Populate adds the people and police to the running scene. The static counts outlive the suite,
 * so Run puts the old values back at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brennoc;
using Content;
using Content.Characters;
using Content.Scenes.Dev;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The cost of the city's population: the city sandbox with 30 walking pedestrians and the police of a
/// five-star wanted level (policemen spawned and chasing), against the same empty city and against 35
/// plain city walkers, all headless in this run. Reports the frame time, its ratios to both and the bytes
/// allocated per frame with the population.
/// </summary>
public sealed class PopulationSuite : IBenchSuite
{
    private const int People = 30;
    private const int Walkers = 35;
    /// <summary>
    /// An area index; NavMesh.SamplePosition needs it as a bit mask, 1 &lt;&lt; 3 = 8.
    /// </summary>
    private const int Footpath = 3;

    /// <inheritdoc />
    public string Name => "population";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        int frames = quick ? 300 : 1200;
        int cars = CitySandboxScene.TrafficCars;
        int walkers = CitySandboxScene.Walkers;
        // No traffic in any of the three runs, so that cars do not blur the difference the
        // population makes.
        CitySandboxScene.TrafficCars = 0;
        try
        {
            CitySandboxScene.Walkers = 0;
            var (emptyMs, _) = Headless(frames, population: false);
            var (populationMs, bytes) = Headless(frames, population: true);
            CitySandboxScene.Walkers = Walkers;
            var (walkersMs, _) = Headless(frames, population: false);
            Console.WriteLine($"empty {emptyMs:F3} ms/frame, population {populationMs:F3} ms/frame, {Walkers} walkers {walkersMs:F3} ms/frame");
            Console.WriteLine("RESULT population ms_per_frame=" + populationMs.ToString("F3", CultureInfo.InvariantCulture)
                + " ratio_vs_empty=" + Measure.Ratio(populationMs / emptyMs)
                + " ratio_vs_walkers=" + Measure.Ratio(populationMs / walkersMs)
                + " alloc_bytes_per_frame=" + bytes);
        }
        finally
        {
            CitySandboxScene.TrafficCars = cars;
            CitySandboxScene.Walkers = walkers;
        }
        return 0;
    }

    private static (double Ms, long Bytes) Headless(int frames, bool population)
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: CitySandboxScene.BuildIndex);
        // Populate needs an active player, so the scene gets a few frames first.
        host.RunFrames(5);
        if (population)
            Populate();
        // Lets spawning and first paths pass before measuring. The empty runs wait as long, so
        // that all three are measured at the same age.
        host.RunFrames(300);
        long bytes = Measure.AllocatedBytesPerCall(() => host.Step(), Math.Min(frames, 300));
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        return (watch.Elapsed.TotalMilliseconds / frames, bytes);
    }

    // Thirty pedestrians on the footpaths round the player, a wanted level of five stars and the spawner's police.
    private static void Populate()
    {
        var player = DriveableEnterExit.GetInstance()!.GetActivePlayer!.Transform;
        var root = new GameObject("Population");
        root.AddComponent<UpdateManager>();
        var wanted = new GameObject("Wanted");
        // Kept inactive until its stars are assigned, so that the component goes live with the
        // array filled.
        wanted.SetActive(false);
        var system = wanted.AddComponent<WantedSystem>();
        system.wantedStars = Enumerable.Range(0, 5).Select(i => (GameObject?)new GameObject("Star " + i)).ToArray();
        wanted.SetActive(true);
        var manager = root.AddComponent<AIContoller>();
        manager.policeAreaTemplates = [new AreaTemplatePair { areaIndex = Footpath, templates = [Templates.Get(PopulationTemplates.Policeman)] }];
        manager.SetPlayer(player);
        var spawner = root.AddComponent<CreateAI>();
        spawner.policemanAreas = [Footpath];
        // The pedestrians come from the loop below, so the spawner is left with policemen on foot.
        spawner.createHumans = false;
        spawner.createPoliceCars = false;

        for (int i = 0; i < People; i++)
        {
            var around = player.Position + new Vector3(Rng.Range(-60f, 60f), 0f, Rng.Range(-60f, 60f));
            // A point with no footpath within 60 m is dropped, not drawn again, so People is an
            // upper limit.
            if (!NavMesh.SamplePosition(around, out var hit, 60f, 1 << Footpath))
                continue;
            // These people bypass the spawner, so the manager's count is raised by hand.
            manager.currentHumans++;
            var person = EngineObject.Instantiate(Templates.Get(PopulationTemplates.Pedestrian(i % PopulationTemplates.PedestrianCount))!, hit.Position, Quaternion.Identity);
            person.GetComponent<AICharacterControl>()!.areaIndex = Footpath;
        }
        // Five raises of one level each, sent once the wanted system is active and the pedestrians
        // are placed.
        for (int i = 0; i < 5; i++)
            EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
    }
}
