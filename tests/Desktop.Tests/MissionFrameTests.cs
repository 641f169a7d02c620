using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The heaviest level of a mission in a real window: how many draws a frame costs, and what the frame timer reports.</summary>
public class MissionFrameTests
{
    [WindowTheory]
    [InlineData("Mission_Forest", "Zombie", "Medium", 0)]
    [InlineData("Mission_City", "FPS", "High", 0)]
    // a crowd draws in the same calls as a squad: every figure's parts share their groups
    [InlineData("Mission_Harbor", "FPS", "Low", 80)]
    public void The_last_level_draws_in_at_most_150_calls_a_frame(string scene, string mode, string quality, int enemies)
    {
        var dir = GameProcess.TempDir("draws");
        var data = Path.Combine(dir, "data");
        var seed = Path.Combine(dir, "seed.txt");
        File.WriteAllText(seed, $"""
            set-pref GameMode string {mode}
            set-pref LevelToPlay int 9
            set-pref GameQualitySettings string {quality}
            quit
            """);
        var r = GameProcess.Run(new[] { "--headless", "--data-dir", data, "--script", seed, "--no-ads" });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        var fight = Path.Combine(dir, "fight.txt");
        File.WriteAllText(fight, enemies > 0 ? "wait 0.3\nclick text=START\nwait 0.2\ntree\nwait 600\n" : "wait 0.3\nclick text=START\nwait 600\n");
        // the frame written out for bench/RaylibBare carries the combat display as well as the world
        var list = Path.Combine(dir, "frame.txt");
        var env = new Dictionary<string, string?> { ["FRONTLINE_DRAW_LIST"] = list };
        if (enemies > 0) env["FRONTLINE_ENEMIES"] = enemies.ToString();
        r = GameProcess.Run(new[] { "--data-dir", data, "--scene", scene, "--no-ads", "--seed", "1", "--script", fight, "--bench", "2" }, env);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var m = Regex.Match(r.Stdout, @"(\d+) draw calls");
        Assert.True(m.Success, r.Stdout);
        int draws = int.Parse(m.Groups[1].Value);
        Assert.InRange(draws, 3, 150);
        // the kill counter the tree prints says the crowd is really there
        if (enemies > 0) Assert.Contains($"/ {enemies}", r.Stdout);
        foreach (var figure in new[] { "B mean", "B worst", "% of frames allocate" })
            Assert.Contains(figure, r.Stdout);

        var frame = Platform.Desktop.DrawList.Load(list);
        Assert.NotEmpty(frame.Lit);
        Assert.Contains(frame.Ui, u => u.Kind == Platform.Desktop.DrawList.UiKind.Glyph && u.File.Length > 0);
        // the kill counter's panel, from its own picture file
        Assert.Contains(frame.Ui, u => u.Kind == Platform.Desktop.DrawList.UiKind.Picture && u.File.EndsWith("panel.png", StringComparison.Ordinal));
    }
}
