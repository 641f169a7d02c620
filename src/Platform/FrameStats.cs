using System.Diagnostics;
using System.Globalization;

namespace Platform;

/// <summary>
/// Frame-time figures: median, 95th and 99th percentile, worst, frames per second, bytes allocated per
/// frame (mean, worst, and the share of frames that allocate at all), peak memory. Taking a frame
/// allocates nothing; the figures are worked out only when asked for.
/// </summary>
public sealed class FrameStats
{
    double[] _ms = new double[1 << 16];
    long[] _alloc = new long[1 << 16];
    double[] _sorted = Array.Empty<double>();
    int _count;
    long _t0, _a0;
    long _peak;

    public int Frames => _count;
    /// <summary>Frames begun but left out (a scene load), since the last <see cref="Clear"/>.</summary>
    public int SkippedFrames { get; private set; }

    /// <summary>Leaves out the frame begun last.</summary>
    public void SkipFrame() => SkippedFrames++;

    public void BeginFrame()
    {
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _t0 = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        if (_count == _ms.Length)
        {
            // an hour-long run outgrows the first buffers once in a while; the copy is rare, not per frame
            Array.Resize(ref _ms, _ms.Length * 2);
            Array.Resize(ref _alloc, _alloc.Length * 2);
        }
        _ms[_count] = (t1 - _t0) * 1000.0 / Stopwatch.Frequency;
        _alloc[_count] = a1 - _a0;
        _count++;
        if ((_count & 63) == 0) _peak = Math.Max(_peak, ResidentMemory.Bytes());
    }

    readonly bool _processorTime;
    TimeSpan _cpu0;

    /// <param name="processorTime">also count the process's processor time over the window (a benchmark's; asking allocates)</param>
    public FrameStats(bool processorTime = false) { _processorTime = processorTime; }

    /// <summary>Starts a fresh window of frames.</summary>
    public void Clear() { _count = 0; SkippedFrames = 0; if (_processorTime) _cpu0 = ProcessorTime(); }

    // the processor time of every thread (the software renderer draws on many), so a figure that a busy
    // machine disturbs less than the wall clock; asked for twice a run, never per frame
    static TimeSpan ProcessorTime()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        var idx = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Count - 1)];
    }

    static double Percentile(double[] sorted, int n, double p)
    {
        if (n == 0) return 0;
        var idx = (int)Math.Ceiling(p / 100.0 * n) - 1;
        return sorted[Math.Clamp(idx, 0, n - 1)];
    }

    public readonly record struct Summary(
        double median, double p95, double p99, double worst, double fps,
        double bytesPerFrame, long worstBytes, double allocatingShare, long peakBytes, double cpuMsPerFrame);

    public Summary Figures()
    {
        int n = _count;
        if (_sorted.Length < n) _sorted = new double[_ms.Length];
        Array.Copy(_ms, _sorted, n);
        Array.Sort(_sorted, 0, n);
        double total = 0; for (int i = 0; i < n; i++) total += _ms[i];
        double mean = n > 0 ? total / n : 0;
        long bytes = 0, worstBytes = 0; int allocating = 0;
        for (int i = 0; i < n; i++)
        {
            long a = _alloc[i];
            bytes += a;
            if (a > worstBytes) worstBytes = a;
            if (a > 0) allocating++;
        }
        _peak = Math.Max(_peak, ResidentMemory.Bytes());
        double cpu = n > 0 && _processorTime ? (ProcessorTime() - _cpu0).TotalMilliseconds / n : 0;
        return new Summary(Percentile(_sorted, n, 50), Percentile(_sorted, n, 95), Percentile(_sorted, n, 99), n > 0 ? _sorted[n - 1] : 0,
            mean > 0 ? 1000.0 / mean : 0, n > 0 ? (double)bytes / n : 0, worstBytes, n > 0 ? (double)allocating / n : 0, _peak, cpu);
    }

    public string Report()
    {
        var f = Figures();
        var ci = CultureInfo.InvariantCulture;
        var line = string.Format(ci, "frames {0}  median {1:F3} ms  p95 {2:F3} ms  p99 {3:F3} ms  worst {4:F3} ms  fps {5:F1}  alloc/frame {6:F1} B mean, {7} B worst, {8:F1} % of frames allocate  peak {9:F1} MB  cpu {10:F1} ms/frame",
            Frames, f.median, f.p95, f.p99, f.worst, f.fps, f.bytesPerFrame, f.worstBytes, f.allocatingShare * 100, f.peakBytes / (1024.0 * 1024.0), f.cpuMsPerFrame);
        return SkippedFrames > 0 ? line + string.Format(ci, "  ({0} scene-load frames left out)", SkippedFrames) : line;
    }
}

/// <summary>
/// The process's resident memory, read from /proc/self/statm through a file kept open, so a sample
/// costs one small read and no garbage (asking the process object reads dozens of files and allocates).
/// </summary>
static class ResidentMemory
{
    static FileStream? s_statm;
    static bool s_tried;
    static readonly byte[] s_buffer = new byte[128];

    public static long Bytes()
    {
        if (!s_tried)
        {
            s_tried = true;
            try { if (OperatingSystem.IsLinux()) s_statm = new FileStream("/proc/self/statm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { s_statm = null; }
        }
        if (s_statm == null) return Environment.WorkingSet;
        try
        {
            s_statm.Seek(0, SeekOrigin.Begin);
            int n = s_statm.Read(s_buffer, 0, s_buffer.Length);
            // "size resident shared ...", in pages
            int i = 0;
            while (i < n && s_buffer[i] != ' ') i++;
            i++;
            long pages = 0;
            while (i < n && s_buffer[i] >= '0' && s_buffer[i] <= '9') pages = pages * 10 + (s_buffer[i++] - '0');
            return pages * Environment.SystemPageSize;
        }
        catch (IOException) { return 0; }
    }
}
