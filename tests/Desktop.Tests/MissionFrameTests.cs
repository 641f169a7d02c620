using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The heaviest level of a mission in a real window: how many draws a frame costs, and what the frame timer reports.</summary>
public class MissionFrameTests
{
    [WindowTheory]
    [InlineData("Mission_Forest", "Zombie", "Medium")]
    [InlineData("Mission_City", "FPS", "High")]
    public void The_last_level_draws_in_at_most_150_calls_a_frame(string scene, string mode, string quality)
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
        File.WriteAllText(fight, "wait 0.3\nclick text=START\nwait 600\n");
        r = GameProcess.Run(new[] { "--data-dir", data, "--scene", scene, "--no-ads", "--seed", "1", "--script", fight, "--bench", "2" });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var m = Regex.Match(r.Stdout, @"(\d+) draw calls");
        Assert.True(m.Success, r.Stdout);
        int draws = int.Parse(m.Groups[1].Value);
        Assert.InRange(draws, 3, 150);
        foreach (var figure in new[] { "B mean", "B worst", "% of frames allocate" })
            Assert.Contains(figure, r.Stdout);
    }
}
