using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Content.UI;

/// <summary>
/// The loading screens' slideshow pictures: four views of the city's skyline (morning, day, dusk, night)
/// painted in code, registered as procedural sprites and made on first use.
/// </summary>
public static class LoadingPictures
{
    private const int Width = 480;
    private const int Height = 270;

    private sealed record Look(string Name, Color SkyTop, Color SkyBottom, Color Buildings, Color Window, float LitShare, Color Disc, Vector2Int DiscAt, int Seed);

    private static readonly Look[] Looks =
    {
        new("LoadingCity.Morning", new Color(0.55f, 0.7f, 0.9f), new Color(0.98f, 0.85f, 0.7f), new Color(0.36f, 0.38f, 0.46f), new Color(0.85f, 0.9f, 0.95f), 0.1f, new Color(1f, 0.93f, 0.7f), new Vector2Int(90, 150), 11),
        new("LoadingCity.Day", new Color(0.25f, 0.5f, 0.9f), new Color(0.7f, 0.85f, 1f), new Color(0.42f, 0.45f, 0.52f), new Color(0.6f, 0.75f, 0.9f), 0.05f, new Color(1f, 0.97f, 0.8f), new Vector2Int(380, 220), 23),
        new("LoadingCity.Dusk", new Color(0.3f, 0.2f, 0.45f), new Color(0.98f, 0.55f, 0.3f), new Color(0.16f, 0.14f, 0.22f), new Color(1f, 0.82f, 0.45f), 0.45f, new Color(1f, 0.6f, 0.35f), new Vector2Int(250, 95), 37),
        new("LoadingCity.Night", new Color(0.02f, 0.03f, 0.1f), new Color(0.1f, 0.12f, 0.28f), new Color(0.05f, 0.06f, 0.1f), new Color(1f, 0.88f, 0.5f), 0.6f, new Color(0.92f, 0.94f, 1f), new Vector2Int(400, 225), 41),
    };

    /// <summary>The names of the pictures, in slideshow order before shuffling.</summary>
    public static IReadOnlyList<string> Names { get; } = Looks.Select(l => l.Name).ToArray();

    /// <summary>Registers the pictures with the procedural sprites.</summary>
    public static void Register()
    {
        foreach (var look in Looks)
            ProceduralSprites.Register(look.Name, () => Paint(look));
    }

    /// <summary>The four pictures (made on first use).</summary>
    public static List<Sprite?> All() => Names.Select(ProceduralSprites.Get).ToList();

    private static Sprite Paint(Look look)
    {
        var texture = new Texture2D(Width, Height, look.Name);
        var random = new Random(look.Seed);
        int horizon = 95;

        // Sky: a vertical gradient, with the sun or moon as a soft disc.
        for (int y = horizon; y < Height; y++)
        {
            float t = (y - horizon) / (float)(Height - horizon);
            var sky = Color.Lerp(look.SkyBottom, look.SkyTop, t);
            for (int x = 0; x < Width; x++)
            {
                float dx = x - look.DiscAt.X, dy = y - look.DiscAt.Y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                var c = d < 18f ? look.Disc : d < 34f ? Color.Lerp(look.Disc, sky, (d - 18f) / 16f) : sky;
                texture.SetPixel(x, y, c);
            }
        }

        // Two rows of towers: the far row paler, the near row darker with windows.
        Skyline(texture, random, horizon, Color.Lerp(look.Buildings, look.SkyBottom, 0.45f), look.Window, 0f, 60, 150);
        Skyline(texture, random, horizon, look.Buildings, look.Window, look.LitShare, 30, 120);

        // The street: asphalt with a dashed centre line and a pavement edge.
        var asphalt = new Color(0.17f, 0.17f, 0.19f);
        var pavement = new Color(0.5f, 0.5f, 0.48f);
        var marking = new Color(0.9f, 0.9f, 0.85f);
        for (int y = 0; y < horizon; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = y > horizon - 6 ? pavement : asphalt;
                if (y is >= 66 and <= 68 && x % 40 < 22)
                    c = marking;
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return Sprite.Create(texture, look.Name);
    }

    private static void Skyline(Texture2D texture, Random random, int ground, Color body, Color window, float litShare, int minHeight, int maxHeight)
    {
        int x = -random.Next(0, 20);
        while (x < Width)
        {
            int w = random.Next(28, 64);
            int h = random.Next(minHeight, maxHeight);
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
            {
                for (int py = ground; py < Math.Min(Height, ground + h); py++)
                {
                    int lx = px - x, ly = py - ground;
                    bool windowCell = litShare > 0f && lx % 8 is >= 3 and <= 5 && ly % 10 is >= 4 and <= 7 && lx > 2 && lx < w - 3 && ly < h - 4;
                    // Windows are lit by a fixed hash of their cell, so the picture is the same every run.
                    bool lit = windowCell && Hash(x + lx / 8, ly / 10) < litShare;
                    texture.SetPixel(px, py, lit ? window : body);
                }
            }
            x += w + random.Next(2, 10);
        }
    }

    private static float Hash(int a, int b)
    {
        unchecked
        {
            uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
