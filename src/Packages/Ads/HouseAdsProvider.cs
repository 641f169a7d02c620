using Platform;

namespace Packages.Ads;

/// <summary>
/// Our desktop advert package: house adverts for the game's own modes and missions, drawn by the run time
/// on a layer above every scene. No network and no tracking; the consent flags are only kept.
/// </summary>
public sealed class HouseAdsProvider : AdsProvider
{
    public const string LogPrefix = "[ads] ";

    readonly IReadOnlyList<HouseAd>? _fixedAds;
    List<HouseAd>? _ads;
    AdsOverlay? _overlay;
    int _nextAd, _nextBanner;

    public bool Initialized { get; private set; }
    /// <summary>How often interstitials may show; the run's play time is kept here.</summary>
    public AdPacing Pacing { get; }
    public bool? CCPAConsent { get; private set; }
    public bool? GDPRConsent { get; private set; }

    /// <param name="ads">the adverts to rotate; by default the game's campaign, as far as the manifest has pictures</param>
    public HouseAdsProvider(IReadOnlyList<HouseAd>? ads = null, AdPacing? pacing = null)
    {
        Pacing = pacing ?? new AdPacing();
        _fixedAds = ads is { Count: > 0 } ? ads : null;
    }

    /// <summary>The advert layer of the current run, made on first use (and again after the run time was reset).</summary>
    public AdsOverlay Overlay
    {
        get
        {
            if (_overlay == null || _overlay.IsDestroyed)
            {
                _overlay = AdsOverlay.Create();
                _overlay.pacing = Pacing;
                _ads = null;
            }
            return _overlay;
        }
    }

    IReadOnlyList<HouseAd> Ads => _fixedAds ?? (_ads ??= HouseAd.ForManifest(Engine.Assets));

    public void Initialize(Action? onComplete = null)
    {
        _ = Overlay;
        if (!Initialized)
        {
            Initialized = true;
            Log($"house adverts ready, {Ads.Count} in rotation");
        }
        onComplete?.Invoke();
    }

    public void SetCCPAConsent(bool accept)
    {
        if (CCPAConsent == accept) return;
        CCPAConsent = accept;
        Log(accept ? "CCPA consent given" : "CCPA consent withheld");
    }

    public void SetGDPRConsent(bool accept)
    {
        if (GDPRConsent == accept) return;
        GDPRConsent = accept;
        Log(accept ? "GDPR consent given" : "GDPR consent withheld");
    }

    /// <summary>Shows a banner, replacing the one up now.</summary>
    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        var overlay = Overlay;
        var ad = Ads[_nextBanner++ % Ads.Count];
        overlay.ShowBanner(position, ad);
        Log($"banner {(position == BannerPosition.Top ? "top" : "bottom")}: {ad.Title}");
    }

    public void HideBanner()
    {
        var overlay = Overlay;
        if (!overlay.BannerShown) return;
        overlay.HideBanner();
        Log("banner hidden");
    }

    /// <summary>
    /// A request while a full-screen advert is up is ignored: pausing asks for two in a row. One the
    /// pacing turns down is answered as closed on a later frame, as a network without fill does.
    /// </summary>
    public void ShowInterstitial(Action? onClosed = null)
    {
        var overlay = Overlay;
        if (overlay.Showing != FullscreenAd.None)
        {
            Log("interstitial ignored: an advert is already showing");
            return;
        }
        if (Pacing.Refusal() is { } why)
        {
            Log("interstitial not shown: " + why);
            overlay.Skip(onClosed);
            return;
        }
        var ad = Ads[_nextAd++ % Ads.Count];
        overlay.ShowInterstitial(ad, onClosed);
        Pacing.NoteShown();
        Log($"interstitial: {ad.Title}");
    }

    /// <summary>
    /// A rewarded request while a full-screen advert is up cannot be shown; the caller still gets its answer
    /// (not completed) on a later frame, so nothing waits for a callback that never comes.
    /// </summary>
    public void ShowRewardedInterstitial(Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var overlay = Overlay;
        if (overlay.Showing != FullscreenAd.None)
        {
            Log("rewarded advert not shown: an advert is already showing");
            overlay.Decline(onComplete);
            return;
        }
        var ad = Ads[_nextAd++ % Ads.Count];
        overlay.ShowRewarded(ad, onComplete);
        Log($"rewarded advert: {ad.Title}");
    }

    public void Log(string line) => Engine.Log.Info(LogPrefix + line);
}
