using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing the stencil with the depth (a software renderer
/// clears depth alone by reading and rewriting every depth-and-stencil word, several times slower than
/// writing them), clearing depth alone (for cameras that draw over others), and the renderer's name.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;
    private static readonly ClearFn? clear = Resolve<ClearFn>("glClear");
    private static bool warned;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void ClearFn(uint mask);

    /// <summary>Clears colour (to the clear colour set before), depth and stencil in the current viewport's scissor.</summary>
    public static void ClearAll()
    {
        if (clear is not null)
            clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        else
            Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Clears depth (and the stencil, which nothing draws with) but keeps the colour.</summary>
    public static void ClearDepth()
    {
        if (clear is not null)
        {
            clear(DepthBufferBit | StencilBufferBit);
            return;
        }
        if (!warned)
        {
            warned = true;
            Engine.Logging.Log.Warning("OpenGL could not be reached; depth-only cameras clear colour too.");
        }
        Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    private const uint RendererName = 0x1F01;
    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetStringFn(uint name);

    /// <summary>The OpenGL renderer's name (for example "llvmpipe (LLVM 15.0.7, 256 bits)"), or null when it cannot be read. Needs a current context.</summary>
    public static string? RendererString()
    {
        var get = Resolve<GetStringFn>("glGetString");
        var text = get?.Invoke(RendererName) ?? IntPtr.Zero;
        return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
    }

    /// <summary>Whether <paramref name="renderer"/> names a renderer that draws on the processor, where every sample costs processor time.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
        => renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase));

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MalloptFn(int parameter, int value);

    private const int TrimThreshold = -1, MmapThreshold = -3;

    /// <summary>
    /// Keeps large blocks in the C heap (GNU libc only; elsewhere nothing happens). Mesa's software
    /// renderer allocates and frees frame-sized buffers every frame; by default libc hands each back to
    /// the system at once and faults it in again the next frame, some 2,800 page faults a frame in the
    /// level, all on the thread that draws. With blocks up to 64 MB taken from the heap and the heap
    /// trimmed only above 256 MB spare, the buffers are reused.
    /// </summary>
    public static bool KeepLargeBlocksInHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var fn))
            return false;
        var mallopt = Marshal.GetDelegateForFunctionPointer<MalloptFn>(fn);
        return mallopt(MmapThreshold, 64 << 20) == 1 && mallopt(TrimThreshold, 256 << 20) == 1;
    }

    private static T? Resolve<T>(string export) where T : Delegate
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" } : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" } : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, export, out var fn))
                return Marshal.GetDelegateForFunctionPointer<T>(fn);
        }
        return null;
    }
}
