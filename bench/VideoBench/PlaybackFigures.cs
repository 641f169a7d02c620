/*
 * Measures clips one after another on the calling thread and prints a table row for each. Run
 * takes memory baselines, opens a stream, then calls Seek and TryGetFrame about 60 times a second
 * until Seek returns false. The stream is disposed only after its row is printed, because the row
 * reads the stream's own counters.
 */
using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Desktop;

namespace VideoBench;

/// <summary>
/// Plays each story clip through the real stream at the pace of a 60 Hz window and prints what the
/// player holds in memory and what the main thread pays per frame.
/// </summary>
public static class PlaybackFigures
{
    public static void Run(string[] keys)
    {
        var assets = new AssetManifest(AssetManifest.FindRoot());
        // With no keys given, the manifest's clips are played in name order, leaving out
        // video/test_3s.
        if (keys.Length == 0) keys = assets.VideoKeys.Where(k => k != "video/test_3s").OrderBy(k => k).ToArray();
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine("clip            size      frames  ahead  buffers   managed+  rss+     decode mean/max ms  shown  dropped  main thread per frame mean/max us  alloc/frame");
        foreach (var key in keys)
        {
            var clip = assets.Video(key);
            // The second collection frees what the finalizers released, so the previous clip's
            // leftovers do not raise this clip's baseline.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            long managed0 = GC.GetTotalMemory(true);
            var proc = Process.GetCurrentProcess();
            proc.Refresh();
            long rss0 = proc.WorkingSet64;

            var stream = new SkiaVideoStream(clip.Key, clip.Path!, SkiaVideoStream.DefaultRingSize, clip.Length);
            var frame = TimeSpan.FromSeconds(1 / 60.0);
            var clock = Stopwatch.StartNew();
            double t = 0, mainTicks = 0, mainMax = 0;
            long frames = 0, peakRss = rss0, peakBuffers = 0, peakManaged = managed0;
            long alloc0 = 0, allocTotal = 0;
            while (true)
            {
                t = clock.Elapsed.TotalSeconds;
                // Counts this thread's allocations only; those made on other threads stay out of
                // alloc/frame.
                alloc0 = GC.GetAllocatedBytesForCurrentThread();
                long s0 = Stopwatch.GetTimestamp();
                bool more = stream.Seek((float)t);
                stream.TryGetFrame(out _);
                long dt = Stopwatch.GetTimestamp() - s0;
                allocTotal += GC.GetAllocatedBytesForCurrentThread() - alloc0;
                mainTicks += dt; mainMax = Math.Max(mainMax, dt); frames++;
                // Sampled about twice a second and outside the timed span, so the cost of reading
                // memory does not enter the frame times. A clip that ends before 30 passes shows
                // no growth.
                if (frames % 30 == 0)
                {
                    proc.Refresh();
                    peakRss = Math.Max(peakRss, proc.WorkingSet64);
                    peakBuffers = Math.Max(peakBuffers, stream.BufferBytes);
                    peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
                }
                if (!more) break;
                // Each pass is due at a multiple of the frame time from the start, so oversleeping
                // once does not delay the rest. After 30 passes the next is due at about 500 ms:
                // at 490 the thread sleeps 10, at 505 it goes straight on.
                var next = frame * frames - clock.Elapsed;
                if (next > TimeSpan.Zero) Thread.Sleep(next);
            }
            // Microseconds per stopwatch tick: at 10,000,000 ticks a second this is 0.1, so 250
            // ticks print as 25.
            double us = 1e6 / Stopwatch.Frequency;
            Console.WriteLine(string.Format(ci,
                "{0,-15} {1,4}x{2,-4} {3,6}  {4,5}  {5,6:0.0} MB {6,6:0.0} MB {7,6:0.0} MB  {8,6:0.00} / {9,6:0.00}     {10,5}  {11,7}  {12,8:0.0} / {13,8:0.0}                   {14,6:0}",
                key, stream.Width, stream.Height, stream.FrameCount, stream.RingSize - 1, peakBuffers / 1048576.0,
                (peakManaged - managed0) / 1048576.0, (peakRss - rss0) / 1048576.0,
                stream.MeanDecodeMs, stream.MaxDecodeMs, stream.FramesShown, stream.FramesDropped,
                mainTicks / frames * us, mainMax * us, allocTotal / (double)frames));
            stream.Dispose();
        }
    }
}
