/*
 * Checks the two singleton bases: one that finds or makes a manager on request, and a persistent
 * one that survives scene loads and removes later copies. Small nested behaviours act as managers,
 * early callers and a teardown witness. The tests vary when GetInstance is called: with an empty
 * scene, after a destroy, during another object's Awake, and during shutdown. Order of creation is
 * part of several tests, so moving a line that adds an object or component can change what they
 * prove.
 */
using Brennoc.Singleton;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.core;

public class SingletonTests
{
    public sealed class ManagerA : Singleton<ManagerA>
    {
        /// <summary>
        /// The default of 7 tells a freshly made manager from a placed one, which the tests set to
        /// 3.
        /// </summary>
        public int setting = 7;
    }

    /// <summary>
    /// Singleton&lt;ManagerB&gt; is a separate closed generic type with its own static fields, so
    /// its instance must not be mixed up with ManagerA's.
    /// </summary>
    public sealed class ManagerB : Singleton<ManagerB>
    {
    }

    public sealed class Service : SingletonPresistent<Service>
    {
        public int awakeCount;

        protected override void Awake()
        {
            // Counted before the base runs, so the count includes an Awake in which the base
            // decides to destroy this copy.
            awakeCount++;
            base.Awake();
        }
    }

    /// <summary>
    /// Sits beside the duplicate service, so its absence shows that the whole object was destroyed
    /// and not just the service component.
    /// </summary>
    public sealed class Marker : Behaviour
    {
    }

    // Asks for the service in its own creation step, before the service beside it has run its own.
    public sealed class EarlyCaller : Behaviour
    {
        public Service? found;

        protected override void Awake() => found = Service.GetInstance();
    }

    // Records what the accessors answer while the runtime tears everything down.
    public sealed class TeardownProbe : Behaviour
    {
        /// <summary>
        /// The results are static because the probe itself is gone by the time the test reads them.
        /// </summary>
        public static ManagerA? answered;
        public static ManagerA? watched;
        /// <summary>
        /// Proves that OnDestroy ran; without it, a null answer could simply mean that nobody
        /// asked.
        /// </summary>
        public static bool asked;
        public static bool watchedAlive;

        protected override void OnDestroy()
        {
            asked = true;
            watchedAlive = watched.IsAlive();
            answered = ManagerA.GetInstance();
        }
    }

    [Fact]
    public void GetInstance_NoManagerInScene_MakesObjectNamedAfterClassWithDefaults_ThenKeepsAnsweringIt()
    {
        using var host = HeadlessHost.Boot();

        var made = ManagerA.GetInstance();

        Assert.NotNull(made);
        Assert.Equal("ManagerA", made.GameObject.Name);
        Assert.Equal(7, made.setting);
        Assert.Same(made, ManagerA.GetInstance());
        Assert.Same(made.GameObject, GameObject.Find("ManagerA"));
        Assert.NotSame(made, (object?)ManagerB.GetInstance());
    }

    [Fact]
    public void GetInstance_CachedInstanceDestroyed_AnswersTheSceneManagerFoundNext()
    {
        using var host = HeadlessHost.Boot();
        var placed = new GameObject("Level flow").AddComponent<ManagerA>();
        placed.setting = 3;
        Assert.Same(placed, ManagerA.GetInstance());

        EngineObject.Destroy(placed.GameObject);
        var replacement = new GameObject("Next level flow").AddComponent<ManagerA>();

        // No frame has run since the destroy call, so the accessor must already pass over the old
        // cached instance. It also finds the replacement by type, whatever its object is called.
        Assert.Same(replacement, ManagerA.GetInstance());
        host.Step();
        EngineObject.Destroy(replacement.GameObject);
        host.Step();
        // No manager is left in the scene, so the accessor falls back to making one, as its object
        // name shows.
        var made = ManagerA.GetInstance();
        Assert.NotNull(made);
        Assert.Equal("ManagerA", made.GameObject.Name);
        Assert.True(made.IsAlive());
    }

    [Fact]
    public void Persistent_SecondCopy_DestroysItsWholeObject_FirstSurvivesSceneLoads()
    {
        using var host = HeadlessHost.Boot(registerContent: () =>
        {
            SceneManager.Register(0, "First", () => new GameObject("First service").AddComponent<Service>());
            SceneManager.Register(1, "Second", () =>
            {
                var copy = new GameObject("Second service");
                copy.AddComponent<Marker>();
                copy.AddComponent<Service>();
                new GameObject("Copy child").Transform.SetParent(copy.Transform);
            });
        }, firstScene: 0);
        var first = Service.GetInstance();
        Assert.NotNull(first);
        Assert.Equal("First service", first.GameObject.Name);

        SceneManager.LoadScene(1);
        host.Step();

        // Inactive objects are included, so a copy that was merely switched off would still be
        // found and fail the test.
        var copy = GameObject.FindObjectsByType<Service>(includeInactive: true).Where(s => s != first).ToArray();
        Assert.True(first.IsAlive());
        Assert.Same(first, Service.GetInstance());
        Assert.Null(GameObject.Find("Second service"));
        Assert.Null(GameObject.Find("Copy child"));
        Assert.Empty(copy);
        Assert.Empty(GameObject.FindObjectsByType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Persistent_AccessorBeforeCreationStep_CachesThatComponent_WhichThenKeepsItself()
    {
        using var host = HeadlessHost.Boot(registerContent: () =>
            SceneManager.Register(0, "Start", () =>
            {
                var holder = new GameObject("Services");
                // Components wake in the order they are added, so this one must come first to ask
                // while the service has not yet woken.
                holder.AddComponent<EarlyCaller>();
                holder.AddComponent<Service>();
            }), firstScene: 0);
        var service = GameObject.Find("Services")!.GetComponent<Service>();
        var caller = GameObject.Find("Services")!.GetComponent<EarlyCaller>();

        host.Step();

        Assert.NotNull(service);
        // The early call caches the service before its own Awake. That Awake then finds the cache
        // filled and must recognise itself, not destroy itself as a duplicate.
        Assert.Same(service, caller!.found);
        Assert.Equal(1, service.awakeCount);
        Assert.True(service.IsAlive());
        Assert.Equal("DontDestroyOnLoad", service.GameObject.Scene!.Name);
        Assert.Null(GameObject.Find("Service"));
    }

    // Asks both kinds of accessor in its creation step, before the objects after it are activated.
    public sealed class FirstInScene : Behaviour
    {
        public ManagerA? manager;
        public Service? service;

        protected override void Awake()
        {
            manager = ManagerA.GetInstance();
            service = Service.GetInstance();
        }
    }

    [Fact]
    public void GetInstance_FromTheFirstCreationStep_FindsManagersPlacedLaterInTheScene_ForBothBases()
    {
        FirstInScene? asker = null;
        ManagerA? placedManager = null;
        Service? placedService = null;
        using var host = HeadlessHost.Boot(registerContent: () =>
            SceneManager.Register(0, "Start", () =>
            {
                // The asker must be created first, so that its Awake runs while the two managers
                // are still waiting for activation.
                asker = new GameObject("Asker").AddComponent<FirstInScene>();
                placedManager = new GameObject("Level flow").AddComponent<ManagerA>();
                placedManager.setting = 3;
                var services = new GameObject("Services");
                placedService = new GameObject("Advert service").AddComponent<Service>();
                // The service sits under a parent here, so the persistent base is also tried on an
                // object that is not a root.
                placedService.Transform.SetParent(services.Transform);
            }), firstScene: 0);
        host.Step();

        Assert.Same(placedManager, asker!.manager);
        Assert.Equal(3, asker.manager!.setting);
        Assert.Same(placedService, asker.service);
        Assert.True(placedService!.IsAlive());
        Assert.Equal(1, placedService.awakeCount);
        Assert.Same(placedService, Service.GetInstance());
        Assert.Null(GameObject.Find("ManagerA"));
        Assert.Null(GameObject.Find("Service"));
    }

    [Fact]
    public void GetInstance_AfterQuitNotice_AnswersNothingAndMakesNothing_EvenWhileInstanceLives()
    {
        // Static fields outlive a host, so they are cleared before the run.
        TeardownProbe.asked = false;
        TeardownProbe.answered = null;
        // Declared without using, because disposing the host is the step under test and the
        // assertions follow it.
        var host = HeadlessHost.Boot();
        // Roots go in creation order, so the probe asks while the manager still lives.
        new GameObject("Probe").AddComponent<TeardownProbe>();
        var manager = ManagerA.GetInstance();
        Assert.NotNull(manager);
        TeardownProbe.watched = manager;

        host.Dispose();

        Assert.True(TeardownProbe.asked);
        // The manager was still alive when the probe asked, so the null answer comes from the quit
        // notice and not from a missing instance.
        Assert.True(TeardownProbe.watchedAlive);
        Assert.Null(TeardownProbe.answered);

        // The next boot starts with a clear flag and cache.
        using var next = HeadlessHost.Boot();
        var fresh = ManagerA.GetInstance();
        Assert.NotNull(fresh);
        Assert.NotSame(manager, fresh);
    }
}
