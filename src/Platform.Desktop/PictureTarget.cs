using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Off-screen pictures stored blue first, as the window's own pixels are: the Mesa software renderer
/// then copies one to the screen on its fast path (a plain texture read, no filtering maths), which
/// costs a fraction of a general shader's work per pixel. Where the driver's entry point is missing,
/// the picture keeps raylib's layout.
/// </summary>
public static class PictureTarget
{
    [DllImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    static extern void TexImage2D(uint target, int level, int internalFormat, int w, int h, int border, uint format, uint type, IntPtr data);
    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    static extern void BindTexture(uint target, uint id);
    const uint Texture2D = 0x0DE1, Bgra = 0x80E1, UnsignedByte = 0x1401;
    const int Rgba8 = 0x8058;
    static bool s_broken = !OperatingSystem.IsLinux() || WorldRenderer.Skipped("bgra");

    public static RenderTexture2D Load(int w, int h)
    {
        var t = RL.LoadRenderTexture(w, h);
        if (s_broken || t.Id == 0) return t;
        try
        {
            Rlgl.DrawRenderBatchActive();
            BindTexture(Texture2D, t.Texture.Id);
            TexImage2D(Texture2D, 0, Rgba8, w, h, 0, Bgra, UnsignedByte, IntPtr.Zero);
            BindTexture(Texture2D, 0);
            if (!Rlgl.FramebufferComplete(t.Id))
            {
                // put back what raylib made
                RL.UnloadRenderTexture(t);
                s_broken = true;
                return RL.LoadRenderTexture(w, h);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_broken = true;
        }
        return t;
    }
}
