/*
 * Kills the real program at chosen store writes and compares the save file left behind with what a
 * full run says it should hold. Run starts the program with store tracing on and turns the trace
 * on stderr into Points. A dry run without a kill gives the reference trace, UnitWith finds the
 * range of points around one batch, and Replay works out the contents expected at a kill point.
 * Each kill uses a fresh folder and repeats the play from the start, so the method relies on point
 * numbers being the same from run to run.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Platform;

namespace Game.Tests.Core;

/// <summary>
/// The real game, killed outright at each write the store makes during the first-run seeding, a
/// purchase, a rewarded payment and a won level. After each kill the file holds exactly the units (single sets or
/// whole batches) stored before the kill point, in order, and never a part of a batch.
/// </summary>
public class KillTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kill-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_root, true); } catch { } }

    /// <summary>
    /// One trace line. N rises through the run; for a commit Key and Value are empty strings,
    /// because their regex groups did not match.
    /// </summary>
    sealed record Point(long N, string Key, string Value, bool Commit);

    /// <summary>
    /// For example "store point 7: write GameTotalCash int 18900" gives N 7, key GameTotalCash and
    /// value "int 18900", the type being part of the value. A key may hold no white space, or the
    /// value would begin too early.
    /// </summary>
    static readonly Regex s_point = new(@"^store point (\d+): (?:(commit)|write (\S+) (.*))$");

    static (int exit, List<Point> points, string output) Run(string dataDir, string script, long? killAt) =>
        Run(killAt, "FrontlineStrike.dll", "--headless", "--no-ads", "--scene", "GameMenu", "--data-dir", dataDir, "--script", script);

    static (int exit, List<Point> points, string output) Run(long? killAt, string program, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["FRONTLINE_STORE_TRACE"] = "1";
        // With null the variable is not set by this method and the run goes to its end, which is
        // how the reference trace is made.
        if (killAt is long k) psi.Environment["FRONTLINE_STORE_KILL_AT"] = k.ToString();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException(err); }
        var points = new List<Point>();
        foreach (var line in err.Split('\n'))
        {
            var m = s_point.Match(line.TrimEnd('\r'));
            if (m.Success) points.Add(new Point(long.Parse(m.Groups[1].Value), m.Groups[3].Value, m.Groups[4].Value, m.Groups[2].Success));
        }
        return (p.ExitCode, points, output.Result + err);
    }

    [Fact]
    public void A_kill_at_any_write_of_the_seeding_a_purchase_or_a_reward_leaves_the_stored_units_up_to_it_and_no_part_of_one()
    {
        Directory.CreateDirectory(_root);
        var script = Path.Combine(_root, "buy.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 0.5", "set-pref GameTotalCash int 20000",
            "click ArmoryButton", "wait 0.3",
            "click allItemsButtons/1", "expect-text _weaponName Viper .45",
            "click _buyButton", "wait 0.3", "expect-active successScreen",
            "click ContinueButton", "wait 0.3",
            "click CashOffer", "expect-pref GameTotalCash 18900",
            "wait 0.2",
        });

        var (exit, trace, output) = Run(Path.Combine(_root, "dry"), script, null);
        Assert.True(exit == 0, output);
        // The first write of this key marks the seeding batch, and the first write of the weapon's
        // key marks the purchase.
        var seed = UnitWith(trace, GameStaticKey.GamePlayerPrefabs);
        var buy = UnitWith(trace, SavedGame.ItemBuyStatusKey(0, 1));
        // Cash goes 20000, then 18800 after the purchase, then 18900 after the reward. The last
        // matching write is the payment.
        var reward = trace.Last(p => p.Key == GameStaticKey.GameTotalCash && p.Value == "int 18900");
        // the seeding's five writes share one commit, and so do the purchase's cash and weapon
        Assert.Equal(5, trace.Count(p => p.N > seed.Item1 && p.N < seed.Item2 && p.Key is GameStaticKey.GamePlayerPrefabs or GameStaticKey.GameTotalCash
            or GameStaticKey.GameTotalGrenade or GameStaticKey.GameTotalHealth or "0ItemBuyStatus0"));
        Assert.Contains(trace, p => p.N > buy.Item1 && p.N < buy.Item2 && p.Key == GameStaticKey.GameTotalCash && p.Value == "int 18800");

        // Each range starts at the commit before the unit, where nothing of it may show, and ends
        // at its own commit, where all of it must. Point numbers start at 1, hence the Math.Max,
        // and the set drops points that two ranges share.
        var kills = new SortedSet<long>();
        foreach (var (from, to) in new[] { seed, buy, UnitWith(trace, reward) })
            for (long n = Math.Max(from, 1); n <= to; n++) kills.Add(n);

        foreach (var k in kills)
        {
            var dir = Path.Combine(_root, "k" + k);
            var (kexit, _, kout) = Run(dir, script, k);
            Assert.True(kexit != 0, $"the run meant to be killed at point {k} ended by itself:\n{kout}");

            // Opened only after the process has ended, so the store reads what the dead program
            // left on disk.
            using var store = new SqlitePrefsStore(Path.Combine(dir, "prefs.db"));
            var expected = Replay(trace, k);
            var got = store.Keys.ToDictionary(key => key, key => store.Describe(key)!);
            // Both sides are sorted by key because a dictionary promises no order. Describe has to
            // give the same "int 18800" form as the trace for the values to match.
            Assert.True(expected.OrderBy(e => e.Key).SequenceEqual(got.OrderBy(e => e.Key)),
                $"killed at point {k}: expected {Show(expected)}, the file holds {Show(got)}");

            // and, said as the player would: the weapon is never owned unpaid, nor paid and not owned
            bool owned = store.GetInt(SavedGame.ItemBuyStatusKey(0, 1), 0) == 1;
            int cash = store.GetInt(GameStaticKey.GameTotalCash, 0);
            // 18800 is the state after the purchase and 18900 after the reward. Unowned, cash is
            // 1000 from the seeding or 20000 from the script; before the seeding commits there is
            // no cash key, and the check is skipped.
            if (owned) Assert.True(cash is 18800 or 18900, $"killed at point {k}: owned with cash {cash}");
            else if (store.HasKey(GameStaticKey.GameTotalCash)) Assert.True(cash is 1000 or 20000, $"killed at point {k}: not owned with cash {cash}");
        }
    }

    [Fact]
    public void A_kill_at_any_write_of_a_won_level_leaves_progress_and_reward_together_or_neither()
    {
        // the real game, run by the monkey tool to a win of the first harbour level
        string Win(string dir, long? kill, out List<Point> trace, out int exit)
        {
            var r = Run(kill, "Monkey.dll", "--win-level", "Mission_Harbor", "--data-dir", dir);
            trace = r.points;
            exit = r.exit;
            return r.output;
        }
        var dry = Win(Path.Combine(_root, "dry"), null, out var trace, out var dryExit);
        Assert.True(dryExit == 0, dry);
        var progressKey = SavedGame.LevelCompletedKey("FPS", 0);
        var outcome = UnitWith(trace, progressKey);
        // The final total, not the amount won: "int 1500" would give 1500 once the type prefix is
        // cut off.
        int reward = int.Parse(trace.Last(p => p.Key == GameStaticKey.GameTotalCash).Value["int ".Length..]);
        Assert.Contains(trace, p => p.N > outcome.Item1 && p.N < outcome.Item2 && p.Key == GameStaticKey.GameTotalCash);

        for (long k = Math.Max(outcome.Item1, 1); k <= outcome.Item2; k++)
        {
            var dir = Path.Combine(_root, "w" + k);
            var output = Win(dir, k, out _, out var exit);
            Assert.True(exit != 0, $"the run meant to be killed at point {k} ended by itself:\n{output}");
            using var store = new SqlitePrefsStore(Path.Combine(dir, "prefs.db"));
            var expected = Replay(trace, k);
            var got = store.Keys.ToDictionary(key => key, key => store.Describe(key)!);
            Assert.True(expected.OrderBy(e => e.Key).SequenceEqual(got.OrderBy(e => e.Key)),
                $"killed at point {k}: expected {Show(expected)}, the file holds {Show(got)}");
            // Winning writes 0 under this key, so the default of -1 tells a missing entry from a
            // stored one.
            bool opened = store.GetInt(progressKey, -1) == 0;
            // Comparing the two booleans accepts both present or both absent, and fails when only
            // one of them reached the file.
            Assert.True(opened == (store.GetInt(GameStaticKey.GameTotalCash, 0) == reward), $"killed at point {k}: progress {opened}, cash {store.GetInt(GameStaticKey.GameTotalCash, 0)}");
        }
    }

    // the point before the unit's first write (the previous commit) through its own commit
    static (long, long) UnitWith(List<Point> trace, string key) => UnitWith(trace, trace.First(p => p.Key == key));

    /// <summary>
    /// Walks back to just after the previous commit and forward to the next. With writes 1, 2,
    /// commit 3, writes 4, 5, commit 6, write 5 gives (3, 6) and write 1 gives (0, 3). The write
    /// must be in the trace and have a commit after it.
    /// </summary>
    static (long, long) UnitWith(List<Point> trace, Point write)
    {
        int i = trace.IndexOf(write);
        int start = i;
        while (start > 0 && !trace[start - 1].Commit) start--;
        int end = i;
        while (!trace[end].Commit) end++;
        return (start > 0 ? trace[start - 1].N : 0, trace[end].N);
    }

    // what the file must hold when the process died at point k: every unit committed at or before it
    static Dictionary<string, string> Replay(List<Point> trace, long k)
    {
        // Writes wait in unit until their commit moves them into state, a later value replacing an
        // earlier one. With write 1, commit 2, writes 3 and 4, commit 5, a kill at 4 yields only
        // write 1, and a kill at 5 yields all three.
        var state = new Dictionary<string, string>();
        var unit = new List<Point>();
        foreach (var p in trace)
        {
            // The commit at k itself still counts, as the process dies after that point has been
            // reached.
            if (p.N > k) break;
            if (!p.Commit) { unit.Add(p); continue; }
            foreach (var w in unit) state[w.Key] = w.Value;
            unit.Clear();
        }
        return state;
    }

    static string Show(IEnumerable<KeyValuePair<string, string>> d) => "{" + string.Join(", ", d.OrderBy(e => e.Key).Select(e => e.Key + "=" + e.Value)) + "}";
}
