using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using VideoGen;

// Renders the story videos frame by frame, encodes them as lossy animated WebP with img2webp
// (Debian package "webp"), writes an Ogg Vorbis track beside each, and records them in the
// "video" section of assets/manifest.json.
//
//   dotnet run --project tools/VideoGen -c Release -- <repo-root>                 regenerate everything
//   dotnet run --project tools/VideoGen -c Release -- <repo-root> --only fps_01   just some clips
//   dotnet run --project tools/VideoGen -c Release -- <repo-root> --preview fps_01 2.5 7.0
//   dotnet run --project tools/VideoGen -c Release -- <repo-root> --check         decode back, compare with fresh renders, time it
//   dotnet run --project tools/VideoGen -c Release -- <repo-root> --subtitles     only the subtitle files (name.xx.srt, every language)
//
// VIDEOGEN_Q and VIDEOGEN_KMAX override the WebP quality and key-frame spacing while tuning the budget.

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: VideoGen <repo-root> [--only a,b] [--preview name t...] [--check]");
    return 2;
}
string root = Path.GetFullPath(args[0]);
string outDir = Path.Combine(root, "assets", "video");
Directory.CreateDirectory(outDir);

var films = Catalogue.All();

if (args.Contains("--subtitles"))
{
    foreach (var film in films) Subtitles.Write(film, outDir);
    Console.WriteLine($"subtitles written for {films.Count} films in {Lines.Codes.Length} languages");
    return 0;
}

if (args.Contains("--check")) return Checker.Run(films, root);

int pi = Array.IndexOf(args, "--preview");
if (pi >= 0)
{
    var film = films.First(f => f.Name == args[pi + 1]);
    string dir = Path.Combine(Path.GetTempPath(), "videogen-preview");
    Directory.CreateDirectory(dir);
    foreach (var ts in args.Skip(pi + 2))
    {
        float t = float.Parse(ts, CultureInfo.InvariantCulture);
        int frame = Math.Clamp((int)(t * film.Fps), 0, film.FrameCount - 1);
        string file = Path.Combine(dir, $"{film.Name}_{t:0.0}.png");
        Encoder.SavePng(Encoder.Render(film, frame), file);
        Console.WriteLine(file);
    }
    return 0;
}

int oi = Array.IndexOf(args, "--only");
var only = oi >= 0 ? args[oi + 1].Split(',').ToHashSet() : null;
var todo = films.Where(f => only == null || only.Contains(f.Name)).ToList();

Encoder.RequireTool("img2webp", "webp");
var sw = Stopwatch.StartNew();
var jobs = new List<Task>();
foreach (var film in todo)
{
    string frames = Encoder.RenderFrames(film);
    Console.WriteLine($"{film.Name}: {film.FrameCount} frames rendered ({sw.Elapsed.TotalSeconds:0}s)");
    jobs.Add(Task.Run(() => Encoder.EncodeWebp(film, frames, Path.Combine(outDir, film.Name + ".webp"))));
    jobs.Add(Task.Run(() => Score.Build(film).WriteOgg(Path.Combine(outDir, film.Name + ".ogg"), film.Width < 500 ? 0.0f : 0.25f, film.Seed)));
}
Task.WaitAll(jobs.ToArray());

foreach (var film in todo)
{
    long size = new FileInfo(Path.Combine(outDir, film.Name + ".webp")).Length + new FileInfo(Path.Combine(outDir, film.Name + ".ogg")).Length;
    Console.WriteLine($"{film.Name}: {film.Seconds:0.0}s {film.Width}x{film.Height}@{film.Fps}  {size / 1024.0 / 1024:0.00} MB");
}
foreach (var film in todo) Subtitles.Write(film, outDir);
Manifest.Merge(root, films);
Console.WriteLine($"done in {sw.Elapsed.TotalSeconds:0}s");
return 0;

static class Encoder
{
    // Lossy quality per clip size: flat art survives low settings; the tiny test clip needs fewer bytes still.
    const int Quality = 60;
    // frequent key frames bound how long a slowly drifting patch can stay stale
    const int KeyEvery = 6;

    public static void RequireTool(string tool, string package)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, "-version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException($"{tool} not found: apt-get install {package}");
        }
    }

    public static SKImage Render(Film film, int frame)
    {
        using var surface = SKSurface.Create(new SKImageInfo(film.Width, film.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        film.RenderFrame(surface.Canvas, frame);
        return surface.Snapshot();
    }

    public static void SavePng(SKImage img, string path, int zlib = 6)
    {
        using (img)
        using (var data = img.Encode(SKEncodedImageFormat.Png, 100))
        using (var fs = File.Create(path))
            data.SaveTo(fs);
    }

    public static string RenderFrames(Film film)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"videogen-{film.Name}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        Parallel.For(0, film.FrameCount, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => SavePng(Render(film, i), Path.Combine(dir, $"f{i:00000}.png")));
        return dir;
    }

    /// <summary>Frame durations in whole milliseconds that add up to the exact running time (41, 42, 42 … at 24 fps).</summary>
    public static int[] Durations(Film film) =>
        Enumerable.Range(0, film.FrameCount)
            .Select(i => (int)Math.Round((i + 1) * 1000.0 / film.Fps) - (int)Math.Round(i * 1000.0 / film.Fps))
            .ToArray();

    public static void EncodeWebp(Film film, string frames, string output)
    {
        int q = int.TryParse(Environment.GetEnvironmentVariable("VIDEOGEN_Q"), out var eq) ? eq : film.Width < 500 ? 40 : Quality;
        string kmax = Environment.GetEnvironmentVariable("VIDEOGEN_KMAX") ?? KeyEvery.ToString();
        string kmin = Math.Max(1, int.Parse(kmax) / 2).ToString();
        var argv = new List<string> { "-loop", "1", "-kmax", kmax, "-kmin", kmin, "-lossy", "-q", q.ToString(), "-m", "4" };
        var d = Durations(film);
        for (int i = 0; i < d.Length; i++)
        {
            argv.Add("-d"); argv.Add(d[i].ToString());
            argv.Add(Path.Combine(frames, $"f{i:00000}.png"));
        }
        argv.Add("-o"); argv.Add(output);
        // img2webp reads its arguments from a file when given just one name
        string argFile = Path.Combine(frames, "args.txt");
        File.WriteAllText(argFile, string.Join("\n", argv));
        var psi = new ProcessStartInfo("img2webp", argFile) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"img2webp failed for {film.Name}: {err}");
        Directory.Delete(frames, true);
    }
}

static class Manifest
{
    /// <summary>Sets only the "video" key; everything else in the manifest belongs to the asset tool and is kept as it is.</summary>
    public static void Merge(string root, IEnumerable<Film> films)
    {
        string path = Path.Combine(root, "assets", "manifest.json");
        JsonObject doc = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject() : new JsonObject();
        var video = new JsonObject();
        foreach (var f in films.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            string webp = Path.Combine(root, "assets", "video", f.Name + ".webp");
            if (!File.Exists(webp)) continue;
            video["video/" + f.Name] = new JsonObject
            {
                ["file"] = $"video/{f.Name}.webp",
                ["audio"] = $"video/{f.Name}.ogg",
                ["seconds"] = Math.Round(Encoder.Durations(f).Sum() / 1000.0, 3),
                ["width"] = f.Width,
                ["height"] = f.Height,
                ["fps"] = f.Fps,
            };
        }
        doc["video"] = video;
        string tmp = path + ".videogen.tmp";
        File.WriteAllText(tmp, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        File.Move(tmp, path, overwrite: true);
    }
}
