/*
 * Builds the menu's main, mode, mission, level, loading, exit, purchase success and purchase fail
 * screens in code. A Build method gets its root from Screen, stores it on the menu controller and
 * hangs pictures, labels and buttons under it. Widgets whose content changes later are stored in
 * menu fields, often blank or hidden at first. Clicks go back to the controller, either to one of
 * its methods or through ChangeScreen with a screen field. Those fields are read at the click and
 * not during building, so a screen may link to one that is built after it.
 */
using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

// The main screen, the way to a level (mode, mission, level), loading and exit.
public static partial class GameMenuScene
{
    // the right-hand column of the main screen, centred under the play button
    const float MainColumnX = 242;

    /// <summary>
    /// Lays out the main screen around one centre, x, so moving MainColumnX shifts both button rows
    /// and the links together, while the logo and version text stay tied to their corners.
    /// </summary>
    static void BuildMainScreen(GameMenuController menu)
    {
        var s = Screen(menu, "menuScreen");
        menu.menuScreen = s;

        // The picture keeps its own proportions inside the 360 by 120 box, and it ignores the
        // pointer because it is only decoration.
        var logo = s.Image("Logo", "ui/logo", Anchor.TopLeft, new Vec2(30, -104), new Vec2(360, 120));
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        // Without a logo sprite the game's title is written in the same box, so the corner is not
        // left empty.
        if (logo.sprite == null) s.Label("LogoText", "menu.iron_vanguard", 44, Anchor.TopLeft, new Vec2(30, -104), new Vec2(360, 120)).bold = true;

        // The upper row steps by 205 with buttons 190 wide, which leaves gaps of 15; with x at 242
        // the positions are 37, 242 and 447. The lower rows step by 155 with buttons 145 wide,
        // which leaves gaps of 10. Four of them sit evenly about x at -232.5, -77.5, 77.5 and
        // 232.5.
        var x = MainColumnX;
        Secondary(s, "ArmoryButton", "menu.armory", Anchor.Center, new Vec2(x - 205, 126), new Vec2(190, 76), () => menu.ChangeScreen(menu.inventoryScreen), "ui/icon_shop", 23);
        Secondary(s, "ShopButton", "menu.supply", Anchor.Center, new Vec2(x, 126), new Vec2(190, 76), () => menu.ChangeScreen(menu.shopScreen), "ui/icon_video", 23);
        Secondary(s, "ZombieModeButton", "menu.zombie", Anchor.Center, new Vec2(x + 205, 126), new Vec2(190, 76), menu.ZombieModeButtonClicked, "ui/icon_enemy", 23);

        Quiet(s, "SettingsButton", "menu.settings", Anchor.Center, new Vec2(x - 232.5f, -172), new Vec2(145, 64), () => menu.ChangeScreen(menu.settingScreen), "ui/icon_settings", 16);
        Quiet(s, "ScoreButton", "menu.record", Anchor.Center, new Vec2(x - 77.5f, -172), new Vec2(145, 64), () => menu.ChangeScreen(menu.scoreScreen), "ui/icon_medal", 16);
        Quiet(s, "QuestButton", "menu.quests", Anchor.Center, new Vec2(x + 77.5f, -172), new Vec2(145, 64), () => menu.ChangeScreen(menu.questScreen), "ui/icon_star", 16);
        var daily = Quiet(s, "DailyRewardBtn", "menu.daily", Anchor.Center, new Vec2(x + 232.5f, -172), new Vec2(145, 64), menu.ShowDailyRewardStatus, "ui/icon_timer", 16);
        // The menu keeps the whole game object and not only the button, so it can act on icon,
        // words and plate together.
        menu.DailyRewardBtn = daily.gameObject;

        LinkButton(s, "LanguageButton", "menu.language", new Vec2(x - 232.5f, -252), () => menu.ChangeScreen(menu.languageScreen));
        LinkButton(s, "RateUsButton", "menu.rate_us", new Vec2(x - 77.5f, -252), menu.GoToRateUsPage);
        LinkButton(s, "MoreGamesButton", "menu.more_games", new Vec2(x + 77.5f, -252), menu.GoToMoreGamePage);
        LinkButton(s, "PrivacyPolicyButton", "menu.privacy", new Vec2(x + 232.5f, -252), menu.GoToPrivacyPolicyPage);

        // which build this is, for a player's bug report
        s.Label("VersionText", "v" + GameVersion.Current, 16, Anchor.BottomLeft, new Vec2(14, 8), new Vec2(240, 22), TextAlign.Left, Theme.TextDim);
    }

    // words on a faint plate: pages outside the game
    static void LinkButton(SceneObject parent, string name, string label, Vec2 pos, Action onClick)
    {
        // The tint has an alpha of 0.55, so the plate stays fainter than the real menu buttons
        // while the click area is still 145 by 64.
        var b = parent.Button(name, label, Anchor.Center, pos, new Vec2(145, 64), onClick, "ui/button_white",
            tint: new Color4f(0.1f, 0.12f, 0.15f, 0.55f), fontSize: 18);
        // Relies on Button making a child called "Text" that holds a UiText. The ! marks only
        // quiet the compiler, so renaming that child would end in a null reference here.
        b.gameObject.Find("Text")!.GetComponent<UiText>()!.color = Theme.TextDim;
    }

    /// <summary>
    /// Prepares the picture, the title and the list of modes. The title starts blank and the
    /// picture starts on a fixed sprite; both are kept on the menu so they can follow the chosen
    /// mode.
    /// </summary>
    static void BuildModeScreen(GameMenuController menu)
    {
        var s = Screen(menu, "modeScreen");
        menu.modeScreen = s;
        Header(s, "menu.select_mode");

        var picture = s.Panel("ModePicture", Anchor.TopLeft, new Vec2(60, -176), new Vec2(580, 335), Theme.PanelSolid);
        menu.modeImage = picture.Image("modeImage", "mode/fps", Anchor.Center, Vec2.Zero, new Vec2(560, 315));
        menu.modeImage.raycastTarget = false;
        menu.modeTitle = s.Label("modeTitle", "", 40, Anchor.TopLeft, new Vec2(64, -522), new Vec2(580, 56), TextAlign.Left);
        menu.modeTitle.bold = true;
        Body(s, "ModeHint", "menu.each_mode_keeps_its", Anchor.TopLeft, new Vec2(64, -580), new Vec2(580, 60));

        // The two frames are loaded once and kept on the menu, so marking another mode needs only
        // a sprite swap. ModeButton draws its rows with the same plain "ui/frame".
        menu.modeSelectedImage = Theme.Sprite("ui/frame_selected");
        menu.modeNotSelectedImage = Theme.Sprite("ui/frame");
        var modes = s.Rect("allModesButtons", Anchor.TopRight, new Vec2(-60, -176), new Vec2(520, 360));
        menu.allModesButtons = modes;
        var all = GameModes.All;
        // three rows at full height; more modes share the same space
        float pitch = all.Count <= 3 ? 124 : 360f / all.Count;
        // With three modes the pitch is 124: rows start at 0, -124 and -248, are 112 high, and the
        // last ends exactly at 360. With four the pitch is 360 / 4 = 90 and a row is 78 high. An
        // empty list takes the fixed pitch, so nothing is divided by zero.
        for (int i = 0; i < all.Count; i++) ModeButton(menu, modes, all[i], i, pitch);

        Primary(s, "MissionsButton", "menu.select_mission", Anchor.BottomRight, new Vec2(-60, 30), new Vec2(400, 80), () => menu.ChangeScreen(menu.missionScreen), "ui/icon_next");
    }

    /// <summary>
    /// Makes one row of the mode list. The row number sets the position and also picks the
    /// thumbnail, so GameModes.All and the catalogue's modes have to stay in the same order.
    /// </summary>
    static void ModeButton(GameMenuController menu, SceneObject parent, GameModeRules mode, int row, float pitch)
    {
        // The key names the row object, is handed to GameModeButtonClick and forms the text key,
        // so changing a mode's key touches all three.
        var key = mode.key;
        var o = parent.Rect(key, Anchor.Top, new Vec2(0, -row * pitch), new Vec2(520, pitch - 12));
        o.AddImage("ui/frame");
        var b = o.AddComponent<UiButton>();
        b.onClick.AddListener(() => menu.GameModeButtonClick(key));
        // The picture shrinks with the row: at a pitch of 124 it is Min(88, 100) = 88 high, at 90
        // it is Min(88, 66) = 66. That leaves room inside the frame.
        var thumb = o.Image("Thumb", null, Anchor.Left, new Vec2(12, 0), new Vec2(156, Math.Min(88, pitch - 24)));
        // A mode without a catalogue entry gets a null sprite here, and the row is still built
        // with its name and click.
        thumb.sprite = ModeInfo(row)?.modeImage;
        thumb.raycastTarget = false;
        o.Label("Text", ModeName(mode), 32, Anchor.Left, new Vec2(188, 16), new Vec2(320, 40), TextAlign.Left).bold = true;
        // The text table is asked first, so a mode without a description line shows an empty line
        // and not a raw key.
        Body(o, "Line", Engine.Text.Has("mode." + key + ".line") ? "mode." + key + ".line" : "", Anchor.Left, new Vec2(188, -20), new Vec2(320, 30), TextAlign.Left, Theme.Small);
    }

    /// <summary>The mode's short name from the text table; a mode the table does not name yet shows its catalogue title.</summary>
    internal static string ModeName(GameModeRules mode)
    {
        // For a mode whose key is "abc" this looks up "mode.abc.name".
        var key = "mode." + mode.key + ".name";
        // Returns the key and not the words behind it, like the other keys handed to Label. The
        // fallbacks below return finished text instead, so a caller can get either kind.
        if (Engine.Text.Has(key)) return key;
        // Tries the catalogue title, then the mode's own key. The ?. skips the upper-casing when
        // there is no entry, and ?? then takes over. The invariant form gives the same capitals
        // whatever the system language.
        return ModeInfo(GameModes.IndexOf(mode.key))?.modeTitle.ToUpperInvariant() ?? mode.key.ToUpperInvariant();
    }

    /// <summary>
    /// Finds a mode's catalogue entry by position, or null when there is none, so callers need
    /// their own fallback.
    /// </summary>
    static ModeInformation? ModeInfo(int index)
    {
        // Data already held by GameInformation is preferred. The catalogue is loaded only when the
        // instance or its mode array is null, which lets the menu be built before that object
        // exists.
        var modes = GameInformation.instance?.allModeInformation;
        if (modes == null)
        {
            // A catalogue that fails to load counts as having no entry, so the menu still appears
            // with plainer names and no thumbnails. Other kinds of exception pass through.
            try { modes = CatalogueLoader.Load().Modes; }
            catch (CatalogueException) { return null; }
        }
        // The range check covers a negative index as well as a list of modes longer than the
        // catalogue's; both give null.
        return index >= 0 && index < modes.Length ? modes[index] : null;
    }

    /// <summary>
    /// Same layout as the mode screen, but picture and title both start empty, since they depend on
    /// the mission chosen.
    /// </summary>
    static void BuildMissionScreen(GameMenuController menu)
    {
        var s = Screen(menu, "missionScreen");
        menu.missionScreen = s;
        Header(s, "menu.select_mission");

        var picture = s.Panel("MissionPicture", Anchor.TopLeft, new Vec2(60, -176), new Vec2(580, 335), Theme.PanelSolid);
        menu.missionImage = picture.Image("missionImage", null, Anchor.Center, Vec2.Zero, new Vec2(560, 315));
        menu.missionImage.raycastTarget = false;
        menu.missionTitle = s.Label("missionTitle", "", 40, Anchor.TopLeft, new Vec2(64, -522), new Vec2(580, 56), TextAlign.Left);
        menu.missionTitle.bold = true;
        Body(s, "MissionHint", "menu.ten_levels_in_every", Anchor.TopLeft, new Vec2(64, -580), new Vec2(580, 60));

        menu.missionSelectedImage = Theme.Sprite("ui/frame_selected");
        menu.missionNotSelectedImage = Theme.Sprite("ui/frame");
        var list = s.Rect("allMissionsButtons", Anchor.TopRight, new Vec2(-60, -176), new Vec2(520, 424));
        menu.allMissionsButtons = list;
        // more buttons than missions: the spare ones say what is coming
        for (int i = 0; i < 6; i++)
        {
            // Six rows at a pitch of 72 and 64 high leave gaps of 8; the last starts at -360 and
            // ends at 424, the height of the list. No click action is passed here, and the menu
            // reaches the buttons through allMissionsButtons.
            var b = list.Button("Mission" + i, "menu.mission", Anchor.Top, new Vec2(0, -i * 72), new Vec2(520, 64), null, "ui/frame", fontSize: 26);
            PlainLooks(b);
            b.gameObject.Find("Text")!.GetComponent<UiText>()!.bold = true;
        }

        Primary(s, "LevelsButton", "menu.select_level", Anchor.BottomRight, new Vec2(-60, 30), new Vec2(400, 80), () => menu.ChangeScreen(menu.levelScreen), "ui/icon_next");
    }

    /// <summary>
    /// Builds the last step before play: a preview on the left, ten level tiles on the right and
    /// the notices under them. Tiles are built unlocked and unselected, with the lock and ring
    /// hidden.
    /// </summary>
    static void BuildLevelScreen(GameMenuController menu)
    {
        var s = Screen(menu, "levelScreen");
        menu.levelScreen = s;
        Header(s, "menu.select_level");

        var picture = s.Panel("LevelPicture", Anchor.TopLeft, new Vec2(60, -176), new Vec2(500, 290), Theme.PanelSolid);
        menu.levelImage = picture.Image("levelImage", null, Anchor.Center, Vec2.Zero, new Vec2(480, 270));
        menu.levelImage.raycastTarget = false;
        menu.levelTitle = s.Label("levelTitle", "", 40, Anchor.TopLeft, new Vec2(64, -476), new Vec2(500, 56), TextAlign.Left);
        menu.levelTitle.bold = true;
        menu.levelDescription = Body(s, "levelDescription", "", Anchor.TopLeft, new Vec2(64, -534), new Vec2(500, 90), fontSize: 22, color: Theme.Text);

        menu.levelSelectedImage = Theme.Sprite("ui/level_tile");
        menu.levelLockImage = Theme.Sprite("ui/level_tile_locked");
        var grid = s.Rect("allLevelsButtons", Anchor.TopRight, new Vec2(-60, -186), new Vec2(600, 228));
        menu.allLevelsButtons = grid;
        for (int i = 0; i < 10; i++)
        {
            // Tiles run left to right, five to a row. For i = 7 the column is 2 and the row is 1,
            // which gives (248, -124). The last column ends at 4 * 124 + 104 = 600 and the last
            // row at 228, the size of the grid.
            int col = i % 5, row = i / 5;
            var o = grid.Rect("Level" + i, Anchor.TopLeft, new Vec2(col * 124, -row * 124), new Vec2(104, 104));
            o.AddImage("ui/level_tile");
            var b = o.AddComponent<UiButton>();
            // The locked look is tied to the button's disabled state, so disabling the button
            // changes the tile without touching its image by hand.
            b.disabledSprite = Theme.Sprite("ui/level_tile_locked");
            b.disabledTint = new Color4f(0.8f, 0.8f, 0.8f, 1);
            // "01" is only a starting text, the same on the ten tiles. Digits of equal width keep
            // the two-figure numbers lined up.
            var text = o.Label("Text", "01", 40, Anchor.Stretch, Vec2.Zero, Vec2.Zero);
            text.bold = true;
            text.monospaceDigits = true;
            // the lock covers the tile and takes its click, so a locked level can say why it is locked
            var lockCover = o.Stretch("Lock");
            var lockButton = lockCover.AddComponent<UiButton>();
            lockButton.onClick.AddListener(menu.LockedLevelClick);
            // The cover reacts to clicks but is kept out of focus, so a tile does not offer two
            // focus stops in the same place.
            lockButton.focusable = false;
            lockCover.Image("Icon", "ui/icon_lock", Anchor.Center, Vec2.Zero, new Vec2(48, 48)).raycastTarget = false;
            // Hidden from the start, because an active cover would take the click of an open
            // level.
            lockCover.SetActive(false);
            var ring = o.Rect("Ring", Anchor.Stretch, Vec2.Zero, new Vec2(16, 16)).AddImage("ui/frame_selected");
            ring.raycastTarget = false;
            ring.gameObject.SetActive(false);
        }
        // The hint and the red notice below it take up nearly the same space, at -430 and -426.
        // The notice therefore starts hidden, and showing it calls for hiding the hint or the two
        // lines overprint.
        menu.levelHint = Body(s, "LevelHint", "menu.locked_levels_open_one", Anchor.TopRight, new Vec2(-60, -430), new Vec2(600, 30), TextAlign.Left, Theme.Body, Theme.Text);
        menu.lockedLevelNotice = Body(s, "lockedLevelNotice", "", Anchor.TopRight, new Vec2(-60, -426), new Vec2(600, 56), TextAlign.TopLeft, Theme.Body, Theme.Danger);
        menu.lockedLevelNotice.bold = true;
        menu.lockedLevelNotice.gameObject.SetActive(false);

        // Unlike the buttons that led here, this one names no next screen and leaves the step to
        // GamePlayButtonClicked.
        Primary(s, "LevelPlayButton", "menu.play", Anchor.BottomRight, new Vec2(-60, 30), new Vec2(360, 96), menu.GamePlayButtonClicked, "ui/icon_play", 40);
    }

    /// <summary>
    /// Stacks its parts upwards from the bottom edge: hint at 70, bar at 110, percentage at 142 and
    /// tips at 190. The bar is 22 high and so ends at 132, just under the number.
    /// </summary>
    static void BuildLoadingScreen(GameMenuController menu)
    {
        var s = Screen(menu, "loadingScreen");
        menu.loadingScreen = s;
        s.AddImage(null, new Color4f(0.04f, 0.05f, 0.06f, 0.82f));
        var logo = s.Image("Logo", "ui/logo", Anchor.Center, new Vec2(0, 90), new Vec2(600, 200));
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        menu.loadingTopImage = s.Bar("loadingTopImage", Anchor.Bottom, new Vec2(0, 110), new Vec2(720, 22), Theme.Accent);
        menu.loadingScreenProgress = s.Label("loadingScreenProgress", "0 %", Theme.Body, Anchor.Bottom, new Vec2(0, 142), new Vec2(300, 36));
        // Equal digit widths stop the percentage from jittering as it counts up.
        menu.loadingScreenProgress.monospaceDigits = true;
        s.Label("Hint", "menu.briefing_the_squad", Theme.Small, Anchor.Bottom, new Vec2(0, 70), new Vec2(600, 30), color: Theme.TextDim);
        LoadingTips.Add(s, Anchor.Bottom, new Vec2(0, 190));
    }

    /// <summary>
    /// Asks before leaving. The half-clear plate behind the panel dims what lies beneath it.
    /// </summary>
    static void BuildExitScreen(GameMenuController menu)
    {
        var s = Screen(menu, "exitScreen");
        menu.exitScreen = s;
        s.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.6f));
        var p = s.Panel("ExitPanel", Anchor.Center, Vec2.Zero, new Vec2(640, 340), Theme.PanelSolid);
        p.Image("Icon", "ui/icon_exit", Anchor.Top, new Vec2(0, -28), new Vec2(64, 64)).raycastTarget = false;
        p.Label("Title", "menu.leave_the_front", 44, Anchor.Top, new Vec2(0, -100), new Vec2(600, 56)).bold = true;
        Body(p, "Text", "menu.your_cash_weapons_and", Anchor.Top, new Vec2(0, -160), new Vec2(560, 34), TextAlign.Center);
        // Quit and Stay are 240 wide and stand 280 apart, which leaves 40 between them. Stay uses
        // BackButtonClick and names no screen, so it does not depend on where the player came
        // from.
        var quit = p.Button("QuitButton", "menu.quit", Anchor.Bottom, new Vec2(-140, 36), new Vec2(240, 76), menu.ExitGame, "ui/button_white", tint: Theme.Danger);
        quit.gameObject.Find("Text")!.GetComponent<UiText>()!.bold = true;
        Primary(p, "StayButton", "menu.stay", Anchor.Bottom, new Vec2(140, 36), new Vec2(240, 76), menu.BackButtonClick);
    }

    /// <summary>
    /// Shown for a completed purchase; it shares the panel size and backdrop of the exit and fail
    /// screens, so a change of style belongs in all three.
    /// </summary>
    static void BuildSuccessScreen(GameMenuController menu)
    {
        var s = Screen(menu, "successScreen");
        menu.successScreen = s;
        s.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.6f));
        var p = s.Panel("SuccessPanel", Anchor.Center, Vec2.Zero, new Vec2(640, 340), Theme.PanelSolid);
        p.Image("Icon", "ui/icon_check", Anchor.Top, new Vec2(0, -28), new Vec2(72, 72)).raycastTarget = false;
        p.Label("Title", "menu.purchase_complete", 44, Anchor.Top, new Vec2(0, -104), new Vec2(600, 56), color: Theme.On).bold = true;
        Body(p, "Text", "menu.it_is_waiting_for", Anchor.Top, new Vec2(0, -164), new Vec2(560, 34), TextAlign.Center);
        // Leads to the armory by name and not by going back, so the player lands where the new
        // item can be seen.
        Primary(p, "ContinueButton", "menu.continue", Anchor.Bottom, new Vec2(0, 36), new Vec2(300, 76), () => menu.ChangeScreen(menu.inventoryScreen));
    }

    /// <summary>
    /// The counterpart for too little cash, with two ways on: back to the armory or to the supply
    /// screen to earn more.
    /// </summary>
    static void BuildFailScreen(GameMenuController menu)
    {
        var s = Screen(menu, "failScreen");
        menu.failScreen = s;
        s.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.6f));
        var p = s.Panel("FailPanel", Anchor.Center, Vec2.Zero, new Vec2(640, 340), Theme.PanelSolid);
        p.Image("Icon", "ui/icon_cash", Anchor.Top, new Vec2(0, -28), new Vec2(72, 72)).raycastTarget = false;
        p.Label("Title", "menu.not_enough_cash", 44, Anchor.Top, new Vec2(0, -104), new Vec2(600, 56), color: Theme.Danger).bold = true;
        Body(p, "Text", "menu.win_levels_or_watch", Anchor.Top, new Vec2(0, -164), new Vec2(560, 34), TextAlign.Center);
        // The label says back, but the target is fixed: it opens the armory whatever screen came
        // before.
        Secondary(p, "ArmoryButton", "menu.back", Anchor.Bottom, new Vec2(-140, 36), new Vec2(240, 76), () => menu.ChangeScreen(menu.inventoryScreen));
        Primary(p, "GetCashButton", "menu.get_cash", Anchor.Bottom, new Vec2(140, 36), new Vec2(240, 76), () => menu.ChangeScreen(menu.shopScreen));
    }
}
