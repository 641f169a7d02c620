/*
 * Plays a text script into the running engine and checks the outcome. The constructor parses the
 * lines into steps; the caller then runs Pump before each frame and DriveInput once the devices
 * are read. Pump carries out steps back to back through Execute until one needs frames to pass,
 * starts an autopilot or quits. A step fails by throwing StepFailure, which Pump turns into a FAIL
 * line and the Failed status. Targets are found in Engine.World by path or label, and the step
 * position, wait count, pending click and autopilot carry over between Pump calls.
 */
using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Runs an automation script, one step a line, between frames. Each step prints "ok …" or "FAIL …";
/// the first failure ends the script.
/// </summary>
public sealed class AutomationRunner
{
    public enum State { Running, Passed, Failed }

    // each step split into its verb and the rest once, with its "ok" line: a step taken in the middle of a
    // fight (a click, a key, the autopilot) must not make garbage of its own
    readonly List<(int line, string text, string verb, string rest, string ok)> _steps = new();
    readonly TextWriter _out;
    /// <summary>
    /// Index of the step to run next. Pump moves it on before executing, so while a step runs its
    /// own index is _next - 1.
    /// </summary>
    int _next;
    /// <summary>
    /// Frames still to pass before the next step. A step sets it, and Pump takes one off for each
    /// frame it lets through.
    /// </summary>
    int _waitFrames;
    /// <summary>
    /// Log sequence number that expect-log searches from; it starts at the runner's construction
    /// and moves up with each expect-log.
    /// </summary>
    long _logMark;

    /// <summary>Writes a screenshot to the path; null when there is no window.</summary>
    public Func<string, string?>? Screenshot { get; set; }
    /// <summary>The canvas size used to decide whether a click would reach its target.</summary>
    public Func<Vec2> CanvasSize { get; set; } = () => new Vec2(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);
    public State Status { get; private set; } = State.Running;
    public string? FailureMessage { get; private set; }

    public AutomationRunner(IEnumerable<string> lines, TextWriter? output = null)
    {
        _out = output ?? Console.Out;
        int n = 0;
        foreach (var raw in lines)
        {
            // Blank and comment lines count too, so the number in a FAIL message is the line
            // number in the script.
            n++;
            // A # cuts the line wherever it stands, even inside quotes, so no label or value in a
            // step can hold one.
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            // Only the first run of whitespace splits, so "click /Menu/Play Now" gives "click" and
            // "/Menu/Play Now" with its inner space kept.
            var p = Split(line, 2);
            _steps.Add((n, line, p[0].ToLowerInvariant(), p.Length > 1 ? p[1] : "", "ok " + line));
            _autoplays |= _steps[^1].verb == "autoplay";
            // a target's path is split once, here, not when its step runs in a frame of play
            if (_steps[^1].verb is "click" or "toggle" or "expect-active" or "expect-inactive" or "expect-focus") PathParts(_steps[^1].rest.Trim());
        }
        _logMark = Engine.Log.LastSequence;
    }

    public static AutomationRunner FromFile(string path, TextWriter? output = null) => new(File.ReadAllLines(path), output);

    /// <summary>Runs steps until one needs frames to pass. Call before every frame.</summary>
    public State Pump()
    {
        // A finished script stays finished: further calls run nothing and return the same result.
        if (Status != State.Running) return Status;
        if (_autoplays && Engine.Scenes.IsLoading) Autopilots.MakeReady();
        // While an autopilot plays, no later step runs. Once it ends, the code below goes on to
        // the next step within this same call.
        if (_pilot != null)
        {
            // the step ends at its time or when the fight does, whichever comes first
            if (_pilotFrames > 0 && !_pilot.finished) { _pilotFrames--; return Status; }
            EndAutoplay();
        }
        // "frames 2" sets 2 and the end of that Pump makes it 1; the next Pump makes it 0 and
        // returns; the third runs the next step. Two frames have passed between.
        if (_waitFrames > 0) { _waitFrames--; return Status; }
        if (_pendingClick is { } pending)
        {
            // The click's frame has now run. It landed only if the click count rose past the mark
            // and the last control clicked is the target; either test alone would accept a click
            // on something else or an older click on the same control.
            _pendingClick = null;
            if (Engine.Events.clickCount <= _clickMark || Engine.Events.lastClicked != pending.target)
            {
                // The click step already printed its ok line, so a miss adds a FAIL line for the
                // same step, found again by its stored index.
                var (line, text, _, _, _) = _steps[pending.step];
                Fail(line, text, "the click did not reach it");
                return Status;
            }
        }
        while (_next < _steps.Count && Status == State.Running)
        {
            // Moving on before Execute means a step that throws is not run again, and lets
            // PointerClick record its own index.
            var (line, text, verb, rest, ok) = _steps[_next++];
            string result;
            // A StepFailure carries a message meant for the reader. Other exceptions also end the
            // script as a failure, with the type name in front, rather than escaping into the
            // frame loop.
            try { result = Execute(verb, rest); }
            catch (StepFailure f) { Fail(line, text, f.Message); return Status; }
            catch (Exception e) { Fail(line, text, e.GetType().Name + ": " + e.Message); return Status; }
            // A step with nothing to add prints the line built in the constructor; only a step
            // with a result builds a new string.
            _out.WriteLine(result.Length == 0 ? ok : $"ok {text} {result}");
            // Steps that set none of these, such as stick, trigger and the expect steps, run on in
            // the same call, so a stick and a trigger step in a row act on the same frame.
            if (_waitFrames > 0 || _quit || _pilot != null) break;
        }
        // Tested before the count drops below, so a last step that waits does not pass yet. A
        // script ending in a click therefore still has that click checked by the next Pump. A quit
        // passes at once, whatever steps remain.
        if (_quit || (_next >= _steps.Count && _waitFrames == 0 && _pilot == null)) { Status = State.Passed; }
        // Takes off the frame that is about to run, which makes "frames 1" last exactly one frame.
        if (_waitFrames > 0) _waitFrames--;
        return Status;
    }

    bool _quit;
    // the script plays: each scene load makes the next autopilot ready
    bool _autoplays;
    Autopilot? _pilot;
    int _pilotFrames;

    /// <summary>The autopilot fills the frame's input (the frame loop calls this after the devices).</summary>
    public void DriveInput(InputState input, float dt) => _pilot?.Drive(input, dt);

    void EndAutoplay()
    {
        // Called only with an autopilot set. The field is cleared first, so DriveInput does
        // nothing from here on, and Release is then handed the engine's input.
        var p = _pilot!;
        _pilot = null;
        p.Release(Engine.Input);
        // The summary goes into the reused buffer and n is its length; a negative n means it was
        // not written there, and the string form is printed instead.
        int n = p.FormatSummary(_summary);
        if (n < 0) { _out.WriteLine("autoplay: " + p.Summary()); return; }
        // from the array itself: a writer given a span may borrow (and so make) an array of its own
        _out.Write("autoplay: ");
        _out.Write(_summary, 0, n);
        _out.WriteLine();
    }

    /// <summary>
    /// Kept for the life of the runner so that ending an autoplay step needs no new buffer.
    /// </summary>
    readonly char[] _summary = new char[512];

    (SceneObject target, int step)? _pendingClick;
    /// <summary>
    /// Engine.Events.clickCount as it stood when the pending click was injected.
    /// </summary>
    long _clickMark;

    /// <summary>
    /// A click as a player makes it: the pointer goes to the control's centre, presses and lets go
    /// within the next frame, and the frame loop's pointer decides what it reaches. Refused up front
    /// when the control is covered or not interactable; checked after the frame that it landed.
    /// </summary>
    string PointerClick(SceneObject target, bool toggleOnly)
    {
        // The toggle step ignores a button on the same object, while the click step accepts either
        // control.
        var btn = toggleOnly ? null : target.GetComponent<UiButton>();
        var tg = target.GetComponent<UiToggle>();
        if (btn == null && tg == null) throw new StepFailure(toggleOnly ? "not a toggle" : "not a button");
        // Where the object has both controls, the button's state decides; the toggle is asked only
        // when there is no button.
        if (!(btn?.interactable ?? tg!.interactable)) throw new StepFailure("not interactable");
        var box = Box(target);
        if (box == null)
        {
            // not laid out on a canvas: nothing for a pointer to reach, so the click goes to it directly
            bool ok = btn != null ? Engine.Events.Click(btn) : Engine.Events.Click(tg!);
            if (!ok) throw new StepFailure("the button did not take the click");
            return "";
        }
        var at = box.Value.Center;
        var hit = UiLayout.HitTest(at, CanvasSize());
        // A hit on a child, such as the label inside a button, counts as reaching the target.
        // Anything else on top fails the step and is named in the message.
        if (hit != null && !IsSelfOrInside(hit, target)) throw new StepFailure($"covered by \"{PathOf(hit)}\"");
        if (hit == null) throw new StepFailure("not on the screen");
        Engine.Input.InjectClick(at);
        // _next has already moved past this step, hence the minus one.
        _pendingClick = (target, _next - 1);
        // The mark and the one-frame wait belong together: the click is handled in the coming
        // frame, and the next Pump compares the count with this mark before running another step.
        _clickMark = Engine.Events.clickCount;
        _waitFrames = 1;
        return "";
    }

    void Fail(int line, string text, string why)
    {
        Status = State.Failed;
        FailureMessage = $"line {line}: {why}";
        _out.WriteLine($"FAIL {text}: {why} (line {line})");
    }

    /// <summary>
    /// Private to the runner: thrown anywhere below Execute to fail the current step with a
    /// readable reason.
    /// </summary>
    sealed class StepFailure : Exception { public StepFailure(string m) : base(m) { } }

    static string[] Split(string text, int parts)
    {
        // A null separator means any whitespace. Empty pieces are dropped, so extra spaces do no
        // harm, and the last piece keeps its inner spaces.
        var s = text.Split((char[]?)null, parts, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return s;
    }

    /// <summary>
    /// Returns text to add after "ok", or an empty string when there is nothing to say; failure is
    /// always an exception. Steps that need time set _waitFrames or _pilot and leave the waiting to
    /// Pump.
    /// </summary>
    string Execute(string verb, string rest)
    {
        switch (verb)
        {
            case "wait":
            {
                var secs = ParseFloat(rest, "seconds", 0, MaxWaitSeconds);
                // Seconds count as 60 frames each, whatever the real frame rate: "wait 0.5" is 30
                // frames, and "wait 0.005" rounds to 0, so the next step follows at once.
                _waitFrames = Math.Max(0, (int)MathF.Round(secs * 60f));
                return "";
            }
            case "autoplay":
            {
                var secs = ParseFloat(rest, "seconds", 0, MaxWaitSeconds);
                _pilot = Autopilots.Take() ?? throw new StepFailure("this build has no autopilot");
                Autopilots.Last = _pilot;
                // At least one frame, so even "autoplay 0" lets the autopilot drive before it is
                // ended.
                _pilotFrames = Math.Max(1, (int)MathF.Round(secs * 60f));
                return "";
            }
            // A fraction is cut off, not rounded: "frames 2.9" waits 2.
            case "frames": _waitFrames = (int)ParseFloat(rest, "frames", 0, MaxWaitSeconds * 60); return "";
            case "click": return PointerClick(FindActive(rest), toggleOnly: false);
            case "toggle": return PointerClick(FindActive(rest), toggleOnly: true);
            case "slider":
            {
                // The value is the last word, so the target may hold spaces: "slider
                // /Options/Music Volume 0.5".
                var a = SplitLast(rest);
                var sl = FindActive(a.head).GetComponent<UiSlider>() ?? throw new StepFailure("not a slider");
                if (!sl.interactable) throw new StepFailure("not interactable");
                Engine.Events.selectedControl = sl.gameObject;
                sl.value = ParseFloat(a.tail, "value", -1e6f, 1e6f);
                return "";
            }
            case "key":
            {
                if (!InputState.TryParseKey(rest, out var k)) throw new StepFailure($"unknown key \"{rest}\"");
                Engine.Input.InjectPress(k);
                // The press needs a frame to be seen before the next step looks at its effect.
                _waitFrames = 1;
                return "";
            }
            case "hold":
            {
                var a = SplitLast(rest);
                if (!InputState.TryParseKey(a.head, out var k)) throw new StepFailure($"unknown key \"{a.head}\"");
                var secs = ParseFloat(a.tail, "seconds", 0, MaxWaitSeconds);
                // The key is held until a moment on the unscaled clock, while the script waits by
                // frame count, so the two end together only at 60 frames a second.
                Engine.Input.InjectHold(k, (float)(Engine.Clock.unscaledTime + secs));
                _waitFrames = Math.Max(1, (int)MathF.Round(secs * 60f));
                return "";
            }
            case "pad":
            {
                if (!TryParsePad(rest, out var b)) throw new StepFailure($"unknown gamepad button \"{rest}\"");
                Engine.Input.InjectPad(b);
                _waitFrames = 2; // down one frame, up the next: the next press is a press again
                return "";
            }
            case "stick":
            {
                // X right, Y up, each -1..1; the stick stays there until the next stick step
                var a = Split(rest, 3);
                if (a.Length != 3 || !(a[0].Equals("left", StringComparison.OrdinalIgnoreCase) || a[0].Equals("right", StringComparison.OrdinalIgnoreCase)))
                    throw new StepFailure("expected: stick LEFT|RIGHT X Y");
                bool left = a[0].Equals("left", StringComparison.OrdinalIgnoreCase);
                // A value outside the range is clamped and not refused, so "stick left 5 0" pushes
                // fully right.
                float x = Math.Clamp(ParseFloat(a[1], "x"), -1, 1), y = Math.Clamp(ParseFloat(a[2], "y"), -1, 1);
                Engine.Input.InjectAxis(left ? GamepadAxis.LeftX : GamepadAxis.RightX, x);
                // The script counts Y upwards and the injected axis has the opposite sign: "stick
                // left 0 1" puts -1 on LeftY.
                Engine.Input.InjectAxis(left ? GamepadAxis.LeftY : GamepadAxis.RightY, -y);
                return "";
            }
            case "trigger":
            {
                var a = Split(rest, 2);
                if (a.Length != 2 || !(a[0].Equals("left", StringComparison.OrdinalIgnoreCase) || a[0].Equals("right", StringComparison.OrdinalIgnoreCase)))
                    throw new StepFailure("expected: trigger LEFT|RIGHT V");
                bool left = a[0].Equals("left", StringComparison.OrdinalIgnoreCase);
                Engine.Input.InjectAxis(left ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger, Math.Clamp(ParseFloat(a[1], "value"), 0, 1));
                return "";
            }
            case "mouse":
            {
                var a = Split(rest, 2);
                if (a.Length != 2) throw new StepFailure("expected: mouse DX DY");
                Engine.Input.InjectMouse(new Vec2(ParseFloat(a[0], "dx", -MaxMouse, MaxMouse), ParseFloat(a[1], "dy", -MaxMouse, MaxMouse)));
                return "";
            }
            case "expect-scene":
            {
                var name = Engine.Scenes.ActiveSceneName;
                if (name != rest) throw new StepFailure($"scene is \"{name}\"");
                return "";
            }
            case "expect-active":
                if (!FindAny(rest).activeInHierarchy) throw new StepFailure("inactive");
                return "";
            case "expect-focus":
            {
                // A focus that is not shown counts as none, so the step then fails with "nothing
                // has the focus".
                var f = Engine.Events.focusVisible ? Engine.Events.focusedControl : null;
                var want = FindActive(rest);
                if (f != want) throw new StepFailure(f == null ? "nothing has the focus" : $"the focus is on \"{PathOf(f)}\"");
                return "";
            }
            case "expect-inactive":
                if (FindAny(rest).activeInHierarchy) throw new StepFailure("active");
                return "";
            case "expect-text":
            {
                var (target, expected) = SplitTargetAndText(rest);
                var t = FindAny(target);
                var txt = t.GetComponent<UiText>() ?? t.GetComponentInChildren<UiText>(true) ?? throw new StepFailure("has no text");
                if (txt.text != expected) throw new StepFailure($"text is \"{txt.text}\"");
                return "";
            }
            case "expect-interactable":
            case "expect-not-interactable":
            {
                var t = FindAny(rest);
                // The first control found in this order decides: button, then toggle, then slider.
                bool inter = t.GetComponent<UiButton>()?.interactable ?? t.GetComponent<UiToggle>()?.interactable ??
                             t.GetComponent<UiSlider>()?.interactable ?? throw new StepFailure("not a control");
                bool want = verb == "expect-interactable";
                if (inter != want) throw new StepFailure(inter ? "interactable" : "not interactable");
                return "";
            }
            case "expect-pref":
            {
                var a = SplitLast(rest);
                ExpectPref(a.head, a.tail);
                return "";
            }
            case "expect-log":
            {
                var found = Engine.Log.CountContaining(rest, _logMark) > 0;
                // The mark moves past everything logged so far, so a second expect-log right after
                // this one does not see the same lines. To check two lines, put each step after
                // the action that logs its line.
                _logMark = Engine.Log.LastSequence;
                if (!found) throw new StepFailure("no such line since the previous expect-log");
                return "";
            }
            case "set-pref":
            {
                // The value is the rest of the line and may hold spaces, but it cannot be empty,
                // since fewer than three pieces fail the step.
                var a = Split(rest, 3);
                if (a.Length < 3) throw new StepFailure("expected: set-pref KEY TYPE VALUE");
                switch (a[1].ToLowerInvariant())
                {
                    case "int":
                    {
                        // Read as a long so that 3000000000 gets the message about 32 bits and not
                        // "bad number".
                        long v = ParseLong(a[2]);
                        if (v is < int.MinValue or > int.MaxValue) throw new StepFailure($"{v} does not fit a stored int (32 bits)");
                        Engine.Prefs.SetInt(a[0], (int)v);
                        break;
                    }
                    case "float": Engine.Prefs.SetFloat(a[0], ParseFloat(a[2], "value", float.MinValue, float.MaxValue)); break;
                    case "string": Engine.Prefs.SetString(a[0], a[2]); break;
                    default: throw new StepFailure($"unknown type \"{a[1]}\"");
                }
                // the step is acknowledged once the value is on disk, as a player's own change would be a moment later
                return Engine.Prefs.Flush(TimeSpan.FromSeconds(5)) ? "" : "(not stored yet: the save file cannot be written)";
            }
            case "tree": _out.Write(Tree()); return "";
            case "screenshot":
            {
                // Without a window the step still counts as ok, so the same script can run there;
                // a null from the delegate does fail it.
                if (Screenshot == null) return "(skipped: no window)";
                var written = Screenshot(rest) ?? throw new StepFailure("could not write the picture");
                return "-> " + written;
            }
            // Pump sees the flag, stops taking steps and reports Passed; steps after this one do
            // not run.
            case "quit": _quit = true; Engine.App.Quit(); return "";
            default: throw new StepFailure($"unknown step \"{verb}\"");
        }
    }

    /// <summary>Gamepad button names as a player reads them: A B X Y, LB RB, View Menu, LS RS, Up Down Left Right.</summary>
    public static bool TryParsePad(string name, out GamepadButton b)
    {
        switch (name.Trim().ToLowerInvariant())
        {
            case "lb": b = GamepadButton.LeftBumper; return true;
            case "rb": b = GamepadButton.RightBumper; return true;
            case "view": case "back": case "select": b = GamepadButton.Back; return true;
            case "menu": case "start": b = GamepadButton.Start; return true;
            case "ls": b = GamepadButton.LeftStick; return true;
            case "rs": b = GamepadButton.RightStick; return true;
            case "up": b = GamepadButton.DPadUp; return true;
            case "down": b = GamepadButton.DPadDown; return true;
            case "left": b = GamepadButton.DPadLeft; return true;
            case "right": b = GamepadButton.DPadRight; return true;
        }
        // Other names are matched against the enum without regard to case. Enum.TryParse also
        // accepts plain numbers, so IsDefined is needed to turn away one that is no button, such
        // as "999".
        return Enum.TryParse(name.Trim(), true, out b) && Enum.IsDefined(b);
    }

    static void ExpectPref(string key, string expected)
    {
        var prefs = Engine.Prefs;
        var desc = prefs.Describe(key) ?? throw new StepFailure("not set");
        // Describe gives the type, a space and the value. Splitting in two keeps any spaces within
        // the value.
        var parts = desc.Split(' ', 2);
        var actual = parts.Length > 1 ? parts[1] : "";
        // Numbers are compared as numbers, so an expected "05" matches a stored int 5, and floats
        // may differ by 0.00001. Other types must match character for character.
        bool ok = parts[0] switch
        {
            "int" => long.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i == prefs.GetInt(key),
            "float" => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && MathF.Abs(f - prefs.GetFloat(key)) <= 1e-5f,
            _ => actual == expected,
        };
        if (!ok) throw new StepFailure($"{key} is {desc}");
    }

    static (string head, string tail) SplitLast(string s)
    {
        // "Music Volume 0.5" becomes "Music Volume" and "0.5".
        var i = s.LastIndexOf(' ');
        if (i < 0) throw new StepFailure("missing value");
        return (s[..i].Trim(), s[(i + 1)..].Trim());
    }

    // TARGET then TEXT: targets hold no spaces unless written text=…; the text is the rest of the line
    static (string target, string text) SplitTargetAndText(string s)
    {
        if (s.StartsWith("text=", StringComparison.Ordinal))
        {
            // text=LABEL with spaces needs quotes: text="Play Now" TEXT
            if (s.Length > 5 && s[5] == '"')
            {
                // The search starts after the opening quote at index 5. With text="Play Now" Go,
                // the target keeps both quotes, which Matches strips, and the text is Go. Without
                // a closing quote the first space splits instead.
                var end = s.IndexOf('"', 6);
                if (end > 0) return (s[..(end + 1)], s[(end + 1)..].Trim());
            }
        }
        var i = s.IndexOf(' ');
        // A target alone means the expected text is empty.
        return i < 0 ? (s, "") : (s[..i], s[(i + 1)..]);
    }

    // a day of frames is the longest wait; a mouse move past this many pixels is no move a hand makes
    const float MaxWaitSeconds = 86400f, MaxMouse = 100_000f;

    // only finite numbers within the step's range: NaN or a huge value would never end or break the physics
    static float ParseFloat(string s, string what, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) throw new StepFailure($"bad {what} \"{s}\"");
        // This must be its own test: every comparison with NaN is false, so NaN would pass the
        // range check below.
        if (!float.IsFinite(v)) throw new StepFailure($"{what} must be a finite number (got \"{s}\")");
        if (v < min || v > max) throw new StepFailure($"{what} must be within {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)} (got \"{s}\")");
        return v;
    }

    static long ParseLong(string s) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new StepFailure($"bad number \"{s}\"");

    // in the same canvas the covering test hits against, or a non-16:9 window aims at the wrong spot
    UiBox? Box(SceneObject o)
    {
        var r = o.GetComponent<UiRect>();
        return r == null ? null : UiLayout.Resolve(r, CanvasSize());
    }

    static bool IsSelfOrInside(SceneObject hit, SceneObject target)
    {
        // Climbs from the object hit to its root, so the target matches itself and everything
        // beneath it.
        for (var p = hit; p != null; p = p.parent) if (p == target) return true;
        return false;
    }

    // ---- targets ----
    public static List<SceneObject> Matches(string target)
    {
        var result = new List<SceneObject>();
        target = target.Trim();
        if (target.StartsWith("text=", StringComparison.Ordinal))
        {
            // The quotes are optional here: text=Play and text="Play" look for the same label.
            var label = target[5..];
            if (label.Length >= 2 && label[0] == '"' && label[^1] == '"') label = label[1..^1];
            foreach (var root in Engine.World.AllRoots())
                foreach (var o in root.SelfAndDescendants())
                    if ((o.GetComponent<UiButton>() != null || o.GetComponent<UiToggle>() != null) && HasText(o, label)) result.Add(o);
            return result;
        }
        // A leading slash ties the first name to a root. Without it "Menu/Play" matches a Play
        // under a Menu at any depth.
        bool anchored = target.StartsWith('/');
        var parts = target.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return result;
        foreach (var root in Engine.World.AllRoots())
            foreach (var o in root.SelfAndDescendants())
                if (PathMatches(o, parts, anchored)) result.Add(o);
        return result;
    }

    static bool HasText(SceneObject o, string label)
    {
        var texts = new List<UiText>();
        // Inactive texts are left out, so a hidden label does not identify its control.
        o.GetComponentsInChildren(texts, includeInactive: false);
        foreach (var t in texts) if (t.text == label) return true;
        return false;
    }

    static bool PathMatches(SceneObject o, string[] parts, bool anchored)
    {
        // Compares from the last name upwards. For "/Menu/Play" the object must be Play and its
        // parent Menu; cur stays on Menu, which must then have no parent. The callers make sure
        // parts is not empty.
        var cur = o;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (cur == null || cur.name != parts[i]) return false;
            if (i > 0) cur = cur.parent;
        }
        return !anchored || cur!.parent == null;
    }

    static SceneObject FindActive(string target)
    {
        // The flag tells a target that exists but is inactive from one that is not there, and
        // gives each its own message.
        var o = FirstMatch(target, activeOnly: true, out bool any);
        if (o != null) return o;
        throw new StepFailure(any ? "inactive" : "no such object");
    }

    static SceneObject FindAny(string target) =>
        FirstMatch(target, activeOnly: false, out _) ?? throw new StepFailure("no such object");

    /// <summary>
    /// Split paths by trimmed target, shared by all runners. The constructor fills in the common
    /// verbs, other targets are added at first use, and nothing is removed.
    /// </summary>
    static readonly Dictionary<string, string[]> s_pathParts = new();

    static string[] PathParts(string target)
    {
        if (!s_pathParts.TryGetValue(target, out var parts))
            s_pathParts[target] = parts = target.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts;
    }
    /// <summary>
    /// Reused by each path search and emptied on every way out, so it does not keep objects of an
    /// unloaded scene alive.
    /// </summary>
    static readonly List<SceneObject> s_roots = new();

    // the first object that Matches would list (the first active one when asked), found without a list
    static SceneObject? FirstMatch(string target, bool activeOnly, out bool any)
    {
        target = target.Trim();
        any = false;
        if (target.StartsWith("text=", StringComparison.Ordinal))
        {
            // Label targets do build the full list; only path targets are searched without one.
            var all = Matches(target);
            any = all.Count > 0;
            foreach (var o in all) if (!activeOnly || o.activeInHierarchy) return o;
            return null;
        }
        var parts = PathParts(target);
        if (parts.Length == 0) return null;
        bool anchored = target.StartsWith('/');
        s_roots.Clear();
        Engine.World.CollectRoots(s_roots);
        foreach (var root in s_roots)
            if (FirstIn(root, parts, anchored, activeOnly, ref any) is { } found) { s_roots.Clear(); return found; }
        s_roots.Clear();
        return null;
    }

    static SceneObject? FirstIn(SceneObject o, string[] parts, bool anchored, bool activeOnly, ref bool any)
    {
        // Checks the object before its children and the children in order, so the first match
        // found is the topmost along its branch. The any flag is only ever set, so it gathers
        // matches over all roots, inactive ones included.
        if (PathMatches(o, parts, anchored))
        {
            any = true;
            if (!activeOnly || o.activeInHierarchy) return o;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (FirstIn(children[i], parts, anchored, activeOnly, ref any) is { } found) return found;
        return null;
    }

    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        // The leading slash makes this an anchored target, so a path shown in a FAIL line can be
        // put into a step.
        return "/" + string.Join('/', parts);
    }

    public static string Tree()
    {
        var sb = new StringBuilder();
        sb.Append("scene \"").Append(Engine.Scenes.ActiveSceneName).Append("\"\n");
        foreach (var r in Engine.World.AllRoots()) TreeOf(r, 1, sb);
        return sb.ToString();
    }

    static void TreeOf(SceneObject o, int depth, StringBuilder sb)
    {
        // Two spaces a level; Tree starts the roots at 1, which sets them in under the scene line.
        sb.Append(' ', depth * 2).Append(o.name);
        // "[inactive]" marks an object switched off itself, "[hidden by parent]" one that is on
        // beneath something switched off.
        if (!o.activeSelf) sb.Append(" [inactive]");
        else if (!o.activeInHierarchy) sb.Append(" [hidden by parent]");
        if (o.SurvivesSceneLoads && o.parent == null) sb.Append(" [survives]");
        var b = o.GetComponent<UiButton>();
        if (b != null && !b.interactable) sb.Append(" [not interactable]");
        if (o == Engine.Events.focusedControl && Engine.Events.focusVisible) sb.Append(" [focus]");
        var t = o.GetComponent<UiText>();
        // Line breaks are written as \n so that each object stays on one line.
        if (t != null) sb.Append(" \"").Append(t.text.Replace("\n", "\\n")).Append('"');
        var tg = o.GetComponent<UiToggle>();
        if (tg != null) sb.Append(tg.isOn ? " [on]" : " [off]");
        var sl = o.GetComponent<UiSlider>();
        // The invariant culture prints a decimal point on every machine, the form the slider step
        // reads.
        if (sl != null) sb.Append(" [value ").Append(sl.value.ToString(CultureInfo.InvariantCulture)).Append(']');
        sb.Append('\n');
        foreach (var c in o.Children) TreeOf(c, depth + 1, sb);
    }
}
