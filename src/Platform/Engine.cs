namespace Platform;

public sealed class EngineOptions
{
    public PrefsStore? Prefs;
    public GameLog? Log;
    public int? Seed;
    public string? AssetsRoot;
    public AdsProvider? Ads;
}

/// <summary>
/// The run time of one game session: its clock, scenes, store, log and services, and the frame. There is
/// one per process (the game's single instances are process-wide too); tests reset it between runs.
/// </summary>
public static class Engine
{
    public static World World { get; private set; } = new();
    public static GameClock Clock { get; private set; } = new();
    public static SceneLoader Scenes { get; private set; } = new();
    public static PrefsStore Prefs { get; private set; } = new MemoryPrefsStore();
    public static GameLog Log { get; private set; } = new(null, console: false);
    public static GameRandom Random { get; private set; } = new();
    public static AppServices App { get; private set; } = new();
    public static Tweener Tweens { get; private set; } = new();
    public static EventSystem Events { get; private set; } = new();
    public static InputState Input { get; private set; } = new();
    /// <summary>The input read as actions through the default bindings and the player's overrides.</summary>
    public static ActionInput Actions { get; private set; } = NewActions(null, null);
    public static AudioSystem Audio { get; private set; } = new();
    public static VideoBackend? Video { get; set; }
    public static RenderSettings Render { get; private set; } = new();
    /// <summary>The player's window, frame pacing, picture and field-of-view settings.</summary>
    public static DisplaySettings Display { get; private set; } = new();
    public static AssetManifest Assets { get; private set; } = new(AssetManifest.FindRoot());
    public static AdsProvider Ads { get; set; } = new NoAdsProvider();
    /// <summary>The texts the player reads; its languages stay for the process, the choice resets to English.</summary>
    public static TextTable Text { get; } = new();

    /// <summary>Fixed-step physics, run after the tweens; the kit plugs its world in here.</summary>
    public static Action<float>? PhysicsStep { get; set; }
    /// <summary>Faults caught in components since start (tests fail on them).</summary>
    public static List<Exception> ComponentFaults { get; } = new();
    /// <summary>Raised after every frame's logic, before rendering (automation, hosts).</summary>
    public static event Action? FrameEnded;

    static float _physicsAccumulator;
    static readonly List<Component> s_focusTargets = new();

    public static void Reset(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        World.Clear();
        World = new World();
        Clock = new GameClock();
        Scenes = new SceneLoader();
        Prefs = options.Prefs ?? new MemoryPrefsStore();
        Log = options.Log ?? new GameLog(null, console: false);
        Random = new GameRandom(options.Seed);
        App = new AppServices();
        Tweens = new Tweener();
        Events = new EventSystem();
        Input = new InputState();
        Actions = NewActions(Prefs, Log);
        Audio.Clear();
        Audio = new AudioSystem();
        Video = null;
        Render = new RenderSettings();
        Display = new DisplaySettings(Prefs);
        if (options.AssetsRoot != null || Assets == null) Assets = new AssetManifest(options.AssetsRoot ?? AssetManifest.FindRoot());
        Ads = options.Ads ?? new NoAdsProvider();
        Text.ResetLanguage();
        PhysicsStep = null;
        ComponentFaults.Clear();
        FrameEnded = null;
        _physicsAccumulator = 0;
        ResetHooks?.Invoke();
    }

    static ActionInput NewActions(PrefsStore? prefs, GameLog? log) =>
        new(static () => Input, new InputBindings(prefs, log), new ControlSettings(prefs));

    /// <summary>Process-wide state elsewhere (single instances, counters) clears itself here.</summary>
    public static event Action? ResetHooks;

    internal static void NoteComponentFault(Exception e)
    {
        if (ComponentFaults.Count < 100) ComponentFaults.Add(e);
    }

    /// <summary>
    /// One frame: (input already read by the host) → clock → scene loads → Awake/OnEnable/Start →
    /// Update → routines → delayed calls → tweens → physics → audio.
    /// </summary>
    public static void Tick(float realDelta)
    {
        long a = AllocationProbe.Mark();
        Prefs.Poll();
        a = AllocationProbe.Note("store", a);
        Clock.Advance(realDelta);
        Scenes.Poll();
        a = AllocationProbe.Note("scene loads", a);
        World.RunStarts();
        a = AllocationProbe.Note("starts", a);
        World.RunUpdates();
        a = AllocationProbe.Mark();
        Clock.RunRoutines();
        a = AllocationProbe.Note("routines", a);
        Clock.RunCalls();
        a = AllocationProbe.Note("delayed calls", a);
        Tweens.Run(Clock.deltaTime);
        a = AllocationProbe.Note("tweens", a);
        if (PhysicsStep != null && Clock.deltaTime > 0)
        {
            _physicsAccumulator += Clock.deltaTime;
            int steps = 0;
            while (_physicsAccumulator >= Clock.fixedDeltaTime && steps++ < 8)
            {
                try { PhysicsStep(Clock.fixedDeltaTime); }
                catch (Exception e)
                {
                    // a fault in the physics (a NaN that slipped in, say) costs this frame's step, not the game
                    Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}");
                    NoteComponentFault(e);
                    _physicsAccumulator = 0;
                    break;
                }
                _physicsAccumulator -= Clock.fixedDeltaTime;
            }
            if (steps >= 8) _physicsAccumulator = 0; // a long stall: drop the backlog instead of spiralling
        }
        a = AllocationProbe.Note("physics", a);
        Audio.Update(realDelta);
        a = AllocationProbe.Note("audio", a);
        FrameEnded?.Invoke();
        AllocationProbe.Note("frame ended", a);
    }

    /// <summary>The window gained or lost focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        Input.hasFocus = focused;
        s_focusTargets.Clear();
        World.FindObjectsOfType(s_focusTargets);
        foreach (var c in s_focusTargets) c.OnApplicationFocus(focused);
    }
}
