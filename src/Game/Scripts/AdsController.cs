using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The menu's counter refresh, as the ads controller sees it: the menu controller implements it so a
/// rewarded advert can show its new counters at once.
/// </summary>
public interface MenuCounters
{
    void UI_Update();
}

/// <summary>
/// The game's one front to the advert package. Lives in the start-up scene, exists once and survives every
/// scene change: asks for consent on the first run, starts the package, and runs banners, interstitials
/// and rewarded adverts with their rewards.
/// </summary>
public class AdsController : Component
{
    public enum RewardType
    {
        _no_reward = 0,
        _game_coin = 1,
        _game_cash = 2,
        _game_health = 3,
        _game_healthPack = 4,
        _game_grenadePack = 5,
    }

    /// <summary>The one live controller; the start-up scene makes it before anyone asks.</summary>
    public static AdsController _instance = null!;
    public bool _run_ad_onMenu;
    public int _reward = 50;
    public RewardType _current_reward_type;
    public SceneObject? _loading_screen;
    public SceneObject? _consent_scree;

    /// <summary>The privacy-policy page; set by the scene from its link settings.</summary>
    public string privacyPolicyUrl = "";

    // the cash advert pays a fixed amount; the pack offers set _reward instead
    const int CashAdvertReward = 100;
    const float HealAdvertAmount = 150f;

    static AdsController()
    {
        Engine.ResetHooks += () => _instance = null!;
    }

    public override void Awake()
    {
        KeepSingleInstance(ref _instance);
        // a later copy still starts the package: it may have been reset since
        Engine.Ads.Initialize();
    }

    public override void Start()
    {
        Engine.Clock.timeScale = 0f;
        if (Engine.Prefs.GetInt(GameStaticKey.GameDataConsent, 0) != 0)
        {
            Initialize_Mobile_Ads();
        }
        else
        {
            _consent_scree?.SetActive(true);
            _loading_screen?.SetActive(false);
        }
    }

    public void Show_Banner_Ad_Top() => Engine.Ads.ShowBanner(BannerPosition.Top, BannerSize.Banner);

    public void Show_Banner_Ad_Bottom() => Engine.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Banner);

    public void Hide_Banner_Ad() => Engine.Ads.HideBanner();

    public void Show_Interstitial_Ad() => Engine.Ads.ShowInterstitial();

    public void SetGameDataConsent()
    {
        Engine.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        Initialize_Mobile_Ads();
    }

    public void PrivacyPolicy() => Engine.App.OpenURL(privacyPolicyUrl);

    void Initialize_Mobile_Ads()
    {
        Engine.Clock.timeScale = 1f;
        Engine.Ads.SetCCPAConsent(true);
        Engine.Ads.SetGDPRConsent(true);
        Engine.Ads.Initialize();
        _consent_scree?.SetActive(false);
        _loading_screen?.SetActive(true);
    }

    public void Show_Rewarded_Video_Ad(RewardType rewType)
    {
        _current_reward_type = rewType;
        Engine.Ads.ShowRewardedInterstitial(CompleteMethod);
    }

    void CompleteMethod(bool completed)
    {
        string? paidInto = null;
        int paid = 0;
        if (completed)
        {
            switch (_current_reward_type)
            {
                case RewardType._game_health:
                    var player = Engine.World.FindByName("Player")?.Find(KitRules.PlayerObject);
                    player?.GetComponent<KitPlayerController>()?.Heal(HealAdvertAmount, false);
                    break;
                case RewardType._game_healthPack:
                    (paidInto, paid) = (GameStaticKey.GameTotalHealth, _reward);
                    break;
                case RewardType._game_grenadePack:
                    (paidInto, paid) = (GameStaticKey.GameTotalGrenade, _reward);
                    break;
                case RewardType._game_cash:
                    (paidInto, paid) = (GameStaticKey.GameTotalCash, CashAdvertReward);
                    break;
            }
            if (paidInto != null) SavedGame.PayReward(Engine.Prefs, paidInto, paid);
        }
        Engine.Ads.Log(string.Format(CultureInfo.InvariantCulture, "Completed: {0}", completed));
        FindObjectOfType<MenuCounters>()?.UI_Update();
        // the counters may be hidden on the screen the offer came from: say what was paid
        if (paidInto != null) FindObjectOfType<RewardNotice>()?.Granted(paidInto, Math.Max(0, paid));
    }
}
