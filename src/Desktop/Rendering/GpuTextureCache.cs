using Raylib_cs;
using EngineRenderTexture = Engine.Rendering.RenderTexture;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Engine textures and render targets on the GPU. Textures upload on first use and whenever their
/// version changed; rows go up as the engine keeps them (bottom row first), so texture coordinate v = 0
/// is the bottom of the picture in 3D, and 2D drawing flips them with a negative source height.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    /// <summary>Frames after which a texture not drawn is released (it uploads again when next used).</summary>
    public const int IdleFrames = 600;

    /// <summary>The renderer's frame number, recorded on each use.</summary>
    public int CurrentFrame { get; set; }

    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> deadTextures = new();
    private readonly List<EngineRenderTexture> deadTargets = new();
    private RlTexture white;

    /// <summary>A 1x1 white texture for untextured surfaces.</summary>
    public RlTexture White
    {
        get
        {
            if (white.Id == 0)
            {
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return white;
        }
    }

    /// <summary>The GPU texture of <paramref name="texture"/>, uploading first when needed.</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry();
            textures.Add(texture, entry);
        }
        entry.LastUsedFrame = CurrentFrame;
        if (entry.Version != texture.Version)
        {
            if (entry.Texture.Id == 0)
            {
                var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
                entry.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            fixed (byte* pixels = texture.RawPixels)
                Raylib.UpdateTexture(entry.Texture, pixels);
            Raylib.SetTextureFilter(entry.Texture, texture.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(entry.Texture, texture.WrapMode == Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            entry.Version = texture.Version;
        }
        return entry.Texture;
    }

    /// <summary>The GPU target of <paramref name="target"/>, made on first use.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture target)
    {
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            targets.Add(target, rt);
        }
        return rt;
    }

    /// <summary>Whether <paramref name="target"/> has been drawn into, and its colour texture.</summary>
    public bool TryGetTarget(EngineRenderTexture target, out RlTexture texture)
    {
        if (targets.TryGetValue(target, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// Releases the GPU copies of destroyed textures and targets, and of textures idle for more than
    /// <paramref name="idleFrames"/> frames (0: every texture not used this frame).
    /// </summary>
    public void Sweep(int currentFrame, int idleFrames = IdleFrames)
    {
        deadTextures.Clear();
        foreach (var pair in textures)
        {
            if (pair.Value.LastUsedFrame < currentFrame - idleFrames || !Engine.SceneGraph.EngineObjectExtensions.IsAlive(pair.Key))
                deadTextures.Add(pair.Key);
        }
        foreach (var t in deadTextures)
        {
            Raylib.UnloadTexture(textures[t].Texture);
            textures.Remove(t);
        }
        deadTargets.Clear();
        foreach (var pair in targets)
        {
            if (!Engine.SceneGraph.EngineObjectExtensions.IsAlive(pair.Key))
                deadTargets.Add(pair.Key);
        }
        foreach (var t in deadTargets)
        {
            Raylib.UnloadRenderTexture(targets[t]);
            targets.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
            Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
        foreach (var rt in targets.Values)
            Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        if (white.Id != 0)
            Raylib.UnloadTexture(white);
        white = default;
    }
}
