/*
 * Runs child processes for each combination of mission, mode and quality and prints a table row
 * from what they write to standard output. A headless run first stores the settings in a data
 * directory, then a windowed run of the game uses that directory, times itself and writes its draw
 * list, which the bare player replays last. The order matters, since each step reads files left by
 * the one before. Parse picks the figures out of the printed text by pattern, so the wording of
 * those reports is part of the contract.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// The frame matrix: every mission × mode × quality at its last level, in a real window for a few
// seconds each, beside raylib alone drawing the frame the game wrote out. Figures come from the
// game's own --bench timer; the machine's load average is printed with each row, since a shared
// machine moves every figure.
//
//   dotnet run -c Release --project bench/Frames -- [SECONDS] [--game DLL] [--missions A,B] [--modes FPS,Zombie] [--qualities Low,High] [--enemies N] [--no-bare]

var ci = CultureInfo.InvariantCulture;
float seconds = 6;
string? game = null;
string[] missions = { "Mission_Harbor", "Mission_Desert", "Mission_Forest", "Mission_City" };
string[] modes = { "FPS", "Sniper", "Zombie" };
string[] qualities = { "Low", "Medium", "High" };
bool bare = true;
string? enemies = null;
// An option takes the argument after it through ++i, and anything unrecognised is parsed as the
// seconds: "10 --enemies 40" gives seconds 10 and enemies "40". A misspelt option therefore throws
// in float.Parse.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game": game = args[++i]; break;
        case "--missions": missions = args[++i].Split(','); break;
        case "--modes": modes = args[++i].Split(','); break;
        case "--qualities": qualities = args[++i].Split(','); break;
        case "--no-bare": bare = false; break;
        case "--enemies": enemies = args[++i]; break;
        default: seconds = float.Parse(args[i], ci); break;
    }
}

// Climbs from the binary's directory to the one holding the solution file; GetDirectoryName gives
// null above the top, which ends the search.
var root = AppContext.BaseDirectory;
while (root != null && !File.Exists(Path.Combine(root, "FrontlineStrike.slnx"))) root = Path.GetDirectoryName(root);
if (root == null) { Console.Error.WriteLine("run from inside the repository"); return 2; }
// A DLL named with --game is used as it is, with no build.
if (game == null)
{
    Build(root, "src/App");
    game = Path.Combine(root, "src/App/bin/Release/net10.0/FrontlineStrike.dll");
}
string barePath = Path.Combine(root, "bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll");
if (bare) Build(root, "bench/RaylibBare");

// The process id keeps two matrices running at once out of each other's files.
var work = Path.Combine(Path.GetTempPath(), "frontline-frames-" + Environment.ProcessId);
Directory.CreateDirectory(work);
Console.WriteLine($"{"mission",-15} {"mode",-7} {"quality",-7} {"load",5} {"3D",9} {"draws",5} {"kverts",6} {"median",7} {"p95",7} {"p99",7} {"B mean",7} {"B worst",8} {"alloc%",6} {"peak MB",7} {"cpu ms",7} | {"bare med",8} {"bare p99",8} {"ratio",5}");
foreach (var mission in missions)
    foreach (var mode in modes)
        foreach (var quality in qualities)
        {
            var data = Path.Combine(work, $"{mission}-{mode}-{quality}");
            Directory.CreateDirectory(data);
            var seed = Path.Combine(data, "seed.txt");
            File.WriteAllText(seed, $"set-pref GameMode string {mode}\nset-pref LevelToPlay int 9\nset-pref GameQualitySettings string {quality}\nset-pref GameDataConsent int 1\nquit\n");
            // Run returns only after the child exits, so the settings are in place before the
            // timed run opens the same data directory.
            Run(game, new[] { "--headless", "--data-dir", data, "--script", seed, "--no-ads" }, null);
            var fight = Path.Combine(data, "fight.txt");
            // the fight starts within the first few frames, before the timer does, so no build times the spawn
            File.WriteAllText(fight, "wait 0.05\nclick text=START\nwait 3000\n");
            var list = Path.Combine(data, "frame.txt");
            // Read just before the game starts, so the row shows the one-minute load from before
            // this run adds its own.
            string load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            var env = new Dictionary<string, string> { ["FRONTLINE_DRAW_LIST"] = list, ["FRONTLINE_BENCH_WARMUP"] = "90" };
            // every level of the mission gets that many enemies in every mode
            if (enemies != null) env["FRONTLINE_ENEMIES"] = enemies;
            var output = Run(game, new[] { "--data-dir", data, "--scene", mission, "--no-ads", "--seed", "1", "--script", fight, "--bench", seconds.ToString(ci) }, env);
            var g = Parse(output);
            string bareCols = "";
            // Without a draw list there is nothing to replay, and the bare columns stay blank.
            if (bare && File.Exists(list))
            {
                var b = Parse(Run(barePath, new[] { "--list", list, seconds.ToString(ci) }, null));
                // The ratio is game median over bare median: 6 ms against 4 ms prints 1.50. A bare
                // median of zero or NaN fails the test and prints 0.
                bareCols = string.Format(ci, "{0,8:F2} {1,8:F2} {2,5:F2}", b.median, b.p99, b.median > 0 ? g.median / b.median : 0);
            }
            // Placeholders are out of order here: {15}, the vertices in thousands, prints after
            // the draws, while {14} is the ready-made bare text at the end.
            Console.WriteLine(string.Format(ci, "{0,-15} {1,-7} {2,-7} {3,5} {4,9} {5,5} {15,6:F0} {6,7:F2} {7,7:F2} {8,7:F2} {9,7:F1} {10,8} {11,6:F1} {12,7:F0} {13,7:F1} | {14}",
                mission, mode, quality, load, g.size, g.draws, g.median, g.p95, g.p99, g.bytesMean, g.bytesWorst, g.allocShare, g.peak, g.cpu, bareCols, g.vertices / 1000.0));
        }
return 0;

static void Build(string root, string project)
{
    var r = Run("build", new[] { "-c", "Release", "-v", "q", "--nologo", Path.Combine(root, project) }, null, dotnetVerb: true);
    // Run gives back text and no exit code, so a failed build is recognised by its output.
    if (r.Contains("error", StringComparison.OrdinalIgnoreCase) && r.Contains("Build FAILED")) throw new InvalidOperationException(r);
}

// Starts dotnet with dll as its first argument, which may also be a verb such as "build", and
// returns standard output alone.
static string Run(string dll, string[] args, Dictionary<string, string>? env, bool dotnetVerb = false)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    psi.ArgumentList.Add(dll);
    foreach (var a in args) psi.ArgumentList.Add(a);
    if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
    using var p = Process.Start(psi)!;
    // Standard error is drained in the background while standard output is read; otherwise a child
    // filling one pipe could block while this side waits on the other.
    var err = p.StandardError.ReadToEndAsync();
    var text = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    _ = err.Result;
    return text;
}

static Figures Parse(string output)
{
    var ci = CultureInfo.InvariantCulture;
    // Takes the first match's first group, or NaN when the text lacks it, so a missing figure
    // shows in the table and doesn't stop the matrix.
    double D(string pattern) { var m = Regex.Match(output, pattern); return m.Success ? double.Parse(m.Groups[1].Value, ci) : double.NaN; }
    var size = Regex.Match(output, @"3D at (\d+x\d+)");
    return new Figures(
        size.Success ? size.Groups[1].Value : "?",
        (int)(Regex.Match(output, @"(\d+) draw calls") is { Success: true } dm ? int.Parse(dm.Groups[1].Value) : -1),
        D(@"median ([\d.]+) ms"), D(@"p95 ([\d.]+) ms"), D(@"p99 ([\d.]+) ms"),
        D(@"alloc/frame ([\d.]+) B mean"), (long)(Regex.Match(output, @"(\d+) B worst") is { Success: true } wm ? long.Parse(wm.Groups[1].Value) : -1),
        D(@"([\d.]+) % of frames allocate"), D(@"peak ([\d.]+) MB"), D(@"cpu ([\d.]+) ms/frame"), D(@"(\d+) vertices"));
}

/// <summary>
/// A missing figure is "?" for the size, -1 for draws and bytesWorst, and NaN for the rest.
/// </summary>
record Figures(string size, int draws, double median, double p95, double p99, double bytesMean, long bytesWorst, double allocShare, double peak, double cpu, double vertices);
