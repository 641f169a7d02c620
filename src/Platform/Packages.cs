namespace Platform;

public enum BannerPosition { Top, Bottom }
public enum BannerSize { Banner }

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

/// <summary>Adverts that do nothing; rewarded ones complete at once.</summary>
public sealed class NoAdsProvider : AdsProvider
{
    public void Initialize(Action? onComplete = null) => onComplete?.Invoke();
    public void SetCCPAConsent(bool accept) { }
    public void SetGDPRConsent(bool accept) { }
    public void ShowBanner(BannerPosition position, BannerSize size) { }
    public void HideBanner() { }
    public void ShowInterstitial(Action? onClosed = null) => onClosed?.Invoke();
    public void ShowRewardedInterstitial(Action<bool> onComplete) => onComplete(true);
    public void Log(string line) => Engine.Log.Info("[ads] " + line);
}

/// <summary>The daily-rewards panel as the game sees it: a canvas object to show.</summary>
public interface DailyRewardsProvider
{
    SceneObject canvas { get; }
}
