/*
 * Plays the game at random from a seed and checks after each step that its stored values still
 * make sense. Run opens a headless session, and for each step Act draws one action and plays its
 * frames, then CheckRules compares a snapshot of the stored preferences from before the step with
 * one from after it. Exceptions and broken rules are collected, not thrown, and come back in a
 * MonkeyReport. The session is reached through the static Engine, so Start must come before any
 * action or snapshot, and Stop before the next Start. WinLevel stands apart: it opens a session of
 * its own and plays one level to its end.
 */
using System.Diagnostics;
using App;
using Game;
using Platform;

namespace Monkey;

/// <summary>What a run found; clean when no step threw and no rule broke.</summary>
public sealed record MonkeyReport(int Steps, long Frames, int Clicks, int Keys, int Restarts, int Wins, int Exceptions,
    IReadOnlyList<string> BrokenRules, IReadOnlyDictionary<string, int> SceneSteps, TimeSpan Elapsed)
{
    /// <summary>
    /// A broken rule alone makes a run unclean, even with no exception, because a restart that
    /// loses a value is recorded only as a rule.
    /// </summary>
    public bool Clean => Exceptions == 0 && BrokenRules.Count == 0;

    /// <summary>
    /// Scenes are sorted by name so that two reports can be compared line by line. At most 20
    /// broken rules are printed, while the count in the first line covers the whole list.
    /// </summary>
    public override string ToString() =>
        $"{Steps} steps, {Frames} frames, {Clicks} clicks, {Keys} keys, {Restarts} restarts, {Wins} levels won; " +
        $"{Exceptions} exceptions, {BrokenRules.Count} broken rules; {Elapsed.TotalSeconds:0} s\n" +
        "steps per scene: " + string.Join(", ", SceneSteps.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value}")) +
        (BrokenRules.Count > 0 ? "\n" + string.Join("\n", BrokenRules.Take(20)) : "");
}

/// <summary>
/// Seeded random play: clicks on visible controls, keys, held keys, mouse moves, waits, jumps to any
/// scene, restarts of the whole game on the same data folder, and now and then every enemy of a level
/// reported down. After every step the game's rules are checked against the store: no count below zero,
/// no owned item lost, cash spent only for something received, progress only from a win, and a restart
/// keeps every value.
/// </summary>
public sealed class MonkeyRun
{
    static readonly Key[] s_keys =
    {
        Key.Escape, Key.Enter, Key.Space, Key.W, Key.A, Key.S, Key.D, Key.R, Key.G, Key.H, Key.V, Key.N, Key.C, Key.Tab,
        Key.LeftShift, Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num9, Key.Up, Key.Down, Key.Left, Key.Right,
    };

    /// <summary>
    /// Drives the choice of actions for the whole run and is not reseeded on a restart, so the
    /// order of draws matters: an added or removed call changes every later step for the same seed.
    /// </summary>
    readonly Random _rng;
    readonly int _seed;
    readonly string _dir;
    readonly TextWriter? _progress;
    GameSession? _session;
    HeadlessHost _host = new();
    /// <summary>
    /// Search buffers reused between steps, so that a long run does not allocate new lists for each
    /// click.
    /// </summary>
    readonly List<UiButton> _buttons = new();
    readonly List<UiToggle> _toggles = new();
    readonly List<UiSlider> _sliders = new();
    readonly List<SceneObject> _targets = new();
    readonly List<string> _broken = new();
    readonly Dictionary<string, int> _sceneSteps = new();
    long _frames;
    int _clicks, _keys, _restarts, _wins, _exceptions;

    public MonkeyRun(int seed, string dataDir, TextWriter? progress = null)
    {
        _seed = seed;
        _rng = new Random(seed);
        _dir = dataDir;
        _progress = progress;
    }

    public MonkeyReport Run(int steps)
    {
        var clock = Stopwatch.StartNew();
        Start();
        // Each step is judged against the snapshot before it, so this first one has to follow
        // Start, when the store is open.
        var before = Snapshot();
        for (int step = 1; step <= steps; step++)
        {
            // Read before the action, so a step that jumps to another scene is counted under the
            // scene it left.
            var scene = Engine.Scenes.ActiveSceneName ?? "?";
            _sceneSteps[scene] = _sceneSteps.GetValueOrDefault(scene) + 1;
            bool won = false;
            string what;
            try { what = Act(ref won); }
            catch (Exception e)
            {
                // a fault that escaped the run time's own guards: count it and start the game again
                _exceptions++;
                Broke(step, $"exception outside the frame's guards: {e.GetType().Name}: {e.Message}");
                // No check here, since the step is already recorded as broken. The new snapshot
                // then becomes the baseline, and the rules are skipped for this step.
                Restart(check: false);
                before = Snapshot();
                continue;
            }
            // Faults the engine caught inside components gather in this list and do not reach the
            // catch above. It is cleared after counting, or the next step would count them again.
            if (Engine.ComponentFaults.Count > 0)
            {
                _exceptions += Engine.ComponentFaults.Count;
                // The two numbers are equal only if nothing was counted before this step, so the
                // state is written once, for the first fault of the run.
                if (_exceptions == Engine.ComponentFaults.Count) _progress?.WriteLine($"first fault at step {step} ({what}): {KitState()}");
                foreach (var f in Engine.ComponentFaults.Take(3))
                    Broke(step, $"{what} in {scene}: fault in a component: {f.GetType().Name}: {f.Message} {Where(f)}");
                Engine.ComponentFaults.Clear();
            }
            // The complete screen may appear or still be open during a later step, such as a wait,
            // and progress stored then is legitimate. This sets the flag for CheckRules but does
            // not add to _wins.
            if (won || CompleteScreenShown()) won = true;
            var after = Snapshot();
            CheckRules(step, what, before, after, won);
            before = after;
            if (_progress != null && step % 10_000 == 0) _progress.WriteLine($"step {step}: {_frames} frames, {_exceptions} exceptions, {_broken.Count} broken rules");
        }
        Stop();
        // The list and the dictionary are copied, so the report does not change if this object
        // runs again.
        return new MonkeyReport(steps, _frames, _clicks, _keys, _restarts, _wins, _exceptions, _broken.ToList(), new Dictionary<string, int>(_sceneSteps), clock.Elapsed);
    }

    /// <summary>
    /// Opens the mission scene on the stored level, presses start, has the kit report every enemy down and
    /// waits for the complete screen; true when it showed.
    /// </summary>
    public static bool WinLevel(string scene, string dataDir)
    {
        var options = CommandLine.Parse(new[] { "--headless", "--no-ads", "--data-dir", dataDir, "--scene", scene, "--seed", "1" });
        using var session = new GameSession(options, consoleLog: false);
        session.StartFirstScene();
        var host = new HeadlessHost();
        host.Frames(30);
        // Without a controller the scene is not a playable level, and the method returns false
        // without waiting.
        var gp = SceneObject.FindObjectOfType<GamePlayController>();
        if (gp == null) return false;
        gp.GoToGamePlayScreen();
        host.Frames(10);
        // Starts at the kills already counted, so with 3 of 8 enemies down it reports 5 more.
        for (int i = gp.killEnemy; i < gp.totalEnemy; i++) gp.KillAI("Head", "monkey");
        bool won = host.Until(CompleteScreenShown, 600);
        host.Frames(10);
        // Writes the result to the data folder before the session is disposed, so that a later
        // session on that folder can find it.
        session.Prefs.Flush(TimeSpan.FromSeconds(10));
        Console.WriteLine(won ? "won" : "not won");
        return won;
    }

    void Start()
    {
        // The game gets the same seed at each start, while _rng carries on, so play after a
        // restart does not repeat the run's first steps.
        var options = CommandLine.Parse(new[] { "--headless", "--no-ads", "--data-dir", _dir, "--seed", _seed.ToString() });
        _session = new GameSession(options, consoleLog: false);
        _session.StartFirstScene();
        _host = new HeadlessHost();
    }

    void Stop()
    {
        // The flush must precede Dispose, because the next Start reads its values back from the
        // same folder.
        _session?.Prefs.Flush(TimeSpan.FromSeconds(10));
        _session?.Dispose();
        _session = null;
    }

    void Restart(bool check)
    {
        // Taken while the old session is still open, to be compared with what the new one loads.
        var kept = Snapshot();
        Stop();
        Start();
        _restarts++;
        if (!check) return;
        var now = Snapshot();
        // Only values that existed before are compared, so keys the new session adds are accepted.
        // The step is given as 0 because Restart does not know its number.
        foreach (var (k, v) in kept)
            if (!now.TryGetValue(k, out var n) || n != v) Broke(0, $"restart lost \"{k}\": was {v}, now {n ?? "absent"}");
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.Frame();
        _frames += n;
    }

    string Act(ref bool won)
    {
        // The bands are in thousandths: 2 restart, 23 scene jump, 20 win, 555 click, 120 key, 70
        // held key, 90 mouse, 30 slider and 90 wait. Each test relies on the earlier ones having
        // returned.
        int roll = _rng.Next(1000);
        if (roll < 2)
        {
            Restart(check: true);
            return "restart";
        }
        if (roll < 25)
        {
            var scenes = Engine.Scenes.RegisteredScenes.ToList();
            var name = scenes[_rng.Next(scenes.Count)];
            Engine.Scenes.LoadSceneImmediate(name);
            // A scene left while paused or slowed could otherwise pass its time scale on to the
            // next one.
            Engine.Clock.timeScale = 1;
            Frames(2);
            return "scene " + name;
        }
        // Needs a level in play with enemies left. When that fails, the roll is still below 600
        // and the step becomes a click.
        if (roll < 45 && SceneObject.FindObjectOfType<GamePlayController>() is { } gp && gp.playScreen.activeInHierarchy && gp.killEnemy < gp.totalEnemy)
        {
            // the kit reports every enemy down, as a good player would get them
            for (int i = gp.killEnemy; i < gp.totalEnemy; i++) gp.KillAI("Head", "monkey");
            Frames(80);
            won = CompleteScreenShown();
            if (won) _wins++;
            return "every enemy down";
        }
        if (roll < 600) return Click();
        if (roll < 720)
        {
            var k = s_keys[_rng.Next(s_keys.Length)];
            Engine.Input.InjectPress(k);
            _keys++;
            Frames(2);
            return "key " + k;
        }
        if (roll < 790)
        {
            var k = s_keys[_rng.Next(s_keys.Length)];
            float secs = 0.1f + (float)_rng.NextDouble();
            Engine.Input.InjectHold(k, (float)(Engine.Clock.unscaledTime + secs));
            _keys++;
            // Plays the hold out at 60 frames a second plus one frame, so 0.5 seconds gives 31
            // frames and the key is not carried far into the next step.
            Frames((int)(secs * 60) + 1);
            return "hold " + k;
        }
        if (roll < 880)
        {
            Engine.Input.InjectMouse(new Vec2(_rng.Next(-400, 401), _rng.Next(-200, 201)));
            Frames(1);
            return "mouse";
        }
        if (roll < 910) return Slide();
        int wait = _rng.Next(1, 90);
        Frames(wait);
        return $"wait {wait} frames";
    }

    // a click only where a player's would land: on an active, interactable control that nothing covers
    string Click()
    {
        var canvas = new Vec2(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);
        _targets.Clear();
        Engine.World.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
            if (b.interactable && b.gameObject.activeInHierarchy) _targets.Add(b.gameObject);
        Engine.World.FindObjectsOfType(_toggles);
        foreach (var t in _toggles)
            if (t.interactable && t.gameObject.activeInHierarchy) _targets.Add(t.gameObject);
        _buttons.Clear();
        _toggles.Clear();
        // Targets are drawn with replacement, so the same covered control can use up several of
        // the six tries.
        for (int tries = 0; tries < 6 && _targets.Count > 0; tries++)
        {
            var target = _targets[_rng.Next(_targets.Count)];
            var rect = target.GetComponent<UiRect>();
            if (rect == null) continue;
            var at = UiLayout.Resolve(rect, canvas).Center;
            // The hit test uses the same canvas size as the layout above; with different sizes the
            // point would not match the control.
            var hit = UiLayout.HitTest(at, canvas);
            if (hit == null || !IsSelfOrInside(hit, target)) continue;
            Engine.Input.InjectClick(at);
            _clicks++;
            Frames(2);
            return "click " + target.name;
        }
        Frames(1);
        return "no click";
    }

    string Slide()
    {
        Engine.World.FindObjectsOfType(_sliders);
        var live = _sliders.Where(s => s.interactable && s.gameObject.activeInHierarchy).ToList();
        _sliders.Clear();
        if (live.Count == 0) { Frames(1); return "no slider"; }
        var sl = live[_rng.Next(live.Count)];
        Engine.Events.selectedControl = sl.gameObject;
        sl.value = (float)_rng.NextDouble();
        Frames(1);
        return "slide " + sl.gameObject.name;
    }

    static bool IsSelfOrInside(SceneObject hit, SceneObject target)
    {
        // A hit on a child, such as a label within a button, counts as a hit on the button, so the
        // walk goes up through the parents.
        for (var o = hit; o != null; o = o.parent)
            if (ReferenceEquals(o, target)) return true;
        return false;
    }

    /// <summary>
    /// With no controller in the scene the comparison is null with true, which gives false.
    /// </summary>
    static bool CompleteScreenShown() => SceneObject.FindObjectOfType<GamePlayController>()?.completeScreen.activeInHierarchy == true;

    Dictionary<string, string> Snapshot()
    {
        var p = Engine.Prefs;
        // Values are kept as text, so that values of any type can be compared for equality; a null
        // description becomes an empty string.
        return p.Keys.ToDictionary(k => k, k => p.Describe(k) ?? "");
    }

    /// <summary>
    /// Reads text such as "int 250" as 250. An absent key, another type or an unreadable number
    /// gives 0, so a missing count never shows as negative.
    /// </summary>
    static int Int(Dictionary<string, string> s, string key) =>
        s.TryGetValue(key, out var v) && v.StartsWith("int ", StringComparison.Ordinal) && int.TryParse(v.AsSpan(4), out var i) ? i : 0;

    void CheckRules(int step, string what, Dictionary<string, string> before, Dictionary<string, string> after, bool won)
    {
        foreach (var key in new[] { GameStaticKey.GameTotalCash, GameStaticKey.GameTotalGrenade, GameStaticKey.GameTotalHealth })
            if (Int(after, key) < 0) Broke(step, $"{what}: {key} is {Int(after, key)}");

        bool gained = false;
        foreach (var (k, v) in before)
            if (k.Contains(GameStaticKey.ItemBuyStatus, StringComparison.Ordinal) && v == "int 1" && after.GetValueOrDefault(k) != "int 1")
                Broke(step, $"{what}: owned item {k} lost ({after.GetValueOrDefault(k) ?? "absent"})");
        // An item counts as gained when its status is 1 now and was not before, including when the
        // key is new.
        foreach (var (k, v) in after)
            if (k.Contains(GameStaticKey.ItemBuyStatus, StringComparison.Ordinal) && v == "int 1" && before.GetValueOrDefault(k) != "int 1") gained = true;
        gained |= Int(after, GameStaticKey.GameTotalGrenade) > Int(before, GameStaticKey.GameTotalGrenade);
        gained |= Int(after, GameStaticKey.GameTotalHealth) > Int(before, GameStaticKey.GameTotalHealth);
        // Negative when cash was earned, which no rule limits. Going from 500 to 300 gives 200
        // spent, which needs a new item, grenade or health pack in the same step.
        int spent = Int(before, GameStaticKey.GameTotalCash) - Int(after, GameStaticKey.GameTotalCash);
        // While this key was absent before the step, a drop in cash is not held against the step.
        bool seeded = !before.ContainsKey(GameStaticKey.GamePlayerPrefabs);
        if (spent > 0 && !gained && !seeded) Broke(step, $"{what}: {spent} cash spent for nothing");

        // Any change to a level's progress needs a win, whether it goes up, goes down or appears
        // for the first time.
        foreach (var (k, v) in after)
            if (k.EndsWith(GameStaticKey.LevelCompleted, StringComparison.Ordinal) && before.GetValueOrDefault(k) != v && !won)
                Broke(step, $"{what}: progress {k} went from {before.GetValueOrDefault(k) ?? "absent"} to {v} without a win");
    }

    // where the kit's bodies stood when the first fault came: a NaN shows whose it was
    static string KitState()
    {
        var p = FirstPersonKit.FpsPlayer.Current;
        var odd = FirstPersonKit.KitEnemy.Live.Where(e => !float.IsFinite(e.gameObject.position.X + e.gameObject.position.Y + e.gameObject.position.Z))
            .Select(e => $"{e.gameObject.name} {e.state}");
        var bodies = new List<string>();
        if (FirstPersonKit.KitPhysics.Exists)
            foreach (var b in FirstPersonKit.KitPhysics.Current.world.RigidBodies)
            {
                var x = b.Position; var v = b.Velocity;
                // One test covers all six numbers, since a NaN or an infinity in any of them makes
                // the sum not finite.
                if (!float.IsFinite(x.X + x.Y + x.Z + v.X + v.Y + v.Z))
                    bodies.Add($"{b.Tag ?? "untagged"} ({string.Join("/", b.Shapes.Select(sh => sh.GetType().Name))})");
            }
        return $"player {(p == null ? "none" : p.feet.ToString())}; {FirstPersonKit.KitEnemy.Live.Count} enemies, not finite: [{string.Join(", ", odd)}]; bodies not finite: [{string.Join(", ", bodies.Take(5))}] of {bodies.Count}";
    }

    // the game's own frame nearest the fault
    static string Where(Exception e) =>
        (e.StackTrace ?? "").Split('\n').Select(l => l.Trim()).FirstOrDefault(l => !l.StartsWith("at System.", StringComparison.Ordinal)) ?? "";

    void Broke(int step, string rule)
    {
        // The cap keeps a rule that breaks at every step from filling memory, so a reported count
        // of 1000 means at least that many.
        if (_broken.Count < 1000) _broken.Add($"step {step}: {rule}");
    }
}
