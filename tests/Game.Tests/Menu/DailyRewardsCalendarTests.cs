using Packages.DailyRewards;
using Platform;

namespace Game.Tests.Menu;

public class DailyRewardsCalendarTests
{
    // (days since the last claim, streak stored) -> (days shown claimed, day due or -1)
    [Theory]
    [InlineData(null, 0, 0, 0)]     // never claimed: day 1 is due
    [InlineData(0, 3, 3, -1)]       // claimed today: nothing due
    [InlineData(1, 3, 3, 3)]        // the next day: day 4 is due
    [InlineData(2, 3, 0, 0)]        // a day missed: the week starts over
    [InlineData(1, 7, 0, 0)]        // the week done: a new one begins
    [InlineData(-5, 4, 0, 0)]       // a claim dated after today (clock set back): start over, not locked out
    [InlineData(1, 99, 0, 0)]       // a damaged streak is held to the week
    public void The_calendar_follows_the_days(int? sinceLastClaim, int streak, int claimed, int due)
    {
        var prefs = new MemoryPrefsStore();
        const int today = 9000;
        if (sinceLastClaim is int d)
        {
            prefs.SetInt(DailyRewardsCalendar.LastClaimDayKey, today - d);
            prefs.SetInt(DailyRewardsCalendar.StreakKey, streak);
        }
        var s = DailyRewardsCalendar.Evaluate(prefs, today);
        Assert.Equal(claimed, s.claimedThisWeek);
        Assert.Equal(due, s.dueDay);
    }

    [Fact]
    public void A_claim_pays_the_day_once_and_the_next_day_pays_the_next()
    {
        var prefs = new MemoryPrefsStore();
        Assert.True(DailyRewardsCalendar.Claim(prefs, 100, out var first));
        Assert.False(DailyRewardsCalendar.Claim(prefs, 100, out _));
        Assert.True(DailyRewardsCalendar.Claim(prefs, 101, out var second));
        Assert.Equal(DailyRewardsCalendar.Rewards[0], first);
        Assert.Equal(DailyRewardsCalendar.Rewards[1], second);
        Assert.Equal(first + second, prefs.GetInt(DailyRewardsCalendar.MedalsKey));
        Assert.All(prefs.Keys, k => Assert.StartsWith(DailyRewardsCalendar.KeyPrefix, k));
    }

    [Fact]
    public void The_panel_goes_by_its_clock_and_opens_the_next_day_at_midnight()
    {
        using var g = new TestGame(registerScenes: false);
        var now = new DateTime(2026, 3, 1, 23, 59, 58);
        DailyRewardsPanel? panel = null;
        Engine.Scenes.Register("P", _ => { panel = DailyRewardsPanel.Create(); panel.clock = () => now; });
        g.Load("P");
        panel!.canvas.SetActive(true);
        Engine.Events.Click(panel.claimButton);
        g.Frames(1);
        Assert.False(panel.claimButton.interactable);
        Assert.Equal("Next reward in 00:00:02", panel.statusLabel.text);
        now = now.AddSeconds(3);
        g.Frames(1);
        Assert.True(panel.claimButton.interactable);
        Assert.Equal("CLAIM DAY 2", panel.claimLabel.text);
    }
}
