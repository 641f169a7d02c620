using System.Globalization;
using Platform;

namespace Game;

/// <summary>Composed store keys, the readers' defaults, and the first-run seeding.</summary>
public static class SavedGame
{
    /// <summary>The mode a fresh store plays: the rules table's first.</summary>
    public static string DefaultMode => GameModes.All[0].key;
    public const string DefaultScene = "Initializing";
    public const string DefaultLanguage = "English";
    public const string DefaultQuality = "Medium";
    public const int NoLevelCompleted = -1;

    static string D(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string IndexMissionKey(string mode) => mode + GameStaticKey.IndexMission;
    public static string IndexLevelKey(string mode, int mission) => mode + D(mission) + GameStaticKey.IndexLevel;
    public static string LevelCompletedKey(string mode, int mission)
    {
        // made once per mode and mission: the frame of a win asks for it
        if (!s_completedKeys.TryGetValue((mode, mission), out var key))
            s_completedKeys[(mode, mission)] = key = mode + D(mission) + GameStaticKey.LevelCompleted;
        return key;
    }

    static readonly Dictionary<(string mode, int mission), string> s_completedKeys = new();
    public static string LastInventoryItemIndexKey(int tab) => D(tab) + GameStaticKey.LastInventoryItemIndex;
    public static string ItemBuyStatusKey(int tab, int item) => D(tab) + GameStaticKey.ItemBuyStatus + D(item);

    /// <summary>
    /// On a store that has never been seeded: the first shop item owned, 1000 cash, 9 grenades, 9 health
    /// packs, then the marker, last. The whole seeding is one batch, so it lands whole or is redone in
    /// full next time.
    /// </summary>
    public static bool SeedFirstRunIfNeeded(PrefsStore prefs)
    {
        if (prefs.HasKey(GameStaticKey.GamePlayerPrefabs)) return false;
        prefs.Batch(static p =>
        {
            p.SetInt(ItemBuyStatusKey(0, 0), 1);
            p.SetInt(GameStaticKey.GameTotalCash, 1000);
            p.SetInt(GameStaticKey.GameTotalGrenade, 9);
            p.SetInt(GameStaticKey.GameTotalHealth, 9);
            p.SetString(GameStaticKey.GamePlayerPrefabs, "PlayerPrefabs");
        });
        return true;
    }

    /// <summary>
    /// Read, add, write back: the one way counters (cash, grenades, health packs) change. The sum holds
    /// at the ends of the stored range instead of wrapping round, so a rich player never turns poor.
    /// </summary>
    public static int AddToCounter(PrefsStore prefs, string key, int amount)
    {
        var v = Saturate((long)prefs.GetInt(key, 0) + amount);
        prefs.SetInt(key, v);
        return v;
    }

    /// <summary>
    /// A rewarded advert's payment into its counter, as one unit like every other change that pays; a
    /// negative amount (a mis-set offer) pays nothing rather than taking.
    /// </summary>
    public static int PayReward(PrefsStore prefs, string key, int amount)
    {
        int paid = Math.Max(0, amount);
        int result = 0;
        prefs.Batch((key, paid), (p, r) => result = AddToCounter(p, r.key, r.paid));
        return result;
    }

    /// <summary>A sum brought back into the stored range.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// A purchase, whole or not at all: when the cash covers the price, the cash is taken and the item
    /// given (a pack adds its size to its counter, any other item is owned) in one batch. False, and
    /// nothing stored, when the cash is short.
    /// </summary>
    public static bool Buy(PrefsStore prefs, int tab, int item, string tabName, bool addOnItem, int price)
    {
        int cash = prefs.GetInt(GameStaticKey.GameTotalCash, 0);
        if (cash < price) return false;
        prefs.Batch((tab, item, tabName, addOnItem, price), static (p, b) =>
        {
            AddToCounter(p, GameStaticKey.GameTotalCash, -b.price);
            if (b.addOnItem)
            {
                // the size of a pack is its place in its tab, plus one
                if (b.tabName == "Grenade") AddToCounter(p, GameStaticKey.GameTotalGrenade, b.item + 1);
                else if (b.tabName == "Health") AddToCounter(p, GameStaticKey.GameTotalHealth, b.item + 1);
            }
            else p.SetInt(ItemBuyStatusKey(b.tab, b.item), 1);
        });
        return true;
    }

    /// <summary>
    /// A won level's outcome in one batch: the progress key (when a further level exists and the level is
    /// not below the stored progress) and the cash reward, so a kill can never open the next level
    /// without paying, or pay without opening it.
    /// </summary>
    public static void RecordLevelComplete(PrefsStore prefs, string mode, int mission, int levelToPlay, int levelCount, int reward) =>
        prefs.Batch(new LevelOutcome(mode, mission, levelToPlay, levelCount, reward), s_recordLevel ??= RecordLevel);

    /// <summary>Makes the record of a won level of that mode's mission ahead (its load asks), so the frame of the win makes nothing.</summary>
    public static void PrepareLevelComplete(string mode, int mission)
    {
        s_recordLevel ??= RecordLevel;
        LevelCompletedKey(mode, mission);
    }

    readonly record struct LevelOutcome(string mode, int mission, int levelToPlay, int levelCount, int reward);

    // a lambda's delegate would be made at its first call, in the frame the level is won
    static Action<PrefsStore, LevelOutcome>? s_recordLevel;

    static void RecordLevel(PrefsStore p, LevelOutcome o)
    {
        if (o.levelToPlay + 1 < o.levelCount)
        {
            var key = LevelCompletedKey(o.mode, o.mission);
            if (o.levelToPlay >= p.GetInt(key, NoLevelCompleted)) p.SetInt(key, o.levelToPlay);
        }
        AddToCounter(p, GameStaticKey.GameTotalCash, o.reward);
    }

    /// <summary>
    /// The number of levels open in a mode's mission: level 0 always, and one past the highest completed,
    /// never more than the mission has, whatever the store holds.
    /// </summary>
    public static int OpenLevels(int storedCompleted, int levelCount)
    {
        long open = Math.Max(storedCompleted, NoLevelCompleted) + 2L;
        return (int)Math.Clamp(open, 1, Math.Max(1, levelCount));
    }
}
