using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Vehicles;

/// <summary>
/// The glow of a traffic police car's light bar: a red and a blue halo over its two lamps, each lying on
/// top of the bar (seen from the chase camera above) and standing at its back (seen from behind), which a
/// <see cref="PoliceSiren"/> strobes while the player is wanted. They start dark.
/// </summary>
public static class PoliceLights
{
    /// <summary>Name of the soft round halo sprite.</summary>
    public const string GlowSprite = "SirenGlow";

    private const int GlowPixels = 48;

    /// <summary>Puts the halos and their siren on <paramref name="lightBar"/> (the bar with its "Red" and "Blue" lamps).</summary>
    public static PoliceSiren AddWantedSiren(Transform lightBar)
    {
        if (!ProceduralSprites.Names.Contains(GlowSprite))
            ProceduralSprites.Register(GlowSprite, Glow);
        var sprite = ProceduralSprites.Get(GlowSprite);
        var siren = lightBar.GameObject.AddComponent<PoliceSiren>();
        siren.redLights = Halos(lightBar, "Red", sprite, new Color(1f, 0.15f, 0.1f, 0f));
        siren.blueLights = Halos(lightBar, "Blue", sprite, new Color(0.2f, 0.4f, 1f, 0f));
        return siren;
    }

    private static SpriteRenderer?[] Halos(Transform bar, string lamp, Sprite? sprite, Color color)
    {
        var at = bar.Find(lamp)!.LocalPosition;
        return
        [
            Halo(bar, lamp + " Glow Top", sprite, color, at + new Vector3(0f, 0.12f, 0f), Rotations.Euler(90f, 0f, 0f)),
            Halo(bar, lamp + " Glow Back", sprite, color, at + new Vector3(0f, 0.02f, -0.16f), Quaternion.Identity),
        ];
    }

    private static SpriteRenderer Halo(Transform bar, string name, Sprite? sprite, Color color, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(bar, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var halo = go.AddComponent<SpriteRenderer>();
        halo.Sprite = sprite;
        halo.Color = color;
        return halo;
    }

    // A white disc whose alpha falls off with the square of the distance from its centre, 0.8 m across.
    private static Sprite Glow()
    {
        var tex = new Texture2D(GlowPixels, GlowPixels, GlowSprite);
        float half = GlowPixels / 2f;
        for (int y = 0; y < GlowPixels; y++)
        {
            for (int x = 0; x < GlowPixels; x++)
            {
                float r = MathF.Min(1f, Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, (1f - r) * (1f - r)));
            }
        }
        tex.Apply();
        return new Sprite(tex, new RectF(0, 0, GlowPixels, GlowPixels), new Vector2(0.5f, 0.5f), GlowPixels / 0.8f, default, GlowSprite);
    }
}
