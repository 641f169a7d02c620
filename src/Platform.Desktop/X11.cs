using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers before the window is opened: GLFW brings the
/// whole process down when it cannot reach the display, and the player deserves a sentence instead.
/// </summary>
static class X11
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr OpenDisplay(IntPtr name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int CloseDisplay(IntPtr display);

    public static bool CanConnect(out string display)
    {
        display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!OperatingSystem.IsLinux() || display.Length == 0) return true; // Wayland or another system: leave it to GLFW
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return true;
            var d = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(d);
            return true;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
