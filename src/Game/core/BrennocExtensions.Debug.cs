using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    /// <summary>Draws the outline of a rectangle in the plane z = 0 from two corners (their z ignored) as debug lines.</summary>
    public static void DebugDrawRectangle(Vector3 minXY, Vector3 maxXY, Color color, float duration)
    {
        var a = new Vector3(minXY.X, minXY.Y, 0f);
        var b = new Vector3(maxXY.X, minXY.Y, 0f);
        var c = new Vector3(minXY.X, maxXY.Y, 0f);
        var d = new Vector3(maxXY.X, maxXY.Y, 0f);
        DebugDraw.DrawLine(a, b, color, duration);
        DebugDraw.DrawLine(a, c, color, duration);
        DebugDraw.DrawLine(c, d, color, duration);
        DebugDraw.DrawLine(b, d, color, duration);
    }

    /// <summary>Draws debug lines through <paramref name="position"/> + each point × <paramref name="size"/>, joining consecutive points.</summary>
    public static void DebugDrawLines(Vector3 position, Color color, float size, float duration, Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        for (int i = 0; i + 1 < points.Length; i++)
            DebugDraw.DrawLine(position + points[i] * size, position + points[i + 1] * size, color, duration);
    }

    /// <summary>
    /// The same with the points given as (x, y) pairs of a flat array, each made (x, y, 0). An odd count
    /// leaves the last value out, with a warning.
    /// </summary>
    public static void DebugDrawLines(Vector3 position, Color color, float size, float duration, float[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length % 2 != 0)
            Log.Warning("DebugDrawLines was given an odd number of values; the last one is left out.");
        var pairs = new Vector3[points.Length / 2];
        for (int i = 0; i < pairs.Length; i++)
            pairs[i] = new Vector3(points[2 * i], points[2 * i + 1], 0f);
        DebugDrawLines(position, color, size, duration, pairs);
    }
}
