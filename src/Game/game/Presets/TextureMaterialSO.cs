using Engine.Rendering;

/// <summary>A texture and a material kept together. A shared record.</summary>
public sealed class TextureMaterialSO
{
    public Texture2D? texture2D;
    public Material? material;
}
