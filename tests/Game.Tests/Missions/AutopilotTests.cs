using System.Globalization;
using App;

namespace Game.Tests.Missions;

/// <summary>
/// The autopilot plays a first level of each mode through the real scenes, from the objective screen to
/// the outcome, with nothing but the player's input: it must win.
/// </summary>
public class AutopilotTests
{
    [Theory]
    [InlineData("FPS", 2)]
    [InlineData("Sniper", 0)]
    [InlineData("Zombie", 2)]
    public void The_autopilot_wins_a_first_level_with_the_starter_loadout(string mode, int mission)
    {
        var steps = new StringWriter();
        var (won, summary) = LevelRun.Play(mode, mission, level: 0, seed: 1, Loadout.Starter, steps);
        Assert.True(won, summary + "\n" + steps);
        var figures = Figures(summary);
        Assert.Equal("won", figures["result"]);
        Assert.Equal(figures["enemies"], figures["kills"]);
        Assert.True(int.Parse(figures["shots"], CultureInfo.InvariantCulture) >= int.Parse(figures["kills"], CultureInfo.InvariantCulture), summary);
        Assert.True(float.Parse(figures["health"], CultureInfo.InvariantCulture) > 0, summary);
        Assert.Contains("ok click startButton", steps.ToString());
        Assert.Contains("ok expect-active completeScreen", steps.ToString());
    }

    static Dictionary<string, string> Figures(string summary) =>
        summary.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(p => p.Contains('='))
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Trim('"'));
}
