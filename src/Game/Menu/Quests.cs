using Platform;

namespace Game;

/// <summary>
/// The quests: what each asks, worked out from the player's progress, counters and armory, and what it
/// pays once, when the player claims it. Claims are kept under our own "Quest.Claimed." keys.
/// </summary>
public static class Quests
{
    /// <param name="need">what the quest asks; 0 for "every mission", counted from the catalogue</param>
    /// <param name="rewardKey">the counter the reward pays into</param>
    public sealed record Quest(string id, int need, string rewardKey, int reward);

    public static readonly IReadOnlyList<Quest> All = new Quest[]
    {
        new("first_blood", 1, GameStaticKey.GameTotalCash, 250),
        new("assault_veteran", 5, GameStaticKey.GameTotalCash, 1000),
        new("eagle_eye", 5, GameStaticKey.GameTotalCash, 1000),
        new("outbreak_survivor", 5, GameStaticKey.GameTotalCash, 1000),
        new("world_tour", 0, GameStaticKey.GameTotalCash, 1500),
        new("collector", 5, GameStaticKey.GameTotalGrenade, 5),
        new("stocked_up", 20, GameStaticKey.GameTotalHealth, 3),
    };

    public const string ClaimedPrefix = "Quest.Claimed.";
    public static string ClaimedKey(Quest q) => ClaimedPrefix + q.id;

    static int Missions => GameInformation.instance?.allMissionInformation.Length ?? 4;

    public static int Need(Quest q) => q.need > 0 ? q.need : Math.Max(1, Missions);

    public static bool IsClaimed(PrefsStore prefs, Quest q) => prefs.GetInt(ClaimedKey(q), 0) != 0;

    public static bool IsDone(PrefsStore prefs, Quest q) => Progress(prefs, q) >= Need(q);

    /// <summary>How far the player has come on the quest, read from the store and the catalogue.</summary>
    public static int Progress(PrefsStore prefs, Quest q)
    {
        switch (q.id)
        {
            case "first_blood": return MissionsWon(prefs) > 0 ? 1 : 0;
            case "assault_veteran": return BestOpen(prefs, GameModes.Fps.key);
            case "eagle_eye": return BestOpen(prefs, GameModes.Sniper.key);
            case "outbreak_survivor": return BestOpen(prefs, GameModes.Zombie.key);
            case "world_tour": return MissionsWon(prefs);
            case "collector": return WeaponsOwned(prefs);
            case "stocked_up": return Math.Max(0, prefs.GetInt(GameStaticKey.GameTotalGrenade, 0));
            default: return 0;
        }
    }

    /// <summary>
    /// Pays a done quest's reward and marks it claimed in one batch, so a crash between the two loses
    /// neither and a second claim (another click, a restart) pays nothing. False when nothing was paid.
    /// </summary>
    public static bool Claim(PrefsStore prefs, Quest q)
    {
        bool paid = false;
        prefs.Batch(p =>
        {
            var quest = q;
            if (IsClaimed(p, quest) || !IsDone(p, quest)) return;
            SavedGame.AddToCounter(p, quest.rewardKey, quest.reward);
            p.SetInt(ClaimedKey(quest), 1);
            paid = true;
        });
        return paid;
    }

    static int BestOpen(PrefsStore prefs, string mode)
    {
        int best = 0;
        for (int i = 0; i < Missions; i++)
        {
            int completed = prefs.GetInt(SavedGame.LevelCompletedKey(mode, i), SavedGame.NoLevelCompleted);
            best = Math.Max(best, SavedGame.OpenLevels(completed, LevelProgress.LevelCount(i)));
        }
        return best;
    }

    static int MissionsWon(PrefsStore prefs)
    {
        int won = 0;
        for (int i = 0; i < Missions; i++)
        {
            foreach (var mode in GameModes.All)
                if (prefs.GetInt(SavedGame.LevelCompletedKey(mode.key, i), SavedGame.NoLevelCompleted) >= 0) { won++; break; }
        }
        return won;
    }

    static int WeaponsOwned(PrefsStore prefs)
    {
        var shop = GameInventoryInformation.instance;
        if (shop == null) return 0;
        int owned = 0;
        for (int t = 0; t < shop.allInventoryType.Length; t++)
            for (int j = 0; j < shop.allInventoryType[t].allInventoryItem.Length; j++)
                if (!shop.allInventoryType[t].allInventoryItem[j].addOnItem && prefs.GetInt(SavedGame.ItemBuyStatusKey(t, j), 0) != 0) owned++;
        return owned;
    }
}
