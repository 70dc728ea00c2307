using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel.</summary>
    Point = 0,

    /// <summary>Linear blend.</summary>
    Bilinear = 1,
}

/// <summary>What a texture answers outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles.</summary>
    Repeat = 0,

    /// <summary>Holds the edge pixel.</summary>
    Clamp = 1,
}

/// <summary>
/// A 2D image in memory: RGBA8 pixels, row 0 at the bottom. Backends upload it when
/// <see cref="Version"/> changes. Procedural textures are made with <see cref="SetPixel"/> and <see cref="Apply"/>.
/// </summary>
public class Texture2D : EngineObject
{
    private readonly byte[] pixels;

    /// <summary>Creates a transparent texture of the given size in pixels (each at least 1).</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Sampling between pixels. Default: bilinear.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Sampling outside 0..1. Default: repeat.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Whether game code may read pixels back with <see cref="GetPixel"/>. Default: true.</summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Increases on every <see cref="Apply"/>; a backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA8 pixel bytes, rows bottom to top. Writes take effect at <see cref="Apply"/>.</summary>
    public Span<byte> RawPixels => pixels;

    /// <summary>Sets one pixel (x right, y up from the bottom row); out-of-range coordinates are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>
    /// Reads one pixel; outside the texture it wraps or clamps by <see cref="WrapMode"/>.
    /// Throws <see cref="InvalidOperationException"/> when <see cref="IsReadable"/> is false.
    /// </summary>
    public Color GetPixel(int x, int y)
    {
        if (!IsReadable)
            throw new InvalidOperationException("Texture '" + Name + "' is not readable; set IsReadable to read its pixels.");
        if (WrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, color);
        }
    }

    /// <summary>Marks the pixels changed so that backends upload them.</summary>
    public void Apply() => Version++;
}

