/*
 * Checks the engine's frame loop inside the test process: the order of component callbacks, waits
 * and timers in game time, scene loads, copied objects and exceptions in components. A typical
 * test makes a TestGame without the game's own scenes, registers a small one through Scene, loads
 * it, then steps frames or seconds. The builder runs during the load, so its objects reach the
 * test through captured variables. Probe and Waiter record what happened, and the asserts read
 * their lists. Engine is reached through static members, so the TestGame has to exist before
 * scenes are registered.
 */
using System.Collections;
using Platform;

namespace Game.Tests.Core;

public class ClockAndLifecycleTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// Names are kept in call order, so comparing the whole list also catches a callback that
        /// is missing, doubled or early.
        /// </summary>
        public readonly List<string> Calls = new();
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void Update() => Calls.Add("Update");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
        public override void OnSceneLoaded(string s) => Calls.Add("Loaded:" + s);
    }

    sealed class Waiter : Component
    {
        public readonly List<(string what, double at)> Log = new();
        /// <summary>
        /// The entries mark three stages: begin during StartCoroutine itself, frame one frame
        /// later, and waited once a second of game time has gone by.
        /// </summary>
        public IEnumerator Run()
        {
            Log.Add(("begin", Engine.Clock.time));
            yield return null;
            Log.Add(("frame", Engine.Clock.time));
            yield return new WaitForSeconds(1f);
            Log.Add(("waited", Engine.Clock.time));
        }
    }

    static void Scene(string name, Action build) => Engine.Scenes.Register(name, _ => build());

    [Fact]
    public void Life_cycle_runs_in_order_and_inactive_objects_wake_when_first_shown()
    {
        using var g = new TestGame(registerScenes: false);
        Probe? shown = null, hidden = null;
        Scene("A", () =>
        {
            shown = new SceneObject("shown").AddComponent<Probe>();
            var h = new SceneObject("hidden");
            // Switched off before the component is added, which holds back Awake until the object
            // is first shown.
            h.SetActive(false);
            hidden = h.AddComponent<Probe>();
        });
        g.Load("A");
        Assert.Equal(new[] { "Awake", "OnEnable", "Loaded:A" }, shown!.Calls);
        Assert.Empty(hidden!.Calls);
        g.Frames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Loaded:A", "Start", "Update", "Update" }, shown.Calls);

        // No frame runs between these two calls, so Start is not reached. There is no Loaded entry
        // either, as the object was inactive when the scene loaded.
        hidden.gameObject.SetActive(true);
        hidden.gameObject.SetActive(false);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, hidden.Calls);

        SceneObject.Destroy(shown.gameObject);
        // Six entries were checked above, so Skip(6) leaves what Destroy added at once, without
        // waiting for a frame. The total then stays at 8 after another frame: no further Update.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, shown.Calls.Skip(6));
        g.Frames(1);
        Assert.Equal(8, shown.Calls.Count);
    }

    [Fact]
    public void Routines_wait_frames_and_game_time_and_stand_still_at_time_scale_zero()
    {
        using var g = new TestGame(registerScenes: false);
        Waiter? w = null;
        Scene("A", () => w = new SceneObject("w").AddComponent<Waiter>());
        g.Load("A");
        w!.StartCoroutine(w.Run());
        Assert.Single(w.Log); // runs at once up to its first wait
        g.Frames(1);
        Assert.Equal(2, w.Log.Count);
        Engine.Clock.timeScale = 0;
        // These three seconds would cover the one-second wait three times over if it counted
        // unscaled time.
        g.Seconds(3);
        Assert.Equal(2, w.Log.Count);
        Engine.Clock.timeScale = 1;
        g.Seconds(0.9f);
        Assert.Equal(2, w.Log.Count);
        // Brings the game time waited to about 0.9 + 0.15 = 1.05 s, just past the one second asked
        // for.
        g.Seconds(0.15f);
        Assert.Equal(3, w.Log.Count);
        // The wait may not fall short, and may overshoot by at most 1.5 / 60 = 0.025 s, since a
        // routine can only resume on a frame.
        Assert.InRange(w.Log[2].at - w.Log[1].at, 1.0, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void Delayed_and_repeating_calls_count_game_time()
    {
        using var g = new TestGame(registerScenes: false);
        Waiter? w = null;
        Scene("A", () => w = new SceneObject("w").AddComponent<Waiter>());
        g.Load("A");
        var ticks = new List<double>();
        int once = 0;
        // With delay 0 the first tick comes on the next frame. After the pause, 6.1 s of game time
        // brings ticks at about 3 and 6, three in all, and the single call at about 2.
        w!.InvokeRepeating(() => ticks.Add(Engine.Clock.time), 0, 3);
        w.Invoke(() => once++, 2);
        g.Frames(1);
        Assert.Single(ticks);
        Engine.Clock.timeScale = 0;
        g.Seconds(10);
        Assert.Single(ticks);
        Assert.Equal(0, once);
        Engine.Clock.timeScale = 1;
        g.Seconds(6.1f);
        Assert.Equal(3, ticks.Count);
        Assert.Equal(1, once);
        SceneObject.Destroy(w.gameObject);
        // The next tick would fall due at about 9 s and this runs past 10, so an unchanged count
        // shows that Destroy ended the repetition.
        g.Seconds(4);
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void Frame_time_is_clamped_and_follows_the_time_scale()
    {
        using var g = new TestGame(registerScenes: false);
        // A step of 2 s is cut to a third of a second, so one long stall cannot move the game far
        // in a single frame.
        Engine.Tick(2f);
        Assert.Equal(1f / 3f, Engine.Clock.deltaTime, 5);
        Engine.Clock.timeScale = 0;
        Engine.Tick(0.1f);
        Assert.Equal(0f, Engine.Clock.deltaTime);
        Assert.Equal(0.1f, Engine.Clock.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Surviving_objects_outlive_a_scene_load_and_instantiate_remaps_references_into_the_copy()
    {
        using var g = new TestGame(registerScenes: false);
        SceneObject? keep = null, template = null;
        Scene("A", () =>
        {
            keep = new SceneObject("keep");
            SceneObject.DontDestroyOnLoad(keep);
            new SceneObject("gone");
            template = new SceneObject("enemy");
            var head = new SceneObject("Head", template);
            var p = template.AddComponent<Holder>();
            p.head = head;
            p.outside = keep;
            // Done last, after the child and component are in place; the copy made below comes out
            // inactive too.
            template.SetActive(false);
        });
        Scene("B", () => new SceneObject("b"));
        g.Load("A");
        var copy = SceneObject.Instantiate(template!, new Vec3(1, 2, 3), Quat.Identity);
        var h = copy.GetComponent<Holder>()!;
        // A reference to something inside the template must point at the copy's own child, while
        // one to an object outside it stays as it was.
        Assert.Same(copy.Find("Head"), h.head);
        Assert.Same(keep, h.outside);
        Assert.Equal(new Vec3(1, 2, 3), copy.position);
        Assert.False(copy.activeSelf);

        var op = Engine.Scenes.LoadSceneAsync("B");
        Assert.True(g.Until(() => op.isDone, 30));
        Assert.Equal("B", Engine.Scenes.ActiveSceneName);
        // Only keep was marked to survive. The copy was made while A was active, so it goes with
        // that scene.
        Assert.False(keep!.IsDestroyed);
        Assert.True(copy.IsDestroyed);
        Assert.Null(Engine.World.FindByName("gone"));
        Assert.NotNull(Engine.World.FindByName("keep"));
    }

    sealed class Holder : Component
    {
        public SceneObject? head;
        public SceneObject? outside;
    }

    sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_frame_goes_on()
    {
        var g = new TestGame(registerScenes: false);
        Probe? p = null;
        // The thrower is created before the probe, so the probe's two updates show that the
        // exception did not cut the frame short.
        Scene("A", () => { new SceneObject("t").AddComponent<Thrower>(); p = new SceneObject("p").AddComponent<Probe>(); });
        g.Load("A");
        g.Frames(2);
        Assert.Equal(2, p!.Calls.Count(c => c == "Update"));
        Assert.Contains(Engine.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
        // The fault is expected here, so it is cleared before Dispose runs; keep this order.
        Engine.ComponentFaults.Clear();
        g.Dispose();
    }
}
