using Packages.Ads;
using Platform;
using Scenes;

namespace Game.Tests.Ads;

public class AdPacingTests
{
    /// <summary>
    /// Half an hour of a player who goes back to the main screen, pauses or finishes a level every 20
    /// seconds (each asking for an interstitial) and once switches to another window at minute 20 for
    /// 20 seconds: adverts come no sooner than two minutes in and three minutes apart, and the minutes
    /// away do not count.
    /// </summary>
    [Fact]
    public void Half_an_hour_of_menu_and_play_shows_ten_interstitials_at_the_paced_times()
    {
        using var g = new TestGame(registerScenes: false);
        var ads = new HouseAdsProvider();
        Engine.Ads = ads;
        Engine.Scenes.Register("Room", _ => new SceneObject("Room"));
        g.Load("Room");
        ads.Initialize();
        var shownAt = new List<int>();
        int closeAt = -1;
        for (int second = 1; second <= 30 * 60; second++)
        {
            if (second == 1190) Engine.NotifyFocus(false);
            if (second == 1210) Engine.NotifyFocus(true);
            g.Frames(60);
            if (second == closeAt)
            {
                AdsScript.Passes(g, "click AdCloseButton");
                Assert.Equal(FullscreenAd.None, ads.Overlay.Showing);
            }
            if (second % 20 != 0) continue;
            ads.ShowInterstitial();
            if (ads.Overlay.Showing == FullscreenAd.Interstitial && closeAt < second)
            {
                shownAt.Add(second);
                closeAt = second + 4;
            }
        }
        Assert.Equal(new[] { 120, 300, 480, 660, 840, 1020, 1220, 1400, 1580, 1760 }, shownAt);
        Assert.Equal(10, ads.Pacing.Shown);
        Assert.Equal(1, Engine.Log.CountContaining("interstitial not shown: the game is not in front"));
        Assert.Equal(5, Engine.Log.CountContaining("interstitial not shown: too early in the run"));
    }

    [Fact]
    public void No_interstitial_over_a_story_video_and_a_refused_one_still_answers_closed()
    {
        using var g = new TestGame();
        var ads = new HouseAdsProvider(pacing: AdPacing.Unlimited());
        Engine.Ads = ads;
        Engine.Scenes.Register("Mission_Harbor", _ => new SceneObject("MissionStandIn"));
        Engine.Prefs.SetString(GameStaticKey.GameMode, "FPS");
        Engine.Prefs.SetString(GameStaticKey.SceneToLoad, "Mission_Harbor");
        g.Load(CutShotScene.Name);
        ads.Initialize();
        var player = g.Find("/CutShot").GetComponent<Game.CutShot>()!._videoPlayer!;
        Assert.True(g.Until(() => player.isPlaying));
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(FullscreenAd.None, ads.Overlay.Showing);
        Assert.Equal(0, closed);
        g.Frames(1);
        Assert.Equal(1, closed);
        Assert.Equal(1, Engine.Log.CountContaining("interstitial not shown: a story video is playing"));
    }
}
