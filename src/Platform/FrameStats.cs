using System.Diagnostics;
using System.Globalization;

namespace Platform;

/// <summary>Frame-time figures: median, 95th and 99th percentile, worst, frames per second, bytes allocated per frame, peak memory.</summary>
public sealed class FrameStats
{
    readonly List<double> _ms = new(1 << 16);
    readonly List<long> _alloc = new(1 << 16);
    long _t0, _a0;
    long _peak;

    public int Frames => _ms.Count;

    public void BeginFrame()
    {
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _t0 = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        _ms.Add((t1 - _t0) * 1000.0 / Stopwatch.Frequency);
        _alloc.Add(a1 - _a0);
        if ((_ms.Count & 63) == 0) _peak = Math.Max(_peak, Process.GetCurrentProcess().WorkingSet64);
    }

    public void Clear() { _ms.Clear(); _alloc.Clear(); }

    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        var idx = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Count - 1)];
    }

    public (double median, double p95, double p99, double worst, double fps, double bytesPerFrame, long peakBytes) Figures()
    {
        var s = new List<double>(_ms);
        s.Sort();
        double total = 0; foreach (var v in _ms) total += v;
        double mean = _ms.Count > 0 ? total / _ms.Count : 0;
        var a = new List<long>(_alloc); a.Sort();
        double allocMedian = a.Count > 0 ? a[a.Count / 2] : 0;
        _peak = Math.Max(_peak, Process.GetCurrentProcess().WorkingSet64);
        return (Percentile(s, 50), Percentile(s, 95), Percentile(s, 99), s.Count > 0 ? s[^1] : 0, mean > 0 ? 1000.0 / mean : 0, allocMedian, _peak);
    }

    public string Report()
    {
        var f = Figures();
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci, "frames {0}  median {1:F3} ms  p95 {2:F3} ms  p99 {3:F3} ms  worst {4:F3} ms  fps {5:F1}  alloc/frame {6:F0} B (median)  peak {7:F1} MB",
            Frames, f.median, f.p95, f.p99, f.worst, f.fps, f.bytesPerFrame, f.peakBytes / (1024.0 * 1024.0));
    }
}
