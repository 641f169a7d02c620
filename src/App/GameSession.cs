using Platform;

namespace App;

/// <summary>Opens the store and the log in the data folder, sets up the run time and registers the scenes.</summary>
public sealed class GameSession : IDisposable
{
    public CommandLine Options { get; }
    public string DataDir { get; }
    public GameLog Log { get; }
    public PrefsStore Prefs { get; }
    readonly FileStream? _lock;

    /// <summary>Checks run once at start, before the first scene (content that must be sound).</summary>
    public static readonly List<Action> StartupChecks = new() { Scenes.Data.CatalogueLoader.Validate, Scenes.Missions.MissionScenes.CheckCatalogue };

    public GameSession(CommandLine options, PrefsStore? prefs = null, bool consoleLog = true)
    {
        Options = options;
        DataDir = options.ResolveDataDir();
        DataFolder.Prepare(DataDir);
        // a second copy on the same save would overwrite it with its own stale values: one copy at a time
        if (prefs == null) _lock = DataFolder.Claim(DataDir);
        Log = new GameLog(Path.Combine(DataDir, "game.log"), consoleLog);
        // first, so a player's log says which build wrote it
        Log.Info($"{GameVersion.Title} starting on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}; data in {DataDir}");
        Prefs = prefs ?? new SqlitePrefsStore(Path.Combine(DataDir, "prefs.db"), Log, StoreProbe.FromEnvironment());
        Engine.Reset(new EngineOptions { Prefs = Prefs, Log = Log, Seed = options.Seed });
        Game.GameMenuController.ApplyQualitySettings(); // the stored graphics quality, from the first frame
        Engine.App.LaunchBrowser = !options.Headless;
        Engine.Ads = options.NoAds ? new NoAdsProvider() : AdsFactory?.Invoke() ?? new NoAdsProvider();
        Scenes.SceneRegistry.RegisterAll(Engine.Scenes);
        Autopilots.Factory = static () => new FirstPersonKit.KitAutopilot();
    }

    /// <summary>Makes the game's advert package; set by the package's start-up code.</summary>
    public static Func<AdsProvider>? AdsFactory;

    /// <summary>Runs the start-up checks; throws with a message for the player when content is broken.</summary>
    public void CheckContent()
    {
        var missing = Engine.Assets.MissingFiles();
        if (missing.Count > 0)
            throw new InvalidOperationException($"{missing.Count} asset file(s) named in {Engine.Assets.ManifestPath} are missing, first: {missing[0]}");
        foreach (var check in StartupChecks) check();
    }

    /// <summary>
    /// Opens "Initializing", or the scene asked for on the command line. A scene other than the start-up
    /// one still gets the objects that live for the whole run (catalogue, audio front, ads controller),
    /// as if the player had come through the start-up scene.
    /// </summary>
    public void StartFirstScene()
    {
        var scene = Options.Scene ?? "Initializing";
        Engine.Scenes.LoadSceneImmediate("Initializing");
        if (scene == "Initializing") return;
        Engine.Tick(0); // the single objects wake and start
        OwnWhatTheStoreOwns();
        Engine.Scenes.LoadSceneImmediate(scene);
        Engine.Clock.timeScale = 1;
    }

    // the menu marks the shop's items owned from the store; a scene opened straight from the command line
    // must arm the player the same way, or a mission starts with empty hands
    static void OwnWhatTheStoreOwns()
    {
        var tabs = Game.GameInventoryInformation.instance?.allInventoryType;
        if (tabs == null) return;
        for (int t = 0; t < tabs.Length; t++)
        {
            var items = tabs[t].allInventoryItem;
            for (int j = 0; j < items.Length; j++)
                items[j].itemBuyStatus = items[j].addOnItem || Engine.Prefs.GetInt(Game.SavedGame.ItemBuyStatusKey(t, j), 0) != 0;
        }
    }

    public void Dispose()
    {
        Prefs.Dispose();
        _lock?.Dispose();
        Log.Dispose();
    }
}
