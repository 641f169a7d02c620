using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Where a frame's garbage comes from: while switched on, the bytes the main thread allocates in each part
/// of the frame (store, scene loads, starts, each component type's Update, routines, delayed calls, tweens,
/// physics, audio, the script, drawing) are added up under that part's name. Off, it costs one test of a
/// flag per part. A part that allocated nothing is never written down, so the probe adds no garbage of its
/// own to a clean frame.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Switched on by FRONTLINE_ALLOC_PROBE=1 or by a test.</summary>
    public static bool On { get; set; } = Environment.GetEnvironmentVariable("FRONTLINE_ALLOC_PROBE") == "1";

    sealed class Tally { public long bytes; public int frames; public long lastFrame = -1; }

    static readonly Dictionary<object, Tally> s_parts = new();
    static long s_frame;

    /// <summary>The thread's allocation count now, or 0 when off.</summary>
    public static long Mark() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Charges what was allocated since <paramref name="mark"/> to <paramref name="part"/> (a name or a type); returns a fresh mark.</summary>
    public static long Note(object part, long mark)
    {
        if (!On) return 0;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - mark;
        if (bytes <= 0) return now;
        if (!s_parts.TryGetValue(part, out var t)) s_parts[part] = t = new Tally();
        t.bytes += bytes;
        if (t.lastFrame != s_frame) { t.frames++; t.lastFrame = s_frame; }
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A new frame begins (the host's loop calls it).</summary>
    public static void NextFrame() { if (On) s_frame++; }

    public static void Clear() { s_parts.Clear(); s_frame = 0; }

    /// <summary>Bytes charged to one part (a name or a type) since the last <see cref="Clear"/>.</summary>
    public static long BytesOf(object part) => s_parts.TryGetValue(part, out var t) ? t.bytes : 0;

    /// <summary>The parts charged since the last <see cref="Clear"/>.</summary>
    public static IEnumerable<object> Parts => s_parts.Keys;

    /// <summary>Total bytes charged since the last <see cref="Clear"/>.</summary>
    public static long Total { get { long n = 0; foreach (var t in s_parts.Values) n += t.bytes; return n; } }

    /// <summary>One line per part that allocated, most bytes first.</summary>
    public static string Report()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        foreach (var (part, t) in s_parts.OrderByDescending(p => p.Value.bytes))
            sb.AppendLine(string.Format(ci, "  {0,-40} {1,10} B in {2,6} frames", part is Type type ? type.Name : part.ToString(), t.bytes, t.frames));
        return sb.Length == 0 ? "  nothing allocated\n" : sb.ToString();
    }
}
