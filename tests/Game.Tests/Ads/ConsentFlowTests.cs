/*
 * Drives the start-up scene with a recording advert package and checks the order of consent,
 * advert set-up and menu load. Each test puts its package in Engine.Ads before AdsScript.StartUp,
 * because the scene calls Initialize on it as it starts. The tests then run automation steps or
 * let time pass, and compare the recorded calls, the clock scale, the saved consent and the active
 * scene.
 */
using Platform;

namespace Game.Tests.Ads;

public class ConsentFlowTests
{
    [Fact]
    public void First_run_stops_the_clock_on_the_consent_screen_and_loads_the_menu_5_s_after_accept()
    {
        using var g = new TestGame();
        var ads = new RecordingAds();
        Engine.Ads = ads;
        AdsScript.StartUp(g, consentGiven: false);

        Assert.Equal(0f, Engine.Clock.timeScale);
        // Thirty seconds is far beyond the 5 s menu delay, so a load that did not wait for the
        // accept click would show up here.
        AdsScript.Passes(g,
            "expect-active _consent_scree",
            "expect-inactive LoadingScreen",
            "wait 30",
            "expect-scene Initializing");
        Assert.False(Engine.Scenes.IsLoading);
        Assert.Equal(new[] { "Initialize" }, ads.Calls);

        AdsScript.Passes(g,
            "click acceptButton",
            "expect-pref GameDataConsent 1",
            "expect-inactive _consent_scree",
            "expect-active LoadingScreen");
        Assert.Equal(1f, Engine.Clock.timeScale);
        // The list is cumulative: the first Initialize came from the scene start, the other three
        // calls from the click.
        Assert.Equal(new[] { "Initialize", "CCPA True", "GDPR True", "Initialize" }, ads.Calls);

        g.Seconds(4.9f);
        Assert.Equal("Initializing", Engine.Scenes.ActiveSceneName);
        Assert.False(Engine.Scenes.IsLoading);
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == "GameMenu", 30));
        Assert.True(AdsController._instance.gameObject.SurvivesSceneLoads);
    }

    [Fact]
    public void A_later_run_skips_the_consent_screen_and_shows_the_loading_screen_at_once()
    {
        using var g = new TestGame();
        var ads = new RecordingAds();
        Engine.Ads = ads;
        AdsScript.StartUp(g, consentGiven: true);

        Assert.Equal(1f, Engine.Clock.timeScale);
        AdsScript.Passes(g, "expect-inactive _consent_scree", "expect-active LoadingScreen");
        // The saved consent alone leads to the same four calls as a first run, with no click.
        Assert.Equal(new[] { "Initialize", "CCPA True", "GDPR True", "Initialize" }, ads.Calls);
        g.Seconds(4.9f);
        Assert.Equal("Initializing", Engine.Scenes.ActiveSceneName);
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == "GameMenu", 30));
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_page_and_leaves_the_player_on_the_consent_screen()
    {
        using var g = new TestGame();
        Engine.Ads = new RecordingAds();
        AdsScript.StartUp(g, consentGiven: false);

        AdsScript.Passes(g, "click privacyPolicyButton", "expect-active _consent_scree");
        Assert.Equal(new[] { Scenes.Data.Links.PrivacyPolicy }, Engine.App.OpenedUrls);
        Assert.Equal(0f, Engine.Clock.timeScale);
        // Checks for the key itself, since reading the link must not store an answer of either
        // kind.
        Assert.False(Engine.Prefs.HasKey(GameStaticKey.GameDataConsent));
    }

    [Fact]
    public void A_second_copy_of_the_controller_destroys_its_own_object_and_still_starts_the_package()
    {
        using var g = new TestGame();
        var ads = new RecordingAds();
        Engine.Ads = ads;
        AdsScript.StartUp(g, consentGiven: true);
        var first = AdsController._instance;
        int initializes = ads.Count("Initialize");

        // the start-up scene again, as the cut-scene opens it when no scene was handed over
        g.Load("Initializing");
        g.Frames(2);

        Assert.Same(first, AdsController._instance);
        Assert.False(first.IsDestroyed);
        var live = new List<AdsController>();
        // Inactive objects are searched too, so a second copy that was only switched off would
        // still be counted.
        Engine.World.FindObjectsOfType(live, includeInactive: true);
        Assert.Single(live);
        // The second copy adds one Initialize and no consent call: by the sequence above, 2
        // becomes 3 while CCPA stays at 1.
        Assert.Equal(initializes + 1, ads.Count("Initialize"));
        Assert.Equal(1, ads.Count("CCPA True"));
    }
}
