using Engine.Logging;
using Engine.Rendering;

/// <summary>Material and texture pairs switched between a base and a replacement texture. A shared record.</summary>
public sealed class TextureSwaperSO
{
    public List<MaterialTexture> textureSwapData = new();

    [Serializable]
    public struct MaterialTexture
    {
        public Texture2D? org_Texture;
        public Texture2D? new_Texture;
        public Material? material;
    }

    /// <summary>Every listed material shows its replacement (true) or its base texture (false).</summary>
    public void SwapTexture(bool isOrginial)
    {
        foreach (var entry in textureSwapData)
        {
            if (entry.material is null)
            {
                Log.Warning("A texture swap entry names no material; it is skipped.");
                continue;
            }
            entry.material.MainTexture = isOrginial ? entry.new_Texture : entry.org_Texture;
        }
    }
}
