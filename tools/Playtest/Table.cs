/*
 * Folds single level plays into one row per mode, mission and level, then prints those rows as a
 * Markdown report or as CSV, and the raw plays as a CSV of their own. Rows runs first: Markdown
 * and Csv take its list and print it in the order given, and Markdown also passes it to Targets
 * for the verdicts. NaN is the shared mark for a figure that does not exist, such as the winning
 * time of a level nobody won. Median and the accuracy sum produce it, Num shows it as a dash and
 * the CSV as an empty cell.
 */
using System.Globalization;
using System.Text;

namespace Playtest;

/// <summary>One mode × mission × level over its seeds.</summary>
sealed record Row(string Mode, int Mission, int Level, int Seeds, int Wins, float MedianTime, float MedianHealth, float Damage, float Shots,
    float Accuracy, float Heads, float Grenades, float Packs, int Deaths, string Causes);

static class Table
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static List<Row> Rows(List<Play> plays, int seeds) =>
        plays.GroupBy(p => (p.Mode, p.Mission, p.Level))
            .OrderBy(g => ModeOrder(g.Key.Mode)).ThenBy(g => g.Key.Mission).ThenBy(g => g.Key.Level)
            .Select(g =>
            {
                var all = g.ToList();
                var wins = all.Where(p => p.Won).ToList();
                // Summed over the plays before dividing, so a play with more rounds weighs more:
                // 10 hits of 20 and 10 of 80 give 20/100 = 0.2, not the 0.31 that averaging the
                // two shares would give.
                float pellets = all.Sum(p => p.F("pellets")), hits = all.Sum(p => p.F("hits"));
                var losses = all.Where(p => !p.Won).ToList();
                // Losses without a cause count under "?". The commonest cause comes first, so
                // losses to a, b and a print as "a ×2; b".
                var causes = losses.GroupBy(p => p.Figures.GetValueOrDefault("cause") ?? "?").OrderByDescending(c => c.Count())
                    .Select(c => c.Count() > 1 ? $"{c.Key} ×{c.Count()}" : c.Key);
                // Medians read the won plays alone and turn NaN without a win, while the averages
                // read the whole group, which GroupBy guarantees is not empty. Seeds is the number
                // of plays found in the group.
                return new Row(g.Key.Mode, g.Key.Mission, g.Key.Level, all.Count, wins.Count,
                    Median(wins.Select(p => p.F("time"))), Median(wins.Select(p => p.F("health"))), (float)all.Average(p => p.F("damage")),
                    (float)all.Average(p => p.F("shots")), pellets > 0 ? hits / pellets : float.NaN, (float)all.Average(p => p.F("heads")),
                    (float)all.Average(p => p.F("grenades")), (float)all.Average(p => p.F("packs")),
                    losses.Count(p => p.F("health") <= 0), string.Join("; ", causes));
            }).ToList();

    /// <summary>
    /// Other modes share rank 2, so two of them in one table would interleave by mission and level.
    /// </summary>
    static int ModeOrder(string m) => m switch { "FPS" => 0, "Sniper" => 1, _ => 2 };

    /// <summary>
    /// An even count takes the mean of the middle two: 30, 40, 50 and 90 give 45.
    /// </summary>
    static float Median(IEnumerable<float> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return float.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    public static string Num(float v, string format = "0.0") => float.IsNaN(v) ? "–" : v.ToString(format, Inv);

    public static string Markdown(List<Row> rows, string loadout, int seeds, int plays, string command)
    {
        var sb = new StringBuilder();
        int won = rows.Sum(r => r.Wins);
        sb.AppendLine($"# Playtest: the autopilot over the levels ({loadout} loadout)");
        sb.AppendLine();
        sb.AppendLine($"{plays} level plays ({seeds} seed(s) each), {won} won. Regenerate with `{command}`.");
        sb.AppendLine("Times are game seconds from START to the last kill; health is what was left of 500 at the end of a won play;");
        sb.AppendLine("damage taken is every hit point lost in the level (health packs heal it, they do not undo it), a mean over all the seeds' plays;");
        sb.AppendLine("shots, head shots, grenades and health packs are means over the seeds; accuracy is rounds (pellets) that hit over rounds fired;");
        sb.AppendLine("deaths count the lost plays where the player went down (the others ran out of time).");
        sb.AppendLine();
        // Rows without a win carry a NaN median and must stay out of the comparison. The count
        // check below also keeps MaxBy and MinBy from returning null on an empty list.
        var won2 = rows.Where(r => !float.IsNaN(r.MedianTime)).ToList();
        if (won2.Count > 0)
        {
            var slow = won2.MaxBy(r => r.MedianTime)!; var fast = won2.MinBy(r => r.MedianTime)!;
            sb.AppendLine($"Slowest median win: {slow.Mode} mission {slow.Mission} level {slow.Level}, {Num(slow.MedianTime)} s. " +
                          $"Fastest: {fast.Mode} mission {fast.Mission} level {fast.Level}, {Num(fast.MedianTime)} s.");
            sb.AppendLine();
        }
        sb.AppendLine("## Targets");
        sb.AppendLine();
        // The floors, level thirds and wording here are plain text that repeats constants and
        // rules held in Targets, so a change there must be made here by hand.
        sb.AppendLine("Rising is judged as a trend over the levels' values (the median time of the won plays, the mean damage of all plays): Spearman's");
        sb.AppendLine("rank correlation of the value with the level, and the largest fall from one level to the next (against the larger of the earlier");
        sb.AppendLine("value and a floor of 20 s or 100 hit points). A level's value from a few seeds is a lumpy draw, so the last two rows read the");
        sb.AppendLine("same values a second way: the mean of each third of the levels (1–3, 4–7, 8–10) against the third before.");
        sb.AppendLine();
        sb.Append(Targets.Markdown(Targets.Evaluate(rows)));
        sb.AppendLine();
        // The link is a bare file name, so the image has to lie beside the report under exactly
        // this name.
        sb.AppendLine("![difficulty curve](playtest-" + loadout + "-curve.png)");
        sb.AppendLine();
        // Header, separator and the row template in the loop must keep the same columns in the
        // same order.
        sb.AppendLine("| mode | mission | level | wins | median time to win (s) | health left | damage taken | shots | accuracy | head shots | grenades | health packs | deaths | causes of the losses |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine($"| {r.Mode} | {r.Mission} | {r.Level} | {r.Wins}/{r.Seeds} | {Num(r.MedianTime)} | {Num(r.MedianHealth, "0")} | {Num(r.Damage, "0")} | {Num(r.Shots, "0")} | " +
                          $"{(float.IsNaN(r.Accuracy) ? "–" : Num(r.Accuracy * 100, "0") + "%")} | {Num(r.Heads)} | {Num(r.Grenades)} | {Num(r.Packs)} | {r.Deaths} | {r.Causes} |");
        return sb.ToString();
    }

    /// <summary>
    /// Accuracy stays a fraction here, where the Markdown prints a percentage: 0.4567 becomes 0.457
    /// here and 46% there. Causes are quoted, with inner quotes doubled, so commas in them do not
    /// split the cell.
    /// </summary>
    public static string Csv(List<Row> rows)
    {
        var sb = new StringBuilder("mode,mission,level,seeds,wins,median_time_to_win_s,median_health_left,damage_taken,shots,accuracy,head_shots,grenades,health_packs,deaths,causes\n");
        foreach (var r in rows)
            sb.AppendLine(string.Join(',', r.Mode, r.Mission.ToString(Inv), r.Level.ToString(Inv), r.Seeds.ToString(Inv), r.Wins.ToString(Inv),
                Csv(r.MedianTime), Csv(r.MedianHealth), Csv(r.Damage), Csv(r.Shots), Csv(r.Accuracy, "0.000"), Csv(r.Heads), Csv(r.Grenades), Csv(r.Packs),
                r.Deaths.ToString(Inv), "\"" + r.Causes.Replace("\"", "\"\"") + "\""));
        return sb.ToString();
    }

    static string Csv(float v, string format = "0.0") => float.IsNaN(v) ? "" : v.ToString(format, Inv);

    /// <summary>Every play's own figures, one line each, for what a mean or a median of a few seeds hides.</summary>
    public static string PlaysCsv(List<Play> plays)
    {
        // The columns are the union of the figure names over the plays, in ordinal order, so they
        // do not depend on the order of the plays. A play lacking one gets an empty cell. "result"
        // and "cause" are taken out because they have fixed columns at either end.
        var keys = plays.SelectMany(p => p.Figures.Keys).Distinct().Where(k => k != "result" && k != "cause").Order(StringComparer.Ordinal).ToList();
        var sb = new StringBuilder("mode,mission,level,seed,result," + string.Join(',', keys) + ",cause\n");
        foreach (var p in plays.OrderBy(p => ModeOrder(p.Mode)).ThenBy(p => p.Mission).ThenBy(p => p.Level).ThenBy(p => p.Seed))
            sb.AppendLine(string.Join(',', new[] { p.Mode, p.Mission.ToString(Inv), p.Level.ToString(Inv), p.Seed.ToString(Inv), p.Figures.GetValueOrDefault("result") ?? "" }
                .Concat(keys.Select(k => p.Figures.GetValueOrDefault(k) ?? ""))
                .Append("\"" + (p.Figures.GetValueOrDefault("cause") ?? "").Replace("\"", "\"\"") + "\"")));
        return sb.ToString();
    }
}
