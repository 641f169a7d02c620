using Platform;

namespace Game.Tests.Menu;

/// <summary>Rewards confirmed on screen, and quests that pay once when claimed.</summary>
public class MenuRewardsTests
{
    static readonly Vec2 Canvas = new(1280, 720);

    [Theory]
    [InlineData("CashOfferCard", "+100", "added to your cash", "ui/icon_cash")]
    [InlineData("GrenadeOfferCard", "+2", "added to your grenades", "ui/icon_grenade")]
    [InlineData("HealthOfferCard", "+2", "added to your health packs", "ui/icon_health")]
    public void A_watched_rewarded_video_says_what_it_paid_where_the_counters_are_hidden(string card, string amount, string line, string icon)
    {
        using var m = new MenuGame();
        var toast = SceneObject.FindObjectOfType<RewardToast>()!;
        m.Ads.WaitForRewards = true;
        m.Script($"click ShopButton\nwait 0.3\nclick {card}/WatchButton");
        m.Ads.Pending!(false);
        m.Game.Frames(1);
        Assert.False(toast.Showing, "an advert closed early pays nothing and says nothing");

        m.Script($"click {card}/WatchButton");
        m.Ads.Pending!(true);
        m.Game.Frames(1);
        Assert.True(toast.Showing);
        Assert.Equal(amount, toast.amount.text);
        Assert.Equal(line, toast.line.text);
        Assert.Equal(Engine.Assets.TrySprite(icon), toast.icon.sprite);
        // in the hidden counters' place, taking no clicks: a click there reaches what is beneath
        var note = UiLayout.Resolve(toast.panel.GetComponent<UiRect>()!, Canvas);
        Assert.Equal(UiLayout.Resolve(m.Menu.topBar.GetComponent<UiRect>()!, Canvas).y, note.y);
        for (var o = UiLayout.HitTest(note.Center, Canvas); o != null; o = o.parent) Assert.NotSame(toast.panel, o);
        m.Game.Seconds(3.2f);
        Assert.False(toast.Showing, "the note goes by itself");

        // back where the counters show, they say it: the note goes at once, and a payment there brings none
        m.Script($"click {card}/WatchButton");
        m.Ads.Pending!(true);
        m.Script("click shopScreen/CloseButton\nwait 0.1");
        Assert.False(toast.Showing);
        m.Script("click GrenadeOffer");
        m.Ads.Pending!(true);
        m.Game.Frames(1);
        Assert.False(toast.Showing);
    }

    [Fact]
    public void A_done_quest_pays_once_when_claimed_and_stays_claimed_after_a_restart()
    {
        var store = new TracingStore();
        int cash;
        using (var m = new MenuGame(store, before: p => p.SetInt(SavedGame.LevelCompletedKey("FPS", 0), 0)))
        {
            m.Script("click QuestButton\nwait 0.3");
            // first blood is done, the assault veteran is not
            Assert.True(m.Game.Find("Quest0/ClaimButton").activeInHierarchy);
            Assert.False(m.Game.Find("Quest1/ClaimButton").activeInHierarchy);
            Assert.Equal("2 / 5", m.Get<UiText>("Quest1/Progress").text);
            cash = m.Prefs.GetInt(GameStaticKey.GameTotalCash, 0);

            m.Trace.Clear();
            m.Script("click Quest0/ClaimButton");
            Assert.Equal(cash + 250, m.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
            Assert.Equal((cash + 250).ToString(), m.Get<UiText>("GameCash").text);
            Assert.False(m.Game.Find("Quest0/ClaimButton").activeInHierarchy);
            Assert.True(m.Game.Find("Quest0/ClaimedMark").activeInHierarchy);
            // the reward and the claim mark, nothing else
            Assert.Equal(new[] { "set " + GameStaticKey.GameTotalCash, "set " + Quests.ClaimedPrefix + "first_blood" },
                m.Trace.Where(t => t.StartsWith("set ", StringComparison.Ordinal)));

            // a click that reached the board anyway (a second one in the same frame), and one on a quest not yet done
            var board = SceneObject.FindObjectOfType<QuestBoard>()!;
            board.ClaimQuest(0);
            board.ClaimQuest(1);
            Assert.Equal(cash + 250, m.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
        }

        using var again = new MenuGame(store);
        again.Script("click QuestButton\nwait 0.3");
        Assert.True(again.Game.Find("Quest0/ClaimedMark").activeInHierarchy);
        Assert.False(again.Game.Find("Quest0/ClaimButton").activeInHierarchy);
        Assert.False(Quests.Claim(again.Prefs, Quests.All[0]));
        Assert.Equal(cash + 250, again.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
    }
}
