/*
 * Times a field of 5,000 boxes drawn by the engine's renderer against RawLoop, which draws the
 * same field with direct Raylib calls. Run opens the window, builds the scene, then lets
 * MedianFrames alternate the two loops and measures the engine's allocation last. BoxPosition,
 * BoxColor and the scene's camera are shared, so both draw the same picture. Both need the open
 * window, so everything on the GPU is made after InitWindow and released before CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;

namespace Benchmarks;

/// <summary>
/// Draws 5,000 boxes through the engine and its Raylib renderer, and the same boxes (same mesh, shader,
/// colours, matrices and camera) with a plain Raylib loop, in one window; reports the engine's frame
/// time against the plain loop's and the bytes the engine allocates per frame. Needs a display: without
/// one it runs itself again under <c>xvfb-run -a</c>.
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    private const int Columns = 100;
    private const int Rows = 50;

    /// <inheritdoc />
    public string Name => "render";

    /// <inheritdoc />
    public int Run(bool quick, IReadOnlyList<string> args)
    {
        // The child started here gets a DISPLAY from xvfb-run, so it passes this test and does not
        // start another.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return RunUnderVirtualScreen(quick);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window could be opened.");
            return 1;
        }
        // Zero lifts the frame cap; otherwise the waiting would be timed as well.
        Raylib.SetTargetFPS(0);
        var renderer = new RaylibRenderer(benchmark: true);
        try
        {
            using var host = HeadlessHost.Boot(systems: new Engine.Runtime.EngineSystem[] { renderer });
            var camera = BuildScene();
            host.RunFrames(10);
            // Boxes culled by the engine would make its work smaller than the raw loop's, which
            // draws all 5,000. The run goes on, but its ratio is then not a like-for-like one.
            if (renderer.DrawnLastFrame != Columns * Rows)
                Console.Error.WriteLine($"render: warning, {renderer.DrawnLastFrame} of {Columns * Rows} boxes in view");

            using var raw = new RawLoop(camera);
            // One untimed frame, so that first-use costs stay out of the measurement.
            raw.Frame();

            int frames = quick ? 100 : 400;
            var (ours, theirs) = MedianFrames(() => host.Step(), raw.Frame, frames);
            long bytes = Measure.AllocatedBytesPerCall(() => host.Step(), frames);
            double ratio = ours / theirs;
            Console.WriteLine($"engine {ours * 1e3:F2} ms/frame, raw Raylib {theirs * 1e3:F2} ms/frame, {renderer.DrawnLastFrame} boxes drawn, {bytes} B per frame");
            Console.WriteLine($"RESULT render ratio_vs_raw={Measure.Ratio(ratio)} alloc_bytes_per_frame={bytes}");
            return 0;
        }
        finally
        {
            // The raw loop and the host are already disposed here, as their using scopes end with
            // the try block. The window goes last because unloading needs its graphics context.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Alternates the two loops in blocks of a few frames, so that a busy machine slows both alike.
    private static (double Ours, double Theirs) MedianFrames(Action ours, Action theirs, int frames)
    {
        const int block = 5;
        var a = new double[frames];
        var b = new double[frames];
        // Each pass fills the same five slots in both arrays. With 100 frames that is 20 passes,
        // and each side draws 120 frames, of which 20 are uncounted.
        for (int i = 0; i < frames; i += block)
        {
            Time(ours, a, i, block);
            Time(theirs, b, i, block);
        }
        Array.Sort(a);
        Array.Sort(b);
        // With an even count this is the upper of the two middle values: index 50 of 100.
        return (a[frames / 2], b[frames / 2]);
    }

    private static void Time(Action frame, double[] into, int at, int count)
    {
        // The first frame after a switch pays for the other loop's state; it is not counted.
        frame();
        for (int i = at; i < at + count && i < into.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
    }

    /// <summary>
    /// Channels stay between 0.3 and 1, with periods of 7, 5 and 3, so that neighbouring indices
    /// differ. Index 1 gives about 0.42, 0.48 and 0.65.
    /// </summary>
    private static EngineColor BoxColor(int i) => new(0.3f + 0.7f * (i % 7) / 6f, 0.3f + 0.7f * (i % 5) / 4f, 0.3f + 0.7f * (i % 3) / 2f);

    /// <summary>
    /// Centres the columns on x = 0, from -80 to 78.4, and runs the rows from z = 8 to 86.4. The
    /// 1.6 m pitch leaves gaps between the 1 m cubes.
    /// </summary>
    private static Vector3 BoxPosition(int x, int z) => new((x - Columns / 2) * 1.6f, 0.5f, z * 1.6f + 8f);

    private static Camera BuildScene()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 200f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        // Eight materials shared by all boxes; RawLoop repeats the 8 when it picks colours, so
        // change both together.
        var materials = new Engine.Rendering.Material[8];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Engine.Rendering.Material("Box" + i) { Color = BoxColor(i) };
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                var box = new GameObject("Box");
                box.Transform.Position = BoxPosition(x, z);
                box.AddComponent<MeshFilter>().SharedMesh = cube;
                box.AddComponent<MeshRenderer>().SharedMaterial = materials[(x + z) % materials.Length];
            }
        }
        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 60f, -40f);
        // Aims near the middle of the rows, so that the whole field can be in view, as Run's check
        // expects.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 45f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.FarClipPlane = 400f;
        return camera;
    }

    /// <summary>
    /// Runs this program again and passes on its exit code. Without shell execution the child
    /// writes to the same console, so its RESULT line appears as usual.
    /// </summary>
    private static int RunUnderVirtualScreen(bool quick)
    {
        var self = Environment.ProcessPath;
        if (self is null)
        {
            Console.Error.WriteLine("render: no display, and the program's path is unknown; run under xvfb-run -a.");
            return 1;
        }
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add("-screen 0 1280x720x24");
        // Under the dotnet host the process path is dotnet itself, so the assembly must follow as
        // an argument; a published executable is started directly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(self);
        start.ArgumentList.Add(Path.GetFileNameWithoutExtension(self) == "dotnet" ? typeof(RenderSuite).Assembly.Location : self);
        start.ArgumentList.Add("render");
        if (quick)
            start.ArgumentList.Add("--quick");
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this exception when the command cannot be started.
            Console.Error.WriteLine("render: no display and xvfb-run is missing (" + e.Message + ").");
            return 1;
        }
    }

    // The same boxes drawn with Raylib calls only: no engine objects, no culling, no sorting.
    private sealed unsafe class RawLoop : IDisposable
    {
        private readonly Raylib_cs.Mesh mesh;
        private readonly Raylib_cs.Material material;
        private readonly LitShader shader;
        private readonly Matrix4x4[] transforms = new Matrix4x4[Columns * Rows];
        private readonly Raylib_cs.Color[] colors = new Raylib_cs.Color[Columns * Rows];
        private readonly Matrix4x4 view;
        private readonly Matrix4x4 projection;
        private readonly Camera camera;

        public RawLoop(Camera camera)
        {
            this.camera = camera;
            mesh = Raylib.GenMeshCube(1f, 1f, 1f);
            shader = new LitShader();
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            for (int z = 0; z < Rows; z++)
            {
                for (int x = 0; x < Columns; x++)
                {
                    int i = z * Columns + x;
                    // System.Numerics keeps the translation in the fourth row, while Raylib reads
                    // it from the fourth column.
                    transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(BoxPosition(x, z)));
                    var (r, g, b, a) = BoxColor((x + z) % 8).ToBytes();
                    colors[i] = new Raylib_cs.Color(r, g, b, a);
                }
            }
            // Computed once, as the camera stands still. The aspect ratio must match the window
            // size given in Run.
            view = RaylibMatrices.View(camera);
            projection = RaylibMatrices.Projection(camera, 1280f / 720f);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            // Flushes what is still batched before the matrices change under it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Popped by EndMode3D below. These steps stand in for BeginMode3D so that the engine's
            // own view and projection can be loaded.
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(view);
            Rlgl.EnableDepthTest();
            // The mirrored view turns outside faces clockwise on screen, as in the engine's pass.
            Rlgl.SetCullFace(0);
            // Scene and material values are set once for the frame; only the colour changes from
            // box to box.
            shader.SetScene(camera, Light.AllLights);
            shader.SetMaterial(true, Vector2.One, Vector2.Zero);
            for (int i = 0; i < transforms.Length; i++)
            {
                // Maps is native memory shared by all draws, so the colour must be written just
                // before each DrawMesh.
                material.Maps[0].Color = colors[i];
                Raylib.DrawMesh(mesh, material, transforms[i]);
            }
            Raylib.EndMode3D();
            // Back to culling back faces, Raylib's default, so that the changed state does not
            // leak into the next frame.
            Rlgl.SetCullFace(1);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(mesh);
            shader.Dispose();
            // Frees only the map array. UnloadMaterial would also unload the shader, which
            // LitShader has just released.
            Raylib.MemFree(material.Maps);
        }
    }
}
