using Engine.Runtime;
using Engine.Timing;

/// <summary>
/// Spreads the occasional checks of the walking population over the frames: each character takes a
/// phase when it is made, and a check made every N frames falls on the frames where the frame count
/// plus that phase is a multiple of N, so a crowd does not make all its checks in the same frame.
/// Phases start again from 0 at every boot, so a run replays the same way.
/// </summary>
internal static class CheckStagger
{
    private static int nextPhase;

    /// <summary>The phase of the next character made.</summary>
    public static int NextPhase() => nextPhase++ & 0xFFFF;

    /// <summary>Whether a check made every <paramref name="every"/> frames is due this frame for <paramref name="phase"/>.</summary>
    public static bool Due(int phase, int every) => every <= 1 || (uint)(Time.FrameCount + phase) % (uint)every == 0;

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () => nextPhase = 0);
}
