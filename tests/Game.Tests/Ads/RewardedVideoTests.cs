/*
 * Checks what AdsController grants when a rewarded advert ends. RecordingAds keeps the completion
 * callback in PendingReward, so a test decides the ending by calling it with true or false. Start
 * seeds the saved counters after the start-up scene has run, and a grant then shows as a
 * difference from 1000 or 9. The remaining tests put a player in the scene or load the real menu,
 * to see the reward arrive there.
 */
using Platform;
using static Game.AdsController;

namespace Game.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// Records each heal; the other members are inert and only satisfy the interface.
    /// </summary>
    sealed class KitPlayerStub : Component, KitPlayerController
    {
        public readonly List<(float amount, bool flag)> Heals = new();
        public float hitPoints => 100;
        public float maxHitPoints => 400;
        public void Heal(float amount, bool flag) => Heals.Add((amount, flag));
        public bool autoFire { get; set; }
        public SceneObject? painFadeOverlay => null;
        public SceneObject? crosshair => null;
        public SceneObject? hitMarker => null;
        public void SetFireHeld(bool down) { }
        public void ThrowGrenade() { }
    }

    static (TestGame g, RecordingAds ads) Start()
    {
        var g = new TestGame();
        var ads = new RecordingAds();
        Engine.Ads = ads;
        AdsScript.StartUp(g, consentGiven: true);
        Engine.Prefs.SetInt(GameStaticKey.GameTotalCash, 1000);
        Engine.Prefs.SetInt(GameStaticKey.GameTotalHealth, 9);
        Engine.Prefs.SetInt(GameStaticKey.GameTotalGrenade, 9);
        return (g, ads);
    }

    /// <summary>
    /// The last three columns are the expected increases in cash, health packs and grenades. Cash
    /// pays a flat 100 whether _reward is 50 or 7, while the packs add _reward itself: 9 + 2 = 11
    /// health packs.
    /// </summary>
    [Theory]
    [InlineData(RewardType._game_cash, 50, true, 100, 0, 0)]
    [InlineData(RewardType._game_cash, 7, true, 100, 0, 0)]
    [InlineData(RewardType._game_healthPack, 2, true, 0, 2, 0)]
    [InlineData(RewardType._game_grenadePack, 3, true, 0, 0, 3)]
    [InlineData(RewardType._game_coin, 50, true, 0, 0, 0)]
    [InlineData(RewardType._no_reward, 50, true, 0, 0, 0)]
    [InlineData(RewardType._game_health, 50, true, 0, 0, 0)] // no player here: nothing to heal
    [InlineData(RewardType._game_healthPack, 2, false, 0, 0, 0)]
    [InlineData(RewardType._game_cash, 50, false, 0, 0, 0)]
    public void A_completed_advert_grants_by_its_kind_and_every_ending_is_logged(
        RewardType kind, int reward, bool completed, int cash, int health, int grenades)
    {
        var (g, ads) = Start();
        using var _ = g;
        var ctl = _instance;
        ctl._reward = reward;
        ctl.Show_Rewarded_Video_Ad(kind);
        Assert.Equal(kind, ctl._current_reward_type);
        long logMark = Engine.Log.LastSequence;

        ads.PendingReward!(completed);

        Assert.Equal(1000 + cash, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash));
        Assert.Equal(9 + health, Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth));
        Assert.Equal(9 + grenades, Engine.Prefs.GetInt(GameStaticKey.GameTotalGrenade));
        Assert.Equal(new[] { completed ? "Completed: True" : "Completed: False" }, ads.Lines);
        // The ending goes to the package's Log only, so the engine log must not have moved since
        // the mark.
        Assert.Equal(logMark, Engine.Log.LastSequence);
    }

    [Fact]
    public void A_completed_health_advert_heals_the_kit_player_by_150()
    {
        var (g, ads) = Start();
        using var _ = g;
        var player = new SceneObject("Player");
        // Added after start-up, so the controller cannot have found this player while it was
        // starting.
        var kit = new SceneObject("FPS Player", player).AddComponent<KitPlayerStub>();

        _instance.Show_Rewarded_Video_Ad(RewardType._game_health);
        ads.PendingReward!(true);

        Assert.Equal(new[] { (150f, false) }, kit.Heals);
        Assert.Equal(1000, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash));
    }

    [Fact]
    public void An_advert_completed_over_the_menu_shows_the_new_counters_at_once()
    {
        // Does not use Start, because StartUp registers an empty scene as GameMenu and this test
        // needs the real menu's counters.
        using var g = new TestGame();
        var ads = new RecordingAds();
        Engine.Ads = ads;
        Engine.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        g.Load("Initializing");
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == "GameMenu", 60 * 10));
        g.Frames(2);
        var menu = SceneObject.FindObjectOfType<GameMenuController>()!;
        string healthBefore = menu.GameHealth.text;

        _instance._reward = 2;
        _instance.Show_Rewarded_Video_Ad(RewardType._game_healthPack);
        ads.PendingReward!(true);

        // No frame runs between the callback and this read, so the text has to be refreshed within
        // the completion call.
        Assert.Equal((int.Parse(healthBefore) + 2).ToString(), menu.GameHealth.text);
    }
}
