/*
 * Lays out two menu screens: the service record, a grid of missions by game modes, and the quest
 * list. Each builder creates the screen, stores it on the menu controller, adds a ScoreBoard or
 * QuestBoard component and hands that board the labels and images it is to fill. Texts that depend
 * on progress start empty. MissionTitles supplies the row names of the record from the running
 * game information or, without it, from the catalogue.
 */
using System.Globalization;
using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

// The score (service record) and quest screens: they read the player's progress from the store when shown.
public static partial class GameMenuScene
{

    static void BuildScoreScreen(GameMenuController menu)
    {
        var s = Screen(menu, "scoreScreen");
        menu.scoreScreen = s;
        Header(s, "record.service_record", Anchor.TopLeft, 110);
        var board = s.AddComponent<ScoreBoard>();
        // The order of the keys is the order of the columns: column m of cells and bars belongs to
        // modes[m].
        var modeKeys = Array.ConvertAll(GameModes.All.ToArray(), m => m.key);
        board.modes = modeKeys;

        var p = s.Panel("RecordPanel", Anchor.Center, new Vec2(0, -38), new Vec2(1040, 400), Theme.PanelSolid);
        p.Label("MissionHeader", "record.mission", Theme.Body, Anchor.TopLeft, new Vec2(36, -24), new Vec2(300, 30), TextAlign.Left, Theme.TextDim).bold = true;
        // Headers start at x = 380, 595, 810 and so on. A cell below starts at 360 within a row
        // that itself starts at 20, which gives the same 380, so changing one offset or the 215
        // step means changing both.
        for (int m = 0; m < modeKeys.Length; m++)
            p.Label(modeKeys[m] + "Header", ModeName(GameModes.All[m]), Theme.Body, Anchor.TopLeft, new Vec2(380 + m * 215, -24), new Vec2(200, 30), TextAlign.Left, Theme.TextDim).bold = true;

        var missions = MissionTitles();
        // Sized for all missions although at most five rows are built, so with more missions the
        // entries from row 5 on stay null.
        board.cells = new UiText[missions.Length, modeKeys.Length];
        board.bars = new UiImage[missions.Length, modeKeys.Length];
        // Rows are 66 high and 72 apart, leaving a gap of 6: y is -62, -134 and so on down to -350
        // for the fifth.
        for (int i = 0; i < missions.Length && i < 5; i++)
        {
            float y = -62 - i * 72;
            var row = p.Rect("Mission" + i, Anchor.TopLeft, new Vec2(20, y), new Vec2(1000, 66));
            // A faint backdrop only; with raycastTarget off it does not take the pointer.
            row.AddImage("ui/button_white", new Color4f(1, 1, 1, 0.05f)).raycastTarget = false;
            row.Label("Name", missions[i], Theme.ButtonText - 2, Anchor.Left, new Vec2(16, 0), new Vec2(340, 40), TextAlign.Left).bold = true;
            for (int m = 0; m < modeKeys.Length; m++)
            {
                var cell = row.Rect(modeKeys[m], Anchor.Left, new Vec2(360 + m * 215, 0), new Vec2(190, 56));
                board.cells[i, m] = cell.Label("Levels", "", Theme.Body, Anchor.Top, new Vec2(0, -2), new Vec2(190, 26), TextAlign.Left);
                board.cells[i, m].monospaceDigits = true;
                var bar = cell.Rect("Bar", Anchor.Bottom, new Vec2(0, 6), new Vec2(190, 12));
                bar.AddImage("ui/bar_back", Theme.BarBack).raycastTarget = false;
                // The fill stretches over the back image and is set to fill horizontally, so that
                // it can show a share of the full width.
                var f = bar.Stretch("Fill").AddImage("ui/bar_fill");
                f.fillMethod = FillMethod.Horizontal;
                f.raycastTarget = false;
                board.bars[i, m] = f;
            }
        }
        // Placed on the screen, not the panel: this line spans 24 to 54 from the bottom and the
        // combat line starts at 60.
        board.totals = s.Label("Totals", "", Theme.Body, Anchor.Bottom, new Vec2(0, 24), new Vec2(1040, 30), TextAlign.Center, Theme.TextDim);
        board.combat = s.Label("Combat", "", Theme.Body, Anchor.Bottom, new Vec2(0, 60), new Vec2(1040, 30), TextAlign.Center, Theme.Text);
        Body(p, "Note", "record.levels_open_per_mode", Anchor.Bottom, new Vec2(0, 14), new Vec2(1000, 28), TextAlign.Center, Theme.Small);
    }

    static void BuildQuestScreen(GameMenuController menu)
    {
        var s = Screen(menu, "questScreen");
        menu.questScreen = s;
        Header(s, "record.quests", Anchor.TopLeft, 110);
        var board = s.AddComponent<QuestBoard>();
        // Colours and sprites are handed over once here, so the board can change a row's look
        // without going through Theme.
        board.openColor = Theme.Accent;
        board.rewardColor = Theme.Text;
        board.claimedRewardColor = Theme.TextDim;
        board.star = Theme.Sprite("ui/icon_star");
        board.starEmpty = Theme.Sprite("ui/icon_star_empty");
        board.cashIcon = Theme.Sprite("ui/icon_cash");
        board.grenadeIcon = Theme.Sprite("ui/icon_grenade");
        board.healthIcon = Theme.Sprite("ui/icon_health");
        var p = s.Panel("QuestPanel", Anchor.Center, new Vec2(0, -78), new Vec2(1040, 530), Theme.PanelSolid);
        // One row per quest, with the same index as the quest. Seven rows end at 16 + 6 * 72 + 66
        // = 514 within the panel's 530; an eighth would run past its edge.
        board.rows = new QuestBoard.Row[QuestBoard.Count];
        for (int i = 0; i < QuestBoard.Count; i++)
        {
            // A copy made for the claim button's lambda. The loop variable is shared by all
            // passes, so capturing i itself would make every button claim with its final value,
            // QuestBoard.Count.
            int index = i;
            var o = p.Rect("Quest" + i, Anchor.Top, new Vec2(0, -16 - i * 72), new Vec2(1000, 66));
            o.AddImage("ui/button_white", new Color4f(1, 1, 1, 0.05f)).raycastTarget = false;
            // what the quest pays, left of the progress or the claim
            var reward = o.Rect("Reward", Anchor.Right, new Vec2(-212, 0), new Vec2(150, 40));
            var r = new QuestBoard.Row
            {
                star = o.Image("Star", "ui/icon_star_empty", Anchor.Left, new Vec2(14, 0), new Vec2(44, 44)),
                title = o.Label("Title", "", Theme.ButtonText - 4, Anchor.Left, new Vec2(74, 12), new Vec2(540, 32), TextAlign.Left),
                line = o.Label("Line", "", Theme.Small, Anchor.Left, new Vec2(74, -16), new Vec2(540, 24), TextAlign.Left, Theme.TextDim),
                rewardIcon = reward.Image("Icon", "ui/icon_cash", Anchor.Left, Vec2.Zero, new Vec2(32, 32)),
                reward = reward.Label("Amount", "", Theme.Body + 2, Anchor.Left, new Vec2(40, 0), new Vec2(110, 36), TextAlign.Left),
                progress = o.Label("Progress", "", Theme.ButtonText - 4, Anchor.Right, new Vec2(-20, 0), new Vec2(180, 40), TextAlign.Right, Theme.Accent),
                claimButton = Primary(o, "ClaimButton", "quest.claim", Anchor.Right, new Vec2(-10, 0), new Vec2(190, 56), () => board.ClaimQuest(index), fontSize: Theme.Body + 2).gameObject,
            };
            r.star.raycastTarget = false;
            r.rewardIcon.raycastTarget = false;
            r.title.bold = true;
            r.reward.bold = true;
            r.reward.monospaceDigits = true;
            r.progress.monospaceDigits = true;
            // Has the same anchor, offset and size as the claim button, and the progress text lies
            // there too, so a row should show one of the three at a time.
            var claimed = o.Rect("ClaimedMark", Anchor.Right, new Vec2(-10, 0), new Vec2(190, 56));
            claimed.Image("Icon", "ui/icon_check", Anchor.Left, new Vec2(10, 0), new Vec2(30, 30), Theme.On).raycastTarget = false;
            claimed.Label("Text", "quest.claimed", Theme.Body + 2, Anchor.Left, new Vec2(48, 0), new Vec2(136, 40), TextAlign.Left, Theme.On).bold = true;
            r.claimedMark = claimed;
            // The button and the mark both start hidden, which leaves the progress text visible
            // until the board changes the row.
            r.claimButton.SetActive(false);
            claimed.SetActive(false);
            board.rows[i] = r;
        }
    }

    /// <summary>
    /// Never returns null. A catalogue that cannot be used gives an empty array, so the record
    /// screen is built with its headers but without rows.
    /// </summary>
    static string[] MissionTitles()
    {
        var info = GameInformation.instance;
        // The running game's own records come first; the catalogue is loaded only when no instance
        // exists.
        if (info != null) return Array.ConvertAll(info.allMissionInformation, m => m.missionTitle);
        try { return Array.ConvertAll(CatalogueLoader.Load().Missions, m => m.missionTitle); }
        catch (CatalogueException) { return Array.Empty<string>(); }
    }
}
