using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>A texture that a camera draws into (map cameras, previews); a backend owns its pixels on the GPU.</summary>
public class RenderTexture : EngineObject
{
    /// <summary>Creates a render target of the given size in pixels (each at least 1).</summary>
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Frame count of the last frame a camera drew into it; 0 when never drawn.</summary>
    public int LastDrawnFrame { get; set; }
}
