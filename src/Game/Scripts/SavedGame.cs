using System.Globalization;
using Platform;

namespace Game;

/// <summary>Composed store keys, the readers' defaults, and the first-run seeding.</summary>
public static class SavedGame
{
    public const string DefaultMode = "FPS";
    public const string DefaultScene = "Initializing";
    public const string DefaultLanguage = "English";
    public const string DefaultQuality = "Medium";
    public const int NoLevelCompleted = -1;

    static string D(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string IndexMissionKey(string mode) => mode + GameStaticKey.IndexMission;
    public static string IndexLevelKey(string mode, int mission) => mode + D(mission) + GameStaticKey.IndexLevel;
    public static string LevelCompletedKey(string mode, int mission) => mode + D(mission) + GameStaticKey.LevelCompleted;
    public static string LastInventoryItemIndexKey(int tab) => D(tab) + GameStaticKey.LastInventoryItemIndex;
    public static string ItemBuyStatusKey(int tab, int item) => D(tab) + GameStaticKey.ItemBuyStatus + D(item);

    /// <summary>
    /// On a store that has never been seeded: the first shop item owned, 1000 cash, 9 grenades, 9 health
    /// packs, then the marker, last, so an interrupted seeding is redone in full next time.
    /// </summary>
    public static bool SeedFirstRunIfNeeded(PrefsStore prefs)
    {
        if (prefs.HasKey(GameStaticKey.GamePlayerPrefabs)) return false;
        prefs.SetInt(ItemBuyStatusKey(0, 0), 1);
        prefs.SetInt(GameStaticKey.GameTotalCash, 1000);
        prefs.SetInt(GameStaticKey.GameTotalGrenade, 9);
        prefs.SetInt(GameStaticKey.GameTotalHealth, 9);
        prefs.SetString(GameStaticKey.GamePlayerPrefabs, "PlayerPrefabs");
        return true;
    }

    /// <summary>Read, add, write back: the one way counters change.</summary>
    public static int AddToCounter(PrefsStore prefs, string key, int amount)
    {
        var v = prefs.GetInt(key, 0) + amount;
        prefs.SetInt(key, v);
        return v;
    }
}
