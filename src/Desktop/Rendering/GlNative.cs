using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>The one OpenGL call Raylib does not offer: clearing depth alone (for cameras that draw over others).</summary>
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
