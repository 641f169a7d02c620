using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Desktop.Tests;

/// <summary>A window test: skipped, with the reason, where there is no display to open a window on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display (DISPLAY is not set): run the window tests under xvfb-run";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display (DISPLAY is not set): run the window tests under xvfb-run";
    }
}

/// <summary>Runs the built game as its own process, as a player (or CI) would start it.</summary>
public static class GameProcess
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "FrontlineStrike.slnx"))) return d.FullName;
            foreach (var a in typeof(GameProcess).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
                if (a is System.Reflection.AssemblyMetadataAttribute { Key: "RepoRoot", Value: { } root } && File.Exists(Path.Combine(root, "FrontlineStrike.slnx")))
                    return root;
            throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    static readonly string s_root = FreshRoot();

    // one folder per test run, so runs side by side on one machine never clear each other's files;
    // the pictures of runs more than a few hours old are cleared, this run's stay for a look
    static string FreshRoot()
    {
        var parent = Path.Combine(Path.GetTempPath(), "frontline-window-tests");
        try
        {
            if (Directory.Exists(parent))
                foreach (var old in Directory.GetDirectories(parent))
                    if (Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddHours(-3)) Directory.Delete(old, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Path.Combine(parent, "run-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..6]);
    }

    public static string TempDir(string name)
    {
        var dir = Path.Combine(s_root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs the game with the arguments; <paramref name="env"/> entries set (or, with null, remove) variables.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 180)
    {
        var list = args.ToList();
        var r = RunOnce(list, env, timeoutSeconds);
        // Mesa's software GL under Xvfb now and then hands raylib a context without its functions when the
        // machine is very busy, and InitWindow dies in rlglInit before the game has drawn anything. That is
        // the test display's fault, not the game's: such a start is tried again, anything later is not.
        for (int retry = 0; retry < 2 && r.ExitCode == SegfaultExit && !r.Stdout.Contains("First frame"); retry++)
        {
            Console.Error.WriteLine($"the game crashed while opening its window (exit {r.ExitCode}); starting it again");
            r = RunOnce(list, env, timeoutSeconds);
        }
        return r;
    }

    const int SegfaultExit = 139;

    static Result RunOnce(List<string> args, IDictionary<string, string?>? env, int timeoutSeconds)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "FrontlineStrike.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = RepoRoot };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["FRONTLINE_ASSETS"] = Path.Combine(RepoRoot, "assets");
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a script in a window of that size; fails the test with the game's output when it does not pass.</summary>
    public static Result RunScript(string dir, string script, string size = "1280x720", IEnumerable<string>? extra = null, IDictionary<string, string?>? env = null)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, script);
        var args = new List<string> { "--data-dir", Path.Combine(dir, "data"), "--size", size, "--seed", "1", "--script", path };
        if (extra != null) args.AddRange(extra);
        var r = Run(args, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n--- stdout\n{r.Stdout}\n--- stderr\n{Tail(r.Stderr)}");
        return r;
    }

    static string Tail(string s) => s.Length > 4000 ? s[^4000..] : s;
}

/// <summary>A screenshot read back as pixels.</summary>
public sealed unsafe class Picture
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var img = RL.LoadImage(path);
        Assert.True(img.Width > 0, $"{path} is not a readable picture");
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Width = img.Width; Height = img.Height;
        _rgba = new byte[Width * Height * 4];
        new ReadOnlySpan<byte>(img.Data, _rgba.Length).CopyTo(_rgba);
        RL.UnloadImage(img);
    }

    public (double r, double g, double b) Mean()
    {
        double r = 0, g = 0, b = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++) { r += _rgba[i * 4]; g += _rgba[i * 4 + 1]; b += _rgba[i * 4 + 2]; }
        return (r / n, g / n, b / n);
    }

    /// <summary>Spread of brightness: near zero for a blank (single-colour) picture.</summary>
    public double LumaDeviation()
    {
        int n = Width * Height;
        double sum = 0, sq = 0;
        for (int i = 0; i < n; i++)
        {
            double l = 0.3 * _rgba[i * 4] + 0.59 * _rgba[i * 4 + 1] + 0.11 * _rgba[i * 4 + 2];
            sum += l; sq += l * l;
        }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>Distinct colours, counted on a coarse grid (a blank or nearly blank frame has a handful).</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Width * Height; i++) set.Add((_rgba[i * 4] >> 3) << 10 | (_rgba[i * 4 + 1] >> 3) << 5 | (_rgba[i * 4 + 2] >> 3));
        return set.Count;
    }

    /// <summary>Mean absolute difference per channel between two pictures of one size.</summary>
    public double DifferenceFrom(Picture other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        long d = 0;
        for (int i = 0; i < _rgba.Length; i++) if ((i & 3) != 3) d += Math.Abs(_rgba[i] - other._rgba[i]);
        return d / (Width * Height * 3.0);
    }

    /// <summary>Mean absolute difference against a smaller picture of the same aspect, sampling this one down.</summary>
    public double ScaledDifferenceFrom(Picture small)
    {
        long d = 0;
        for (int y = 0; y < small.Height; y++)
            for (int x = 0; x < small.Width; x++)
            {
                int sx = Math.Min(Width - 1, (int)((x + 0.5) * Width / small.Width)), sy = Math.Min(Height - 1, (int)((y + 0.5) * Height / small.Height));
                int i = (sy * Width + sx) * 4, j = (y * small.Width + x) * 4;
                for (int ch = 0; ch < 3; ch++) d += Math.Abs(_rgba[i + ch] - small._rgba[j + ch]);
            }
        return d / (small.Width * small.Height * 3.0);
    }

    /// <summary>Mean colour of a region given in fractions of the picture.</summary>
    public (double r, double g, double b) MeanOf(double x0, double y0, double x1, double y1)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                int i = (y * Width + x) * 4;
                r += _rgba[i]; g += _rgba[i + 1]; b += _rgba[i + 2]; n++;
            }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    public void AssertNotBlank(string what)
    {
        Assert.True(LumaDeviation() > 12, $"{what} looks blank (brightness spread {LumaDeviation():F1})");
        Assert.True(DistinctColours() > 30, $"{what} looks blank ({DistinctColours()} distinct colours)");
    }
}
