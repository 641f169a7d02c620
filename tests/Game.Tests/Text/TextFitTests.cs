/*
 * Checks translated texts against their boxes without a window and reports the misfits together.
 * Each test brings up screens in a headless game, then either FitShown walks the active texts or
 * FitEach puts candidate strings through one label; both end in Fit, which resolves the box and
 * asks FontMetrics for a reason. Reasons gather in fields of the test's own instance, and only the
 * closing Report turns them into a failure, so a test without that call would pass whatever it
 * found. _lang only names the language in the messages, so each test must also switch the game's
 * language itself.
 */
using Game.Tests.Menu;
using Platform;
using Scenes.Data;

namespace Game.Tests.Text;

/// <summary>Runs only where the interface font can be found (fontconfig and a sans face, as .ci/run installs).</summary>
public sealed class FontFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped instead of running it. The lookup starts
    /// fontconfig's fc-match, and System gives null when that program is missing or names no
    /// existing file.
    /// </summary>
    public FontFactAttribute()
    {
        if (FontMetrics.System() == null) Skip = "no interface font found through fontconfig (apt-get install fontconfig fonts-dejavu-core)";
    }
}

/// <summary>
/// Every screen laid out at 1280 x 720 in every language, each shown text measured with the interface
/// font's own widths: no text may run out of its box or below it, nor a button's words over its icon.
/// </summary>
public class TextFitTests
{
    static readonly Vec2 Canvas = new(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);
    /// <summary>
    /// xUnit builds a new instance for each test it runs and none for a skipped one, so tests
    /// marked FontFact find a font here. A plain Fact in this class would have no such guard, and
    /// its first measurement would fail on null.
    /// </summary>
    readonly FontMetrics _font = FontMetrics.System()!;
    readonly List<string> _faults = new();
    /// <summary>
    /// The same text is often measured again on the same screen, so a line identical in language,
    /// place, path, text and reason is listed once.
    /// </summary>
    readonly HashSet<string> _seen = new();
    string _lang = "";

    static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// Empty or disabled texts and those without a UiRect are passed over. The icon is compared
    /// only when the text fits its box, so one call records at most one reason.
    /// </summary>
    void Fit(UiText t, string where)
    {
        if (t.text.Length == 0 || !t.enabled) return;
        var rect = t.GetComponent<UiRect>();
        if (rect == null) return;
        var box = UiLayout.Resolve(rect, Canvas);
        var why = _font.Overflow(t, box) ?? IconClash(t, box);
        if (why == null) return;
        // Line breaks inside the text are written as \n so that each fault stays on one line of
        // the report.
        var line = $"{_lang} {where}: {PathOf(t.gameObject)} \"{t.text.Replace("\n", "\\n")}\" {why}";
        if (_seen.Add(line)) _faults.Add(line);
    }

    /// <summary>A button's words drawn over the icon beside them: the ink's box and the icon's may not meet.</summary>
    string? IconClash(UiText t, UiBox box)
    {
        // The icon is looked up from the parent of the text's object. With no parent, no icon, a
        // hidden one or one without a UiRect there is nothing to clash with.
        var icon = t.gameObject.parent?.Find("Icon");
        if (icon == null || icon == t.gameObject || !icon.activeInHierarchy || icon.GetComponent<UiRect>() is not { } ir) return null;
        var ink = _font.Ink(t, box);
        var i = UiLayout.Resolve(ir, Canvas);
        const float gap = 2;
        // One separated side is enough. Sideways the two need 2 units between them: ink from 100
        // to 180 clears an icon starting at 182 but not one at 181. Above and below, touching
        // edges are allowed.
        bool apart = ink.x + ink.w + gap <= i.x || i.x + i.w + gap <= ink.x || ink.y + ink.h <= i.y || i.y + i.h <= ink.y;
        return apart ? null : $"its words ({ink.x:0}-{ink.x + ink.w:0}) touch the icon ({i.x:0}-{i.x + i.w:0})";
    }

    /// <summary>Every text shown now.</summary>
    void FitShown(string where)
    {
        var texts = new List<UiText>();
        Engine.World.FindObjectsOfType(texts);
        foreach (var t in texts) if (t.gameObject.activeInHierarchy) Fit(t, where);
    }

    /// <summary>A label with each of the texts it may show.</summary>
    void FitEach(UiText label, IEnumerable<string> texts, string where)
    {
        // The label's text is replaced in place and measured at once, with no frame run between,
        // then put back so that later checks see what the game had set.
        var before = label.text;
        foreach (var text in texts) { label.text = text; Fit(label, where); }
        label.text = before;
    }

    /// <summary>
    /// The count covers all the faults, but only the first 80 are printed.
    /// </summary>
    void Report() => Assert.True(_faults.Count == 0, _faults.Count + " text(s) do not fit:\n" + string.Join("\n", _faults.Take(80)));

    static IEnumerable<string> Languages => GameTexts.All.Select(l => l.name);

    [FontFact]
    public void The_start_up_screens_fit_in_every_language()
    {
        foreach (var lang in Languages)
        {
            using var game = new TestGame();
            _lang = lang;
            // The language goes into the fresh store before the scene loads, so the scene starts
            // with it already saved. No consent is stored, unlike a game set up to go past that
            // question.
            Engine.Prefs.SetString(GameStaticKey.GameLanguage, lang);
            game.Load("Initializing");
            game.Frames(3);
            FitShown("consent");
        }
        Report();
    }

    [FontFact]
    public void Every_menu_screen_and_every_choice_on_it_fits_in_every_language()
    {
        var cat = CatalogueLoader.Load();
        foreach (var lang in Languages)
        {
            using var menu = new MenuGame();
            _lang = lang;
            Engine.Text.SetLanguage(lang);
            var c = menu.Menu;
            var screens = new[] { c.menuScreen, c.modeScreen, c.missionScreen, c.levelScreen, c.inventoryScreen, c.settingScreen, c.languageScreen,
                c.successScreen, c.failScreen, c.scoreScreen, c.questScreen, c.exitScreen, c.loadingScreen, c.shopScreen };
            foreach (var s in screens) { c.ChangeScreen(s); menu.Game.Frames(1); FitShown(s.name); }

            foreach (var mode in GameModes.All.Select(m => m.key))
            {
                // The choice reaches the screen through the store, so it has to be written before
                // ChangeScreen. The inner loops do the same for mission and level, and measure
                // straight after the change without running a frame.
                menu.Prefs.SetString(GameStaticKey.GameMode, mode);
                c.ChangeScreen(c.modeScreen); FitShown("modeScreen " + mode);
                for (int m = 0; m < cat.Missions.Length; m++)
                {
                    menu.Prefs.SetInt(SavedGame.IndexMissionKey(mode), m);
                    c.ChangeScreen(c.missionScreen); FitShown("missionScreen");
                    for (int l = 0; l < cat.Missions[m].allLevelInformation.Length; l++)
                    {
                        menu.Prefs.SetInt(SavedGame.IndexLevelKey(mode, m), l);
                        c.ChangeScreen(c.levelScreen); FitShown($"levelScreen {mode} {m} {l}");
                    }
                    // a locked tile's reason
                    Engine.Events.selectedControl = menu.Game.Find("allLevelsButtons/9/Lock");
                    c.LockedLevelClick();
                    FitShown("locked level");
                }
            }

            for (int t = 0; t < cat.Tabs.Length; t++)
            {
                menu.Prefs.SetInt(GameStaticKey.LastInventoryTabIndex, t);
                for (int i = 0; i < cat.Tabs[t].allInventoryItem.Length; i++)
                {
                    menu.Prefs.SetInt(SavedGame.LastInventoryItemIndexKey(t), i);
                    c.ChangeScreen(c.inventoryScreen); FitShown($"inventoryScreen {t} {i}");
                }
            }

            // a quest to claim and one claimed, and the note of what was paid
            menu.Prefs.SetInt(SavedGame.LevelCompletedKey(GameModes.All[0].key, 0), 0);
            menu.Prefs.SetInt(Quests.ClaimedKey(Quests.All[^1]), 1);
            c.ChangeScreen(c.questScreen); FitShown("quests to claim");
            c.ChangeScreen(c.shopScreen);
            var toast = SceneObject.FindObjectOfType<RewardToast>()!;
            foreach (var counter in new[] { GameStaticKey.GameTotalCash, GameStaticKey.GameTotalGrenade, GameStaticKey.GameTotalHealth })
            {
                toast.Granted(counter, 12500); FitShown("reward note");
            }

            c.ChangeScreen(c.menuScreen);
            c.ShowDailyRewardStatus(); menu.Game.Frames(2); FitShown("daily rewards");
            // FitShown measures whatever is active, so an overlay left on would be measured again
            // under the next screen's name. The notice below is switched off for the same reason.
            c._dailyRewardsInterface!.canvas.SetActive(false);
            var notice = menu.Game.Find("LinkNotice");
            notice.SetActive(true); FitShown("link notice"); notice.SetActive(false);

            c.ChangeScreen(c.loadingScreen);
            // The keys run from tip.01 to tip.28, the number padded to two digits. The range is
            // fixed here, so a tip added past 28 is measured only once this is widened.
            FitEach(menu.Get<UiText>("loadingScreen/GamePlayTips/_gameTips"), Enumerable.Range(1, 28).Select(i => Engine.Text.Get($"tip.{i:00}")), "tips");
        }
        Report();
    }

    [FontFact]
    public void The_house_adverts_fit_as_banner_interstitial_and_rewarded_video_in_every_language()
    {
        foreach (var lang in Languages)
        {
            // The game's scenes are left out: a bare room is enough to hold the adverts, which are
            // shown through the provider's overlay.
            using var game = new TestGame(registerScenes: false);
            _lang = lang;
            Engine.Text.SetLanguage(lang);
            var ads = new Packages.Ads.HouseAdsProvider(pacing: Packages.Ads.AdPacing.Unlimited());
            Engine.Ads = ads;
            Engine.Scenes.Register("Room", _ => new SceneObject("Room"));
            game.Load("Room");
            ads.Initialize();
            foreach (var ad in Packages.Ads.HouseAd.Campaign)
            {
                ads.Overlay.ShowBanner(BannerPosition.Top, ad); game.Frames(1); FitShown("banner");
                ads.Overlay.ShowInterstitial(ad, null); game.Frames(1); FitShown("interstitial");
                // Simulated time passes between the adverts, 4 seconds before the rewarded video
                // and 40 after it, because FitShown takes in every text still on show.
                game.Seconds(4); ads.Overlay.ShowRewarded(ad, _ => { }); game.Frames(1); FitShown("rewarded");
                game.Seconds(40);
            }
        }
        Report();
    }

    [FontFact]
    public void The_story_subtitles_fit_at_their_largest_size_in_every_language()
    {
        using var game = new TestGame();
        game.Load(Scenes.CutShotScene.Name);
        game.Frames(1);
        var line = game.Find("Subtitles/Line").GetComponent<UiText>()!;
        var kicker = game.Find("Subtitles/Kicker").GetComponent<UiText>()!;
        var title = game.Find("Subtitles/Title").GetComponent<UiText>()!;
        var place = game.Find("Subtitles/Place").GetComponent<UiText>()!;
        // The story line is set to 34 and the other labels grow by the same ratio to the medium
        // size. This is done once, ahead of the language loop: repeating it would multiply the
        // three scaled sizes by k each time.
        float k = 34f / SubtitleStyle.MediumFontSize;
        line.fontSize = 34; kicker.fontSize *= k; title.fontSize *= k; place.fontSize *= k;
        foreach (var lang in GameTexts.All)
        {
            _lang = lang.name;
            Engine.Text.SetLanguage(lang.name);
            foreach (var story in new[] { "fps_01", "fps_02", "sniper_01", "sniper_02", "zombie_01", "zombie_02" })
            {
                var track = CutShotSubtitles.LoadFor(Engine.Assets.Video("video/" + story).Path!)!;
                FitEach(line, track.Cues.Where(q => !q.title).Select(q => q.text), story);
                // A title cue holds its kicker, title and place on three lines, in that order. A
                // cue with fewer lines would stop the test with an index error, and lines past the
                // third are not measured.
                var titles = track.Cues.Where(q => q.title).Select(q => q.text.Split('\n')).ToList();
                FitEach(kicker, titles.Select(p => p[0]), story);
                FitEach(title, titles.Select(p => p[1]), story);
                FitEach(place, titles.Select(p => p[2]), story);
            }
            var loading = game.Find("/Canvas/allScreens/loadingScreen");
            loading.SetActive(true); FitShown("story loading"); loading.SetActive(false);
        }
        Report();
    }

    [FontFact]
    public void Every_mission_screen_fits_in_every_language_for_every_mode_and_level()
    {
        var cat = CatalogueLoader.Load();
        foreach (var lang in Languages)
        {
            using var menu = new MenuGame();
            _lang = lang;
            Engine.Text.SetLanguage(lang);
            // Only the first mission's scene is loaded for each language. The texts of the other
            // missions, levels and modes are put through this scene's briefing labels by FitEach.
            menu.Prefs.SetString(GameStaticKey.SceneToLoad, cat.Missions[0].sceneToPlay);
            Engine.Scenes.LoadSceneImmediate(cat.Missions[0].sceneToPlay);
            menu.Game.Frames(2);
            var play = SceneObject.FindObjectOfType<GamePlayController>()!;
            FitShown("objective");
            var briefing = SceneObject.FindObjectOfType<ObjectiveBriefing>()!;
            foreach (var mode in GameModes.All.Select(m => m.key))
                for (int m = 0; m < cat.Missions.Length; m++)
                {
                    // The capitals are applied before measuring because they are usually wider
                    // than the lower-case letters of the catalogue title.
                    FitEach(briefing.mission, new[] { GameTexts.Catalogue(cat.Missions[m].missionTitle).ToUpperInvariant() }, "briefing");
                    foreach (var level in cat.Missions[m].allLevelInformation)
                    {
                        FitEach(briefing.title, new[] { GameTexts.Catalogue(level.levelTitle).ToUpperInvariant() }, "briefing");
                        FitEach(briefing.description, new[] { GameTexts.LevelBriefing(mode, m, level) }, "briefing " + mode);
                    }
                    // Counts of 1 and 12 try the objective with a one-digit and a two-digit
                    // number.
                    FitEach(briefing.objective, new[] { 1, 12 }.Select(n => GameTexts.Objective(mode, n, 3, 0)), "objective " + mode);
                }
            play.GoToGamePlayScreen(); menu.Game.Frames(1); FitShown("play");
            // The pause panel is switched on directly and off again before the next screen, so its
            // texts are not measured under "complete" as well.
            play.pauseScreen.SetActive(true); FitShown("pause"); play.pauseScreen.SetActive(false);
            play.GoToGameCompleteScreen(); menu.Game.Frames(1); FitShown("complete");
            foreach (var reason in new[] { "hud.reason_time_up", "hud.reason_player_down" })
            {
                // failReason takes the finished text in the current language, not its key, and is
                // set before the fail screen is opened.
                play.failReason = Engine.Text.Get(reason);
                play.GoToGameFailScreen(); menu.Game.Frames(1); FitShown("fail");
            }
        }
        Report();
    }
}
