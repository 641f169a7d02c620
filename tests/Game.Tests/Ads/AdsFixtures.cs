using Platform;

namespace Game.Tests.Ads;

/// <summary>An advert package that only records what the game asked of it; rewarded adverts wait for the test.</summary>
sealed class RecordingAds : AdsProvider
{
    public readonly List<string> Calls = new();
    public readonly List<string> Lines = new();
    public Action<bool>? PendingReward;

    public int Count(string call) => Calls.Count(c => c == call);

    public void Initialize(Action? onComplete = null) => Calls.Add("Initialize");
    public void SetCCPAConsent(bool accept) => Calls.Add($"CCPA {accept}");
    public void SetGDPRConsent(bool accept) => Calls.Add($"GDPR {accept}");
    public void ShowBanner(BannerPosition position, BannerSize size) => Calls.Add($"Banner {position}");
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowInterstitial(Action? onClosed = null) => Calls.Add("Interstitial");
    public void ShowRewardedInterstitial(Action<bool> onComplete) { Calls.Add("Rewarded"); PendingReward = onComplete; }
    public void Log(string line) => Lines.Add(line);
}

static class AdsScript
{
    /// <summary>Runs automation steps between frames, as the app's --script does; returns the runner's output.</summary>
    public static (AutomationRunner.State state, string output) Run(TestGame g, params string[] steps)
    {
        var output = new StringWriter();
        var runner = new AutomationRunner(steps, output);
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            var state = runner.Pump();
            if (state != AutomationRunner.State.Running) return (state, output.ToString());
            g.Frames(1);
        }
        return (runner.Status, output.ToString());
    }

    public static void Passes(TestGame g, params string[] steps)
    {
        var (state, output) = Run(g, steps);
        Assert.True(state == AutomationRunner.State.Passed, output);
    }

    /// <summary>The start-up scene, with the menu stood in for by an empty scene so only the start-up flow is under test.</summary>
    public static void StartUp(TestGame g, bool consentGiven)
    {
        Engine.Scenes.Register("GameMenu", _ => new SceneObject("MenuStandIn"));
        if (consentGiven) Engine.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        g.Load("Initializing");
        g.Frames(1);
    }
}
