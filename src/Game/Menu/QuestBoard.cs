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
        Set(i2++, "first_blood", anyWin ? 1 : 0, 1);
        Set(i2++, "assault_veteran", bestFps, 5);
        Set(i2++, "eagle_eye", bestSniper, 5);
        Set(i2++, "outbreak_survivor", bestZombie, 5);
        Set(i2++, "world_tour", missionsWon, missions);
        Set(i2++, "collector", weapons, 5);
        Set(i2, "stocked_up", prefs.GetInt(GameStaticKey.GameTotalGrenade, 0), 20);
    }

    void Set(int i, string quest, int have, int need)
    {
        if (i >= rows.Length || rows[i] == null) return;
        var r = rows[i];
        bool done = have >= need;
        r.title.text = Engine.Text.Get("quest." + quest + ".title");
        r.line.text = Engine.Text.Get("quest." + quest + ".line");
        r.progress.text = done ? Engine.Text.Get("quest.done") : Engine.Text.Format("quest.progress", Math.Max(0, have), need);
        r.progress.color = done ? doneColor : openColor;
        r.star.sprite = done ? star : starEmpty;
    }
}
