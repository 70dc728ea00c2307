using Engine.Events;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timeline;
using Engine.Timing;

namespace Brennoc.Timeline;

/// <summary>
/// Plays a level's cut-scenes one after another on the timeline player: each cut-scene has an object shown
/// while it runs, a director and parts played in turn. Announces each step to code (static events) and to
/// scene-wired listeners, in that order.
/// </summary>
public sealed class TimelineCutsceneManager : Behaviour
{
    /// <summary>One cut-scene.</summary>
    [Serializable]
    public sealed class CutSceneSetup
    {
        public GameObject? cutsceneObj;
        public TimelineDirector? director;
        public TimelineAsset[]? cutsceneParts;
        public int cutScenePart;
    }

    public bool playLevelStartCS;
    public GameObject? cutsceneContainer;
    public CutSceneSetup[] levelCutScenes = Array.Empty<CutSceneSetup>();
    public int cutSceneCount;

    public CallbackList OnCutSceneStartEvent = new();
    public CallbackList OnCutSceneNextPartStartEvent = new();
    public CallbackList OnCutSceneCompleteEvent = new();

    private static readonly object eventLock = new();
    private static Action? onCutSceneStartAction;
    private static Action<int>? onCutScenePartAction;
    private static Action? onCutSceneCompleteAction;
    private static Action<float>? onFadeInOutScreenAction;
    private static bool resetRegistered;

    // The time scale found before this cut-scene changed it, and the scale it set; restored at the stop.
    private float? scaleBeforeCutScene;
    private float scaleSetByCutScene;

    public bool PlayLevelStartCS => playLevelStartCS;

    public int CutSceneCount
    {
        get => cutSceneCount;
        set => cutSceneCount = value;
    }

    public static event Action? OnCutSceneStartAction { add => Add(ref onCutSceneStartAction, value); remove => Remove(ref onCutSceneStartAction, value); }

    public static event Action<int>? OnCutScenePartAction { add => Add(ref onCutScenePartAction, value); remove => Remove(ref onCutScenePartAction, value); }

    public static event Action? OnCutSceneCompleteAction { add => Add(ref onCutSceneCompleteAction, value); remove => Remove(ref onCutSceneCompleteAction, value); }

    public static event Action<float>? OnFadeInOutScreenAction { add => Add(ref onFadeInOutScreenAction, value); remove => Remove(ref onFadeInOutScreenAction, value); }

    private CutSceneSetup? Current => cutSceneCount >= 0 && cutSceneCount < levelCutScenes.Length ? levelCutScenes[cutSceneCount] : null;

    protected override void Start()
    {
        if (playLevelStartCS)
            PlayCutScene();
    }

    /// <summary>Starts the current cut-scene; with none left only hides the cut-scene objects.</summary>
    public void PlayCutScene()
    {
        foreach (var entry in levelCutScenes)
            entry.cutsceneObj?.SetActive(false);
        var current = Current;
        if (current is not null && current.director.IsAlive())
            EnableCutScene(current.cutsceneObj);
    }

    /// <summary>Moves the current cut-scene to its next part; nothing at its last part.</summary>
    public void PlayNextCutscenePart()
    {
        var current = Current;
        if (current?.cutsceneParts is null || current.cutScenePart + 1 >= current.cutsceneParts.Length)
            return;
        current.cutScenePart++;
        Read(onCutScenePartAction)?.Invoke(current.cutScenePart);
        OnCutSceneNextPartStartEvent.Invoke();
        current.director?.Play(current.cutsceneParts[current.cutScenePart]);
    }

    /// <summary>Stops the current cut-scene and moves on to the next.</summary>
    public void StopCutScene()
    {
        var current = Current;
        if (current is not null)
            DisableCutScene(current.cutsceneObj);
    }

    /// <summary>Asks listeners for a fade of <paramref name="time"/> seconds; the manager does not fade itself.</summary>
    public void FadeInOut(float time) => Read(onFadeInOutScreenAction)?.Invoke(time);

    /// <summary>Sets the current cut-scene's playback speed and the game's time scale.</summary>
    public void CutSceneTimeScale(float scale)
    {
        var current = Current;
        if (current?.director is null || !current.director.IsAlive() || !current.director.IsGraphValid)
            return;
        current.director.Play();
        current.director.RootSpeed = scale;
        scaleBeforeCutScene ??= Time.TimeScale;
        Time.TimeScale = scale;
        scaleSetByCutScene = scale;
    }

    private void EnableCutScene(GameObject? csObj)
    {
        var current = Current!;
        cutsceneContainer?.SetActive(true);
        var director = current.director!;
        if (current.cutsceneParts is { Length: > 0 } parts && current.cutScenePart < parts.Length)
            director.Asset = parts[current.cutScenePart];
        csObj?.SetActive(true);
        Read(onCutSceneStartAction)?.Invoke();
        OnCutSceneStartEvent.Invoke();
        director.RebuildGraph();
        director.Time = 0f;
        director.Play();
    }

    private void DisableCutScene(GameObject? csObj)
    {
        var current = Current!;
        csObj?.SetActive(false);
        Read(onCutSceneCompleteAction)?.Invoke();
        OnCutSceneCompleteEvent.Invoke();
        if (current.director.IsAlive())
            current.director!.Stop();
        cutsceneContainer?.SetActive(false);
        current.cutScenePart = 0;
        cutSceneCount++;
        // Give back the game speed this cut-scene changed, unless something else (a pause) changed it since.
        if (scaleBeforeCutScene is float before && Time.TimeScale == scaleSetByCutScene)
            Time.TimeScale = before;
        scaleBeforeCutScene = null;
    }

    private static T? Read<T>(T? handlers)
        where T : Delegate
    {
        lock (eventLock)
            return handlers;
    }

    private static void Add<T>(ref T? field, T? value)
        where T : Delegate
    {
        EnsureResetRegistered();
        lock (eventLock)
            field = (T?)Delegate.Combine(field, value);
    }

    private static void Remove<T>(ref T? field, T? value)
        where T : Delegate
    {
        lock (eventLock)
            field = (T?)Delegate.Remove(field, value);
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(static () =>
        {
            lock (eventLock)
            {
                onCutSceneStartAction = null;
                onCutScenePartAction = null;
                onCutSceneCompleteAction = null;
                onFadeInOutScreenAction = null;
            }
            resetRegistered = false;
        });
    }
}
