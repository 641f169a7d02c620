/*
 * Advances game and real time once a frame, then resumes waiting routines and fires delayed calls
 * that have come due. Engine.Tick calls Advance first, RunRoutines after the component updates and
 * RunCalls after that, so due times are compared with the current frame's clock. Routines and
 * calls may be stopped or added while their lists are being walked, so they are only flagged Done
 * at that point. The sweep after each walk removes flagged entries and returns them to their
 * pools.
 */
using System.Collections;

namespace Platform;

/// <summary>Wait inside a routine: resumes once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Wait inside a routine that counts real time (adverts run while the game is stopped).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>
/// Ids start at 1, so a default handle matches no routine.
/// </summary>
public readonly record struct RoutineHandle(long Id);

/// <summary>
/// Time scale, frame times, routines, delayed and repeating calls. Game time follows the time scale and
/// stands still at 0; unscaled time always runs.
/// </summary>
public sealed class GameClock
{
    public const float MaxDeltaTime = 1f / 3f;

    float _timeScale = 1f;
    public float timeScale { get => _timeScale; set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game time since start (stands still at time scale 0).</summary>
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 1f / 60f;

    sealed class Routine
    {
        public long Id;
        public Component? Owner;
        /// <summary>
        /// The top is the innermost nested iterator; those below wait for it to end.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new();
        /// <summary>
        /// A routine resumes only when all three gates below have passed; 0 leaves a gate open.
        /// </summary>
        public double ResumeAt;     // game time
        public double ResumeAtReal; // real time
        public int ResumeFrame;
        public bool Done;
    }

    sealed class Call
    {
        public Component? Owner;
        public Action? Action;
        public double Due;
        public float Repeat; // < 0: once
        public bool Done;
    }

    // room and spares made with the clock: a busy frame's new routine or delayed call takes one, it does
    // not make one (a fight's first hit display, a level's outcome)
    readonly List<Routine> _routines = new(64);
    readonly Stack<Routine> _routinePool = new(Spares(16, static () => new Routine()));
    readonly List<Call> _calls = new(128);
    readonly Stack<Call> _callPool = new(Spares(64, static () => new Call()));

    static IEnumerable<T> Spares<T>(int n, Func<T> make) { for (int i = 0; i < n; i++) yield return make(); }
    long _nextRoutineId;
    bool _routinesDirty, _callsDirty;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        // The cap applies after scaling: a 2 s stall at scale 1 moves game time by 1/3 s but
        // unscaled time by 2 s.
        deltaTime = Math.Min(realDelta * _timeScale, MaxDeltaTime);
        time += deltaTime;
    }

    // ---- routines ----
    public RoutineHandle StartRoutine(Component owner, IEnumerator routine)
    {
        var r = _routinePool.Count > 0 ? _routinePool.Pop() : new Routine();
        // A new id for each use keeps an old handle from reaching a recycled routine.
        r.Id = ++_nextRoutineId;
        r.Owner = owner;
        r.Done = false;
        r.Stack.Clear();
        r.Stack.Push(routine);
        // Listed before its first step, so a stop requested from inside that step can find it.
        _routines.Add(r);
        // like a call: runs at once up to its first wait
        Step(r);
        return new RoutineHandle(r.Id);
    }

    public void StopRoutine(RoutineHandle h)
    {
        foreach (var r in _routines) if (r.Id == h.Id) { r.Done = true; _routinesDirty = true; }
    }

    public void StopRoutines(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner && !r.Done) { r.Done = true; _routinesDirty = true; }
    }

    public bool IsRunning(RoutineHandle h)
    {
        foreach (var r in _routines) if (r.Id == h.Id) return !r.Done;
        return false;
    }

    public int RunningRoutines { get { int n = 0; foreach (var r in _routines) if (!r.Done) n++; return n; } }

    internal void RunRoutines()
    {
        // The count is taken first: a routine started during this walk has already run to its
        // first wait and is not stepped again until the next frame.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.Done) continue;
            if (r.ResumeFrame > frameCount || time < r.ResumeAt || unscaledTime < r.ResumeAtReal) continue;
            Step(r);
        }
        if (_routinesDirty) Compact();
    }

    void Step(Routine r)
    {
        // A routine whose owner was destroyed ends here, when next due; one with no owner is not
        // tied to any component.
        if (r.Owner != null && r.Owner.IsDestroyed) { Finish(r); return; }
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            // An exception ends the whole routine, including the outer iterators waiting below
            // this one.
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Engine.Log.Error($"routine of {r.Owner?.GetType().Name ?? "?"} failed: {e}");
                Engine.NoteComponentFault(e);
                Finish(r);
                return;
            }
            if (r.Done) return; // stopped from inside
            if (!more) { r.Stack.Pop(); continue; }
            var y = top.Current;
            // By default the wait is one frame: yielding null in frame 10 resumes in frame 11.
            r.ResumeAt = 0; r.ResumeAtReal = 0; r.ResumeFrame = frameCount + 1;
            switch (y)
            {
                case null: return;
                // The frame gate is opened, so a zero wait begun during the updates can resume in
                // the same frame's RunRoutines.
                case WaitForSeconds w: r.ResumeAt = time + w.seconds; r.ResumeFrame = 0; return;
                case WaitForSecondsRealtime w: r.ResumeAtReal = unscaledTime + w.seconds; r.ResumeFrame = 0; return;
                // The nested iterator starts at once, and when it ends its parent continues in the
                // same pass, without losing a frame.
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return; // anything else: next frame
            }
        }
        Finish(r);
    }

    void Finish(Routine r) { r.Done = true; _routinesDirty = true; }

    void Compact()
    {
        // Walking backwards keeps the indices still to be visited valid after RemoveAt.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            if (!r.Done) continue;
            _routines.RemoveAt(i);
            r.Owner = null; r.Stack.Clear();
            _routinePool.Push(r);
        }
        _routinesDirty = false;
    }

    // ---- delayed and repeating calls (game time) ----
    public void Invoke(Component? owner, Action call, float delaySeconds) => AddCall(owner, call, delaySeconds, -1);

    /// <summary>
    /// The lower limit keeps the interval positive, since a negative Repeat marks a one-time call.
    /// </summary>
    public void InvokeRepeating(Component? owner, Action call, float delaySeconds, float repeatSeconds) =>
        AddCall(owner, call, delaySeconds, Math.Max(0.0001f, repeatSeconds));

    void AddCall(Component? owner, Action call, float delay, float repeat)
    {
        var c = _callPool.Count > 0 ? _callPool.Pop() : new Call();
        // A negative delay counts as 0. Such a call runs in this frame if added before RunCalls,
        // or in the next if added by another delayed call.
        c.Owner = owner; c.Action = call; c.Due = time + Math.Max(0, delay); c.Repeat = repeat; c.Done = false;
        _calls.Add(c);
    }

    public void CancelInvokes(Component owner)
    {
        foreach (var c in _calls) if (c.Owner == owner && !c.Done) { c.Done = true; _callsDirty = true; }
    }

    public int PendingCalls { get { int n = 0; foreach (var c in _calls) if (!c.Done) n++; return n; } }

    internal void RunCalls()
    {
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.Done) continue;
            if (c.Owner != null && c.Owner.IsDestroyed) { c.Done = true; _callsDirty = true; continue; }
            if (time < c.Due) continue;
            // A one-time call is flagged before it runs, so a failure does not repeat it. A
            // repeating call moves on from its due time, not from now, and fires at most once a
            // frame: due at 1.0 with a 0.1 interval, at time 1.35 it fires once, becomes due at
            // 1.1 and catches up over the following frames.
            if (c.Repeat < 0) { c.Done = true; _callsDirty = true; }
            else c.Due += c.Repeat;
            try { c.Action!(); }
            catch (Exception e)
            {
                Engine.Log.Error($"delayed call of {c.Owner?.GetType().Name ?? "?"} failed: {e}");
                Engine.NoteComponentFault(e);
            }
        }
        if (_callsDirty)
        {
            for (int i = _calls.Count - 1; i >= 0; i--)
            {
                var c = _calls[i];
                if (!c.Done) continue;
                _calls.RemoveAt(i);
                // Clearing these keeps pooled entries from holding on to components and delegates.
                c.Owner = null; c.Action = null;
                _callPool.Push(c);
            }
            _callsDirty = false;
        }
    }
}
