using System.Diagnostics;
using SkiaSharp;

namespace VideoGen;

/// <summary>Decodes the written clips the way the game will (frame after frame into one buffer),
/// times it, and saves a few frames for a look.</summary>
public static class Checker
{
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
            var times = new List<double>();
            for (int i = 0; i < codec.FrameCount; i++)
            {
                var sw = Stopwatch.StartNew();
                var r = codec.GetPixels(info, bmp.GetPixels(), new SKCodecOptions(i, i - 1));
                sw.Stop();
                if (r != SKCodecResult.Success) { Console.WriteLine($"{film.Name}: frame {i}: {r}"); failures++; break; }
                times.Add(sw.Elapsed.TotalMilliseconds);
                if (keep.Contains(i))
                {
                    using var img = SKImage.FromBitmap(bmp);
                    using var data = img.Encode(SKEncodedImageFormat.Png, 100);
                    using var fs = File.Create(Path.Combine(dump, $"{film.Name}_f{i:0000}.png"));
                    data.SaveTo(fs);
                }
            }
            times.Sort();
            Console.WriteLine($"{film.Name}: {codec.Info.Width}x{codec.Info.Height}, {codec.FrameCount} frames, {total / 1000.0:0.000} s; " +
                $"decode per frame mean {times.Average():0.00} ms, median {times[times.Count / 2]:0.00} ms, max {times[^1]:0.00} ms");
            if (codec.FrameCount != film.FrameCount) { Console.WriteLine($"{film.Name}: expected {film.FrameCount} frames"); failures++; }
        }
        Console.WriteLine($"frames saved in {dump}");
        return failures == 0 ? 0 : 1;
    }
}
