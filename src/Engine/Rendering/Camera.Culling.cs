namespace Engine.Rendering;

public partial class Camera
{
    private readonly float[] layerCullDistances = new float[32];

    /// <summary>
    /// Per-layer view distances in metres: a renderer on layer i farther than entry i is not drawn; 0 means
    /// the far clip plane. The array is the camera's own: write its entries, or assign a new array of 32.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => layerCullDistances;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Array.Clear(layerCullDistances);
            Array.Copy(value, layerCullDistances, Math.Min(value.Length, 32));
        }
    }

    /// <summary>
    /// Meshes whose bounding sphere would span fewer pixels than this across in this camera's picture are
    /// not drawn; 0 (default) takes the renderer's own minimum. A map camera high above the streets sets
    /// it higher, leaving out people and car wheels that would be a pixel or two.
    /// </summary>
    public float MinimumPixelSize { get; set; }

    /// <summary>The distance beyond which a renderer on <paramref name="layer"/> is not drawn, metres.</summary>
    public float CullDistanceFor(int layer)
    {
        float d = (uint)layer < 32 ? layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, EffectiveFarClipPlane) : EffectiveFarClipPlane;
    }
}
