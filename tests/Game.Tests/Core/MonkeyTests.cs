using Monkey;
using Platform;

namespace Game.Tests.Core;

/// <summary>A short monkey run: seeded random play over every scene with the game's rules checked after each step.</summary>
public class MonkeyTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "monkey-" + Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        Engine.Reset();
        try { Directory.Delete(_dir, true); } catch { }
    }

    [Fact]
    public void Two_thousand_random_steps_over_every_scene_throw_nothing_and_break_no_rule()
    {
        var report = new MonkeyRun(seed: 5, _dir).Run(2000);
        Assert.True(report.Clean, report.ToString());
        Assert.True(report.SceneSteps.Count >= 6, report.ToString()); // it got round the game
        Assert.True(report.Clicks > 300 && report.Restarts > 0, report.ToString());
    }
}
