using Engine.Assets;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Runtime;

/// <summary>
/// The process-wide runtime: boot, one frame at a time, shutdown. The game's window drives
/// <see cref="Step"/> once per displayed frame; tests drive it with chosen frame times.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<EngineSystem> systems = new();
    private static readonly List<Action> staticResets = new();
    private static IReadOnlyList<System.Reflection.Assembly> hookAssemblies = Array.Empty<System.Reflection.Assembly>();
    private static TextWriterSink? fileSink;

    /// <summary>Name of the log file in the data folder's <c>logs</c> folder; the previous run's log is kept beside it with ".1" added.</summary>
    public const string LogFileName = "game.log";

    /// <summary>True between <see cref="Boot"/> and <see cref="Shutdown"/>.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>The options of the current boot.</summary>
    public static RuntimeOptions Options { get; private set; } = new();

    /// <summary>The systems the frame loop drives, in run order.</summary>
    public static IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public static T? GetSystem<T>() where T : EngineSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Registers static state to clear at shutdown (buses, static callbacks, singleton caches), so that
    /// the next boot in the same process starts clean. Kept until the shutdown that runs it.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (staticResets)
            staticResets.Add(reset);
    }

    /// <summary>
    /// Boots the runtime: data folder, settings store, random seed, systems, content registration,
    /// start-up hooks before the first scene, the first scene, then the hooks after it. Throws
    /// <see cref="IOException"/> when the data folder cannot be made (see <see cref="DataFolder.Problem"/>).
    /// </summary>
    public static void Boot(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (IsRunning)
            throw new InvalidOperationException("The runtime is already running; shut it down before booting again.");
        Options = options;
        IsRunning = true;
        Time.Reset();
        World.RethrowCallbackFailures = options.RethrowCallbackFailures;
        Rng.Seed(options.Seed ?? 12345);

        DataFolder.Current = DataFolder.Resolve(options.DataDirectory);
        if (DataFolder.Problem(DataFolder.Current) is string problem)
        {
            IsRunning = false;
            throw new IOException("The data folder " + DataFolder.Current + " cannot be used: " + problem);
        }
        if (options.LogToFile)
            OpenLogFile();
        Resources.Root = options.ResourcesRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        SettingsStore.Open(Path.Combine(DataFolder.Current, SettingsStore.FileName));
        Application.Reset();

        systems.Clear();
        systems.AddRange(DefaultSystems.Create());
        systems.AddRange(options.Systems);
        SortSystems();

        options.RegisterContent?.Invoke();
        foreach (var system in systems.ToArray())
            system.OnBoot();

        hookAssemblies = options.HookAssemblies ?? StartupHooks.DiscoverGameAssemblies();
        StartupHooks.Run(StartupStage.BeforeFirstSceneLoad, hookAssemblies);
        if (options.FirstScene is int first && SceneManager.IsRegistered(first))
        {
            SceneManager.LoadNow(first);
            StartupHooks.Run(StartupStage.AfterFirstSceneLoad, hookAssemblies);
        }
        else
        {
            World.EnsureActiveScene();
            if (options.FirstScene is int missing && SceneManager.SceneCountInBuildSettings > 0)
                Log.Error("Scene with build index " + missing + " is not registered; nothing was loaded.");
            StartupHooks.Run(StartupStage.AfterFirstSceneLoad, hookAssemblies);
        }
    }

    /// <summary>Adds a system after boot (a backend made late). It gets <see cref="EngineSystem.OnBoot"/> at once.</summary>
    public static void AddSystem(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        systems.Add(system);
        SortSystems();
        if (IsRunning)
            system.OnBoot();
    }

    private static void SortSystems()
    {
        var ordered = systems.Select((s, i) => (s, i)).OrderBy(p => p.s.Order).ThenBy(p => p.i).Select(p => p.s).ToList();
        systems.Clear();
        systems.AddRange(ordered);
    }

    private static void OpenLogFile()
    {
        try
        {
            var folder = Path.Combine(DataFolder.Current, "logs");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, LogFileName);
            string? rotateError = KeepPreviousLog(path);
            // Appending, and sharing the file, so that a second copy of the game running on the same folder
            // adds to the log instead of wiping it.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            fileSink = new TextWriterSink(writer, ownsWriter: true);
            Log.AddSink(fileSink);
            Log.Info("Log of process " + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " started.");
            if (rotateError is not null)
                Log.Warning("The previous log could not be kept as " + LogFileName + ".1: " + rotateError);
        }
        catch (IOException e)
        {
            Log.Warning("The log file could not be opened: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning("The log file could not be opened: " + e.Message);
        }
    }

    // The last run's log becomes game.log.1 (replacing the one before), so that a crashed run's log
    // survives the next start. Answers why it could not be kept, or null.
    private static string? KeepPreviousLog(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > 0)
                File.Move(path, path + ".1", overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time. Order: clock; pending scene load;
    /// systems' frame start; delayed destroys; pending starts; physics steps (behaviours' physics-step
    /// callbacks, physics-step routines, systems' step); pending starts; updates; routines and delayed
    /// calls; systems' update; late updates; systems' late update; drawing; end-of-frame routines;
    /// systems' end of frame; destroys carried out; settings written through.
    /// </summary>
    public static void Step(float deltaSeconds)
    {
        if (!IsRunning)
            throw new InvalidOperationException("Boot the runtime before stepping it.");
        Time.BeginFrame(deltaSeconds);
        SceneManager.ApplyPendingLoad();
        RunSystems(static s => s.OnFrameStart());
        World.ProcessDelayedDestroys();
        World.RunPendingStarts();
        RunFixedSteps();
        World.RunPendingStarts();
        World.UpdateList.Run();
        RoutineScheduler.ResumeFrame();
        DelayedCalls.Run();
        RunSystems(static s => s.OnUpdate());
        World.LateUpdateList.Run();
        RunSystems(static s => s.OnLateUpdate());
        RunSystems(static s => s.OnRender());
        RoutineScheduler.RunEndOfFrame();
        RunSystems(static s => s.OnEndOfFrame());
        World.ProcessDestroyQueue();
        World.EndFrameCleanup();
        SettingsStore.FlushIfChanged();
    }

    private static void RunFixedSteps()
    {
        while (Time.TryBeginFixedStep())
        {
            try
            {
                World.FixedUpdateList.Run();
                RoutineScheduler.ResumeFixedStep();
                float step = Time.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    try
                    {
                        systems[i].OnFixedStep(step);
                    }
                    catch (Exception e)
                    {
                        ReportSystemFailure(systems[i], e);
                    }
                }
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    private static void RunSystems(Action<EngineSystem> hook)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                hook(systems[i]);
            }
            catch (Exception e)
            {
                ReportSystemFailure(systems[i], e);
            }
        }
    }

    private static void ReportSystemFailure(EngineSystem system, Exception e)
    {
        Log.Exception(system.GetType().Name + " failed: " + e.Message, e);
        if (World.RethrowCallbackFailures)
            throw new CallbackFailedException(system.GetType().Name + " failed.", e);
    }

    internal static void NotifyUnloadUnusedAssets() => RunSystems(static s => s.OnUnloadUnusedAssets());

    internal static void NotifySceneUnloaded(IReadOnlyList<Scene> scenes)
    {
        foreach (var scene in scenes)
            RunSystems(s => s.OnSceneUnloaded(scene));
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public static void RunFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>
    /// Shuts down: quit notices to every live behaviour, settings written, every object disabled and
    /// destroyed, systems shut down, and every registered static state cleared.
    /// </summary>
    public static void Shutdown()
    {
        if (!IsRunning)
            return;
        try
        {
            Application.BeginQuit();
            foreach (var b in SceneQueries.FindAll<Behaviour>(includeInactive: false))
            {
                if (b.IsAlive() && b.isLive)
                    World.Safe(b, "OnApplicationQuit", static c => ((Behaviour)c).CallOnApplicationQuit());
            }
            SettingsStore.FlushIfChanged();
            World.UnloadAllScenes();
            foreach (var root in World.Persistent.roots.ToArray())
                World.DestroyImmediate(root);
            World.ProcessDestroyQueue();
            World.EndFrameCleanup();
            RunSystems(static s => s.OnShutdown());
        }
        finally
        {
            Action[] resets;
            lock (staticResets)
            {
                resets = staticResets.ToArray();
                staticResets.Clear();
            }
            foreach (var reset in resets)
            {
                try
                {
                    reset();
                }
                catch (Exception e)
                {
                    Log.Exception("Clearing static state failed: " + e.Message, e);
                }
            }
            systems.Clear();
            RoutineScheduler.Reset();
            DelayedCalls.Reset();
            World.Reset();
            SceneManager.Reset();
            Layers.Reset();
            Resources.Reset();
            AssetRegistry.Reset();
            Templates.Reset();
            ContentLabels.Reset();
            SettingsStore.Close();
            Application.Reset();
            Time.Reset();
            // A component may switch the logger off for a run; the next boot starts with it on.
            Log.Enabled = true;
            World.RethrowCallbackFailures = false;
            if (fileSink is not null)
            {
                Log.RemoveSink(fileSink);
                fileSink.Dispose();
                fileSink = null;
            }
            IsRunning = false;
        }
    }
}
