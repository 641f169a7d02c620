namespace Platform;

/// <summary>The advert package as the game sees it.</summary>
public interface AdsProvider
{
    void Initialize(Action? onComplete = null);
    void SetCCPAConsent(bool accept);
    void SetGDPRConsent(bool accept);
    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();
    void ShowInterstitial(Action? onClosed = null);
    /// <summary>The callback gets true when the advert was watched to its reward; it arrives on the main thread after the advert closed.</summary>
    void ShowRewardedInterstitial(Action<bool> onComplete);
    /// <summary>A line into the package's own log.</summary>
    void Log(string line);
}
