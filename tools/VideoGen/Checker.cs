using System.Diagnostics;
using SkiaSharp;

namespace VideoGen;

/// <summary>Decodes the written clips the way the game will (frame after frame into one buffer),
/// times it, and saves a few frames for a look.</summary>
public static class Checker
{
    static int MaxDiff(SKBitmap a, SKBitmap b)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int max = 0;
        for (int k = 0; k < pa.Length; k++) max = Math.Max(max, Math.Abs(pa[k] - pb[k]));
        return max;
    }

    /// <summary>Mean absolute error of the worst 16x16 block between the decoded frame and a fresh render of it.</summary>
    static int WorstBlock(SKBitmap decoded, Film film, int frame)
    {
        using var src = Encoder.Render(film, frame);
        using var raw = new SKBitmap(decoded.Info);
        src.ReadPixels(raw.Info, raw.GetPixels(), raw.RowBytes, 0, 0);
        var a = decoded.GetPixelSpan();
        var b = raw.GetPixelSpan();
        int w = decoded.Width, h = decoded.Height, worst = 0;
        for (int by = 0; by + 16 <= h; by += 16)
            for (int bx = 0; bx + 16 <= w; bx += 16)
            {
                long sum = 0;
                for (int y = by; y < by + 16; y++)
                    for (int x = bx; x < bx + 16; x++)
                    {
                        int k = (y * w + x) * 4;
                        sum += Math.Abs(a[k] - b[k]) + Math.Abs(a[k + 1] - b[k + 1]) + Math.Abs(a[k + 2] - b[k + 2]);
                    }
                worst = Math.Max(worst, (int)(sum / (16 * 16 * 3)));
            }
        return worst;
    }

    const int MaxBlockError = 24;

    static int Holes(SKBitmap b)
    {
        var p = b.GetPixelSpan();
        int n = 0;
        for (int k = 3; k < p.Length; k += 4) if (p[k] != 255) n++;
        return n;
    }

    public static int Run(List<Film> films, string root)
    {
        string dump = Path.Combine(Path.GetTempPath(), "videogen-check");
        Directory.CreateDirectory(dump);
        int failures = 0;
        foreach (var film in films)
        {
            string path = Path.Combine(root, "assets", "video", film.Name + ".webp");
            using var codec = SKCodec.Create(path);
            if (codec == null) { Console.WriteLine($"{film.Name}: cannot open {path}"); failures++; continue; }
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bmp = new SKBitmap(info);
            var frames = codec.FrameInfo;
            int total = frames.Sum(f => f.Duration);
            // frames to keep: the middle of every shot
            var keep = film.Timeline().Select(s => (int)((s.start + s.shot.Seconds / 2) * film.Fps)).ToHashSet();
            // and the frames just after each dip to black, where slow fades leave stale blocks behind
            var fades = film.Timeline().Skip(1).Select(s => (int)((s.start + 0.45f) * film.Fps))
                .Concat(Enumerable.Range(0, film.FrameCount / 4).Select(k => k * 4)).ToHashSet();
            int worstBlock = 0, worstAt = -1, startMs = 0;
            var times = new List<double>();
            int badFrames = 0;
            for (int i = 0; i < codec.FrameCount; i++)
            {
                var sw = Stopwatch.StartNew();
                var r = codec.GetPixels(info, bmp.GetPixels(), new SKCodecOptions(i, i - 1));
                sw.Stop();
                if (r != SKCodecResult.Success) { Console.WriteLine($"{film.Name}: frame {i}: {r}"); failures++; break; }
                times.Add(sw.Elapsed.TotalMilliseconds);
                // every picture we draw is opaque: a see-through pixel means the encoder left a hole
                int holes = Holes(bmp);
                if (holes > 0 && badFrames++ < 3) Console.WriteLine($"{film.Name}: frame {i} has {holes} transparent pixels");
                // merged frames shift the numbering; find the source frame by time
                int src = (int)Math.Round(startMs * film.Fps / 1000.0);
                startMs += frames[i].Duration;
                if (keep.Contains(src) || fades.Contains(src))
                {
                    int e = WorstBlock(bmp, film, src);
                    if (e > worstBlock) { worstBlock = e; worstAt = src; }
                }
                if (keep.Contains(src))
                {
                    // the same frame decoded on its own, letting the codec resolve what it depends on
                    using var alone = new SKBitmap(info);
                    codec.GetPixels(info, alone.GetPixels(), new SKCodecOptions(i));
                    int diff = MaxDiff(bmp, alone);
                    if (diff > 2) { Console.WriteLine($"{film.Name}: frame {i} differs by {diff} between sequential and direct decoding"); failures++; }
                    using var img = SKImage.FromBitmap(bmp);
                    using var data = img.Encode(SKEncodedImageFormat.Png, 100);
                    using var fs = File.Create(Path.Combine(dump, $"{film.Name}_f{src:0000}.png"));
                    data.SaveTo(fs);
                }
            }
            Console.WriteLine($"{film.Name}: worst 16x16 block against the source: {worstBlock} levels (frame {worstAt})");
            if (worstBlock > MaxBlockError) failures++;
            if (badFrames > 0) { Console.WriteLine($"{film.Name}: {badFrames} frames with holes"); failures++; }
            times.Sort();
            Console.WriteLine($"{film.Name}: {codec.Info.Width}x{codec.Info.Height}, {codec.FrameCount} frames, {total / 1000.0:0.000} s; " +
                $"decode per frame mean {times.Average():0.00} ms, median {times[times.Count / 2]:0.00} ms, max {times[^1]:0.00} ms");
            // the encoder folds a run of identical frames into one longer frame, so the running time is what must match
            int expected = Encoder.Durations(film).Sum();
            if (Math.Abs(total - expected) > 1) { Console.WriteLine($"{film.Name}: runs {total} ms, expected {expected} ms"); failures++; }
            if (codec.FrameCount != film.FrameCount)
                Console.WriteLine($"{film.Name}: {film.FrameCount - codec.FrameCount} identical frames merged into their neighbours");
        }
        Console.WriteLine($"frames saved in {dump}");
        return failures == 0 ? 0 : 1;
    }
}
