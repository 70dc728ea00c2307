using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;

namespace Brennoc;

/// <summary>
/// Thins the per-frame call into a shared slower tick: on every frame whose frame count is a multiple
/// of <see cref="Interval"/> it raises the static <see cref="OnUpdate"/>. Every enabled manager raises
/// the same event; the subscription list survives scene loads and is unaffected by the managers.
/// </summary>
public class UpdateManager : Behaviour
{
    private const int MinInterval = 1;
    private const int MaxInterval = 10;

    /// <summary>The tick period in frames, 1 to 10. Default 3.</summary>
    [SerializeField]
    private int interval = 3;

    /// <summary>
    /// The shared tick, raised on the main thread during the frame's updates. Callbacks run in the
    /// order they were added; one added during a raise first runs on the next tick.
    /// </summary>
    public static event Action? OnUpdate;

    /// <summary>
    /// The tick period in frames. A value outside 1 to 10 is clamped into that range with a warning,
    /// since a period of 0 or less has no multiples to tick on.
    /// </summary>
    public int Interval
    {
        get => interval;
        set => interval = Checked(value);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A saved or cloned value bypasses the property; guard it here as well.
        int period = interval;
        if (period < MinInterval || period > MaxInterval)
            period = interval = Checked(period);
        if (Time.FrameCount % period != 0)
            return;
        OnUpdate?.Invoke();
    }

    private int Checked(int value)
    {
        if (value >= MinInterval && value <= MaxInterval)
            return value;
        int clamped = Math.Clamp(value, MinInterval, MaxInterval);
        Log.Warning("UpdateManager interval " + value + " is outside 1 to 10; using " + clamped + ".", this);
        return clamped;
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => OnUpdate = null);
}
