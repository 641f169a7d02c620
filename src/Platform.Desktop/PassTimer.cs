using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// For profiling (FRONTLINE_PASS_TIMES=1): waits for the renderer to finish each pass of the frame and
/// adds up the wall time of each, so the bench can say where a frame goes. Off, it costs one branch a
/// pass; on, it takes away the overlap between passes, so its frame times are not the game's.
/// </summary>
static class PassTimer
{
    public static readonly bool On = Environment.GetEnvironmentVariable("FRONTLINE_PASS_TIMES") is { Length: > 0 };

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    static readonly string[] s_names = { "logic", "collect", "shadow", "world", "sky", "blit", "ui", "swap" };
    static readonly double[] s_ms = new double[s_names.Length], s_cpu = new double[s_names.Length], s_main = new double[s_names.Length];
    static long s_last;
    static double s_lastCpu, s_lastMain;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Sec, Nsec; }
    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);
    const int ProcessCpuTime = 2, ThreadCpuTime = 3;

    // processor time of every thread of the process, the renderer's own included
    static double CpuMs(int clock = ProcessCpuTime) => ClockGetTime(clock, out var t) == 0 ? t.Sec * 1000.0 + t.Nsec / 1e6 : 0;
    static int s_frames;

    public const int Logic = 0, Collect = 1, Shadow = 2, World = 3, Sky = 4, Blit = 5, Ui = 6, Swap = 7;

    /// <summary>Starts the frame's clock.</summary>
    public static void Begin()
    {
        if (!On) return;
        s_last = Stopwatch.GetTimestamp();
        s_lastCpu = CpuMs();
        s_lastMain = CpuMs(ThreadCpuTime);
    }

    /// <summary>Ends a pass: everything drawn so far is finished, and the time since the last mark is its.</summary>
    public static void Mark(int pass, bool finish = true)
    {
        if (!On) return;
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
        long now = Stopwatch.GetTimestamp();
        s_ms[pass] += (now - s_last) * 1000.0 / Stopwatch.Frequency;
        s_last = now;
        double cpu = CpuMs();
        s_cpu[pass] += cpu - s_lastCpu;
        s_lastCpu = cpu;
        double main = CpuMs(ThreadCpuTime);
        s_main[pass] += main - s_lastMain;
        s_lastMain = main;
        if (pass == Swap) s_frames++;
    }

    public static void Clear()
    {
        Array.Clear(s_ms);
        Array.Clear(s_cpu);
        Array.Clear(s_main);
        s_frames = 0;
    }

    /// <summary>Mean wall, processor and main-thread milliseconds per frame of each pass, one line.</summary>
    public static string Report()
    {
        var sb = new StringBuilder("passes (wall / processor / main thread ms a frame):");
        int n = Math.Max(1, s_frames);
        for (int i = 0; i < s_names.Length; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {s_names[i]} {s_ms[i] / n:F2}/{s_cpu[i] / n:F1}/{s_main[i] / n:F1}");
        return sb.ToString();
    }
}
