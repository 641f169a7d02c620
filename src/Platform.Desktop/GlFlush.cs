using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// glFlush, which raylib does not expose: it hands the drawing so far to the driver, so a software
/// renderer rasterises it on its own threads while the main thread goes on. Without the entry point it
/// does nothing, and the swap hands the frame over as before.
/// </summary>
static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> s_flush = Find();

    public static void Run()
    {
        if (s_flush != null) s_flush();
    }

    static delegate* unmanaged<void> Find()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var f))
            return (delegate* unmanaged<void>)f;
        return null;
    }
}
