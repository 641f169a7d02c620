/*
 * Answers advert requests without showing anything, running each callback inside the call itself
 * so that the caller's flow carries on.
 */
namespace Platform;

/// <summary>Adverts that do nothing; rewarded ones complete at once.</summary>
public sealed class NoAdsProvider : AdsProvider
{
    public void Initialize(Action? onComplete = null) => onComplete?.Invoke();
    public void SetCCPAConsent(bool accept) { }
    public void SetGDPRConsent(bool accept) { }
    public void ShowBanner(BannerPosition position, BannerSize size) { }
    public void HideBanner() { }
    public void ShowInterstitial(Action? onClosed = null) => onClosed?.Invoke();
    /// <summary>
    /// Passes true before returning, so whatever the callback reads must be set before the call.
    /// </summary>
    public void ShowRewardedInterstitial(Action<bool> onComplete) => onComplete(true);
    public void Log(string line) => Engine.Log.Info("[ads] " + line);
}
