/*
 * Describes each menu picture as a test or colour function over a unit square centred on 0, with y
 * growing upward, and hands it to the sprite registry under a fixed name. Register walks through
 * them all: white icons go through Icon, which needs only inside or outside, and the per-option
 * pictures go through Coloured, which paints a texture pixel by pixel. Both skip a name that is
 * already registered. Screens look pictures up by the same names, so Register has to run before
 * they are built.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The menu's pictures, drawn in code and registered with <see cref="ProceduralSprites"/>: white icons
/// (tinted by their image), and coloured avatars, flags and stepper options.
/// </summary>
public static class MenuIcons
{
    /// <summary>Number of avatar and flag options of the profile.</summary>
    public const int ProfileOptions = 4;

    /// <summary>Name of avatar <paramref name="i"/>.</summary>
    public static string Avatar(int i) => "MenuAvatar" + i;

    /// <summary>Name of flag <paramref name="i"/>.</summary>
    public static string Flag(int i) => "MenuFlag" + i;

    /// <summary>Name of stepper option picture <paramref name="i"/>.</summary>
    public static string Option(int i) => "MenuOption" + i;

    /// <summary>
    /// Indexed by option number, like the other colour tables here, so each needs at least
    /// ProfileOptions entries.
    /// </summary>
    private static readonly Color[] SkinTones = { new(0.96f, 0.8f, 0.65f), new(0.78f, 0.57f, 0.4f), new(0.55f, 0.38f, 0.26f), new(0.9f, 0.72f, 0.55f) };
    private static readonly Color[] Shirts = { new(0.9f, 0.3f, 0.25f), new(0.2f, 0.55f, 0.95f), new(0.3f, 0.75f, 0.35f), new(0.6f, 0.35f, 0.85f) };
    /// <summary>
    /// The outer index is the flag, the inner one the stripe from left to right; the painter picks
    /// stripes 0 to 2, so each flag needs three colours.
    /// </summary>
    private static readonly Color[][] FlagStripes =
    {
        new Color[] { new(0.1f, 0.35f, 0.75f), new(1f, 1f, 1f), new(0.85f, 0.15f, 0.2f) },
        new Color[] { new(0.1f, 0.6f, 0.3f), new(1f, 1f, 1f), new(1f, 0.55f, 0.1f) },
        new Color[] { new(0.1f, 0.1f, 0.1f), new(0.85f, 0.1f, 0.1f), new(1f, 0.8f, 0.1f) },
        new Color[] { new(0.95f, 0.85f, 0.1f), new(0.15f, 0.35f, 0.8f), new(0.95f, 0.85f, 0.1f) },
    };
    private static readonly Color[] OptionColours = { new(0.25f, 0.6f, 0.95f), new(0.95f, 0.55f, 0.15f), new(0.35f, 0.78f, 0.4f), new(0.8f, 0.35f, 0.8f) };

    /// <summary>Registers every picture; safe to call more than once.</summary>
    public static void Register()
    {
        Icon("MenuGear", 64, p =>
        {
            float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
            // cos(8a) peaks eight times per turn, giving eight teeth: at 0 degrees it is 1
            // (tooth), at 22.5 degrees it is -1 (gap).
            bool tooth = MathF.Cos(a * 8f) > 0.3f && r < 0.48f;
            return (r < 0.36f || tooth) && r > 0.15f;
        });
        // Body, cabin and two wheels; the cabin starts at exactly the height where the body stops,
        // so no seam shows.
        Icon("MenuCar", 64, p =>
            (MathF.Abs(p.X) < 0.46f && p.Y > -0.14f && p.Y < 0.08f)
            || (MathF.Abs(p.X) < 0.24f && p.Y >= 0.08f && p.Y < 0.26f)
            || Vector2.Distance(p, new Vector2(-0.26f, -0.2f)) < 0.12f
            || Vector2.Distance(p, new Vector2(0.26f, -0.2f)) < 0.12f);
        Icon("MenuPower", 64, p =>
        {
            float r = p.Length();
            // The ring is left open at the top, 0.32 wide, so the 0.12 wide bar stands clear of
            // it.
            bool ring = r > 0.3f && r < 0.42f && !(p.Y > 0.1f && MathF.Abs(p.X) < 0.16f);
            bool bar = MathF.Abs(p.X) < 0.06f && p.Y > -0.05f && p.Y < 0.46f;
            return ring || bar;
        });
        // The half-width is the full 0.38 from y = 0.125 up and shrinks below that, to about 0.03
        // at y = -0.45, which makes the point.
        Icon("MenuShield", 64, p => p.Y < 0.4f && p.Y > -0.45f && MathF.Abs(p.X) < 0.38f * MathF.Min(1f, (p.Y + 0.5f) * 1.6f));
        Icon("MenuGrid", 64, p => MathF.Abs(p.X) < 0.42f && MathF.Abs(p.Y) < 0.42f && MathF.Abs(p.X) > 0.05f && MathF.Abs(p.Y) > 0.05f);
        Icon("MenuGift", 64, p =>
            (MathF.Abs(p.X) < 0.4f && p.Y < 0.12f && p.Y > -0.42f && MathF.Abs(p.X) > 0.05f)
            || (MathF.Abs(p.X) < 0.45f && p.Y >= 0.14f && p.Y < 0.28f)
            || Vector2.Distance(p, new Vector2(-0.13f, 0.36f)) < 0.09f
            || Vector2.Distance(p, new Vector2(0.13f, 0.36f)) < 0.09f);
        Icon("MenuShare", 64, p =>
            Vector2.Distance(p, new Vector2(-0.3f, 0f)) < 0.13f
            || Vector2.Distance(p, new Vector2(0.28f, 0.3f)) < 0.13f
            || Vector2.Distance(p, new Vector2(0.28f, -0.3f)) < 0.13f
            || DistanceToSegment(p, new Vector2(-0.3f, 0f), new Vector2(0.28f, 0.3f)) < 0.04f
            || DistanceToSegment(p, new Vector2(-0.3f, 0f), new Vector2(0.28f, -0.3f)) < 0.04f);
        Icon("MenuCoin", 64, p => p.Length() < 0.46f && !(p.Length() > 0.3f && p.Length() < 0.36f));
        Icon("MenuLock", 64, p =>
            (MathF.Abs(p.X) < 0.34f && p.Y < 0.05f && p.Y > -0.42f)
            || (p.Y >= 0.05f && p.Length() is > 0.17f and < 0.27f && MathF.Abs(p.X) < 0.27f));
        for (int i = 0; i < ProfileOptions; i++)
        {
            // The painters may run after the loop has moved on, and a for loop shares one i
            // between its lambdas; capturing i could then index the tables with 4.
            int option = i;
            Coloured(Avatar(i), 96, p =>
            {
                // The first match wins: outside the disc is clear, then head, then shirt, and what
                // remains is the pale background.
                if (p.Length() > 0.49f)
                    return null;
                if (Vector2.Distance(p, new Vector2(0f, 0.12f)) < 0.2f)
                    return SkinTones[option];
                if (p.Y < -0.12f && MathF.Abs(p.X) < 0.36f - (p.Y + 0.12f) * -0.3f)
                    return Shirts[option];
                return new Color(0.85f, 0.88f, 0.95f);
            });
            Coloured(Flag(i), 96, p =>
            {
                if (MathF.Abs(p.X) > 0.48f || MathF.Abs(p.Y) > 0.32f)
                    return null;
                // Maps x from -0.48..0.48 to three stripes 0.32 wide: x = 0.1 gives 1.81, so
                // stripe 1. The clamp keeps x = 0.48, which would give 3, in the last stripe.
                int stripe = Math.Clamp((int)((p.X + 0.48f) / 0.32f), 0, 2);
                return FlagStripes[option][stripe];
            });
            Coloured(Option(i), 64, p => MathF.Abs(p.X) < 0.48f && MathF.Abs(p.Y) < 0.2f ? OptionColours[option] : null);
        }
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends, so the strokes get round caps. The ends
    /// must differ, as the squared length is a divisor. For p = (0, 0) and the upper share line, t
    /// is about 0.41 and the distance about 0.14, outside the 0.04 stroke.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // A white icon on a square: `inside` takes a point centred on 0 with the square spanning -0.5..0.5.
    private static void Icon(string name, int size, Func<Vector2, bool> inside)
    {
        if (ProceduralSprites.Names.Contains(name))
            return;
        // Scales pixel coordinates to the centred square, so 48 of 64 becomes 0.25.
        ProceduralSprites.Register(name, () => ProceduralSprites.FromShape(name, size, size, p => inside(new Vector2(p.X / size - 0.5f, p.Y / size - 0.5f)) ? 1f : 0f));
    }

    // A coloured picture: `paint` answers the colour of a centred point, or nothing where it is clear.
    private static void Coloured(string name, int size, Func<Vector2, Color?> paint)
    {
        if (ProceduralSprites.Names.Contains(name))
            return;
        ProceduralSprites.Register(name, () =>
        {
            var texture = new Texture2D(size, size, name);
            for (int y = 0; y < size; y++)
            {
                // The added 0.5 samples the middle of each pixel, keeping the picture symmetric; a
                // null colour becomes fully transparent.
                for (int x = 0; x < size; x++)
                    texture.SetPixel(x, y, paint(new Vector2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f)) ?? new Color(0f, 0f, 0f, 0f));
            }
            texture.Apply();
            return Sprite.Create(texture, name);
        });
    }
}
