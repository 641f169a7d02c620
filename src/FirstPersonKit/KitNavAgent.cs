using Platform;

namespace FirstPersonKit;

/// <summary>
/// One figure's way over the navigation graph: asks for a path when its goal moves or its way is blocked,
/// follows the smoothed waypoints, keeps apart from the other figures (the one behind gives way by stepping
/// aside), and never steps onto a cell a figure cannot stand on.
/// </summary>
public sealed class KitNavAgent
{
    /// <summary>Searches allowed in one frame, all figures together; the rest wait a frame.</summary>
    const int SearchesPerFrame = 4;
    static int s_frame = -1, s_searches;

    public float radius = 0.4f;
    readonly List<Vec3> _path = new(128);
    readonly List<Vec3> _avoid = new(16);
    int _next;
    Vec3 _pathGoal, _progressFrom;
    bool _hasPath, _blocked, _replan;
    int _blockSeen;
    float _repath, _shortcutTimer, _sidestep, _wiggle;
    Vec3 _wiggleDir;
    /// <summary>How long the figure has wanted to move and got nowhere (less than half a metre).</summary>
    public float stuckTime { get; private set; }
    /// <summary>Times the figure found itself blocked and looked for another way.</summary>
    public int repaths { get; private set; }
    public Vec3 velocity { get; private set; }
    public IReadOnlyList<Vec3> path => _path;
    public bool arrived { get; private set; }

    public void Reset(Vec3 at)
    {
        _path.Clear(); _hasPath = false; _next = 0;
        _progressFrom = at; stuckTime = 0;
        velocity = Vec3.Zero;
    }

    /// <summary>Not moving this frame (standing to fire, waiting): it is not stuck.</summary>
    public void Idle(Vec3 at)
    {
        velocity = Vec3.Zero;
        _progressFrom = at;
        stuckTime = 0;
    }

    /// <summary>
    /// One frame's walk towards the goal at the speed; true while still on the way, false once within
    /// <paramref name="stopAt"/> (flat distance) or when there is nowhere to go.
    /// </summary>
    public bool Step(ref Vec3 pos, Vec3 goal, float speed, float stopAt, float dt, KitEnemy self)
    {
        var nav = KitPhysics.Current.Navigation;
        float dGoal = Flat(goal - pos).Length();
        if (dGoal <= stopAt) { arrived = true; Idle(pos); return false; }
        arrived = false;

        _repath -= dt;
        if (nav.blockVersion != _blockSeen)
        {
            // a loose prop came to lie somewhere or moved off: is the way ahead still open?
            _blockSeen = nav.blockVersion;
            if (_hasPath && !AheadClear(nav, pos)) _replan = true;
        }
        bool goalMoved = !_hasPath || Flat(goal - _pathGoal).Length() > MathF.Max(1.0f, dGoal * 0.15f);
        if (goalMoved || _replan || _next >= _path.Count || (_blocked && _repath <= 0) || _repath < -4f)
            Plan(nav, pos, goal, self);

        if (_path.Count == 0 || _next >= _path.Count) { Idle(pos); return _hasPath; }

        // the next waypoint, skipping ahead where the straight way is clear
        var wp = _path[_next];
        while (_next < _path.Count - 1 && Flat(wp - pos).Length() < 0.35f) wp = _path[++_next];
        _shortcutTimer -= dt;
        if (_shortcutTimer <= 0 && _next < _path.Count - 1)
        {
            _shortcutTimer = 0.3f;
            if (nav.CanWalkStraight(pos, _path[_next + 1])) wp = _path[++_next];
        }
        var to = Flat(wp - pos);
        float dist = to.Length();
        bool last = _next == _path.Count - 1;
        if (last && dist <= MathF.Max(stopAt - Flat(goal - wp).Length(), 0.05f)) { arrived = true; Idle(pos); return false; }
        var dir = dist > 1e-4f ? to / dist : Vec3.Zero;
        var want = dir * speed;

        // keep apart; the one behind steps aside for the one in front
        var apart = Vec3.Zero;
        var live = KitEnemy.Live;
        float keep = radius * 2 + 0.25f;
        bool giving = false;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o == self || o.isDead) continue;
            var d = Flat(pos - o.gameObject.position);
            float len = d.Length();
            if (len > 2f || len < 1e-4f) continue;
            var n = d / len;
            if (len < keep) apart += n * (keep - len) * 8f;
            // someone in the way ahead: behind one going the same way, keep pace; one standing, crossing or
            // coming the other way is passed on the side, the later of two giving way
            if (len >= 1.6f || Vec3.Dot(dir, -n) <= 0.55f) continue;
            var ov = o.agent.velocity;
            float along = Vec3.Dot(ov, dir);
            bool standing = ov.LengthSquared() < 0.05f;
            if (!standing && along > speed * 0.3f)
            {
                if (len < 1.1f) want = dir * MathF.Min(speed, along);
                continue;
            }
            if (standing || GivesWay(self, o))
            {
                giving = true;
                var side = new Vec3(-dir.Z, 0, dir.X);
                if (_sidestep == 0) _sidestep = Vec3.Dot(side, n) >= 0 ? 1 : -1;
                want += side * (_sidestep * speed * 0.9f);
                want *= 0.8f;
            }
        }
        if (!giving) _sidestep = 0;
        // still held up after looking for another way: a few steps to whichever side is open
        if (_wiggle > 0)
        {
            _wiggle -= dt;
            want = _wiggleDir * speed;
        }
        var v = want + apart;
        float vl = v.Length();
        if (vl > speed * 1.3f) v *= speed * 1.3f / vl;

        var moved = Slide(nav, pos, v * dt);
        moved = KeepApart(nav, moved, self);
        velocity = (moved - pos) / dt;
        float ground = nav.GroundHeight(moved);
        if (!float.IsNaN(ground))
        {
            float dy = ground - moved.Y;
            moved.Y += MathF.Abs(dy) < 0.02f ? dy : Math.Clamp(dy, -6f * dt, 6f * dt);
        }
        pos = moved;

        // progress: half a metre in a second and a half, or look for another way round
        if (Flat(pos - _progressFrom).Length() > 0.5f) { _progressFrom = pos; stuckTime = 0; _blocked = false; }
        else
        {
            stuckTime += dt;
            if (stuckTime > 0.8f && !_blocked) { _blocked = true; _repath = 0; }
            else if (stuckTime > 1.3f && _wiggle <= 0) StartWiggle(nav, pos, dir, self);
        }
        return true;
    }

    /// <summary>Never inside another figure: steps back out of any overlap, where the ground allows.</summary>
    public Vec3 KeepApart(KitNavigation nav, Vec3 at, KitEnemy self)
    {
        var live = KitEnemy.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o == self || o.isDead) continue;
            var d = Flat(at - o.gameObject.position);
            float len = d.Length();
            float min = radius + o.agent.radius;
            if (len >= min) continue;
            var n = len > 1e-4f ? d / len : new Vec3(MathF.Cos(self.order), 0, MathF.Sin(self.order));
            // both step back half the way; a standing one the whole of its half at once
            var outPos = at + n * ((min - len) * 0.5f + 0.01f);
            if (nav.CanWalkStraight(at, outPos)) at = outPos;
        }
        return at;
    }

    void StartWiggle(KitNavigation nav, Vec3 pos, Vec3 dir, KitEnemy self)
    {
        // the open side nearest to the way it wants to go, starting on a side of its own
        float turn = (self.order & 1) == 0 ? 1 : -1;
        for (int k = 1; k <= 6; k++)
        {
            float a = turn * (k % 2 == 0 ? -1 : 1) * ((k + 1) / 2) * 0.7f;
            var d = new Vec3(dir.X * MathF.Cos(a) - dir.Z * MathF.Sin(a), 0, dir.X * MathF.Sin(a) + dir.Z * MathF.Cos(a));
            if (d.LengthSquared() < 1e-6f) d = new Vec3(1, 0, 0);
            if (!nav.CanWalkStraight(pos, pos + d * 0.9f)) continue;
            _wiggleDir = Vec3.Normalize(d);
            _wiggle = 0.45f;
            _progressFrom = pos;
            stuckTime = MathF.Min(stuckTime, 1.0f);
            return;
        }
    }

    static bool GivesWay(KitEnemy self, KitEnemy other) => self.order > other.order;

    void Plan(KitNavigation nav, Vec3 pos, Vec3 goal, KitEnemy self)
    {
        int frame = Engine.Clock.frameCount;
        if (frame != s_frame) { s_frame = frame; s_searches = 0; }
        // a clear straight line needs no search
        if (!_blocked && nav.CanWalkStraight(pos, goal))
        {
            _pathGoal = goal;
            _next = 0;
            _path.Clear();
            _path.Add(goal with { Y = nav.GroundHeight(goal) is float h && !float.IsNaN(h) ? h : goal.Y });
            _hasPath = true;
            _repath = 1.5f;
            _replan = false;
            return;
        }
        // over this frame's budget: keep to the old path, if any, and ask again next frame
        if (s_searches >= SearchesPerFrame) { _repath = 0; if (!_hasPath) _path.Clear(); return; }
        s_searches++;
        _replan = false;
        _pathGoal = goal;
        _next = 0;
        _avoid.Clear();
        if (_blocked)
        {
            // stuck: the figures standing close by count as obstacles this time
            repaths++;
            var live = KitEnemy.Live;
            for (int i = 0; i < live.Count && _avoid.Count < _avoid.Capacity; i++)
            {
                var o = live[i];
                if (o == self || o.isDead) continue;
                if (Flat(o.gameObject.position - pos).Length() < 4f) _avoid.Add(o.gameObject.position);
            }
            _blocked = false;
            _progressFrom = pos;
            stuckTime = 0;
        }
        _hasPath = nav.FindPath(pos, goal, _path, _avoid);
        _repath = 2.5f;
    }

    bool AheadClear(KitNavigation nav, Vec3 pos)
    {
        if (_next >= _path.Count) return true;
        if (!nav.CanWalkStraight(pos, _path[_next])) return false;
        for (int j = _next; j < _path.Count - 1; j++)
            if (!nav.CanWalkStraight(_path[j], _path[j + 1])) return false;
        return true;
    }

    /// <summary>Moves by delta as far as the graph allows, sliding along what it cannot cross.</summary>
    static Vec3 Slide(KitNavigation nav, Vec3 pos, Vec3 delta)
    {
        var to = pos + delta;
        if (nav.CanWalkStraight(pos, to)) return to;
        var x = pos + new Vec3(delta.X, 0, 0);
        if (MathF.Abs(delta.X) > 1e-5f && nav.CanWalkStraight(pos, x)) return x;
        var z = pos + new Vec3(0, 0, delta.Z);
        if (MathF.Abs(delta.Z) > 1e-5f && nav.CanWalkStraight(pos, z)) return z;
        // off the graph already (placed there): let it walk back on
        if (!nav.IsWalkable(pos)) return to;
        return pos;
    }

    static Vec3 Flat(Vec3 v) => new(v.X, 0, v.Z);
}
