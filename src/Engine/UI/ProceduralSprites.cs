/*
 * Keeps a table of named sprite recipes and a cache of the sprites already drawn from them. Get
 * looks in the cache first, then runs the builder for that name and stores the result, so a shape
 * costs nothing until it is asked for. The built-in builders end in FromShape, which samples a
 * yes-or-no shape test into the alpha of a white texture. The private geometry helpers supply
 * those tests in pixel coordinates, with larger y meaning up.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Sprites drawn in code, registered by name and made on first use (white, so that an image's colour tints
/// them). Built in: "RoundedRect" (sliced, 12 px border), "Panel" (sliced, 6 px), "Circle", "Ring", "Knob",
/// "Star", "ArrowLeft", "ArrowRight", "ArrowUp", "ArrowDown", "Check", "Cross", "Plus", "Minus", "Play",
/// "Pause", "Square". Games add their own with <see cref="Register"/>.
/// </summary>
public static class ProceduralSprites
{
    /// <summary>
    /// Names match by exact case: "circle" does not find "Circle".
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    /// <summary>
    /// Field initialisers run before this body, so both dictionaries exist when the built-ins are
    /// added.
    /// </summary>
    static ProceduralSprites() => RegisterBuiltIns();

    /// <summary>The names that can be asked for.</summary>
    public static IEnumerable<string> Names => builders.Keys;

    /// <summary>Registers (or replaces) a sprite builder under <paramref name="name"/>.</summary>
    public static void Register(string name, Func<Sprite> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
        // Without this, Get would go on returning the sprite made by the replaced builder.
        made.Remove(name);
    }

    /// <summary>The sprite named <paramref name="name"/>, made once per run; null with a warning when unknown.</summary>
    public static Sprite? Get(string name)
    {
        if (made.TryGetValue(name, out var sprite))
            return sprite;
        // Misses are not cached, so each request for an unknown name warns again, and a name
        // registered later is found.
        if (!builders.TryGetValue(name, out var builder))
        {
            Logging.Log.Warning("No procedural sprite named \"" + name + "\".");
            return null;
        }
        sprite = builder();
        // Stored only once the builder has returned; if it throws, the next request runs it again.
        made[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Returns to the built-ins alone: builders added through Register are dropped and sprites are
    /// drawn afresh on the next request.
    /// </summary>
    internal static void Reset()
    {
        made.Clear();
        builders.Clear();
        RegisterBuiltIns();
    }

    /// <summary>Draws a white shape into a new texture: <paramref name="coverage"/> answers 0..1 for a pixel centre in 0..size.</summary>
    public static Sprite FromShape(string name, int width, int height, Func<Vector2, float> coverage, Vector4 border = default)
    {
        var tex = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Four samples per pixel smooth the edges.
                float a = 0f;
                // The samples sit at 0.25 and 0.75 on each axis, and each counts fully or not at
                // all, so alpha is 0, 0.25, 0.5, 0.75 or 1. A coverage of 0.6 on all four gives 1,
                // not 0.6.
                for (int s = 0; s < 4; s++)
                    a += coverage(new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1))) > 0.5f ? 0.25f : 0f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, name, border);
    }

    private static void RegisterBuiltIns()
    {
        builders["Square"] = () => FromShape("Square", 8, 8, _ => 1f);
        // The border equals the corner radius, so slicing keeps the curves whole and stretches
        // only the straight middle, here 48 - 2 * 12 = 24 pixels.
        builders["RoundedRect"] = () => FromShape("RoundedRect", 48, 48, p => RoundedBox(p, new Vector2(48f), 12f), new Vector4(12f));
        builders["Panel"] = () => FromShape("Panel", 24, 24, p => RoundedBox(p, new Vector2(24f), 6f), new Vector4(6f));
        builders["Circle"] = () => FromShape("Circle", 64, 64, p => Vector2.Distance(p, new Vector2(32f)) <= 31.5f ? 1f : 0f);
        builders["Knob"] = () => FromShape("Knob", 32, 32, p => Vector2.Distance(p, new Vector2(16f)) <= 15.5f ? 1f : 0f);
        builders["Ring"] = () => FromShape("Ring", 64, 64, p =>
        {
            float d = Vector2.Distance(p, new Vector2(32f));
            return d <= 31.5f && d >= 24f ? 1f : 0f;
        });
        builders["Star"] = () => FromShape("Star", 64, 64, p => InPolygon(p, StarPoints(new Vector2(32f), 31f, 13f, 5)) ? 1f : 0f);
        builders["ArrowRight"] = () => Arrow("ArrowRight", 0f);
        builders["ArrowUp"] = () => Arrow("ArrowUp", 90f);
        builders["ArrowLeft"] = () => Arrow("ArrowLeft", 180f);
        builders["ArrowDown"] = () => Arrow("ArrowDown", 270f);
        builders["Check"] = () => FromShape("Check", 64, 64, p => SegmentDistance(p, new Vector2(10f, 34f), new Vector2(26f, 16f)) <= 6f || SegmentDistance(p, new Vector2(26f, 16f), new Vector2(54f, 50f)) <= 6f ? 1f : 0f);
        builders["Cross"] = () => FromShape("Cross", 64, 64, p => SegmentDistance(p, new Vector2(12f), new Vector2(52f)) <= 6f || SegmentDistance(p, new Vector2(12f, 52f), new Vector2(52f, 12f)) <= 6f ? 1f : 0f);
        builders["Plus"] = () => FromShape("Plus", 64, 64, p => (MathF.Abs(p.X - 32f) <= 6f && MathF.Abs(p.Y - 32f) <= 24f) || (MathF.Abs(p.Y - 32f) <= 6f && MathF.Abs(p.X - 32f) <= 24f) ? 1f : 0f);
        builders["Minus"] = () => FromShape("Minus", 64, 64, p => MathF.Abs(p.Y - 32f) <= 6f && MathF.Abs(p.X - 32f) <= 24f ? 1f : 0f);
        builders["Play"] = () => FromShape("Play", 64, 64, p => InPolygon(p, [new Vector2(16f, 8f), new Vector2(56f, 32f), new Vector2(16f, 56f)]) ? 1f : 0f);
        builders["Pause"] = () => FromShape("Pause", 64, 64, p => MathF.Abs(p.Y - 32f) <= 24f && (MathF.Abs(p.X - 22f) <= 7f || MathF.Abs(p.X - 42f) <= 7f) ? 1f : 0f);
    }

    private static Sprite Arrow(string name, float degrees)
    {
        // The outline points right; turning it about the centre gives the other directions. At 90
        // degrees the tip (58, 32) moves to (32, 58).
        Vector2[] shape = [new(8f, 26f), new(34f, 26f), new(34f, 12f), new(58f, 32f), new(34f, 52f), new(34f, 38f), new(8f, 38f)];
        float r = degrees * MathF.PI / 180f;
        var c = new Vector2(32f);
        for (int i = 0; i < shape.Length; i++)
        {
            var d = shape[i] - c;
            shape[i] = c + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
        }
        return FromShape(name, 64, 64, p => InPolygon(p, shape) ? 1f : 0f);
    }

    /// <summary>
    /// Signed distance to a box shrunk by the radius, less the radius. For size 48 and radius 12,
    /// (47, 24) gives 11 - 12 = -1, inside; (47, 47) gives about 15.6 - 12 = 3.6, outside.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 size, float radius)
    {
        var q = Vector2.Abs(p - size * 0.5f) - (size * 0.5f - new Vector2(radius));
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return outside <= 0f ? 1f : 0f;
    }

    /// <summary>
    /// Alternates outer and inner points counter-clockwise from the top; n = 5 gives ten points 36
    /// degrees apart.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 c, float outer, float inner, int n)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / n;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed going right from the point, and an odd count is
    /// inside.
    /// </summary>
    private static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // The first comparison skips horizontal edges, which also keeps the division from
            // having a zero divisor.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Clamping t measures past the ends to the end point itself, which gives strokes round caps.
    /// The two ends must differ, as the squared length is a divisor.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
