/*
 * Plays the menu through scripts and single frames, and reads the results from the recorded advert
 * calls, the store's trace, the log and the objects on screen. Most tests start from MenuGame,
 * which returns once the menu has loaded and its opening slides are over. The slide test loads the
 * scenes itself, since it has to watch those first frames.
 */
using Platform;

namespace Game.Tests.Menu;

/// <summary>Screens, the back map with its interstitial cycle, the keyboard, outside pages.</summary>
public class MenuNavigationTests
{
    [Fact]
    public void First_start_seeds_the_counters_and_a_second_start_seeds_nothing()
    {
        var store = new TracingStore();
        using (var first = new MenuGame(store))
        {
            first.Script("first_start.txt");
            // A stored zero must count as a value: seeding that took zero for missing would write
            // these counters again on the second start.
            foreach (var key in new[] { "GameTotalCash", "GameTotalGrenade", "GameTotalHealth" }) store.SetInt(key, 0);
        }
        // Drops the first run's writes and the zeros just set, so the trace holds only what the
        // second start writes.
        store.Trace.Clear();
        using var second = new MenuGame(store);
        second.Script("second_start.txt");
        // Only these seeded keys are ruled out; other writes at start-up are allowed.
        Assert.DoesNotContain(store.Trace, t => t is "set GamePlayerPrefabs" or "set GameTotalCash" or "set 0ItemBuyStatus0");
    }

    [Fact]
    public void Screens_slide_in_at_the_start_and_the_play_button_follows_half_a_second_later()
    {
        using var g = new TestGame();
        g.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        g.Load("Initializing");
        g.Load("GameMenu");
        var menu = g.Find("menuScreen").GetComponent<UiRect>()!;
        var play = g.Find("_playButton").GetComponent<UiRect>()!;
        g.Frames(15); // 0.25 s
        Assert.Equal(new Vec2(0, 0), menu.anchoredPosition);
        var screens = g.Find("allScreens");
        for (int i = 0; i < screens.childCount; i++)
        {
            var s = screens.GetChild(i);
            if (s.name == "menuScreen") continue;
            Assert.False(s.activeSelf, s.name);
            Assert.Equal(new Vec2(0, -800), s.GetComponent<UiRect>()!.anchoredPosition);
        }
        // 15 + 14 = 29 frames, about 0.483 s at 60 frames a second, so the button has not yet
        // moved.
        g.Frames(14); // still waiting out its delay just before 0.5 s
        Assert.Equal(new Vec2(215, 330), play.anchoredPosition);
        // 45 frames in all: the button is 612.5 units left of its start, at an unchanged height.
        g.Frames(16); // 0.75 s
        Assert.Equal(new Vec2(-397.5f, 330), play.anchoredPosition);
        Assert.Equal(1f, Engine.Clock.timeScale);
    }

    [Fact]
    public void Back_follows_its_map_and_every_second_return_home_shows_an_interstitial()
    {
        using var m = new MenuGame();
        // Checked before the script runs, so it covers only the way from start-up to the menu; the
        // order counts as well.
        Assert.Equal(new[] { "HideBanner", "Banner Top" }, m.Ads.Calls.Where(c => c.Contains("Banner")));
        m.Script("back_map.txt");
        // the numbered lines fix when each one came; here, that the way to a level added none
        Assert.Equal(5, m.Ads.Count("Interstitial"));
    }

    [Fact]
    public void Esc_is_the_back_button_where_it_shows_and_enter_the_play_button_on_the_main_screen()
    {
        using var m = new MenuGame();
        m.Script("keyboard.txt");
        // two exit screens, and the second return home (from the settings) of the cycle
        Assert.Equal(3, m.Ads.Count("Interstitial"));
    }

    [Fact]
    public void Keys_do_nothing_while_an_advert_covers_the_menu()
    {
        // This provider takes the recorder's place in Engine.Ads, so m.Ads sees no advert calls
        // and the script looks for the interstitial in the log.
        using var m = new MenuGame(ads: new Packages.Ads.HouseAdsProvider(pacing: Packages.Ads.AdPacing.Unlimited()));
        // Two trips to the armory and back make the second return home, which brings up the
        // advert. The expect-log step proves it came; without it, the key checks could pass with
        // nothing covering the menu.
        m.Script("click ArmoryButton\nwait 0.3\nclick btnBack\nwait 0.3\nclick ArmoryButton\nwait 0.3\nclick btnBack\nwait 0.3\n" +
                 "expect-log [ads] interstitial:\nkey esc\nwait 0.3\nexpect-active menuScreen\nkey enter\nwait 0.3\nexpect-active menuScreen");
    }

    [Fact]
    public void The_zombie_shortcut_opens_the_zombie_levels_and_back_leads_home_once()
    {
        using var m = new MenuGame();
        m.Script("zombie_shortcut.txt");
    }

    [Fact]
    public void Outside_pages_open_the_configured_addresses_and_quit_quits()
    {
        using var m = new MenuGame();
        m.Script("click RateUsButton\nclick MoreGamesButton\nclick PrivacyPolicyButton");
        // The whole list is compared, so an extra page, a missing one or a different order fails.
        Assert.Equal(new[]
        {
            "https://play.google.com/store/apps/details?id=com.frontlinestudio.frontlinestrike",
            Scenes.Data.Links.MoreGames,
            Scenes.Data.Links.PrivacyPolicy,
        }, Engine.App.OpenedUrls);
        m.Script("click btnBack\nwait 0.3\nclick QuitButton");
        Assert.True(Engine.App.QuitRequested);
    }

    [Fact]
    public void The_steady_main_screen_frame_allocates_nothing_and_logs_progress_once_with_a_count()
    {
        using var m = new MenuGame();
        // A warm-up, so that one-time allocations in the first frames stay out of the measurement.
        m.Game.Frames(60);
        // The counter covers the current thread only, so work done on other threads would not show
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.Game.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Repeats of a line are folded into one entry with a count, so 600 frames leave a single
        // last line. The count may exceed 600 because earlier frames add to it.
        var line = Engine.Log.History[^1];
        Assert.Equal("Level Completed -1", line.Text);
        Assert.True(line.Count >= 600, $"repeat count {line.Count}");
    }
}
