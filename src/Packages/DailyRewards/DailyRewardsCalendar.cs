using Platform;

namespace Packages.DailyRewards;

/// <summary>
/// The seven-day calendar's rules and its stored state, kept under its own key prefix so it never
/// touches the game's keys. A day is a local calendar day; missing a day starts the week again.
/// </summary>
public static class DailyRewardsCalendar
{
    public const string KeyPrefix = "DailyRewards.";
    public const string LastClaimDayKey = KeyPrefix + "LastClaimDay";
    public const string StreakKey = KeyPrefix + "Streak";
    public const string MedalsKey = KeyPrefix + "Medals";
    public const int Days = 7;

    /// <summary>Medals per day of the week; the seventh day pays the most.</summary>
    public static readonly int[] Rewards = { 1, 1, 2, 2, 3, 3, 5 };

    static readonly DateTime Epoch = new(2000, 1, 1);

    /// <summary>The calendar day number of a local time.</summary>
    public static int DayNumber(DateTime local) => (int)(local.Date - Epoch.Date).TotalDays;

    public readonly record struct Status(int claimedThisWeek, int dueDay, int medals)
    {
        /// <summary>A reward can be claimed today.</summary>
        public bool canClaim => dueDay >= 0;
    }

    public static Status Evaluate(PrefsStore prefs, int today)
    {
        int medals = Math.Max(0, prefs.GetInt(MedalsKey, 0));
        if (!prefs.HasKey(LastClaimDayKey)) return new Status(0, 0, medals);
        int last = prefs.GetInt(LastClaimDayKey, 0);
        int streak = Math.Clamp(prefs.GetInt(StreakKey, 0), 0, Days);
        int gap = today - last;
        if (gap == 0) return new Status(Math.Max(streak, 1), -1, medals);
        if (gap == 1) return streak >= Days ? new Status(0, 0, medals) : new Status(streak, streak, medals);
        // a missed day, or a claim dated after today (the clock was set back): the week starts again
        return new Status(0, 0, medals);
    }

    /// <summary>Claims today's reward when one is due; the day marker is written last.</summary>
    public static bool Claim(PrefsStore prefs, int today, out int reward)
    {
        reward = 0;
        var s = Evaluate(prefs, today);
        if (!s.canClaim) return false;
        reward = Rewards[s.dueDay];
        prefs.SetInt(MedalsKey, s.medals + reward);
        prefs.SetInt(StreakKey, s.dueDay + 1);
        prefs.SetInt(LastClaimDayKey, today);
        return true;
    }
}
