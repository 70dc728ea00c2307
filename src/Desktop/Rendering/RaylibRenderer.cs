using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Engine.SceneGraph;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Draws the engine's world into the Raylib window: every enabled camera in ascending depth (into the
/// window or its render texture), then the registered screen overlays, then an optional screenshot.
/// Runs in the frame's draw stage; must be made after the window is open. Extension points:
/// <see cref="AddWorldDrawer"/> (inside each camera's world pass) and <see cref="AddOverlay"/> (over
/// the finished picture).
/// </summary>
public sealed partial class RaylibRenderer : EngineSystem, IDisposable
{
    private readonly List<IWorldDrawer> worldDrawers = new();
    private readonly List<IScreenOverlay> overlays = new();
    private readonly List<Camera> sortedCameras = new();
    private GpuMeshCache? meshes;
    private GpuTextureCache? textures;
    private LitShader? lit;
    private Raylib_cs.Material surfaceMaterial;
    private Raylib_cs.Material skyMaterial;
    private Font font;
    private bool ownsFont;
    private bool ready;
    private string? screenshotPath;
    private int frame;
    private bool benchMode;
    private bool warnedNoWindow;

    /// <summary>Creates the renderer; <paramref name="benchmark"/> leaves vsync off whatever the quality settings say.</summary>
    public RaylibRenderer(bool benchmark = false)
    {
        benchMode = benchmark;
    }

    /// <summary>Shown in the window while no camera draws.</summary>
    public const string NoCameraText = "No camera is drawing";

    /// <inheritdoc />
    public override int Order => 10_000;

    /// <summary>The text font: DejaVu Sans when found under /usr/share/fonts, else Raylib's built-in font.</summary>
    public Font Font
    {
        get
        {
            EnsureReady();
            return font;
        }
    }

    /// <summary>Height in pixels of what is being drawn into (the window's drawing area).</summary>
    public int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>Objects drawn in the last frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Objects left out in the last frame by the frustum, distance and size tests, over all cameras.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>
    /// Meshes whose bounding sphere would span fewer pixels than this across (in the camera's target) are
    /// left out and counted as culled: far-off noses, hands and bolts that would not cover a pixel. 0 draws
    /// everything. Default 1. A camera's own <see cref="Camera.MinimumPixelSize"/> takes its place for that camera.
    /// </summary>
    public float MinimumPixelSize { get; set; } = 1f;

    /// <summary>Number of mesh uploads so far.</summary>
    public int MeshUploads => meshes?.UploadCount ?? 0;

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Adds a drawer called inside each camera's world pass; adding one twice is ignored.</summary>
    public void AddWorldDrawer(IWorldDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!worldDrawers.Contains(drawer))
            worldDrawers.Add(drawer);
    }

    /// <summary>Removes a world drawer; harmless when absent.</summary>
    public void RemoveWorldDrawer(IWorldDrawer drawer) => worldDrawers.Remove(drawer);

    /// <summary>Adds an overlay, kept in ascending <see cref="IScreenOverlay.OverlayOrder"/> (read when added); adding one twice is ignored.</summary>
    public void AddOverlay(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (overlays.Contains(overlay))
            return;
        int i = overlays.Count;
        while (i > 0 && overlays[i - 1].OverlayOrder > overlay.OverlayOrder)
            i--;
        overlays.Insert(i, overlay);
    }

    /// <summary>Removes an overlay; harmless when absent.</summary>
    public void RemoveOverlay(IScreenOverlay overlay) => overlays.Remove(overlay);

    /// <summary>An engine screen y (pixels from the bottom) as Raylib's window y (from the top).</summary>
    public float ToRaylibY(float engineY) => FramebufferHeight - engineY;

    /// <summary>The GPU copy of an engine texture, uploaded when it changed. Rows are bottom-up: flip when drawing in 2D.</summary>
    public RlTexture GetTexture(EngineTexture texture)
    {
        EnsureReady();
        return textures!.Get(texture);
    }

    /// <summary>The colour texture of a render target once a camera drew into it (rows bottom-up).</summary>
    public bool TryGetRenderTexture(Engine.Rendering.RenderTexture target, out RlTexture texture)
    {
        if (textures is null)
        {
            texture = default;
            return false;
        }
        return textures.TryGetTarget(target, out texture);
    }

    /// <summary>Writes the next drawn frame, as seen in the window, to a PNG file at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <inheritdoc />
    protected override void OnFrameStart()
    {
        if (!Raylib.IsWindowReady())
            return;
        if (Screen.PendingResolution is { } wanted)
        {
            Screen.PendingResolution = null;
            if (wanted.FullScreen != Raylib.IsWindowFullscreen())
                Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }
        bool vsync = QualitySettings.VSyncCount > 0;
        if (vsync != Raylib.IsWindowState(ConfigFlags.VSyncHint) && !benchMode)
        {
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int monitor = Raylib.GetCurrentMonitor();
        Screen.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetMonitorRefreshRate(monitor));
    }

    /// <inheritdoc />
    protected override void OnRender()
    {
        if (!Raylib.IsWindowReady())
        {
            if (!warnedNoWindow)
                Log.Error("The renderer has no window to draw into; open the window before booting the engine with it.");
            warnedNoWindow = true;
            return;
        }
        EnsureReady();
        frame++;
        textures!.CurrentFrame = frame;
        Raylib.BeginDrawing();
        Rlgl.ClearColor(0, 0, 0, 255);
        GlNative.ClearAll();
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        SortCameras();
        for (int i = 0; i < sortedCameras.Count; i++)
        {
            try
            {
                DrawCamera(sortedCameras[i]);
            }
            catch (Exception e)
            {
                Log.Exception("Drawing camera '" + sortedCameras[i].Name + "' failed: " + e.Message, e);
                RecoverFromFailedPass();
            }
        }
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (sortedCameras.Count == 0)
        {
            var middle = new System.Numerics.Vector2(Raylib.GetRenderWidth() * 0.5f, Raylib.GetRenderHeight() * 0.5f);
            DrawTextBlock(NoCameraText, middle, 24f, 1f, TextAnchor.MiddleCenter, TextAlignment.Center, new Engine.Maths.Color(0.6f, 0.6f, 0.6f));
        }
        for (int i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].DrawOverlay(this);
            }
            catch (Exception e)
            {
                Log.Exception("Overlay " + overlays[i].GetType().Name + " failed: " + e.Message, e);
            }
        }
        if (screenshotPath is not null)
            WriteScreenshot();
        Raylib.EndDrawing();
        if (frame % 60 == 0)
        {
            meshes!.Sweep(frame);
            textures!.Sweep(frame);
        }
    }

    /// <inheritdoc />
    protected override void OnUnloadUnusedAssets()
    {
        // Whatever the last drawn frame did not use leaves the GPU; it is uploaded again when next drawn.
        meshes?.Sweep(frame, 0);
        textures?.Sweep(frame, 0);
    }

    private void WriteScreenshot()
    {
        string path = screenshotPath!;
        screenshotPath = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (written)
            {
                LastScreenshot = path;
                Log.Info("Screenshot written to " + path + ".");
            }
            else
            {
                Log.Error("The screenshot could not be written to " + path + ".");
            }
        }
        catch (IOException e)
        {
            Log.Error("The screenshot could not be written to " + path + ": " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("The screenshot could not be written to " + path + ": " + e.Message);
        }
    }

    private void SortCameras()
    {
        sortedCameras.Clear();
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            // Destroyed this frame: absent from now on, though still listed until the frame ends.
            if (!c.IsAlive())
                continue;
            int at = sortedCameras.Count;
            while (at > 0 && (sortedCameras[at - 1].Depth > c.Depth || (sortedCameras[at - 1].Depth == c.Depth && sortedCameras[at - 1].InstanceId > c.InstanceId)))
                at--;
            sortedCameras.Insert(at, c);
        }
    }

    private unsafe void EnsureReady()
    {
        if (ready)
            return;
        ready = true;
        meshes = new GpuMeshCache();
        textures = new GpuTextureCache();
        lit = new LitShader();
        surfaceMaterial = Raylib.LoadMaterialDefault();
        if (lit.IsValid)
            surfaceMaterial.Shader = lit.Shader;
        else
            Log.Warning("The lit shader did not compile; drawing unlit.");
        skyMaterial = Raylib.LoadMaterialDefault();
        font = LoadFont(out ownsFont);
    }

    private static Font LoadFont(out bool owned)
    {
        owned = false;
        const string fonts = "/usr/share/fonts";
        string? path = null;
        if (Directory.Exists(fonts))
        {
            foreach (var file in Directory.EnumerateFiles(fonts, "DejaVuSans.ttf", SearchOption.AllDirectories))
            {
                path = file;
                break;
            }
        }
        if (path is null)
            return Raylib.GetFontDefault();
        var loaded = Raylib.LoadFontEx(path, 48, null!, 0);
        if (loaded.Texture.Id == 0)
            return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        owned = true;
        return loaded;
    }

    /// <inheritdoc />
    protected override void OnShutdown() => Dispose();

    /// <summary>Releases every GPU resource; the renderer can be used again afterwards (it reloads lazily).</summary>
    public unsafe void Dispose()
    {
        if (!ready)
            return;
        ready = false;
        meshes?.Dispose();
        textures?.Dispose();
        lit?.Dispose();
        // The materials share the shader released above and Raylib's default texture; free only their map arrays.
        Raylib.MemFree(surfaceMaterial.Maps);
        Raylib.MemFree(skyMaterial.Maps);
        if (ownsFont)
            Raylib.UnloadFont(font);
        sky?.Dispose();
        sky = null;
    }
}
