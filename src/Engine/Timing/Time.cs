namespace Engine.Timing;

/// <summary>
/// The engine clock. Game time is scaled by <see cref="TimeScale"/> and stands still at 0; real time is
/// not scaled. All values are seconds. Main thread only.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Default physics step: 0.02 s of game time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Default cap on one frame's scaled time: 1/3 s.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the physics step inside a physics step); 0 at time scale 0.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, outside physics steps too.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled seconds of this frame, not capped.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time per physics step. Default 0.02.</summary>
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Cap on a frame's scaled time before scaling, in seconds. Default 1/3.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Multiplier of game time: 1 normal, 0 stops game time, waits and physics. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Game seconds since the runtime booted (the physics clock inside a physics step).</summary>
    public static float TimeSinceStart => InFixedStep ? FixedTime : GameTime;

    /// <summary>Game seconds since boot at the start of this frame's update.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Game seconds simulated by physics steps so far.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>Unscaled seconds since boot.</summary>
    public static float RealTimeSinceStart { get; private set; }

    /// <summary>Unscaled seconds since boot (same as <see cref="RealTimeSinceStart"/>).</summary>
    public static float UnscaledTime => RealTimeSinceStart;

    /// <summary>Number of frames begun since boot; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Number of physics steps run since boot.</summary>
    public static int FixedStepCount { get; private set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public static bool InFixedStep { get; private set; }

    /// <summary>
    /// How far game time has run past the last physics step, in steps: the leftover of the accumulator once
    /// this frame's steps are taken, in [0, 1). Smoothed bodies are drawn this far between their last two
    /// step poses (or this far ahead of the last one).
    /// </summary>
    public static float FixedStepFraction
    {
        get
        {
            float step = FixedDeltaTime;
            if (step <= 0f)
                return 0f;
            float f = accumulator / step;
            // Steps still to come in this frame are not part of the leftover.
            if (f + StepSlack / step >= 1f)
                f -= MathF.Floor(f + StepSlack / step);
            return f <= 0f ? 0f : MathF.Min(f, maxFraction);
        }
    }

    /// <summary>True when the accumulator holds another physics step for this frame.</summary>
    internal static bool FixedStepDue => FixedDeltaTime > 0f && accumulator + StepSlack >= FixedDeltaTime;

    // A hair of slack so that 0.02 + 0.02 + ... sums do not lose a step to rounding.
    private const float StepSlack = 1e-6f;

    private static readonly float maxFraction = MathF.BitDecrement(1f);

    private static float accumulator;

    internal static void Reset()
    {
        timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        GameTime = 0f;
        FixedTime = 0f;
        RealTimeSinceStart = 0f;
        FrameCount = 0;
        FixedStepCount = 0;
        InFixedStep = false;
        accumulator = 0f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        RealTimeSinceStart += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        GameTime += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator when enough game time has built up.</summary>
    internal static bool TryBeginFixedStep()
    {
        if (!FixedStepDue)
            return false;
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => InFixedStep = false;
}
