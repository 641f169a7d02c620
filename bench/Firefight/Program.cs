using System.Diagnostics;
using System.Globalization;
using System.Text;

// A long firefight in the window, for the garbage and frame figures of real play: the autopilot fights
// a level, and at each outcome (won or lost) the level starts again, until the game's --bench timer has
// counted the given minutes of frames (60 a second; the frames of each scene load are left out, the
// objective and outcome screens between fights are not). Prints the timer's figures, the rounds' results
// and the load average before and after; FRONTLINE_ALLOC_PROBE=1 adds where any garbage came from.
//
//   dotnet run -c Release --project bench/Firefight -- [MINUTES] [--mission Mission_Harbor] [--mode FPS] [--level 10] [--quality Medium] [--game DLL]

var ci = CultureInfo.InvariantCulture;
float minutes = 10;
string mission = "Mission_Harbor", mode = "FPS", quality = "Medium";
int level = 10;
string? game = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game": game = args[++i]; break;
        case "--mission": mission = args[++i]; break;
        case "--mode": mode = args[++i]; break;
        case "--level": level = int.Parse(args[++i], ci); break;
        case "--quality": quality = args[++i]; break;
        default: minutes = float.Parse(args[i], ci); break;
    }
}

var root = AppContext.BaseDirectory;
while (root != null && !File.Exists(Path.Combine(root, "FrontlineStrike.slnx"))) root = Path.GetDirectoryName(root);
if (root == null) { Console.Error.WriteLine("run from inside the repository"); return 2; }
if (game == null)
{
    var build = Run("dotnet", new[] { "build", "-c", "Release", "-v", "q", "--nologo", Path.Combine(root, "src/App") }, null);
    if (build.Contains("Build FAILED")) { Console.Error.WriteLine(build); return 2; }
    game = Path.Combine(root, "src/App/bin/Release/net10.0/FrontlineStrike.dll");
}

var data = Path.Combine(Path.GetTempPath(), $"frontline-firefight-{Environment.ProcessId}");
Directory.CreateDirectory(data);
try
{
    // the save: this mode and level, the quality, packs enough for every round, and the guns owned (the
    // first pistol and the first rifle, or the first sniper rifle)
    var seed = Path.Combine(data, "seed.txt");
    File.WriteAllText(seed, string.Join('\n',
        "set-pref 0ItemBuyStatus0 int 1", "set-pref 2ItemBuyStatus0 int 1", "set-pref 7ItemBuyStatus0 int 1",
        $"set-pref GameMode string {mode}", $"set-pref LevelToPlay int {level - 1}", $"set-pref GameQualitySettings string {quality}",
        "set-pref GameDataConsent int 1", "set-pref GameTotalGrenade int 9999", "set-pref GameTotalHealth int 9999", "quit", ""));
    Run("dotnet", new[] { game, "--headless", "--data-dir", data, "--script", seed, "--no-ads" }, null);

    // far more rounds than the minutes need: the timer ends the run
    var fight = new StringBuilder("wait 0.05\n");
    for (int r = 0; r < 400; r++)
        fight.Append("click startButton\nautoplay 200\nwait 1.5\nclick restartButton\nwait 4\n");
    var script = Path.Combine(data, "fight.txt");
    File.WriteAllText(script, fight.ToString());

    string before = File.ReadAllText("/proc/loadavg").Trim();
    var frames = ((int)(minutes * 3600)).ToString(ci);
    var output = Run("dotnet", new[] { game, "--data-dir", data, "--scene", mission, "--no-ads", "--seed", "1", "--script", script, "--bench", "86400" },
        new() { ["FRONTLINE_BENCH_FRAMES"] = frames, ["FRONTLINE_BENCH_WARMUP"] = "90", ["DOTNET_gcServer"] = "0" });
    string after = File.ReadAllText("/proc/loadavg").Trim();

    int won = 0, lost = 0;
    var lines = output.Split('\n');
    foreach (var l in lines)
    {
        if (l.StartsWith("autoplay: result=won", StringComparison.Ordinal)) won++;
        else if (l.StartsWith("autoplay: result=", StringComparison.Ordinal)) lost++;
    }
    Console.WriteLine($"{mission} {mode} level {level} at {quality}, {minutes.ToString(ci)} minutes of frames: {won} rounds won, {lost} lost");
    Console.WriteLine($"load before {before}");
    foreach (var l in lines)
        if (l.StartsWith("bench ", StringComparison.Ordinal) || l.StartsWith("frames ", StringComparison.Ordinal) || l.StartsWith("  ", StringComparison.Ordinal) || l.StartsWith("allocations", StringComparison.Ordinal) || l.StartsWith("FAIL", StringComparison.Ordinal))
            Console.WriteLine(l);
    Console.WriteLine($"load after  {after}");
    return 0;
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { }
}

static string Run(string file, string[] args, Dictionary<string, string>? env)
{
    var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in args) psi.ArgumentList.Add(a);
    if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
    using var p = Process.Start(psi)!;
    var err = p.StandardError.ReadToEndAsync();
    var text = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    _ = err.Result;
    return text;
}
