using System.Globalization;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// Plays a level as a player does, through the player's own input: mouse moves at a human turn rate
/// after a reaction delay, the move, fire, aim, reload, grenade and heal actions through the player's
/// bindings. It sees what the eye sees (a clear line from the eye, inside the view), hears where shots
/// come from, and knows the map (the walkable ground and its routes), never where a hidden enemy stands.
/// </summary>
public sealed class KitAutopilot : Autopilot
{
    // a player's limits
    const float Reaction = 0.28f, TurnRate = 420f, TurnTime = 0.085f, ViewHalfAngle = 50f, CloseSense = 4f;
    const float BurstSeconds = 0.45f, BurstPause = 0.18f, HealBelow = 0.38f;
    const float ThrowSpeed = 14f, ThrowLift = 3f;

    readonly Random _rng;
    // room from the start for a long path and a big level's enemies: the fight never grows them
    readonly List<Vec3> _path = new(512);
    readonly List<Vec3> _waypoints = new(2048);
    readonly List<bool> _visited = new(2048);
    readonly List<Vec3> _watch = new(128);
    readonly Dictionary<KitEnemy, float> _seenSince = new(128);
    readonly List<KitEnemy> _visible = new(128);
    readonly bool[] _held = new bool[InputBindings.ActionCount];
    readonly bool[] _want = new bool[InputBindings.ActionCount];

    FpsPlayer? _player;
    float _time, _fightTime, _baseFov = 70, _lastHp = -1;
    float _burst, _pause, _switchCooldown, _grenadeCooldown, _healCooldown, _reloadIdle, _strafeTimer, _jitterTimer;
    float _repathTimer, _stuckTimer, _overTimer, _scanYaw, _lookAround;
    int _strafe = 1;
    Vec2 _jitter;
    Vec3 _heard, _lastSeen, _stuckAnchor, _goal;
    float _heardAt = -99, _lastSeenAt = -99;
    int _waypoint = -1, _likely, _watchIndex;
    float _watchTimer;
    bool _started, _lost, _won;
    KitEnemy? _target;
    // a target it aims at and cannot hit (a post, a crate, a rim in the way) is let go for a while
    KitEnemy? _shunned;
    float _shunUntil, _stall;
    // the dead come to the living: against a horde it holds its ground and watches all round
    bool _horde;

    // figures
    int _shots, _pellets, _hits, _heads, _kills, _grenades, _packs, _enemies, _startShots, _startGrenades;
    string _cause = "none";
    float _lastDamageAt = -99, _damage;
    string _lastDamageBy = "none";

    public KitAutopilot(int? seed = null)
    {
        _rng = new Random(seed ?? Engine.Random.Range(0, int.MaxValue));
        if (!s_subscribed)
        {
            // one subscription for every autopilot of the run: adding and taking away a handler makes a
            // new invocation list each time, and a pilot comes and goes at every round
            s_subscribed = true;
            KitEvents.PlayerFired += static s => s_driving?.OnPlayerFired(s);
            KitEvents.EnemyFired += static s => s_driving?.OnEnemyFired(s);
            KitEvents.EnemyKilled += static (e, point, impulse) => s_driving?.OnEnemyKilled(e, point, impulse);
        }
    }

    // the pilot at the controls hears the fight; one made ahead for the next round hears nothing yet
    static bool s_subscribed;
    static KitAutopilot? s_driving;
    // a new run clears the kit's events: the next pilot subscribes again
    static KitAutopilot() { Engine.ResetHooks += static () => { s_subscribed = false; s_driving = null; }; }

    public bool finished => _lost || _won;
    public bool won => _won;
    public float fightSeconds => _fightTime;

    void OnPlayerFired(KitShot s)
    {
        _pellets++;
        if (s.victim != null) { _hits++; if (s.headShot) _heads++; }
    }

    void OnEnemyFired(KitShot s)
    {
        // a shot is heard from where it was fired, and felt when it lands
        _heard = s.from;
        _heardAt = _time;
        if (s.hitPlayer) { _lastDamageAt = _time; _lastDamageBy = Cause(s_shotBy, "shot by enemy", s.shooter); }
    }

    void OnEnemyKilled(KitEnemy e, Vec3 point, Vec3 impulse) => _kills++;

    // the causes made once: a round or a strike that lands must not make a string in the fight
    static readonly string[] s_shotBy = Array.ConvertAll(Enum.GetValues<EnemyKind>(), k => "shot by " + k.ToString().ToLowerInvariant());
    static readonly string[] s_struckBy = Array.ConvertAll(Enum.GetValues<EnemyKind>(), k => "struck by " + k.ToString().ToLowerInvariant());
    static string Cause(string[] byKind, string unknown, KitEnemy? e) => e == null || (int)e.kind >= byKind.Length ? unknown : byKind[(int)e.kind];

    public void Release(InputState input)
    {
        for (int i = 0; i < _held.Length; i++) if (_held[i]) Set(input, (InputAction)i, false);
        if (s_driving == this) s_driving = null;
    }

    public string Summary()
    {
        var p = _player;
        float hp = p != null && FpsPlayer.Current == p ? p.hitPoints : 0;
        string result = _won ? "won" : _lost ? "lost" : "unfinished";
        return string.Create(CultureInfo.InvariantCulture,
            $"result={result} time={_fightTime:0.0} health={hp:0} damage={_damage:0} shots={_shots} pellets={_pellets} hits={_hits} heads={_heads} " +
            $"kills={_kills} enemies={_enemies} grenades={_grenades} packs={_packs} cause=\"{_cause}\"");
    }

    /// <summary>The same line as <see cref="Summary"/>, written into the buffer without a string; its length, or -1 when it does not fit.</summary>
    public int FormatSummary(Span<char> into)
    {
        var p = _player;
        float hp = p != null && FpsPlayer.Current == p ? p.hitPoints : 0;
        string result = _won ? "won" : _lost ? "lost" : "unfinished";
        // whole numbers only, each written on its own: formatting a float with decimals, or a mix of
        // values in one go, can make garbage of its own
        int tenths = (int)MathF.Round(_fightTime * 10f);
        var w = new SummaryWriter(into).Put("result=").Put(result).Put(" time=").Put(tenths / 10).Put(".").Put(tenths % 10)
         .Put(" health=").Put((int)MathF.Round(hp)).Put(" damage=").Put((int)MathF.Round(_damage))
         .Put(" shots=").Put(_shots).Put(" pellets=").Put(_pellets).Put(" hits=").Put(_hits).Put(" heads=").Put(_heads)
         .Put(" kills=").Put(_kills).Put(" enemies=").Put(_enemies).Put(" grenades=").Put(_grenades).Put(" packs=").Put(_packs)
         .Put(" cause=\"").Put(_cause).Put("\"");
        return w.Length;
    }

    ref struct SummaryWriter
    {
        readonly Span<char> _to;
        int _at;
        public SummaryWriter(Span<char> to) { _to = to; _at = 0; }
        /// <summary>The characters written, or -1 once something did not fit.</summary>
        public readonly int Length => _at;

        public SummaryWriter Put(string s)
        {
            if (_at < 0 || !s.AsSpan().TryCopyTo(_to[_at..])) { _at = -1; return this; }
            _at += s.Length;
            return this;
        }

        public SummaryWriter Put(int n)
        {
            if (_at < 0 || !n.TryFormat(_to[_at..], out int written, default, CultureInfo.InvariantCulture)) { _at = -1; return this; }
            _at += written;
            return this;
        }
    }

    // ---- the frame ----
    public void Drive(InputState input, float dt)
    {
        s_driving = this;
        Array.Clear(_want);
        var look = Vec2.Zero;
        var p = FpsPlayer.Current;
        if (p != null && !_started && !p.isDead && p.weapons != null)
        {
            _started = true;
            _player = p;
            _startShots = p.weapons.shotsFired;
            var g = p.weapons.guns.Length > KitRules.GrenadePosition ? p.weapons.guns[KitRules.GrenadePosition] : null;
            _startGrenades = g?.ammo ?? 0;
            _lastHp = p.hitPoints;
            BuildWaypoints(p);
        }
        if (p == null || !_started)
        {
            if (_started && !_won) { _lost = true; if (_cause == "none") _cause = _lastDamageBy; }
            Apply(input, look);
            return;
        }
        float gdt = Engine.Clock.deltaTime;
        _time += dt;
        Figures(p);
        if (p.isDead)
        {
            _lost = true;
            _cause = _time - _lastDamageAt < 1.5f ? _lastDamageBy : "blast";
            Apply(input, look);
            return;
        }
        if (gdt <= 0)
        {
            // the outcome screen (or the timer ran out) stopped the clock
            _overTimer += dt;
            if (_overTimer > 0.5f && !_won) { _lost = true; _cause = "time ran out"; }
            Apply(input, look);
            return;
        }
        _overTimer = 0;
        _fightTime += gdt;
        if (AllDown()) { _won = true; Apply(input, look); return; }

        _switchCooldown -= gdt; _grenadeCooldown -= gdt; _healCooldown -= gdt; _jitterTimer -= gdt;
        if (_jitterTimer <= 0)
        {
            // a hand is never quite still
            _jitterTimer = 0.25f;
            _jitter = new Vec2(Noise(0.35f), Noise(0.25f));
        }

        Perceive(p);
        var w = p.weapons!;
        var gun = w.current;

        // heal when low
        if (p.hitPoints < p.maxHitPoints * HealBelow && _healCooldown <= 0) { _want[(int)InputAction.Heal] = true; _healCooldown = 1.5f; }

        ChooseWeapon(p, w, gun);
        gun = w.current;

        if (_target != null && gun != null) look = Fight(p, w, gun, gdt);
        else look = Search(p, w, gun, gdt);
        Apply(input, look);
    }

    void Figures(FpsPlayer p)
    {
        var w = p.weapons!;
        _shots = w.shotsFired - _startShots;
        var g = w.guns.Length > KitRules.GrenadePosition ? w.guns[KitRules.GrenadePosition] : null;
        if (g != null && g.ammo < _startGrenades) { _grenades += _startGrenades - g.ammo; _startGrenades = g.ammo; }
        if (_lastHp >= 0 && p.hitPoints > _lastHp + 50) _packs++;
        if (_lastHp >= 0 && p.hitPoints < _lastHp) _damage += _lastHp - p.hitPoints;
        if (p.hitPoints < _lastHp && _time - _lastDamageAt > 0.1f)
        {
            // not a round: a strike or a blast
            _lastDamageAt = _time;
            _lastDamageBy = NearestStriker(p) ?? "blast";
        }
        _lastHp = p.hitPoints;
    }

    static string? NearestStriker(FpsPlayer p)
    {
        var live = KitEnemy.Live;
        for (int i = 0; i < live.Count; i++)
            if (!live[i].isDead && Vec3.Distance(live[i].gameObject.position, p.feet) < live[i].strikeRange + 1.2f)
                return Cause(s_struckBy, "struck by enemy", live[i]);
        return null;
    }

    bool AllDown()
    {
        var live = KitEnemy.Live;
        int standing = 0;
        for (int i = 0; i < live.Count; i++) if (!live[i].isDead) standing++;
        _enemies = Math.Max(_enemies, live.Count);
        return live.Count > 0 && standing == 0;
    }

    float Noise(float amp) => ((float)_rng.NextDouble() * 2 - 1) * amp;

    // ---- seeing ----
    void Perceive(FpsPlayer p)
    {
        var physics = KitPhysics.Current;
        var eye = p.eye;
        var fwd = Vec3.Transform(-Vec3.UnitZ, p.ViewRotation());
        var live = KitEnemy.Live;
        _visible.Clear();
        float range = MathF.Max(60f, p.weapons?.current?.definition.Range ?? 60f);
        for (int i = 0; i < live.Count; i++)
        {
            var e = live[i];
            if (e.isDead) { _seenSince.Remove(e); continue; }
            var aim = AimPoint(e, false);
            var to = aim - eye;
            float dist = to.Length();
            bool sees = false;
            if (dist < range && dist > 0.01f)
            {
                float angle = MathF.Acos(Math.Clamp(Vec3.Dot(to / dist, fwd), -1f, 1f)) * 180f / MathF.PI;
                float half = p.scoped ? MathF.Max(6f, (p.viewCamera?.fieldOfView ?? 10f) * 0.8f) : ViewHalfAngle;
                if ((angle <= half || dist < CloseSense) && Clear(physics, eye, aim)) sees = true;
                // a head over a wall is still a head
                else if (angle <= half && Clear(physics, eye, AimPoint(e, true))) sees = true;
            }
            if (!sees) { _seenSince.Remove(e); continue; }
            if (!_seenSince.ContainsKey(e)) _seenSince[e] = _time;
            // a far figure takes a while to pick out; one that shoots is seen at once
            float notice = Reaction + (_time - _heardAt < 1f ? 0 : dist / 50f);
            if (_time - _seenSince[e] >= notice) _visible.Add(e);
            _lastSeen = e.gameObject.position;
            _lastSeenAt = _time;
        }
        // keep the one in hand while it stays in sight, unless another is much nearer; else the nearest
        if (_target != null && !_visible.Contains(_target)) _target = null;
        if (_shunned != null && (_time > _shunUntil || _shunned.isDead)) _shunned = null;
        KitEnemy? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _visible.Count; i++)
        {
            if (_visible[i] == _shunned && _visible.Count > 1) continue;
            float d = Vec3.Distance(_visible[i].gameObject.position, p.feet);
            if (d < best) { best = d; nearest = _visible[i]; }
        }
        if (_target == null || (nearest != null && nearest != _target && best < 0.6f * Vec3.Distance(_target.gameObject.position, p.feet) - 3f))
        {
            if (nearest != _target) _stall = 0;
            _target = nearest;
        }
    }

    static bool Clear(KitPhysics physics, Vec3 from, Vec3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len < 0.01f || !physics.RayCastLevel(from, d, len - 0.05f, out _);
    }

    /// <summary>The chest, or the head: the middle of that part's box.</summary>
    static Vec3 AimPoint(KitEnemy e, bool head)
    {
        var boxes = KitPhysics.Current.HitBoxes;
        Vec3 torso = e.gameObject.position + new Vec3(0, 1.2f, 0), at = torso;
        bool found = false;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.enemy != e || !b.isActiveAndEnabled) continue;
            if (head && b.bodyPart == "Head") return b.gameObject.position;
            if (!head && b.bodyPart == "Torso" && !found) { at = b.gameObject.position; found = true; }
        }
        return at;
    }

    // ---- fighting ----
    Vec2 Fight(FpsPlayer p, FpsWeaponList w, KitGun gun, float dt)
    {
        var e = _target!;
        var physics = KitPhysics.Current;
        var eye = p.eye;
        float dist = Vec3.Distance(e.gameObject.position, p.feet);
        bool sniper = gun.isSniper;
        // a marksman's rifle goes for the head, and so does anything at a head that shows alone
        bool head = sniper || !Clear(physics, eye, AimPoint(e, false));
        var aim = AimPoint(e, head);
        // lead a little when it runs across
        var lead = e.agent.velocity * MathF.Min(0.15f, dist / 300f);
        aim += lead;

        // a grenade at a group
        if (_grenadeCooldown <= 0 && GrenadeAt(p, e, out var groupAt))
        {
            var throwLook = LookAt(p, groupAt, ThrowPitch(eye, groupAt), dt, precise: true, out float err);
            if (err < 2.5f) { _want[(int)InputAction.Grenade] = true; _grenadeCooldown = 4f; }
            return throwLook;
        }

        var look = LookAt(p, aim, float.NaN, dt, precise: true, out float error);

        // scope or aim down the sights once roughly on it
        if (sniper && p.sniperZoom)
        {
            if (!p.scoped && error < 6f && !gun.reloading) Press(InputAction.Aim);
        }
        else if (dist > 14f && error < 10f) _want[(int)InputAction.Aim] = true;

        // fire while the crosshair is on it, in bursts
        var fwd = Vec3.Transform(-Vec3.UnitZ, p.ViewRotation());
        bool onTarget = physics.RayCast(eye, fwd, gun.definition.Range, out var hit) && hit.hitBox?.enemy == e;
        bool ready = !sniper || !p.sniperZoom || p.scoped;
        if (gun.inMagazine <= 0 && gun.ammo > 0) Press(InputAction.Reload);
        else if (onTarget && ready) Trigger(gun, dt);
        else { _burst = 0; _pause = 0; }
        // steady on it and still no clear shot: something is in the way, look to the others for a while
        if (onTarget || error > 3f || gun.reloading || !ready) _stall = 0;
        else if ((_stall += dt) > 1.5f) { _shunned = e; _shunUntil = _time + 5f; _target = null; _stall = 0; }
        // out of this gun's reach: close in
        bool beyond = dist > gun.definition.Range * 0.9f;

        // keep moving: zombies are kept at a distance, soldiers get a side step
        if (!p.sniperZoom)
        {
            if (beyond) _want[(int)InputAction.MoveForward] = true;
            else if (e.kind == EnemyKind.Zombie)
            {
                if (dist < 7f) _want[(int)InputAction.MoveBack] = true;
            }
            else
            {
                _strafeTimer -= dt;
                if (_strafeTimer <= 0) { _strafeTimer = 0.8f + (float)_rng.NextDouble() * 0.9f; _strafe = -_strafe; }
                _want[(int)(_strafe > 0 ? InputAction.MoveRight : InputAction.MoveLeft)] = true;
            }
        }
        _reloadIdle = 0;
        return look;
    }

    void Trigger(KitGun gun, float dt)
    {
        if (gun.definition.Automatic)
        {
            if (_pause > 0) { _pause -= dt; return; }
            _burst += dt;
            if (_burst > BurstSeconds) { _burst = 0; _pause = BurstPause; return; }
            _want[(int)InputAction.Fire] = true;
        }
        else Press(InputAction.Fire);
    }

    /// <summary>Down this frame if it was up, up if it was down: every other frame a fresh press.</summary>
    void Press(InputAction a) { if (!_held[(int)a]) _want[(int)a] = true; }

    bool GrenadeAt(FpsPlayer p, KitEnemy target, out Vec3 at)
    {
        at = default;
        var g = p.weapons!.guns.Length > KitRules.GrenadePosition ? p.weapons.guns[KitRules.GrenadePosition] : null;
        if (g == null || !g.owned || g.ammo <= 0) return false;
        var c = target.gameObject.position;
        float dist = Vec3.Distance(c, p.feet);
        if (dist < 9f || dist > 24f) return false;
        int n = 0;
        var sum = Vec3.Zero;
        for (int i = 0; i < _visible.Count; i++)
        {
            var o = _visible[i].gameObject.position;
            if (Vec3.Distance(o, c) < 5f) { n++; sum += o; }
        }
        if (n < (target.kind == EnemyKind.Zombie ? 3 : 2)) return false;
        at = sum / n;
        // only where it can fly: a clear line over the ground to the group
        return Clear(KitPhysics.Current, p.eye, at + new Vec3(0, 1.2f, 0));
    }

    /// <summary>The view pitch, degrees, that lands a throw at the point (flat arc, the lower of the two).</summary>
    static float ThrowPitch(Vec3 eye, Vec3 at)
    {
        var d = at - eye;
        float horiz = MathF.Sqrt(d.X * d.X + d.Z * d.Z), best = 0, bestErr = float.MaxValue;
        for (float deg = -20; deg <= 45; deg += 1f)
        {
            float r = deg * MathF.PI / 180f;
            float vx = MathF.Cos(r) * ThrowSpeed, vy = MathF.Sin(r) * ThrowSpeed + ThrowLift;
            // the time it takes to come down to the point's height
            float disc = vy * vy + 2 * 9.81f * (d.Y);
            if (disc < 0) continue;
            float t = (vy + MathF.Sqrt(disc)) / 9.81f;
            float err = MathF.Abs(vx * t - horiz * 0.85f); // short: it rolls on
            if (err < bestErr) { bestErr = err; best = deg; }
        }
        return best;
    }

    // ---- weapons ----
    void ChooseWeapon(FpsPlayer p, FpsWeaponList w, KitGun? gun)
    {
        if (_switchCooldown > 0) return;
        float dist = _target != null ? Vec3.Distance(_target.gameObject.position, p.feet) : 25f;
        int bestOwned = -1, n = 0, currentOwned = -1;
        float best = float.MinValue;
        for (int i = 0; i < w.guns.Length; i++)
        {
            var g = w.guns[i];
            if (!g.owned || !g.hasReload) continue;
            int index = n++;
            if (g == gun) currentOwned = index;
            if (g.ammo <= 0 || index > 8) continue;
            var d = g.definition;
            float score = d.Damage * Math.Max(1, d.Pellets) / MathF.Max(0.05f, d.FireInterval);
            if (d.Range < dist) score *= 0.2f;
            if (d.Class == WeaponClass.Shotgun && dist > 12f) score *= 0.3f;
            if (g.isSniper && dist < 25f && !p.sniperZoom) score *= 0.4f;
            if (g.isSniper && dist > 40f) score *= 3f;
            if (score > best) { best = score; bestOwned = index; }
        }
        if (bestOwned < 0 || bestOwned == currentOwned) return;
        // a gun in hand with rounds left stays while it fights, unless it is plainly worse or cannot reach
        if (gun != null && gun.owned && gun.ammo > 0 && _target != null && currentOwned >= 0 && gun.definition.Range >= dist) return;
        Press(InputAction.Weapon1 + bestOwned);
        _switchCooldown = 1.2f;
    }

    // ---- searching ----
    Vec2 Search(FpsPlayer p, FpsWeaponList w, KitGun? gun, float dt)
    {
        _burst = 0;
        // top up the magazine in a quiet moment
        _reloadIdle += dt;
        if (gun != null && gun.hasReload && !gun.reloading && _reloadIdle > 1f && gun.inMagazine < gun.definition.Magazine * 0.6f && gun.ammo > gun.inMagazine)
            Press(InputAction.Reload);

        if (p.sniperZoom)
        {
            // on a perch: out of the scope, sweep the field, and turn to where shots come from
            if (p.scoped) Press(InputAction.Aim);
            if (_time - _heardAt < 4f) return LookAt(p, _heard, float.NaN, dt, precise: false, out _);
            // one went down out of sight: watch the place, he comes up there or near it
            if (_time - _lastSeenAt < 9f) return LookAt(p, _lastSeen + new Vec3(0, 1.4f, 0), float.NaN, dt, precise: false, out _);
            if (_watch.Count > 0)
            {
                // the spots they showed at last time, one after another
                _watchTimer -= dt;
                if (_watchTimer <= 0) { _watchTimer = 2.5f; _watchIndex = (_watchIndex + 1) % _watch.Count; }
                return LookAt(p, _watch[_watchIndex] + new Vec3(0, 1.4f, 0), float.NaN, dt, precise: false, out _);
            }
            _scanYaw += dt * 40f;
            float yaw = p.yawDegrees + 2f, pitch = -6f + MathF.Sin(_scanYaw * 0.05f) * 4f;
            return LookAngles(p, yaw, pitch, dt, precise: false, out _);
        }
        if (p.scoped) Press(InputAction.Aim);

        // against the dead, turn on the spot while they keep coming; go looking only when none has shown for a while
        if (_horde && (_time - _lastSeenAt < 15f || _time < 20f) && _time - _lastDamageAt > 0.5f && _lookAround <= 0)
        {
            _path.Clear();
            return LookAngles(p, p.yawDegrees + 8f, 0, dt, precise: false, out _);
        }

        // where to go: a shot heard, an enemy last seen, or the next part of the map not yet looked over
        Vec3 goal;
        if (_time - _heardAt < 5f) goal = _heard;
        else if (_time - _lastSeenAt < 8f) goal = _lastSeen;
        else goal = NextWaypoint(p);

        // being shot from where it can't see: turn to it first
        if (_time - _lastDamageAt < 0.8f && _time - _heardAt < 0.8f)
            return LookAt(p, _heard, float.NaN, dt, precise: false, out _);
        // hurt by something unseen, or at a place worth a look: turn right round
        if (_time - _lastDamageAt < 0.5f && _lookAround <= 0) _lookAround = 1.6f;
        if (_lookAround > 0)
        {
            _lookAround -= dt;
            return LookAngles(p, p.yawDegrees + 60f, 0, dt, precise: false, out _);
        }

        var nav = KitPhysics.Current.Navigation;
        _repathTimer -= dt;
        if (_repathTimer <= 0 || Vec3.DistanceSquared(goal, _goal) > 4f || _path.Count == 0)
        {
            _repathTimer = 1f;
            _goal = goal;
            _path.Clear();
            if (!nav.FindPath(p.feet, goal, _path)) { _path.Clear(); if (_waypoint >= 0) _visited[_waypoint] = true; }
        }
        // the next corner more than a step away
        var feet = p.feet;
        while (_path.Count > 1 && Flat(_path[0] - feet) < 0.8f) _path.RemoveAt(0);
        if (_path.Count == 0) return LookAngles(p, p.yawDegrees + 90f, 0, dt, precise: false, out _);
        var next = _path[0];
        if (Flat(next - feet) < 0.8f && _path.Count == 1)
        {
            // there: look around
            _path.Clear();
            if (_waypoint >= 0 && Flat(_waypoints[_waypoint] - feet) < 5f)
            {
                _visited[_waypoint] = true;
                if (_waypoint < _likely) _lookAround = 2.2f;
            }
        }
        var eyeLevel = next with { Y = p.eye.Y };
        var d = eyeLevel - p.eye;
        float heading = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI + MathF.Sin(_time * 1.3f) * 28f;
        var look = LookAngles(p, heading, 0f, dt, precise: false, out float err);
        if (err < 45f)
        {
            _want[(int)InputAction.MoveForward] = true;
            if (PathLength(feet) > 8f && _time - _lastSeenAt > 2f) _want[(int)InputAction.Sprint] = true;
        }
        // stuck on something: hop, then give that goal up
        if (Flat(feet - _stuckAnchor) > 0.6f) { _stuckAnchor = feet; _stuckTimer = 0; }
        else
        {
            _stuckTimer += dt;
            if (_stuckTimer > 1.2f) Press(InputAction.Jump);
            if (_stuckTimer > 3f)
            {
                _stuckTimer = 0;
                if (_waypoint >= 0) _visited[_waypoint] = true;
                _heardAt = _lastSeenAt = -99;
                _path.Clear();
            }
        }
        return look;
    }

    float PathLength(Vec3 from)
    {
        float len = 0;
        var at = from;
        for (int i = 0; i < _path.Count; i++) { len += Flat(_path[i] - at); at = _path[i]; }
        return len;
    }

    static float Flat(Vec3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Points over the player's walkable ground, 8 m apart: the map as one who has walked it knows it.</summary>
    void BuildWaypoints(FpsPlayer p)
    {
        var nav = KitPhysics.Current.Navigation;
        int island = nav.ComponentOf(p.feet);
        if (island < 0 && nav.NearestWalkable(p.feet, -1, out var near)) island = nav.ComponentOf(near);
        // where the enemies of this level appear, as one who has played it remembers: looked at first
        var live = KitEnemy.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var at = live[i].gameObject.position;
            if (live[i].kind == EnemyKind.Zombie) _horde = true;
            if (p.sniperZoom) _watch.Add(at);
            if (nav.ComponentOf(at) != island && !nav.NearestWalkable(at, island, out at)) continue;
            _waypoints.Add(at);
            _visited.Add(false);
        }
        _likely = _waypoints.Count;
        const int Step = 16;
        for (int z = Step / 2; z < nav.depth; z += Step)
            for (int x = Step / 2; x < nav.width; x += Step)
            {
                var c = nav.CellCentre(x, z);
                if (nav.ComponentOf(c) != island) continue;
                _waypoints.Add(c with { Y = nav.GroundHeight(c) });
                _visited.Add(false);
            }
    }

    Vec3 NextWaypoint(FpsPlayer p)
    {
        if (_waypoint >= 0 && !_visited[_waypoint]) return _waypoints[_waypoint];
        float best = float.MaxValue;
        _waypoint = -1;
        for (int pass = 0; pass < 2 && _waypoint < 0; pass++)
        {
            bool likelyLeft = false;
            for (int i = 0; i < _likely; i++) likelyLeft |= !_visited[i];
            for (int i = likelyLeft ? 0 : _likely; i < (likelyLeft ? _likely : _waypoints.Count); i++)
            {
                if (_visited[i]) continue;
                // the nearest first, a little random so that seeds differ
                float d = Flat(_waypoints[i] - p.feet) * (0.8f + 0.4f * (float)_rng.NextDouble());
                if (d < best) { best = d; _waypoint = i; }
            }
            if (_waypoint < 0) for (int i = 0; i < _visited.Count; i++) _visited[i] = false;
        }
        return _waypoint >= 0 ? _waypoints[_waypoint] : p.feet;
    }

    // ---- the hand on the mouse ----
    Vec2 LookAt(FpsPlayer p, Vec3 point, float pitchOverride, float dt, bool precise, out float error)
    {
        var d = point - p.eye;
        float yaw = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        float pitch = float.IsNaN(pitchOverride) ? MathF.Asin(Math.Clamp(d.Y / MathF.Max(1e-4f, d.Length()), -1f, 1f)) * 180f / MathF.PI : pitchOverride;
        return LookAngles(p, yaw, pitch, dt, precise, out error);
    }

    /// <summary>A mouse move toward the view's angles at a human rate; error is how far off the view is now, degrees.</summary>
    Vec2 LookAngles(FpsPlayer p, float yaw, float pitch, float dt, bool precise, out float error)
    {
        var fwd = Vec3.Transform(-Vec3.UnitZ, p.ViewRotation());
        float viewYaw = MathF.Atan2(-fwd.X, -fwd.Z) * 180f / MathF.PI;
        float viewPitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * 180f / MathF.PI;
        if (precise) { yaw += _jitter.X * 0.25f; pitch += _jitter.Y * 0.25f; }
        float dy = Wrap(yaw - viewYaw), dp = pitch - viewPitch;
        error = MathF.Sqrt(dy * dy + dp * dp);
        // close the gap with a hand's time constant, never faster than a hand turns
        float k = MathF.Min(1f, dt / TurnTime);
        float ty = dy * k, tp = dp * k;
        float step = MathF.Sqrt(ty * ty + tp * tp), max = TurnRate * dt;
        if (step > max) { ty *= max / step; tp *= max / step; }

        var cam = p.viewCamera;
        float fov = cam?.fieldOfView ?? _baseFov;
        if (!p.aiming && !p.scoped) _baseFov = fov;
        float zoomScale = Math.Clamp(fov / MathF.Max(1, MathF.Min(_baseFov, 90)), 0.1f, 1f);
        var set = Engine.Actions.Settings;
        float kpx = ControlSettings.MouseDegreesPerPixel * set.mouseSensitivity * (p.aiming || p.scoped ? set.aimSensitivity : 1f) * zoomScale;
        if (kpx <= 0) return Vec2.Zero;
        return new Vec2(-ty / kpx, -tp / kpx * (set.invertY ? -1 : 1));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        if (deg < -180f) deg += 360f;
        return deg;
    }

    // ---- the player's bindings ----
    void Apply(InputState input, Vec2 look)
    {
        for (int i = 0; i < _want.Length; i++)
        {
            // held keys again every frame: a window's devices refill the keys before this runs
            if (_want[i]) Set(input, (InputAction)i, true);
            else if (_held[i]) Set(input, (InputAction)i, false);
        }
        if (look != Vec2.Zero) input.InjectMouse(look);
    }

    void Set(InputState input, InputAction a, bool down)
    {
        _held[(int)a] = down;
        var bindings = Engine.Actions.Bindings;
        var b = bindings.Get(a, BindingDevice.KeyboardMouse);
        if (b.IsNone || b.Kind == BindingKind.Wheel) b = bindings.Get(a, BindingDevice.Gamepad);
        switch (b.Kind)
        {
            case BindingKind.Key: input.SetKey((Key)b.Code, down); break;
            case BindingKind.Mouse: input.SetMouseButton((MouseButton)b.Code, down); break;
            case BindingKind.PadButton: input.SetGamepadButton((GamepadButton)b.Code, down); break;
            case BindingKind.PadAxis: input.SetAxis((GamepadAxis)b.Code, down ? b.Sign : 0); break;
        }
    }
}
