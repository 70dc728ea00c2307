using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// The tick of the scenery that travels along routes: on every frame whose frame count is a multiple of
/// <see cref="interval"/> it raises the static <see cref="OnUpdate"/>. The list is shared by every
/// manager, so a scene holds one manager (two would tick the movers twice as often).
/// </summary>
public class MovePathUpdateManager : Behaviour
{
    private const int MinInterval = 1;
    private const int MaxInterval = 10;

    /// <summary>The tick period in frames, 1 to 10; a value outside that range is clamped with a warning.</summary>
    public int interval = 3;

    /// <summary>
    /// The shared tick, raised on the main thread during the frame's updates, callbacks in the order they
    /// were added. Forgotten when the runtime shuts down.
    /// </summary>
    public static event Action? OnUpdate;

    /// <inheritdoc />
    protected override void Update()
    {
        // The field is open to builders and saved data; a period of 0 or less has no multiples to tick on.
        if (interval < MinInterval || interval > MaxInterval)
        {
            int clamped = Math.Clamp(interval, MinInterval, MaxInterval);
            Log.Warning("MovePathUpdateManager interval " + interval + " is outside 1 to 10; using " + clamped + ".", this);
            interval = clamped;
        }
        if (Time.FrameCount % interval != 0)
            return;
        OnUpdate?.Invoke();
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => OnUpdate = null);
}
