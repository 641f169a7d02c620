using System.Globalization;
using Platform;

namespace Game;

/// <summary>Goals worked out from the player's progress, counters and armory each time the screen shows.</summary>
public sealed class QuestBoard : Component
{
    public const int Count = 7;

    public sealed class Row
    {
        public UiImage star = null!;
        public UiText title = null!, line = null!, progress = null!;
    }

    public Row[] rows = Array.Empty<Row>();
    public Color4f doneColor, openColor;
    public SpriteRef? star, starEmpty;

    public override void OnEnable()
    {
        var prefs = Engine.Prefs;
        var info = GameInformation.instance;
        int missions = info?.allMissionInformation.Length ?? 4;

        int bestFps = 0, bestSniper = 0, bestZombie = 0, missionsWon = 0;
        bool anyWin = false;
        for (int i = 0; i < missions; i++)
        {
            int levels = LevelProgress.LevelCount(i);
            bestFps = Math.Max(bestFps, LevelProgress.OpenLevels(GameModes.Fps.key, i, levels));
            bestSniper = Math.Max(bestSniper, LevelProgress.OpenLevels(GameModes.Sniper.key, i, levels));
            bestZombie = Math.Max(bestZombie, LevelProgress.OpenLevels(GameModes.Zombie.key, i, levels));
            bool won = false;
            foreach (var mode in GameModes.All)
                if (prefs.GetInt(SavedGame.LevelCompletedKey(mode.key, i), SavedGame.NoLevelCompleted) >= 0) won = true;
            if (won) { missionsWon++; anyWin = true; }
        }

        int weapons = 0;
        var shop = GameInventoryInformation.instance;
        if (shop != null)
            for (int t = 0; t < shop.allInventoryType.Length; t++)
                for (int j = 0; j < shop.allInventoryType[t].allInventoryItem.Length; j++)
                    if (!shop.allInventoryType[t].allInventoryItem[j].addOnItem && prefs.GetInt(SavedGame.ItemBuyStatusKey(t, j), 0) != 0) weapons++;

        int i2 = 0;
        Set(i2++, "First blood", "Win a level in any mode.", anyWin ? 1 : 0, 1);
        Set(i2++, "Assault veteran", "Open level 5 of a mission in Assault.", bestFps, 5);
        Set(i2++, "Eagle eye", "Open level 5 of a mission in Sniper.", bestSniper, 5);
        Set(i2++, "Outbreak survivor", "Open level 5 of a mission in Zombie.", bestZombie, 5);
        Set(i2++, "World tour", "Win a level in every mission.", missionsWon, missions);
        Set(i2++, "Collector", "Own five weapons.", weapons, 5);
        Set(i2, "Stocked up", "Carry twenty grenades.", prefs.GetInt(GameStaticKey.GameTotalGrenade, 0), 20);
    }

    void Set(int i, string title, string line, int have, int need)
    {
        if (i >= rows.Length || rows[i] == null) return;
        var r = rows[i];
        bool done = have >= need;
        r.title.text = title;
        r.line.text = line;
        r.progress.text = done ? "DONE" : Math.Max(0, have).ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);
        r.progress.color = done ? doneColor : openColor;
        r.star.sprite = done ? star : starEmpty;
    }
}
