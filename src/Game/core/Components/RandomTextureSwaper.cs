using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Brennoc;

/// <summary>Puts one of its texture sets, drawn at random, on a material at start.</summary>
public sealed class RandomTextureSwaper : Behaviour
{
    [Serializable]
    public sealed class Texture
    {
        public Texture2D? mainTexture;
        public Texture2D? normalTexture;
        public Vector2 tiling = Vector2.One;
        public Color mainTextureColor = Color.White;

        /// <summary>A reflection texture; the renderer has no cube maps, so a flat texture stands in.</summary>
        public Texture2D? cubemap;
        public Color cubemapColor = Color.White;
    }

    public Material? material;
    public Texture[] textures = Array.Empty<Texture>();

    protected override void Start()
    {
        if (textures.Length == 0 || material is null)
            return;
        var set = textures[Rng.Range(0, textures.Length)];
        material.MainTexture = set.mainTexture;
        material.Color = set.mainTextureColor;
        material.MainTextureScale = set.tiling;
        if (set.normalTexture is not null)
        {
            material.EnableKeyword("_NORMALMAP");
            material.SetTexture("_BumpMap", set.normalTexture);
            material.SetTextureScale("_BumpMap", set.tiling);
        }
        if (set.cubemap is not null)
        {
            material.SetTexture("_Cube", set.cubemap);
            material.SetColor("_ReflectColor", set.cubemapColor);
        }
    }
}
