using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Menu;

/// <summary>
/// The showroom's liveries: two body textures drawn in code (the factory pinstripe and twin racing
/// stripes), the one body material every showroom vehicle wears, and the swap record that puts either
/// texture on it. The textures are near white where the paint shows and darker where a stripe runs, so
/// the body's own vertex colours keep each vehicle's paint under the pattern.
/// </summary>
public static class Liveries
{
    /// <summary>Texture size in pixels (square).</summary>
    public const int Size = 32;

    /// <summary>The merged body meshes of the showroom's models that carry the paint (cars, bike, helicopter, tank, turret).</summary>
    public static readonly string[] BodyParts = { "Chassis", "Panel", "Frame", "Hull", "Shell" };

    /// <summary>The factory livery: plain paint with one thin pinstripe across each panel.</summary>
    public static Texture2D Classic()
    {
        var texture = new Texture2D(Size, Size, "Livery Classic");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, y is 10 or 11 ? new Color(0.55f, 0.55f, 0.58f) : Color.White);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The racing livery: two dark stripes down the middle of each panel with light edges.</summary>
    public static Texture2D Racing()
    {
        var texture = new Texture2D(Size, Size, "Livery Racing");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                bool stripe = x is >= 9 and < 14 or >= 18 and < 23;
                bool edge = x is 8 or 14 or 17 or 23;
                var c = stripe ? new Color(0.12f, 0.12f, 0.14f) : edge ? new Color(1f, 1f, 1f) : new Color(0.9f, 0.9f, 0.9f);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Gives every showroom vehicle's painted body one shared lit material showing <paramref name="start"/>
    /// (the models' own merged meshes draw with the white material every merged model in the city shares,
    /// so a texture on that one would stripe the whole city). Answers the material.
    /// </summary>
    public static Material Dress(IEnumerable<GameObject> vehicles, Texture2D start)
    {
        var body = new Material("Showroom Livery") { Color = Color.White, Lit = true, MainTexture = start };
        foreach (var vehicle in vehicles)
        {
            foreach (var renderer in vehicle.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (Array.IndexOf(BodyParts, renderer.Name) < 0)
                    continue;
                if (renderer.SharedMaterial is { Lit: true })
                    renderer.SharedMaterial = body;
            }
        }
        return body;
    }

    /// <summary>The swap record over <paramref name="body"/>: its base texture <paramref name="classic"/>, its replacement <paramref name="racing"/>.</summary>
    public static TextureSwaperSO Swapper(Material body, Texture2D classic, Texture2D racing)
    {
        var swaper = new TextureSwaperSO();
        swaper.textureSwapData.Add(new TextureSwaperSO.MaterialTexture { org_Texture = classic, new_Texture = racing, material = body });
        return swaper;
    }
}
