using System.Numerics;
using Engine.Maths;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// Lines for looking at things while developing: drawn by every camera (on top of the world, not
/// depth-tested against it) for the given game seconds, or for one frame with 0. Headless they are only
/// kept. Cleared at shutdown.
/// </summary>
public static class DebugDraw
{
    /// <summary>One line and when it goes.</summary>
    public readonly record struct Line(Vector3 Start, Vector3 End, Color Color, float UntilGameTime, int UntilFrame);

    private static readonly List<Line> lines = new();

    /// <summary>The lines to draw this frame.</summary>
    public static IReadOnlyList<Line> Lines => lines;

    /// <summary>Adds a line from <paramref name="start"/> to <paramref name="end"/> for <paramref name="seconds"/> of game time (0 = this frame).</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float seconds = 0f)
        => lines.Add(new Line(start, end, color, Time.TimeSinceStart + MathF.Max(0f, seconds), Time.FrameCount));

    /// <summary>Adds a line from <paramref name="start"/> along <paramref name="direction"/> (its length included).</summary>
    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float seconds = 0f)
        => DrawLine(start, start + direction, color, seconds);

    /// <summary>Drops lines whose time is up and that were drawn at least once; runs at the end of every frame.</summary>
    internal static void Expire()
    {
        if (lines.Count > 0)
            lines.RemoveAll(static l => l.UntilFrame <= Time.FrameCount && l.UntilGameTime <= Time.TimeSinceStart);
    }

    internal static void Reset() => lines.Clear();
}
