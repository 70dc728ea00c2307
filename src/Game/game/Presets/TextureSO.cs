using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

/// <summary>One texture preset for a material. A shared record.</summary>
public sealed class TextureSO
{
    public Color textureColor = Color.White;
    public Texture2D? mainTexture;
    public Texture2D? normalmapTexture;
    public Vector2 mainTextureTiling = Vector2.One;
    public Vector2 normalmapTiling = Vector2.One;

    /// <summary>Put on a mesh renderer that has no material of its own to change.</summary>
    public Material? material;
}
