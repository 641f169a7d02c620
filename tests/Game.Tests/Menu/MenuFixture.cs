using System.Runtime.CompilerServices;
using Platform;

namespace Game.Tests.Menu;

/// <summary>
/// An advert package that records what the menu asked for, in order, and writes a numbered log line for
/// every interstitial so scripts can follow the cycle. Rewarded adverts complete at once unless told to wait.
/// </summary>
sealed class MenuAds : AdsProvider
{
    public readonly List<string> Calls;
    public bool WaitForRewards;
    public Action<bool>? Pending;
    int _interstitials;

    public MenuAds(List<string> trace) { Calls = trace; }

    public int Count(string call) => Calls.Count(c => c == call);
    public void Initialize(Action? onComplete = null) => Calls.Add("Initialize");
    public void SetCCPAConsent(bool accept) { }
    public void SetGDPRConsent(bool accept) { }
    public void ShowBanner(BannerPosition position, BannerSize size) => Calls.Add("Banner " + position);
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowInterstitial(Action? onClosed = null)
    {
        Calls.Add("Interstitial");
        Engine.Log.Info("menu ads: interstitial " + ++_interstitials);
    }
    public void ShowRewardedInterstitial(Action<bool> onComplete)
    {
        Calls.Add("Rewarded");
        if (WaitForRewards) Pending = onComplete; else onComplete(true);
    }
    public void Log(string line) => Calls.Add("Log " + line);
}

/// <summary>A store in memory that also notes, in the shared trace, every key written.</summary>
sealed class TracingStore : PrefsStore
{
    public List<string> Trace = new();
    protected override void Persist(ReadOnlySpan<Write> writes)
    {
        foreach (var w in writes) Trace.Add("set " + w.Key);
    }
}

/// <summary>
/// The game from its start-up scene (consent already given, so the single objects exist) to the menu,
/// reached the way a player reaches it. Pass the store of a previous run to play a restart.
/// </summary>
sealed class MenuGame : IDisposable
{
    public readonly TestGame Game;
    public readonly MenuAds Ads;
    public readonly List<string> Trace;
    public PrefsStore Prefs => Engine.Prefs;

    public MenuGame(PrefsStore? store = null, Action<PrefsStore>? before = null, AdsProvider? ads = null)
    {
        store ??= new TracingStore();
        Trace = (store as TracingStore)?.Trace ?? new List<string>();
        Game = new TestGame(store);
        Ads = new MenuAds(Trace);
        Engine.Ads = ads ?? Ads;
        Engine.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        before?.Invoke(Engine.Prefs);
        Game.Load("Initializing");
        Assert.True(Game.Until(() => Engine.Scenes.ActiveSceneName == "GameMenu", 60 * 10), "the menu did not load");
        // the screens' slide and the play button's slide-in are over
        Game.Seconds(1);
    }

    public GameMenuController Menu => SceneObject.FindObjectOfType<GameMenuController>()!;

    public T Get<T>(string path) where T : class => Game.Find(path).GetComponent<T>()!;

    /// <summary>Runs a script file from Scripts/, or steps given one a line, between frames; fails with its output.</summary>
    public string Script(string fileOrSteps)
    {
        var lines = fileOrSteps.EndsWith(".txt", StringComparison.Ordinal)
            ? File.ReadAllLines(Path.Combine(ScriptsFolder(), fileOrSteps))
            : fileOrSteps.Split('\n');
        var output = new StringWriter();
        var runner = new AutomationRunner(lines, output);
        for (int frame = 0; frame < 60 * 300 && runner.Pump() == AutomationRunner.State.Running; frame++) Game.Frames(1);
        Assert.True(runner.Status == AutomationRunner.State.Passed, output.ToString());
        return output.ToString();
    }

    public int LogCount(string text) => Engine.Log.CountContaining(text);

    static string ScriptsFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Scripts");

    public void Dispose() => Game.Dispose();
}
