using System.Globalization;
using System.Text;

namespace Playtest;

/// <summary>
/// The balance the table is meant to show, checked on its rows: every level won in at least two of three
/// seeds; no median win under 20 s or over 150 s; and within each mode's mission, time to win and damage
/// taken rising with the level. With three seeds a level's median is noisy, so "rising" is judged as a
/// trend, not a staircase: the rank correlation of the value with the level is at least
/// <see cref="MinRankCorrelation"/>, and no level falls more than <see cref="MaxStepDrop"/> below the one
/// before (the drop measured against the larger of that level's value and a floor, 20 s or 100 hit points,
/// so a few seconds or a hit or two near zero are no fall). Time is the median of the won plays; damage
/// taken, every hit point lost whatever was healed, is the mean over all plays, lost ones too.
/// </summary>
static class Targets
{
    public const float WinShare = 2f / 3f, FastestWin = 20, SlowestWin = 150;
    public const float MinRankCorrelation = 0.6f, MaxStepDrop = 0.35f;
    const float TimeFloor = 20, DamageFloor = 100;

    public sealed record Check(string Name, bool Holds, string Detail);

    public static List<Check> Evaluate(List<Row> rows)
    {
        var checks = new List<Check>();
        var lost = rows.Where(r => r.Wins < MathF.Ceiling(WinShare * r.Seeds - 1e-4f)).ToList();
        checks.Add(new Check("every level won in at least two thirds of its seeds", lost.Count == 0,
            lost.Count == 0 ? $"{rows.Count} of {rows.Count} levels" : $"{rows.Count - lost.Count} of {rows.Count} levels; short: " + string.Join(", ", lost.Select(r => $"{Name(r)} {r.Wins}/{r.Seeds}"))));

        var won = rows.Where(r => !float.IsNaN(r.MedianTime)).ToList();
        var fast = won.Where(r => r.MedianTime < FastestWin).ToList();
        var slow = won.Where(r => r.MedianTime > SlowestWin).ToList();
        checks.Add(new Check($"no median win under {FastestWin:0} s", fast.Count == 0,
            fast.Count == 0 ? $"fastest {Fmt(won.MinBy(r => r.MedianTime))}" : $"{fast.Count} under: " + string.Join(", ", fast.Select(Fmt))));
        checks.Add(new Check($"no median win over {SlowestWin:0} s", slow.Count == 0,
            slow.Count == 0 ? $"slowest {Fmt(won.MaxBy(r => r.MedianTime))}" : $"{slow.Count} over: " + string.Join(", ", slow.Select(Fmt))));

        int groups = rows.Select(r => (r.Mode, r.Mission)).Distinct().Count();
        foreach (var (label, value, floor) in new (string, Func<Row, float>, float)[]
                 { ("time to win", r => r.MedianTime, TimeFloor), ("damage taken", r => r.Damage, DamageFloor) })
        {
            var bad = new List<string>();
            var all = new List<string>();
            foreach (var g in rows.GroupBy(r => (r.Mode, r.Mission)))
            {
                var line = g.OrderBy(r => r.Level).Where(r => !float.IsNaN(value(r))).ToList();
                if (line.Count < 3) { bad.Add($"{g.Key.Mode} {g.Key.Mission}: too few won levels"); continue; }
                float rho = Spearman(line.Select(r => (float)r.Level).ToList(), line.Select(value).ToList());
                float drop = 0; int at = 0;
                for (int i = 1; i < line.Count; i++)
                {
                    float prev = value(line[i - 1]), cur = value(line[i]);
                    float d = (prev - cur) / MathF.Max(prev, floor);
                    if (d > drop) { drop = d; at = line[i].Level; }
                }
                string text = $"{g.Key.Mode} {g.Key.Mission}: ρ {rho.ToString("0.00", CultureInfo.InvariantCulture)}, worst drop {(drop * 100).ToString("0", CultureInfo.InvariantCulture)}%" + (at > 0 ? $" at level {at}" : "");
                all.Add(text);
                if (rho < MinRankCorrelation || drop > MaxStepDrop) bad.Add(text);
            }
            checks.Add(new Check($"{label} rises with the level in every mission (ρ ≥ {MinRankCorrelation.ToString("0.0", CultureInfo.InvariantCulture)}, no drop over {MaxStepDrop * 100:0}%)",
                bad.Count == 0, bad.Count == 0 ? string.Join("; ", all) : $"{bad.Count} of {groups} short: " + string.Join("; ", bad)));
        }
        foreach (var (label, value, unit) in new (string, Func<Row, float>, string)[]
                 { ("time to win", r => r.MedianTime, "s"), ("damage taken", r => r.Damage, "HP") })
            checks.Add(ByThirds(rows, label, value, unit, groups));
        return checks;
    }

    /// <summary>The levels in thirds, 1–3, 4–7 and 8–10.</summary>
    public static int Third(int level) => level <= 3 ? 0 : level <= 7 ? 1 : 2;

    /// <summary>
    /// A second reading of "rises", beside the step rule: a level's value from three seeds is one lumpy
    /// draw (a hit takes 14–56 HP, a zombie that gets through takes several), so the levels are taken in
    /// thirds, nine to twelve plays each, and the mean of each third must be no lower than the one before
    /// and the last third's above the middle's.
    /// </summary>
    static Check ByThirds(List<Row> rows, string label, Func<Row, float> value, string unit, int groups)
    {
        var bad = new List<string>();
        var all = new List<string>();
        foreach (var g in rows.GroupBy(r => (r.Mode, r.Mission)))
        {
            var m = new float[3];
            for (int t = 0; t < 3; t++)
            {
                var v = g.Where(r => Third(r.Level) == t && !float.IsNaN(value(r))).Select(value).ToList();
                m[t] = v.Count > 0 ? v.Average() : float.NaN;
            }
            string text = $"{g.Key.Mode} {g.Key.Mission}: " + string.Join(" → ", m.Select(x => Table.Num(x, "0"))) + " " + unit;
            all.Add(text);
            if (!(m[1] >= m[0] && m[2] > m[1])) bad.Add(text);
        }
        return new Check($"{label} rises over the thirds of the levels in every mission (mean of levels 1–3, 4–7, 8–10; beside the rule above)",
            bad.Count == 0, bad.Count == 0 ? string.Join("; ", all) : $"{bad.Count} of {groups} short: " + string.Join("; ", bad));
    }

    public static string Markdown(List<Check> checks)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| target | holds | figures |");
        sb.AppendLine("|---|---|---|");
        foreach (var c in checks) sb.AppendLine($"| {c.Name} | {(c.Holds ? "yes" : "**no**")} | {c.Detail} |");
        return sb.ToString();
    }

    static string Name(Row r) => $"{r.Mode} {r.Mission}-{r.Level}";
    static string Fmt(Row? r) => r == null ? "–" : $"{Name(r)} {Table.Num(r.MedianTime)} s";

    /// <summary>Spearman's rank correlation, ties given their mean rank.</summary>
    internal static float Spearman(IReadOnlyList<float> x, IReadOnlyList<float> y)
    {
        var rx = Ranks(x); var ry = Ranks(y);
        int n = x.Count;
        double mx = rx.Average(), my = ry.Average(), sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < n; i++) { sxy += (rx[i] - mx) * (ry[i] - my); sxx += (rx[i] - mx) * (rx[i] - mx); syy += (ry[i] - my) * (ry[i] - my); }
        return sxx <= 0 || syy <= 0 ? 0 : (float)(sxy / Math.Sqrt(sxx * syy));
    }

    static double[] Ranks(IReadOnlyList<float> v)
    {
        var order = Enumerable.Range(0, v.Count).OrderBy(i => v[i]).ToArray();
        var ranks = new double[v.Count];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && v[order[j + 1]] == v[order[i]]) j++;
            for (int k = i; k <= j; k++) ranks[order[k]] = (i + j) / 2.0 + 1;
            i = j + 1;
        }
        return ranks;
    }
}
