/*
 * Plays each chosen combination of mode, mission, level and seed by starting this same program
 * again with --one, and reads one marked line of figures from each child. Run checks the options,
 * lists the plays and fills in their Figures in parallel through RunChild and Parse; once the last
 * child has ended, the plays are summed into rows for the files, the curve and the console tables.
 * Missions and levels count from one here and from zero in the child's arguments. Lost and crashed
 * plays are results, not errors, so a finished batch returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Playtest;

/// <summary>One level play: what was asked and what came back.</summary>
sealed record Play(string Mode, int Mission, int Level, int Seed)
{
    /// <summary>
    /// Empty until the child has ended, and until then Won is false. Each worker replaces the
    /// dictionary of its own play only, so no lock is needed.
    /// </summary>
    public Dictionary<string, string> Figures { get; set; } = new();
    public bool Won => Figures.GetValueOrDefault("result") == "won";
    /// <summary>
    /// A missing or unreadable figure counts as 0, so a crashed play yields zeros rather than an
    /// exception.
    /// </summary>
    public float F(string key) => float.TryParse(Figures.GetValueOrDefault(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

/// <summary>
/// Plays the chosen levels headless, each in its own process (the run time is one per process), as many
/// at once as the machine has cores, then writes the tables and the difficulty curve.
/// </summary>
static class Runner
{
    const string Usage =
        """
        Usage: Playtest [--modes FPS,Sniper,Zombie] [--missions 1-4] [--levels 1-10] [--seeds N]
                        [--loadout starter|bought] [--jobs N] [--out DIR]
          lists take commas and ranges: --levels 1-3,7
        """;

    public static int Run(string[] args)
    {
        var modes = new List<string> { "FPS", "Sniper", "Zombie" };
        var missions = Enumerable.Range(1, 4).ToList();
        var levels = Enumerable.Range(1, 10).ToList();
        int seeds = 3, jobs = Math.Max(1, Environment.ProcessorCount);
        string loadout = "bought", outDir = Path.Combine(FindRepoRoot(), "docs", "playtest");
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index, so the value is stepped over and not read as an
                // option. The error text is built before any move and names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--modes": modes = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList(); break;
                    case "--missions": missions = Numbers(Next(), 4); break;
                    case "--levels": levels = Numbers(Next(), 10); break;
                    case "--seeds": seeds = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                    case "--loadout":
                        // Lower case matters because the name becomes part of the output file
                        // names and is compared exactly below.
                        loadout = Next().ToLowerInvariant();
                        if (loadout is not ("starter" or "bought")) throw new ArgumentException("--loadout is starter or bought");
                        break;
                    case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                    case "--out": outDir = Path.GetFullPath(Next()); break;
                    case "--help": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
            // Mode names are case-sensitive: they go to the child as typed, so "sniper" is refused
            // here before any process starts.
            foreach (var m in modes)
                if (m is not ("FPS" or "Sniper" or "Zombie")) throw new ArgumentException($"unknown mode \"{m}\"");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            // Bad numbers arrive here too, as the FormatException or OverflowException of
            // int.Parse.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Seeds run from 1 to N. The defaults give 3 modes * 4 missions * 10 levels * 3 seeds =
        // 360 plays.
        var plays = new List<Play>();
        foreach (var mode in modes) foreach (var mission in missions) foreach (var level in levels)
            for (int s = 1; s <= seeds; s++) plays.Add(new Play(mode, mission, level, s));

        var clock = Stopwatch.StartNew();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{plays.Count} level plays, {jobs} at a time", maxValue: plays.Count);
                // Each worker waits for its child to end, so this limit is also the number of
                // games running at once. The call returns only when all plays have their figures,
                // which the tables below rely on.
                Parallel.ForEach(plays, new ParallelOptions { MaxDegreeOfParallelism = jobs }, play =>
                {
                    play.Figures = RunChild(play, loadout);
                    task.Increment(1);
                });
            });

        var rows = Table.Rows(plays, seeds);
        Directory.CreateDirectory(outDir);
        // The loadout is in the name, so results for starter and bought lie side by side, while a
        // repeat with the same loadout overwrites its four files.
        var stem = Path.Combine(outDir, "playtest-" + loadout);
        // the command that made the table, without where it went or how many ran at once
        var shown = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Skips the option together with its value: "--levels 1-3 --jobs 4" is shown as
            // "--levels 1-3".
            if (args[i] is "--out" or "--jobs") { i++; continue; }
            shown.Add(args[i]);
        }
        // With no options left the join is empty, and the trim removes the space after the dashes.
        var command = ("dotnet run -c Release --project tools/Playtest -- " + string.Join(' ', shown)).TrimEnd();
        File.WriteAllText(stem + ".md", Table.Markdown(rows, loadout, seeds, plays.Count, command));
        File.WriteAllText(stem + ".csv", Table.Csv(rows));
        File.WriteAllText(stem + "-plays.csv", Table.PlaysCsv(plays));
        Curve.Draw(rows, stem + "-curve.png", loadout);

        // Written with its namespace because plain Table means this project's own class, used
        // above.
        var summary = new Spectre.Console.Table().Title($"[bold]{loadout} loadout, {seeds} seed(s)[/]");
        foreach (var h in new[] { "mode", "mission", "level", "wins", "median win s", "health left", "damage", "accuracy", "deaths" }) summary.AddColumn(h);
        foreach (var r in rows)
            summary.AddRow(r.Mode, r.Mission.ToString(CultureInfo.InvariantCulture), r.Level.ToString(CultureInfo.InvariantCulture),
                $"{r.Wins}/{r.Seeds}", Table.Num(r.MedianTime), Table.Num(r.MedianHealth, "0"), Table.Num(r.Damage, "0"), Table.Num(r.Accuracy * 100, "0") + "%", r.Deaths.ToString(CultureInfo.InvariantCulture));
        AnsiConsole.Write(summary);
        var targets = new Spectre.Console.Table().Title("[bold]targets[/]");
        foreach (var h in new[] { "target", "holds", "figures" }) targets.AddColumn(h);
        // Names and details are escaped since the console library reads square brackets as markup.
        // A missed target is only shown in red and does not change the exit code.
        foreach (var c in Targets.Evaluate(rows))
            targets.AddRow(Markup.Escape(c.Name), c.Holds ? "[green]yes[/]" : "[red]no[/]", Markup.Escape(c.Detail));
        AnsiConsole.Write(targets);
        int won = plays.Count(p => p.Won);
        AnsiConsole.MarkupLine($"[bold]{won} of {plays.Count} level plays won[/] in {clock.Elapsed.TotalSeconds:0} s; tables in {Markup.Escape(outDir)}");
        return 0;
    }

    /// <summary>
    /// Runs one play in a child process and returns its figures. The exit code is not consulted,
    /// because a lost level also ends with 1; a missing result line is what marks a crash.
    /// </summary>
    static Dictionary<string, string> RunChild(Play play, string loadout)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // under "dotnet Playtest.dll" the host is dotnet: hand it the assembly first
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(Runner).Assembly.Location);
        // Turns the numbers zero-based: mission 1, level 10 is sent as 0 and 9. The order must
        // match the positions OnePlay.Run reads.
        foreach (var a in new[] { "--one", play.Mode, (play.Mission - 1).ToString(CultureInfo.InvariantCulture), (play.Level - 1).ToString(CultureInfo.InvariantCulture),
                     play.Seed.ToString(CultureInfo.InvariantCulture), loadout })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while the loop below reads standard output. Otherwise a child
        // that filled the error pipe would stall, and this side would wait for it forever.
        var errTask = p.StandardError.ReadToEndAsync();
        string? line, result = null;
        // Lines without the marker are passed over, and if several carry it the last one counts.
        // The loop ends when the child closes its output.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(OnePlay.Marker, StringComparison.Ordinal)) result = line[OnePlay.Marker.Length..];
        p.WaitForExit();
        if (result == null) return new() { ["result"] = "crashed", ["cause"] = Short(errTask.Result) };
        return Parse(result);
    }

    static string Short(string s)
    {
        // Picks the first line that is not blank, or "no output" if there is none, and cuts it to
        // 80 characters for the table.
        var first = s.Split('\n').FirstOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "no output";
        return first.Length > 80 ? first[..80] : first;
    }

    /// <summary>key=value pairs; a value in double quotes may hold spaces.</summary>
    internal static Dictionary<string, string> Parse(string line)
    {
        var d = new Dictionary<string, string>();
        int i = 0;
        // Takes one pair per turn: from result=won cause="ran out" it stores result as won, then
        // cause as ran out without the quotes.
        while (i < line.Length)
        {
            while (i < line.Length && line[i] == ' ') i++;
            int eq = line.IndexOf('=', i);
            // Text with no further equals sign ends the parse and is dropped.
            if (eq < 0) break;
            var key = line[i..eq];
            i = eq + 1;
            string value;
            if (i < line.Length && line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                // An unclosed quote takes the rest of the line; the index then lies past the end,
                // which stops the loop.
                if (end < 0) end = line.Length;
                value = line[(i + 1)..end];
                i = end + 1;
            }
            else
            {
                int end = line.IndexOf(' ', i);
                if (end < 0) end = line.Length;
                value = line[i..end];
                i = end;
            }
            // A repeated key keeps its last value.
            d[key] = value;
        }
        return d;
    }

    /// <summary>
    /// Expands a list such as "1-3,7" to 1, 2, 3, 7, in the order given and with repeats dropped,
    /// so overlapping ranges do not play a level twice.
    /// </summary>
    static List<int> Numbers(string text, int max)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var range = part.Split('-');
            int a = int.Parse(range[0], CultureInfo.InvariantCulture), b = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : a;
            // These three tests bound both ends: with 10 as the maximum, "0", "8-11" and "3-1" are
            // all refused, and Run turns the exception into the usage text.
            if (a < 1 || b > max || a > b) throw new ArgumentException($"\"{part}\": numbers run from 1 to {max}");
            for (int n = a; n <= b; n++) if (!list.Contains(n)) list.Add(n);
        }
        return list;
    }

    /// <summary>
    /// Climbs from the program's own folder, so the place it is started from does not matter inside
    /// the repository. Without a solution file above, it settles for the current directory instead
    /// of failing.
    /// </summary>
    static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "FrontlineStrike.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
