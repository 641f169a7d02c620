/*
 * Checks the house advert package, first alone over a bare scene and then behind AdsController.
 * Room builds that scene with one button under the adverts and stops game time, so countdowns have
 * to run on real time. The tests request an advert, let frames or seconds pass, click
 * AdCloseButton through automation and read the overlay. A click is only acted on in the package's
 * own later step, which is why some tests run one more frame before they look at results.
 */
using Packages.Ads;
using Platform;

namespace Game.Tests.Ads;

public class HouseAdsTests
{
    /// <summary>
    /// Holds the game but does not dispose it, so each test must take G in a using declaration.
    /// </summary>
    sealed class Room
    {
        public readonly TestGame G = new(registerScenes: false);
        /// <summary>
        /// Unlimited pacing lets a test show a second advert right after the first one closes.
        /// </summary>
        public readonly HouseAdsProvider Ads = new(pacing: AdPacing.Unlimited());
        public int UnderClicks;

        public Room()
        {
            Engine.Ads = Ads;
            // Both scenes have the same content and count into the same UnderClicks, so a test can
            // change scene and still click and count as before.
            foreach (var name in new[] { "Room", "OtherRoom" })
                Engine.Scenes.Register(name, _ =>
                {
                    var canvas = new SceneObject("Canvas");
                    canvas.AddComponent<Canvas>();
                    var b = new SceneObject("UnderButton", canvas);
                    b.AddComponent<UiRect>().sizeDelta = new Vec2(400, 200);
                    b.AddComponent<UiImage>();
                    b.AddComponent<UiButton>().onClick.AddListener(() => UnderClicks++);
                });
            G.Load("Room");
            Ads.Initialize();
            // adverts must not lean on game time: the game is often stopped under them
            Engine.Clock.timeScale = 0;
        }

        public AdsOverlay Overlay => Ads.Overlay;
        public UiText CloseLabel => Overlay.closeButton.gameObject.Find("Text")!.GetComponent<UiText>()!;
    }

    [Fact]
    public void An_interstitial_closes_only_after_3_real_seconds_and_reports_after_it_has_gone()
    {
        var r = new Room();
        using var _ = r.G;
        int closed = 0;
        bool wasGoneWhenCalled = false;
        // Reads the overlay inside the callback, because only there can the test tell whether the
        // panel had gone before the report.
        r.Ads.ShowInterstitial(() => { closed++; wasGoneWhenCalled = !r.Overlay.fullscreen.activeSelf; });
        r.G.Frames(1);
        Assert.Equal("Close in 3", r.CloseLabel.text);
        Assert.False(r.Overlay.closeButton.interactable);

        // Less than 0.1 s of the 3 s is left after this, and the label still says 1, so the count
        // is rounded up.
        r.G.Seconds(2.9f);
        Assert.Equal("Close in 1", r.CloseLabel.text);
        Assert.False(Engine.Events.Click(r.Overlay.closeButton));
        // a scene load under the advert leaves it up
        r.G.Load("OtherRoom");
        // 2.9 s and 0.2 s make 3.1 s, just past the lock, and the scene load in between must not
        // restart the count.
        r.G.Seconds(0.2f);
        Assert.Equal(FullscreenAd.Interstitial, r.Overlay.Showing);
        Assert.True(r.Overlay.closeButton.interactable);
        // Trims trailing spaces and the multiplication sign, so the check holds whether or not the
        // label ends in that symbol.
        Assert.Equal("Close", r.CloseLabel.text.TrimEnd(' ', '\u00D7'));

        // the click lands at the start of a frame; the package reports from its own step later in it
        AdsScript.Passes(r.G, "click AdCloseButton");
        Assert.Equal(FullscreenAd.None, r.Overlay.Showing);
        Assert.Equal(1, closed);
        // A further frame would expose a callback that runs twice.
        r.G.Frames(1);
        Assert.Equal(1, closed);
        Assert.True(wasGoneWhenCalled);
        Assert.Equal(1, Engine.Log.CountContaining("[ads] interstitial closed"));
    }

    [Fact]
    public void A_request_while_an_advert_is_up_is_ignored_and_a_rewarded_one_is_answered_not_completed()
    {
        var r = new Room();
        using var _ = r.G;
        r.Ads.ShowInterstitial();
        // Kept to compare by reference: a replacement of the same kind would leave Showing
        // unchanged.
        var shown = r.Overlay.CurrentAd;
        int second = 0;
        var rewarded = new List<bool>();
        r.Ads.ShowInterstitial(() => second++);
        r.Ads.ShowRewardedInterstitial(rewarded.Add);
        r.G.Frames(2);

        Assert.Equal(FullscreenAd.Interstitial, r.Overlay.Showing);
        Assert.Same(shown, r.Overlay.CurrentAd);
        // The refused rewarded request is answered with false, so its caller is not left waiting.
        // The refused interstitial gets only a log line; its callback stays unrun even after the
        // first advert closes, as the check on second shows.
        Assert.Equal(new[] { false }, rewarded);
        Assert.Equal(1, Engine.Log.CountContaining("[ads] interstitial ignored"));

        r.G.Seconds(3.1f);
        AdsScript.Passes(r.G, "click AdCloseButton");
        r.G.Frames(1);
        Assert.Equal(0, second);
        // A refused request must not block later ones once the screen is free.
        r.Ads.ShowInterstitial();
        Assert.Equal(FullscreenAd.Interstitial, r.Overlay.Showing);
    }

    /// <summary>
    /// A null closeAt means nobody clicks and the advert runs out; 2 means a close click after two
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(2f, false)]
    public void A_rewarded_advert_runs_5_real_seconds_and_an_early_close_forfeits_it(float? closeAt, bool expected)
    {
        var r = new Room();
        using var _ = r.G;
        var results = new List<bool>();
        r.Ads.ShowRewardedInterstitial(results.Add);
        // Unlike an interstitial, a rewarded advert can be closed from the start, at the price of
        // the reward.
        Assert.True(r.Overlay.closeButton.interactable);

        if (closeAt is float t)
        {
            r.G.Seconds(t);
            AdsScript.Passes(r.G, "click AdCloseButton");
        }
        else
        {
            r.G.Seconds(4.9f);
            Assert.Equal(FullscreenAd.Rewarded, r.Overlay.Showing);
            Assert.Empty(results);
            r.G.Seconds(0.2f);
        }
        Assert.Equal(FullscreenAd.None, r.Overlay.Showing);
        // Waits longer than a whole advert, so a second answer would appear as an extra entry.
        // After a close at 2 s this reaches 8 s, well past the 5 s at which an uncancelled timer
        // would report true.
        r.G.Seconds(6);
        Assert.Equal(new[] { expected }, results);
    }

    [Theory]
    [InlineData(FullscreenAd.Interstitial)]
    [InlineData(FullscreenAd.Rewarded)]
    public void Nothing_beneath_a_full_screen_advert_takes_a_click(FullscreenAd kind)
    {
        var r = new Room();
        using var _ = r.G;
        if (kind == FullscreenAd.Interstitial) r.Ads.ShowInterstitial();
        else r.Ads.ShowRewardedInterstitial(_ => { });
        r.G.Frames(1);

        // Uses Run instead of Passes because the step has to fail, and the output must name the
        // overlay as what covers the button.
        var (state, output) = AdsScript.Run(r.G, "click UnderButton");
        Assert.Equal(AutomationRunner.State.Failed, state);
        Assert.Contains("covered by \"/AdsOverlay/Fullscreen", output);
        Assert.Equal(0, r.UnderClicks);

        // 3.1 s suits both kinds: past the interstitial's 3 s lock, yet short of the 5 s at which
        // a rewarded advert closes by itself.
        r.G.Seconds(3.1f);
        AdsScript.Passes(r.G, "click AdCloseButton", "frames 1", "click UnderButton");
        Assert.Equal(1, r.UnderClicks);
    }

    [Fact]
    public void A_banner_sits_top_or_bottom_at_banner_size_until_replaced_or_hidden_and_outlives_scene_loads()
    {
        var r = new Room();
        using var _ = r.G;
        var canvas = new Vec2(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);
        // Resolves the rectangle afresh on each call, as a later ShowBanner changes where the
        // banner sits.
        UiBox Box() => UiLayout.Resolve(r.Overlay.banner.GetComponent<UiRect>()!, canvas);

        r.Ads.ShowBanner(BannerPosition.Top, BannerSize.Banner);
        Assert.True(r.Overlay.banner.activeInHierarchy);
        Assert.Equal((728f, 90f), (Box().w, Box().h));
        // y grows downwards: the top banner starts within 10 units of the upper edge, and the
        // bottom one below must end past 710.
        Assert.True(Box().y < 10);
        Assert.Equal(640f, Box().Center.X);

        r.G.Load("OtherRoom");
        r.G.Seconds(60);
        Assert.True(r.Overlay.banner.activeInHierarchy);
        // a banner is not a full-screen advert: the middle of the screen still takes clicks
        AdsScript.Passes(r.G, "click UnderButton");

        r.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Banner);
        // Counts siblings by name, since a second request has to replace the banner and not add
        // another.
        Assert.Equal(1, r.Overlay.banner.parent!.Children.Count(c => c.name == "Banner"));
        Assert.True(Box().y + Box().h > 710);

        // under a full-screen advert it steps aside, and comes back when that closes
        r.Ads.ShowRewardedInterstitial(_ => { });
        Assert.False(r.Overlay.banner.activeInHierarchy);
        // Just past the rewarded advert's 5 s, so it closes without a click.
        r.G.Seconds(5.1f);
        Assert.True(r.Overlay.banner.activeInHierarchy);

        r.Ads.HideBanner();
        Assert.False(r.Overlay.banner.activeInHierarchy);
    }
}

public class HouseAdsWithControllerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cash_advert_watched_to_the_end_pays_100_and_the_package_logs_every_ending(bool watch)
    {
        using var g = new TestGame();
        Engine.Ads = new HouseAdsProvider(pacing: AdPacing.Unlimited());
        AdsScript.StartUp(g, consentGiven: true);
        // Set after start-up and before the advert, so the final balance shows the payout alone:
        // 1000 + 100 when watched, 1000 when closed after one second.
        Engine.Prefs.SetInt(GameStaticKey.GameTotalCash, 1000);

        AdsController._instance.Show_Rewarded_Video_Ad(AdsController.RewardType._game_cash);
        if (watch) g.Seconds(5.1f);
        else AdsScript.Passes(g, "wait 1", "click AdCloseButton");
        g.Frames(1);

        Assert.Equal(watch ? 1100 : 1000, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash));
        Assert.Equal(1, Engine.Log.CountContaining(watch ? "[ads] Completed: True" : "[ads] Completed: False"));
    }
}
