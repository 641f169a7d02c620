using System.Globalization;
using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

// The score (service record) and quest screens: they read the player's progress from the store when shown.
public static partial class GameMenuScene
{
    static readonly string[] ModeKeys = { "FPS", "Sniper", "Zombie" };
    static readonly string[] ModeNames = { "ASSAULT", "SNIPER", "ZOMBIE" };

    static void BuildScoreScreen(GameMenuController menu)
    {
        var s = Screen(menu, "scoreScreen");
        menu.scoreScreen = s;
        Header(s, "SERVICE RECORD", Anchor.TopLeft, 110);
        var board = s.AddComponent<ScoreBoard>();

        var p = s.Panel("RecordPanel", Anchor.Center, new Vec2(0, -38), new Vec2(1040, 400));
        p.Label("MissionHeader", "MISSION", Theme.Body, Anchor.TopLeft, new Vec2(36, -24), new Vec2(300, 30), TextAlign.Left, Theme.TextDim).bold = true;
        for (int m = 0; m < ModeNames.Length; m++)
            p.Label(ModeNames[m] + "Header", ModeNames[m], Theme.Body, Anchor.TopLeft, new Vec2(380 + m * 215, -24), new Vec2(200, 30), TextAlign.Left, Theme.TextDim).bold = true;

        var missions = MissionTitles();
        board.cells = new UiText[missions.Length, ModeKeys.Length];
        board.bars = new UiImage[missions.Length, ModeKeys.Length];
        for (int i = 0; i < missions.Length && i < 5; i++)
        {
            float y = -62 - i * 72;
            var row = p.Rect("Mission" + i, Anchor.TopLeft, new Vec2(20, y), new Vec2(1000, 66));
            row.AddImage("ui/button_white", new Color4f(1, 1, 1, 0.05f)).raycastTarget = false;
            row.Label("Name", missions[i], Theme.ButtonText - 2, Anchor.Left, new Vec2(16, 0), new Vec2(340, 40), TextAlign.Left).bold = true;
            for (int m = 0; m < ModeKeys.Length; m++)
            {
                var cell = row.Rect(ModeKeys[m], Anchor.Left, new Vec2(360 + m * 215, 0), new Vec2(190, 56));
                board.cells[i, m] = cell.Label("Levels", "1 / 10", Theme.Body, Anchor.Top, new Vec2(0, -2), new Vec2(190, 26), TextAlign.Left);
                board.cells[i, m].monospaceDigits = true;
                var bar = cell.Rect("Bar", Anchor.Bottom, new Vec2(0, 6), new Vec2(190, 12));
                bar.AddImage("ui/bar_back", Theme.BarBack).raycastTarget = false;
                var f = bar.Stretch("Fill").AddImage("ui/bar_fill");
                f.fillMethod = FillMethod.Horizontal;
                f.raycastTarget = false;
                board.bars[i, m] = f;
            }
        }
        board.totals = s.Label("Totals", "", Theme.Body, Anchor.Bottom, new Vec2(0, 24), new Vec2(1040, 30), TextAlign.Center, Theme.TextDim);
        Body(p, "Note", "Levels open per mode: win a level to open the next one.", Anchor.Bottom, new Vec2(0, 14), new Vec2(1000, 28), TextAlign.Center, Theme.Small);
    }

    static void BuildQuestScreen(GameMenuController menu)
    {
        var s = Screen(menu, "questScreen");
        menu.questScreen = s;
        Header(s, "QUESTS", Anchor.TopLeft, 110);
        var board = s.AddComponent<QuestBoard>();
        var p = s.Panel("QuestPanel", Anchor.Center, new Vec2(0, -78), new Vec2(1040, 530));
        board.rows = new QuestBoard.Row[QuestBoard.Count];
        for (int i = 0; i < QuestBoard.Count; i++)
        {
            var o = p.Rect("Quest" + i, Anchor.Top, new Vec2(0, -16 - i * 72), new Vec2(1000, 66));
            o.AddImage("ui/button_white", new Color4f(1, 1, 1, 0.05f)).raycastTarget = false;
            var r = new QuestBoard.Row
            {
                star = o.Image("Star", "ui/icon_star_empty", Anchor.Left, new Vec2(14, 0), new Vec2(44, 44)),
                title = o.Label("Title", "", Theme.ButtonText - 4, Anchor.Left, new Vec2(74, 12), new Vec2(700, 32), TextAlign.Left),
                line = o.Label("Line", "", Theme.Small, Anchor.Left, new Vec2(74, -16), new Vec2(700, 24), TextAlign.Left, Theme.TextDim),
                progress = o.Label("Progress", "", Theme.ButtonText - 4, Anchor.Right, new Vec2(-20, 0), new Vec2(200, 40), TextAlign.Right, Theme.Accent),
            };
            r.star.raycastTarget = false;
            r.title.bold = true;
            r.progress.monospaceDigits = true;
            board.rows[i] = r;
        }
    }

    static string[] MissionTitles()
    {
        var info = GameInformation.instance;
        if (info != null) return Array.ConvertAll(info.allMissionInformation, m => m.missionTitle);
        try { return Array.ConvertAll(CatalogueLoader.Load().Missions, m => m.missionTitle); }
        catch (CatalogueException) { return Array.Empty<string>(); }
    }

    /// <summary>Levels open in a mode and mission: level 0 always, one past the highest won.</summary>
    internal static int OpenLevels(string mode, int mission, int levels) =>
        Math.Clamp(Engine.Prefs.GetInt(SavedGame.LevelCompletedKey(mode, mission), SavedGame.NoLevelCompleted) + 2, 1, Math.Max(1, levels));

    internal static int LevelCount(int mission)
    {
        var info = GameInformation.instance;
        return info != null && mission < info.allMissionInformation.Length ? info.allMissionInformation[mission].allLevelInformation.Length : 10;
    }

    internal static string ModeKey(int m) => ModeKeys[m];
}

/// <summary>The service record: levels open per mission and mode, filled when the screen shows.</summary>
public sealed class ScoreBoard : Component
{
    public UiText[,] cells = new UiText[0, 0];
    public UiImage[,] bars = new UiImage[0, 0];
    public UiText? totals;

    public override void OnEnable()
    {
        var ci = CultureInfo.InvariantCulture;
        int open = 0, all = 0;
        for (int i = 0; i < cells.GetLength(0); i++)
            for (int m = 0; m < cells.GetLength(1); m++)
            {
                if (cells[i, m] == null) continue;
                int levels = GameMenuScene.LevelCount(i);
                int n = GameMenuScene.OpenLevels(GameMenuScene.ModeKey(m), i, levels);
                cells[i, m].text = n.ToString(ci) + " / " + levels.ToString(ci) + " open";
                bars[i, m].fillAmount = levels > 0 ? n / (float)levels : 0;
                open += n; all += levels;
            }
        if (totals != null)
            totals.text = "Levels open across all modes: " + open.ToString(ci) + " of " + all.ToString(ci) +
                          "     Cash: " + Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0).ToString(ci);
    }
}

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

    public override void OnEnable()
    {
        var prefs = Engine.Prefs;
        var info = GameInformation.instance;
        int missions = info?.allMissionInformation.Length ?? 4;

        int bestFps = 0, bestSniper = 0, bestZombie = 0, missionsWon = 0;
        bool anyWin = false;
        for (int i = 0; i < missions; i++)
        {
            int levels = GameMenuScene.LevelCount(i);
            bestFps = Math.Max(bestFps, GameMenuScene.OpenLevels("FPS", i, levels));
            bestSniper = Math.Max(bestSniper, GameMenuScene.OpenLevels("Sniper", i, levels));
            bestZombie = Math.Max(bestZombie, GameMenuScene.OpenLevels("Zombie", i, levels));
            bool won = false;
            foreach (var mode in new[] { "FPS", "Sniper", "Zombie" })
                if (prefs.GetInt(SavedGame.LevelCompletedKey(mode, i), SavedGame.NoLevelCompleted) >= 0) won = true;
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
        r.progress.color = done ? Theme.On : Theme.Accent;
        r.star.sprite = Theme.Sprite(done ? "ui/icon_star" : "ui/icon_star_empty");
    }
}
