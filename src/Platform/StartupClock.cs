using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// The steps from launch to the first frame, each timed from the one before, so the log's first-frame
/// line says where the wait went (the runtime's own start, the store, the window, fonts, shaders, sound,
/// the first scene).
/// </summary>
public static class StartupClock
{
    static readonly List<(string step, long at)> s_marks = new();

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    static double s_launchToFirst = -1;

    /// <summary>A step has just ended.</summary>
    public static void Mark(string step)
    {
        // the store opens on one thread while the window opens on another
        lock (s_marks)
        {
            if (s_marks.Count == 0) s_launchToFirst = SinceLaunch();
            s_marks.Add((step, Stopwatch.GetTimestamp()));
        }
    }

    /// <summary>"runtime 80, store 40, …": milliseconds from each step's end to the next's, the first from launch.</summary>
    public static string Steps()
    {
        lock (s_marks) return Format();
    }

    static string Format()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        for (int i = 0; i < s_marks.Count; i++)
        {
            double ms = i == 0 ? s_launchToFirst : Stopwatch.GetElapsedTime(s_marks[i - 1].at, s_marks[i].at).TotalMilliseconds;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(s_marks[i].step).Append(' ').Append(ms.ToString("F0", ci));
        }
        return sb.ToString();
    }
}
