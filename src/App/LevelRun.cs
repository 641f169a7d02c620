using System.Globalization;
using Game;
using Platform;

namespace App;

/// <summary>What the player owns when a level starts.</summary>
public enum Loadout
{
    /// <summary>A fresh game's: the first pistol (and the first rifle in Sniper mode), 9 grenades, 9 health packs.</summary>
    Starter,
    /// <summary>
    /// Also the best gun the rewards of the mission's earlier levels (and the starting cash) could buy: the
    /// one that does the most damage a second, not the dearest (a dear pistol is no match for a horde).
    /// </summary>
    Bought,
}

/// <summary>
/// One level played by the autopilot under the headless host, through the real scenes: the store as a
/// player would have it, the mission scene at that level, START clicked on the objective screen, the
/// fight played out, the outcome read from the screen the game shows.
/// </summary>
public static class LevelRun
{
    /// <summary>Plays it; returns whether it was won and the autopilot's figures (key=value pairs).</summary>
    public static (bool won, string summary) Play(string mode, int mission, int level, int seed, Loadout loadout, TextWriter? steps = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"frontline-autoplay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var prefs = new MemoryPrefsStore();
        try
        {
            using var session = new GameSession(CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--no-ads" }), prefs, consoleLog: false);
            session.StartFirstScene();
            Engine.Tick(0);
            var info = GameInformation.instance ?? throw new InvalidOperationException("no catalogue");
            if (mission < 0 || mission >= info.allMissionInformation.Length) throw new ArgumentOutOfRangeException(nameof(mission));
            var m = info.allMissionInformation[mission];
            if (level < 0 || level >= m.allLevelInformation.Length) throw new ArgumentOutOfRangeException(nameof(level));

            SavedGame.SeedFirstRunIfNeeded(prefs);
            prefs.SetInt(GameStaticKey.GameDataConsent, 1);
            prefs.SetString(KitRules.GameModeKey, mode);
            prefs.SetInt(SavedGame.IndexMissionKey(mode), mission);
            prefs.SetInt(SavedGame.IndexLevelKey(mode, mission), level);
            prefs.SetInt(GameStaticKey.LevelToPlay, level);
            Equip(prefs, mode, m, level, loadout);

            Engine.Scenes.LoadSceneImmediate(m.sceneToPlay);
            Engine.Clock.timeScale = 1;
            var loop = new FrameLoop();
            var output = steps ?? TextWriter.Null;
            var runner = new AutomationRunner(CommandLine.AutoplaySteps, output);
            loop.RunScript(runner);
            while (loop.Step()) { }
            bool won = runner.Status == AutomationRunner.State.Passed;
            // the screen the game shows is the outcome; the autopilot's own view of it may lag a frame
            var summary = Autopilots.Last?.Summary() ?? "result=unfinished";
            int at = summary.IndexOf(' ');
            summary = (won ? "result=won" : "result=lost") + (at >= 0 ? summary[at..] : "");
            return (won, summary);
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The shop as the menu leaves it: what the loadout owns is marked bought in the store and in the catalogue.</summary>
    static void Equip(PrefsStore prefs, string mode, MissionInformation mission, int level, Loadout loadout)
    {
        var shop = GameInventoryInformation.instance ?? throw new InvalidOperationException("no shop");
        bool snipers = mode == "Sniper";
        (int tab, int item) best = (-1, -1);
        if (loadout == Loadout.Bought)
        {
            int cash = 1000;
            for (int i = 0; i < level; i++) cash += mission.allLevelInformation[i].levelCashReward;
            var kit = shop.kitWeapons;
            float Rate(InventoryItem it)
            {
                if (it.kitWeaponIndex < 0 || it.kitWeaponIndex >= kit.Length) return 0;
                var w = kit[it.kitWeaponIndex];
                return w.damage * Math.Max(1, w.pellets) / Math.Max(0.05f, w.fireInterval);
            }
            float bestRate = -1;
            int price = -1;
            for (int t = 0; t < shop.allInventoryType.Length; t++)
            {
                var items = shop.allInventoryType[t].allInventoryItem;
                for (int j = 0; j < items.Length; j++)
                {
                    var it = items[j];
                    if (it.addOnItem || it.isSniper != snipers || it.itemPrice > cash) continue;
                    float rate = Rate(it);
                    if (rate < bestRate || (rate == bestRate && it.itemPrice <= price)) continue;
                    bestRate = rate;
                    price = it.itemPrice;
                    best = (t, j);
                }
            }
        }
        for (int t = 0; t < shop.allInventoryType.Length; t++)
        {
            var items = shop.allInventoryType[t].allInventoryItem;
            for (int j = 0; j < items.Length; j++)
            {
                bool owned = items[j].addOnItem || (t == 0 && j == 0) || (t, j) == best;
                items[j].itemBuyStatus = owned;
                if (owned && !items[j].addOnItem) prefs.SetInt(SavedGame.ItemBuyStatusKey(t, j), 1);
            }
        }
    }
}
