using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// The native functions the window calls, bound to raylib's library ahead. The run time binds each one
/// at its first call, and binding makes a little garbage: a function first called in the middle of a
/// fight (a rotated marker's rectangle, the clip of a health bar's first loss) would allocate in that
/// frame. Bound on a worker thread while the window opens.
/// </summary>
public static class NativeCalls
{
    static Task? s_bound;

    public static void BindAhead() => s_bound ??= Task.Run(() =>
    {
        Bind(typeof(Raylib), typeof(Rlgl));
        // and our own declarations of raylib's and the system's functions
        Bind(typeof(NativeCalls).Assembly.GetTypes());
    });

    /// <summary>Binds every native function declared on those types; returns how many were bound.</summary>
    public static int Bind(params Type[] types)
    {
        int bound = 0;
        foreach (var type in types)
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // a function this build of the library lacks fails only if it is ever called, as before
                try { Marshal.Prelink(m); bound++; }
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException or BadImageFormatException) { }
            }
        return bound;
    }
}
