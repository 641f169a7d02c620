using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// Which owned weapon the player walks into a mission holding. The mission set-up hands out every owned
/// weapon as before; the player's pick, kept under our own keys (one for guns, one for sniper rifles), is
/// then made current. Without a pick, or with a pick no longer owned, the set-up's own last weapon stays.
/// </summary>
public static class CarriedWeapon
{
    public const string GunKey = "Armory.CarriedGun";
    public const string SniperKey = "Armory.CarriedSniper";

    public static string KeyFor(bool sniper) => sniper ? SniperKey : GunKey;

    public static void Choose(PrefsStore prefs, int tab, int item, bool sniper) =>
        prefs.SetString(KeyFor(sniper), tab.ToString(CultureInfo.InvariantCulture) + "/" + item.ToString(CultureInfo.InvariantCulture));

    /// <summary>The weapon (tab, item) a mission of that kind starts with, by the records' owned flags; (-1, -1) when none.</summary>
    public static (int tab, int item) Carried(InventoryType[] tabs, PrefsStore prefs, bool sniper)
    {
        if (TryParse(prefs.GetString(KeyFor(sniper), ""), out var t, out var i)
            && t < tabs.Length && i < tabs[t].allInventoryItem.Length)
        {
            var pick = tabs[t].allInventoryItem[i];
            if (!pick.addOnItem && pick.isSniper == sniper && pick.itemBuyStatus) return (t, i);
        }
        return Default(tabs, sniper);
    }

    /// <summary>What the mission set-up leaves current: the last owned gun, or the first sniper rifle of the last tab with one.</summary>
    static (int tab, int item) Default(InventoryType[] tabs, bool sniper)
    {
        var last = (-1, -1);
        for (int t = 0; t < tabs.Length; t++)
        {
            var items = tabs[t].allInventoryItem;
            for (int i = 0; i < items.Length; i++)
            {
                var it = items[i];
                if (it.addOnItem || it.isSniper != sniper) continue;
                if (sniper) { last = (t, i); break; }
                if (it.itemBuyStatus) last = (t, i);
            }
        }
        return last;
    }

    static bool TryParse(string s, out int tab, out int item)
    {
        tab = item = -1;
        int slash = s.IndexOf('/');
        return slash > 0
            && int.TryParse(s.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out tab)
            && int.TryParse(s.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out item);
    }
}
