using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing depth alone (for cameras that draw over others) and
/// the renderer's name.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly ClearFn? clear = Resolve();
    private static bool warned;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void ClearFn(uint mask);

    public static void ClearDepth()
    {
        if (clear is not null)
        {
            clear(DepthBufferBit);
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
    private const uint Multisample = 0x809D;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void DisableFn(uint capability);

    /// <summary>Turns multisampled drawing off in the current context (the window keeps its buffers).</summary>
    public static void DisableMultisampling() => Resolve<DisableFn>("glDisable")?.Invoke(Multisample);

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

    private static ClearFn? Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" } : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" } : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                return Marshal.GetDelegateForFunctionPointer<ClearFn>(fn);
        }
        return null;
    }
}
