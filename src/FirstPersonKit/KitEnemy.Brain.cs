using Platform;

namespace FirstPersonKit;

// The enemy's mind: what it notices, where it goes, when it fires.
public sealed partial class KitEnemy
{
    // perception
    bool _seen, _alerted, _heard, _called, _packCalled;
    float _sightTimer, _lostTimer = 99, _reactTimer;
    Vec3 _lastSeen, _heardAt;
    // weapon
    float _fireTimer, _reloadTimer;
    int _roundsLeft;
    bool _firedThisFrame;
    // patrol
    Vec3[] _route = new Vec3[4];
    int _routeCount, _routeIndex;
    float _waitTimer, _searchTimer, _groanTimer;
    // fighting
    CoverPoint _cover;
    bool _hasCover, _fellBack, _hasOrder, _hasPeek;
    int _coverPhase, _cycles, _shotsSinceMove;
    float _phaseTimer, _openTimer, _checkTimer, _huntTimer;
    Vec3 _peekSpot, _moveGoal, _orderGoal;
    // a marksman's round: down at his hide, up at his firing spot
    Vec3 _hide, _fireSpot;
    bool _placed, _hasHide, _spotHidden;
    int _markPhase;

    static readonly int[] s_coverPick = new int[8];
    static readonly float[] s_coverScore = new float[8];

    void StartMind()
    {
        _roundsLeft = magazine;
        _waitTimer = Engine.Random.Range(0.5f, 2f);
        _sightTimer = Engine.Random.Range(0f, 0.2f);
        _groanTimer = Engine.Random.Range(1f, 5f);
        // a patrol round near the spawn, on ground it can reach
        var spawn = gameObject.position;
        var nav = KitPhysics.Current.Navigation;
        int island = nav.ComponentOf(spawn);
        _route[0] = spawn;
        _routeCount = 1;
        for (int i = 0; i < 3 && kind == EnemyKind.Soldier; i++)
        {
            float a = Engine.Random.Range(0f, MathF.Tau), r = Engine.Random.Range(3f, 9f);
            var p = spawn + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (island >= 0 && nav.NearestWalkable(p, island, out var at)) _route[_routeCount++] = at;
        }
    }

    /// <summary>Sends the enemy to a point whatever it sees (for tests and scripted moves); it fights again after <see cref="CancelOrder"/>.</summary>
    public void Order(Vec3 goal) { _hasOrder = true; _orderGoal = goal; }
    public void CancelOrder() => _hasOrder = false;

    /// <summary>A noise at a point: enemies within the radius turn to it; <paramref name="playerFeet"/> is where the player stands.</summary>
    public static void Alert(Vec3 at, Vec3 playerFeet, float radius) => Hear(playerFeet, radius, at);

    /// <summary>A noise (a shot, a blast, a death) heard by the enemies within the radius of where it was made.</summary>
    public static void Hear(Vec3 source, float radius) => Hear(source, radius, source);

    static void Hear(Vec3 source, float radius, Vec3 madeAt)
    {
        float r2 = radius * radius;
        for (int i = 0; i < s_live.Count; i++)
        {
            var e = s_live[i];
            if (e.isDead || Vec3.DistanceSquared(e.gameObject.position, madeAt) > r2) continue;
            e._heard = true;
            e._heardAt = source;
            e._searchTimer = 0;
        }
    }

    /// <summary>A live grenade lies near: those within its reach shout and get clear of it.</summary>
    internal static void GrenadeNear(Vec3 at, float radius)
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var e = s_live[i];
            if (e.isDead || e.kind == EnemyKind.Zombie || e._hasOrder) continue;
            var away = Flat(e.gameObject.position - at);
            float d = away.Length();
            if (d > radius * 0.8f || e.state == EnemyState.Evade) continue;
            var nav = KitPhysics.Current.Navigation;
            var dir = d > 0.1f ? away / d : Forward(e._yaw);
            if (!nav.NearestWalkable(at + dir * (radius + 1.5f), nav.ComponentOf(e.gameObject.position), out var safe)) continue;
            e._moveGoal = safe;
            e._phaseTimer = 3f;
            e._hasCover = false;
            e.SetState(EnemyState.Evade);
            KitEvents.RaiseCallOut(e, "Grenade!");
        }
    }

    void OnHurt()
    {
        _alerted = true;
        if (_player != null) { _lastSeen = _player.feet; _lostTimer = MathF.Min(_lostTimer, 1f); }
        if (kind == EnemyKind.Marksman) { MarksmanHurt(); return; }
        // a hurt soldier goes for cover, and falls back when badly hurt
        if (kind != EnemyKind.Soldier) return;
        if (health < maxHealth * 0.4f && !_fellBack && TryCover(fallBack: true)) { _fellBack = true; SetState(EnemyState.FallBack); return; }
        if (health < maxHealth * 0.6f && state != EnemyState.TakeCover && state != EnemyState.FallBack && TryCover(fallBack: false))
            SetState(EnemyState.TakeCover);
    }

    void Think(float dt)
    {
        _firedThisFrame = false;
        _fireTimer -= dt;
        _reactTimer -= dt;
        if (_reloadTimer > 0)
        {
            _reloadTimer -= dt;
            if (_reloadTimer <= 0) _roundsLeft = magazine;
        }
        Perceive(dt);

        if (_hasOrder)
        {
            SetState(EnemyState.Advance);
            if (!Go(_orderGoal, runSpeed, 1f, dt)) Idle();
        }
        else if (kind == EnemyKind.Zombie) ThinkZombie(dt);
        else if (kind == EnemyKind.Marksman) ThinkMarksman(dt);
        else ThinkSoldier(dt);
        UpdatePose();
    }

    void Perceive(float dt)
    {
        _lostTimer += dt;
        _sightTimer -= dt;
        if (_sightTimer > 0) return;
        _sightTimer = 0.2f;
        bool was = _seen;
        _seen = _player != null && !_player.isDead && CanSee(_player);
        if (!_seen) return;
        // a fresh sighting: the time it takes to bring the gun up
        // (back in view after a moment out of it, as when peeking, it is quicker: he knows where to look)
        if (!was && _lostTimer > 8f) _reactTimer = difficulty.reaction * Engine.Random.Range(0.8f, 1.25f);
        else if (!was && _lostTimer > 1f) _reactTimer = MathF.Max(_reactTimer, difficulty.reaction * 0.35f);
        _lastSeen = _player!.feet;
        _lostTimer = 0;
        _heard = false;
        if (!_alerted) { _alerted = true; if (!_called && kind != EnemyKind.Zombie) { _called = true; KitEvents.RaiseCallOut(this, "Contact!"); } }
    }

    bool CanSee(FpsPlayer p)
    {
        var eye = gameObject.position + new Vec3(0, 1.6f, 0);
        var to = p.eye - eye;
        float d = to.Length();
        if (d > sightRange || d < 1e-3f) return d < 1e-3f;
        var fwd = Forward(_yaw);
        var flat = Flat(to);
        // close by it hears the player even from behind
        if (d > 6f && Vec3.Dot(fwd, flat / MathF.Max(flat.Length(), 1e-3f)) < MathF.Cos(viewConeDegrees * 0.5f * MathF.PI / 180f)) return false;
        return !KitPhysics.Current.RayCastLevel(eye, to, d - 0.3f, out _);
    }

    // ---- soldiers ----
    void ThinkSoldier(float dt)
    {
        var p = _player;
        if (p != null && !p.isDead && !_alerted && !_heard) LastStand(dt, p);
        if (p == null || p.isDead || (!_alerted && !_heard)) { Patrol(dt); return; }
        if (!_alerted) { Investigate(dt); return; }
        var pos = gameObject.position;
        float dist = Flat(p.feet - pos).Length();
        float range = _gun?.maxFiringDistance ?? 60;

        if (state == EnemyState.Evade)
        {
            _phaseTimer -= dt;
            if (Go(_moveGoal, runSpeed * 1.1f, 0.5f, dt) && _phaseTimer > 0) return;
            SetState(EnemyState.Chase);
        }
        // nobody has shown at the cover for a long while: out, to look where he was last seen
        if ((state == EnemyState.TakeCover || state == EnemyState.FallBack) && _lostTimer > 15f) SetState(EnemyState.Chase);
        if (state == EnemyState.TakeCover || state == EnemyState.FallBack) { CoverCycle(dt, p, dist, range); return; }
        if (state == EnemyState.Flank)
        {
            bool going = Go(_moveGoal, runSpeed, 0.6f, dt);
            if (_seen && dist <= range && _reactTimer <= 0 && Engine.Random.Range(0f, 1f) < 0.5f * dt * 4) TryShoot(dist);
            _phaseTimer -= dt;
            if (going && _phaseTimer > 0) return;
            _openTimer = 0;
            if (!TryCover(fallBack: false)) SetState(EnemyState.Shoot);
            else SetState(EnemyState.TakeCover);
            return;
        }

        if (!_seen)
        {
            // lost sight: to where it was last seen, then give up and look around
            if (_lostTimer > 12f) { _alerted = false; _heard = true; _heardAt = _lastSeen; return; }
            SetState(EnemyState.Chase);
            if (!Go(_lastSeen, runSpeed, 1.5f, dt)) { Idle(); LookAround(dt); }
            return;
        }

        // in sight: cover first, unless bold; then fight in the open, and flank when it drags on
        if (_openTimer <= 0 && Engine.Random.Range(0f, 1f) > difficulty.aggression * 0.6f && TryCover(fallBack: false))
        {
            SetState(EnemyState.TakeCover);
            return;
        }
        _openTimer += dt;
        if (dist > range * 0.8f || dist > 28f)
        {
            SetState(EnemyState.Chase);
            Go(p.feet, runSpeed, 8f, dt);
            return;
        }
        SetState(EnemyState.Shoot);
        Idle();
        Face(p.feet - pos, dt);
        TryShoot(dist);
        if (_openTimer > MathUtil.Lerp(9f, 4f, difficulty.aggression) && TryFlank(p)) SetState(EnemyState.Flank);
    }

    void CoverCycle(float dt, FpsPlayer p, float dist, float range)
    {
        var pos = gameObject.position;
        var threat = p.eye;
        _checkTimer -= dt;
        if (_checkTimer <= 0 && _coverPhase != 0)
        {
            _checkTimer = 1f;
            // the player has moved round: this spot hides nothing now
            if (!KitCoverPoints.Shelters(KitPhysics.Current, _cover, threat))
            {
                if (!TryCover(fallBack: false)) { _hasCover = false; _openTimer = 0.01f; SetState(EnemyState.Shoot); }
                return;
            }
        }
        switch (_coverPhase)
        {
            case 0: // running there
                if (Go(_cover.position, runSpeed, 0.25f, dt)) return;
                _coverPhase = 1;
                _phaseTimer = HideTime();
                return;
            case 1: // hiding: reload, wait
                if (Go(_cover.position, walkSpeed, 0.3f, dt)) return;
                Idle();
                Face(p.feet - pos, dt);
                if (_roundsLeft < magazine / 2 && _reloadTimer <= 0) StartReload();   // a half-empty magazine is topped up behind cover
                _phaseTimer -= dt;
                if (_phaseTimer > 0 || _reloadTimer > 0) return;
                _hasPeek = FindPeek(threat);
                _coverPhase = 2;
                _phaseTimer = Engine.Random.Range(1.4f, 2.6f);
                return;
            default: // peeking: step out (or rise), fire, duck back
                var spot = _hasPeek ? _peekSpot : _cover.position;
                if (Go(spot, walkSpeed * 1.3f, 0.1f, dt)) return;
                Idle();
                Face(p.feet - pos, dt);
                if (_seen && dist <= range) TryShoot(dist);
                _phaseTimer -= dt;
                if (_phaseTimer > 0) return;
                _coverPhase = 1;
                _phaseTimer = HideTime();
                _cycles++;
                // after a few rounds of this, the bold ones go round the side
                if (state == EnemyState.TakeCover && _cycles >= 2 + (int)((1 - difficulty.aggression) * 3))
                {
                    _cycles = 0;
                    if (Engine.Random.Range(0f, 1f) < 0.35f + difficulty.aggression * 0.5f && TryFlank(p)) SetState(EnemyState.Flank);
                }
                if (!_hasPeek && !_seen && state == EnemyState.TakeCover && _cycles >= 1) { _cycles = 0; if (TryFlank(p)) SetState(EnemyState.Flank); }
                return;
        }
    }

    /// <summary>The last few soldiers standing do not wait for the player for ever: a while after it went quiet they go looking round where he was.</summary>
    void LastStand(float dt, FpsPlayer p)
    {
        int standing = 0;
        for (int i = 0; i < s_live.Count; i++) if (!s_live[i].isDead && s_live[i].kind == EnemyKind.Soldier) standing++;
        if (standing > 3) { _huntTimer = 0; return; }
        _huntTimer += dt;
        if (_huntTimer < 12f) return;
        _huntTimer = 0;
        float a = Engine.Random.Range(0f, MathF.Tau), r = Engine.Random.Range(2f, 8f);
        _heard = true;
        _heardAt = p.feet + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        _searchTimer = 0;
    }

    float HideTime() => MathUtil.Lerp(3.0f, 1.2f, difficulty.aggression) * Engine.Random.Range(0.8f, 1.2f) * (state == EnemyState.FallBack ? 1.6f : 1f);

    /// <summary>The nearest cover spot that shelters from the player, within reach; falling back it must also lie further from him.</summary>
    bool TryCover(bool fallBack)
    {
        var p = _player;
        if (p == null) return false;
        var physics = KitPhysics.Current;
        var covers = physics.CoverPoints;
        var nav = physics.Navigation;
        var pos = gameObject.position;
        int island = nav.ComponentOf(pos);
        float playerDist = Flat(p.feet - pos).Length();
        float reach = fallBack ? 24f : 14f;
        int picked = 0;
        for (int i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            float d = Flat(c.position - pos).Length();
            if (d > reach) continue;
            float fromPlayer = Flat(c.position - p.feet).Length();
            if (fromPlayer < 4f) continue;
            if (fallBack ? fromPlayer < playerDist + 5f : fromPlayer > playerDist + 6f) continue;
            if (island >= 0 && nav.ComponentOf(c.position) != island) continue;
            if (Claimed(c.position)) continue;
            // nearer is better; low cover a little less so
            float score = d + (c.low ? 1.5f : 0);
            Insert(i, score, ref picked);
        }
        for (int k = 0; k < picked; k++)
        {
            var c = covers[s_coverPick[k]];
            if (!KitCoverPoints.Shelters(physics, c, p.eye)) continue;
            _cover = c;
            _hasCover = true;
            _coverPhase = 0;
            _cycles = 0;
            _checkTimer = 1f;
            return true;
        }
        return false;
    }

    static void Insert(int index, float score, ref int count)
    {
        int n = s_coverPick.Length;
        if (count == n && score >= s_coverScore[n - 1]) return;
        int at = Math.Min(count, n - 1);
        while (at > 0 && s_coverScore[at - 1] > score) { s_coverPick[at] = s_coverPick[at - 1]; s_coverScore[at] = s_coverScore[at - 1]; at--; }
        s_coverPick[at] = index; s_coverScore[at] = score;
        if (count < n) count++;
    }

    bool Claimed(Vec3 spot)
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var o = s_live[i];
            if (o == this || o.isDead || !o._hasCover) continue;
            if (Flat(o._cover.position - spot).LengthSquared() < 1.44f) return true;
        }
        return false;
    }

    /// <summary>Where to fire from: rising over low cover, or a step round the side of high cover.</summary>
    bool FindPeek(Vec3 threat)
    {
        var physics = KitPhysics.Current;
        var nav = physics.Navigation;
        var c = _cover;
        if (c.low) { _peekSpot = c.position; return SeesFrom(physics, c.position, threat); }
        var tangent = new Vec3(-c.outward.Z, 0, c.outward.X);
        // a step or a few along the side, this way and that, until the corner opens the view
        for (int k = 0; k < 8; k++)
        {
            float off = (k % 2 == 0 ? 1 : -1) * (1.0f + (k / 2) * 0.8f);
            var spot = c.position + tangent * off;
            if (!nav.IsWalkable(spot) || !nav.CanWalkStraight(c.position, spot)) continue;
            // with a margin: a figure stopping a little short must still see
            if (!SeesFrom(physics, spot, threat) || !SeesFrom(physics, spot - tangent * (MathF.Sign(off) * 0.4f), threat)) continue;
            spot.Y = nav.GroundHeight(spot);
            _peekSpot = spot;
            return true;
        }
        return false;
    }

    static bool SeesFrom(KitPhysics physics, Vec3 feet, Vec3 target)
    {
        var eye = feet + new Vec3(0, 1.55f, 0);
        var to = target - eye;
        float d = to.Length();
        return d > 1e-3f && !physics.RayCastLevel(eye, to, d - 0.3f, out _);
    }

    /// <summary>A spot off to the player's side, at about the same distance, from which he can be seen.</summary>
    bool TryFlank(FpsPlayer p)
    {
        var physics = KitPhysics.Current;
        var nav = physics.Navigation;
        var pos = gameObject.position;
        int island = nav.ComponentOf(pos);
        var from = Flat(pos - p.feet);
        float r = Math.Clamp(from.Length(), 8f, 22f);
        float baseAngle = MathF.Atan2(from.Z, from.X);
        float side = Engine.Random.Range(0f, 1f) < 0.5f ? 1 : -1;
        for (int k = 0; k < 4; k++)
        {
            float a = baseAngle + side * (k < 2 ? 1.2f : 0.8f) * (k % 2 == 0 ? 1 : -1);
            var spot = p.feet + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (!nav.NearestWalkable(spot, island, out var at)) continue;
            if (!SeesFrom(physics, at, p.eye)) continue;
            _moveGoal = at;
            _phaseTimer = 10f;
            _hasCover = false;
            return true;
        }
        return false;
    }

    void Investigate(float dt)
    {
        SetState(EnemyState.Investigate);
        if (Go(_heardAt, runSpeed * 0.75f, 1.5f, dt)) return;
        Idle();
        LookAround(dt);
        _searchTimer += dt;
        if (_searchTimer > 4f) { _heard = false; _searchTimer = 0; }
    }

    void LookAround(float dt)
    {
        _yaw += MathF.Sin((float)Engine.Clock.time * 0.9f + order) * dt * 1.2f;
        gameObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, _yaw);
    }

    void Patrol(float dt)
    {
        SetState(EnemyState.Patrol);
        if (_routeCount <= 1 || kind == EnemyKind.Marksman) { Idle(); if (kind == EnemyKind.Marksman) LookAround(dt * 0.4f); return; }
        if (_waitTimer > 0) { _waitTimer -= dt; Idle(); return; }
        if (!Go(_route[_routeIndex], walkSpeed, 0.4f, dt))
        {
            _routeIndex = (_routeIndex + 1) % _routeCount;
            _waitTimer = Engine.Random.Range(1f, 3f);
        }
    }

    // ---- marksmen ----
    // A marksman keeps down behind something solid, walks out to a firing spot the sniper can see, looks,
    // fires and goes down again; once he has fired he takes another spot. The sniper has to watch and wait.
    // With nothing to hide behind he fights in the open and moves after he has given himself away.
    void ThinkMarksman(float dt)
    {
        var p = _player;
        if (p == null || p.isDead) { Patrol(dt); return; }
        if (!_placed)
        {
            _placed = true;
            _fireSpot = gameObject.position;
            _hasHide = FindHide(_fireSpot, p.eye, out _hide);
            if (_hasHide)
            {
                // he is down before the sniper has found the field: the spawn is where he will first show
                gameObject.position = _hide;
                agent.Reset(_hide);
                _capsuleAt = _hide;
                _markPhase = 1;
                // they come up one after another at first, not all at once
                int rank = 0;
                for (int i = 0; i < s_live.Count; i++)
                    if (s_live[i] != this && s_live[i].kind == EnemyKind.Marksman && s_live[i]._placed) rank++;
                _phaseTimer = difficulty.hidden * (0.8f + 0.6f * rank) * Engine.Random.Range(0.9f, 1.1f);
            }
        }
        if (!_hasHide) { MarksmanInTheOpen(dt, p); return; }
        var pos = gameObject.position;
        float dist = Flat(p.feet - pos).Length();
        float range = _gun?.maxFiringDistance ?? 150;
        switch (_markPhase)
        {
            case 0: // going down
                SetState(EnemyState.FallBack);
                if (Go(_hide, runSpeed, 0.15f, dt)) return;
                _markPhase = 1;
                _phaseTimer = difficulty.hidden * Engine.Random.Range(0.75f, 1.3f);
                return;
            case 1: // down: reload, wait
                SetState(EnemyState.TakeCover);
                Idle();
                Face(p.feet - pos, dt);
                if (_roundsLeft < magazine && _reloadTimer <= 0) StartReload();
                _phaseTimer -= dt;
                if (_phaseTimer > 0 || _reloadTimer > 0) return;
                _markPhase = 2;
                return;
            case 2: // walking out
                SetState(EnemyState.Reposition);
                if (Go(_fireSpot, walkSpeed, 0.15f, dt)) return;
                _markPhase = 3;
                _shotsSinceMove = 0;
                _phaseTimer = difficulty.shown * Engine.Random.Range(0.8f, 1.25f);
                // a spot the sniper cannot see after all (he has moved, or it was never quite open): another next time
                _spotHidden = !LineClear(KitPhysics.Current, p.eye, pos + s_figure[0]);
                return;
            default: // up: look for the sniper, fire, go down a moment after the shot
                SetState(EnemyState.Shoot);
                Idle();
                Face(p.feet - pos, dt);
                if (_seen && dist <= range && TryShoot(dist))
                {
                    _shotsSinceMove++;
                    // down a moment after the shot; a bold one (from the middle levels on, most on the last) who missed stays up for a second round
                    float bold = SecondRound(difficulty.aggression);
                    bool again = !lastShotHit && _shotsSinceMove < 2 && bold > 0 && Engine.Random.Range(0f, 1f) < bold;
                    _phaseTimer = again ? MathF.Max(_phaseTimer, _fireTimer + 0.6f) : MathF.Min(_phaseTimer, 0.8f);
                }
                _phaseTimer -= dt;
                if (_phaseTimer > 0) return;
                if (_shotsSinceMove > 0 || _spotHidden) NextFiringSpot(p.eye);
                _markPhase = 0;
                return;
        }
    }

    /// <summary>The chance that a marksman who missed stays up for another round: none on the first levels (a first level's sniper has time to find him).</summary>
    public static float SecondRound(float aggression) => Math.Clamp((aggression - 0.3f) / 0.5f, 0f, 1f);

    /// <summary>Hit but standing: down at once, and up again somewhere else.</summary>
    void MarksmanHurt()
    {
        if (!_hasHide || _player == null) return;
        if (_markPhase >= 2) NextFiringSpot(_player.eye);
        _markPhase = 0;
    }

    void MarksmanInTheOpen(float dt, FpsPlayer p)
    {
        var pos = gameObject.position;
        if (!_alerted)
        {
            if (_heard) { Idle(); Face(_heardAt - pos, dt); SetState(EnemyState.Patrol); return; }
            Patrol(dt);
            return;
        }
        float dist = Flat(p.feet - pos).Length();
        float range = _gun?.maxFiringDistance ?? 150;
        if (state == EnemyState.Evade || state == EnemyState.Reposition)
        {
            _phaseTimer -= dt;
            if (Go(_moveGoal, runSpeed, 0.4f, dt) && _phaseTimer > 0) return;
            SetState(EnemyState.Shoot);
        }
        if (_seen && dist <= range)
        {
            SetState(EnemyState.Shoot);
            Idle();
            Face(p.feet - pos, dt);
            if (TryShoot(dist)) _shotsSinceMove++;
            // a marksman who has given himself away moves to another spot
            if (_shotsSinceMove >= 2 && _fireTimer > 0.5f && TryMarksmanSpot(p.eye)) { _shotsSinceMove = 0; SetState(EnemyState.Reposition); }
            return;
        }
        Idle();
        Face(_lastSeen - pos, dt);
        if (_lostTimer > 4f && TryMarksmanSpot(p.eye)) { SetState(EnemyState.Reposition); _lostTimer = 2f; }
    }

    // where on a standing figure the sniper's eye must (or must not) find a line: head, its sides, chest
    static readonly Vec3[] s_figure =
    {
        new(0, 1.6f, 0), new(0, 1.8f, 0), new(0.45f, 1.6f, 0), new(-0.45f, 1.6f, 0), new(0, 1.6f, 0.45f), new(0, 1.6f, -0.45f),
        new(0, 1.2f, 0), new(0.35f, 1.1f, 0), new(-0.35f, 1.1f, 0), new(0, 0.8f, 0),
    };
    const int HeadPoints = 6;
    static readonly List<Vec3> s_hidePath = new(512);

    static bool LineClear(KitPhysics physics, Vec3 from, Vec3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len < 0.01f || !physics.RayCastLevel(from, d, len - 0.05f, out _);
    }

    /// <summary>Nothing of a figure standing at the feet shows to the eye (nor to the eye a little lower).</summary>
    static bool HiddenFrom(KitPhysics physics, Vec3 feet, Vec3 eye)
    {
        var low = eye - new Vec3(0, 0.3f, 0);
        for (int i = 0; i < s_figure.Length; i++)
            if (LineClear(physics, eye, feet + s_figure[i]) || LineClear(physics, low, feet + s_figure[i])) return false;
        return true;
    }

    /// <summary>The head, and a margin round it, shows to the eye.</summary>
    static bool HeadShows(KitPhysics physics, Vec3 feet, Vec3 eye)
    {
        var low = eye - new Vec3(0, 0.25f, 0);
        for (int i = 0; i < HeadPoints; i++)
            if (!LineClear(physics, eye, feet + s_figure[i]) || !LineClear(physics, low, feet + s_figure[i])) return false;
        return true;
    }

    /// <summary>The nearest spot a few steps from <paramref name="near"/> where nothing of him shows to the eye, a short walk away.</summary>
    bool FindHide(Vec3 near, Vec3 eye, out Vec3 hide)
    {
        hide = near;
        var physics = KitPhysics.Current;
        var nav = physics.Navigation;
        int island = nav.ComponentOf(near);
        if (island < 0) return false;
        float y = nav.GroundHeight(near);
        for (int ring = 1; ring <= 7; ring++)
        {
            float r = 0.5f + ring * 1.1f;
            float turn = Engine.Random.Range(0f, MathF.Tau);
            for (int k = 0; k < 16; k++)
            {
                float a = turn + k * MathF.Tau / 16;
                var c = near + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                if (nav.ComponentOf(c) != island) continue;
                c.Y = nav.GroundHeight(c);
                if (MathF.Abs(c.Y - y) > 1f || !HiddenFrom(physics, c, eye)) continue;
                // round a corner, not round the block
                s_hidePath.Clear();
                if (!nav.FindPath(near, c, s_hidePath) || s_hidePath.Count == 0) continue;
                float len = 0; var at = near;
                for (int i = 0; i < s_hidePath.Count; i++) { len += Flat(s_hidePath[i] - at).Length(); at = s_hidePath[i]; }
                if (len > r * 1.8f + 2f || Flat(at - c).Length() > 0.6f) continue;
                hide = c;
                return true;
            }
        }
        return false;
    }

    /// <summary>After a shot: another spot the sniper can see, with cover of its own near it; better where low cover hides the chest.</summary>
    void NextFiringSpot(Vec3 eye)
    {
        var physics = KitPhysics.Current;
        var nav = physics.Navigation;
        var from = _fireSpot;
        int island = nav.ComponentOf(from);
        float y = nav.GroundHeight(from);
        for (int tries = 0; tries < 3; tries++)
        {
            float best = float.MinValue; bool found = false; var pick = from;
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12 + Engine.Random.Range(-0.2f, 0.2f), r = Engine.Random.Range(4f, 11f);
                var spot = from + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                if (nav.ComponentOf(spot) != island) continue;
                spot.Y = nav.GroundHeight(spot);
                if (MathF.Abs(spot.Y - y) > 1f || !HeadShows(physics, spot, eye)) continue;
                float score = Engine.Random.Range(0f, 2f) + (LineClear(physics, eye, spot + s_figure[6]) ? 0 : 2.5f);
                if (score <= best) continue;
                best = score; pick = spot; found = true;
            }
            if (!found) return;
            if (FindHide(pick, eye, out var hide)) { _fireSpot = pick; _hide = hide; return; }
        }
    }

    /// <summary>A nearby spot with a view of the target, the higher the better.</summary>
    bool TryMarksmanSpot(Vec3 target)
    {
        var physics = KitPhysics.Current;
        var nav = physics.Navigation;
        var pos = gameObject.position;
        int island = nav.ComponentOf(pos);
        float best = float.MinValue; bool found = false;
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12 + Engine.Random.Range(-0.2f, 0.2f), r = Engine.Random.Range(4f, 12f);
            var spot = pos + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (!nav.IsWalkable(spot) || nav.ComponentOf(spot) != island) continue;
            spot.Y = nav.GroundHeight(spot);
            if (!SeesFrom(physics, spot, target)) continue;
            float score = spot.Y * 2f - r * 0.1f + Engine.Random.Range(0f, 1f);
            if (score <= best) continue;
            best = score; _moveGoal = spot; found = true;
        }
        if (found) _phaseTimer = 8f;
        return found;
    }

    // ---- zombies ----
    void ThinkZombie(float dt)
    {
        var p = _player;
        var pos = gameObject.position;
        if (p == null || p.isDead) { SetState(EnemyState.Patrol); Idle(); return; }
        float dist = Flat(p.feet - pos).Length();
        if (_alerted || _heard)
        {
            // the first groan of a roused one brings its pack along: the dead near it make for the same spot
            if (!_packCalled) { _packCalled = true; Groan(); CallPack(_alerted ? p.feet : _heardAt); }
            _groanTimer -= dt;
            if (_groanTimer <= 0)
            {
                _groanTimer = Engine.Random.Range(3f, 7f);
                Groan();
            }
        }
        if (!_alerted && !_heard && dist >= 120f) { SetState(EnemyState.Patrol); Idle(); return; }
        if (dist <= strikeRange && MathF.Abs(p.feet.Y - pos.Y) < 1.5f)
        {
            SetState(EnemyState.Strike);
            Idle();
            Face(p.feet - pos, dt);
            if (_fireTimer <= 0)
            {
                _fireTimer = strikeInterval;
                _flinch = -0.18f; // lunge
                strikes++;
                p.TakeDamage(strikeDamage * difficulty.damage);
            }
            return;
        }
        // the dead shamble towards the living; once roused they run, faster on the later levels
        bool roused = _alerted || _heard;
        SetState(roused ? EnemyState.Charge : EnemyState.Patrol);
        Go(_alerted ? p.feet : roused ? _heardAt : p.feet, roused ? runSpeed * (0.40f + 0.80f * difficulty.aggression) : walkSpeed, 1.1f, dt);
        if (_heard && !_alerted && Flat(_heardAt - pos).Length() < 2f) _heard = false;
    }

    /// <summary>
    /// The dead within reach of a roused one's groan come too, to where it goes, so a pack arrives together;
    /// the groan carries further on the later levels.
    /// </summary>
    void CallPack(Vec3 goal)
    {
        float r = PackCall(difficulty.aggression);
        var pos = gameObject.position;
        for (int i = 0; i < s_live.Count; i++)
        {
            var e = s_live[i];
            if (e == this || e.isDead || e.kind != EnemyKind.Zombie || e._alerted || e._heard) continue;
            if (Vec3.DistanceSquared(e.gameObject.position, pos) > r * r) continue;
            e._heard = true;
            e._heardAt = goal;
            // it comes with the pack, and calls no further: the rest of the horde keeps its own pace
            e._packCalled = true;
        }
    }

    /// <summary>How far a roused zombie's groan rouses the dead about it, metres.</summary>
    public static float PackCall(float aggression) => 5f + 12f * aggression;

    // ---- moving and firing ----
    /// <summary>A step along the graph; false once there (or nowhere to go).</summary>
    bool Go(Vec3 goal, float speed, float stopAt, float dt)
    {
        var pos = gameObject.position;
        bool on = agent.Step(ref pos, goal, speed, stopAt, dt, this);
        gameObject.position = pos;
        var v = agent.velocity;
        if (v.X * v.X + v.Z * v.Z > 0.04f)
        {
            _moving = true;
            // face the way it walks, unless it is watching the player
            if (!_seen || state == EnemyState.Chase || state == EnemyState.Advance || kind == EnemyKind.Zombie) Face(v, dt);
            else if (_player != null) Face(_player.feet - pos, dt);
        }
        return on;
    }

    void Idle()
    {
        var pos = gameObject.position;
        var apart = agent.KeepApart(KitPhysics.Current.Navigation, pos, this);
        if (apart != pos) gameObject.position = apart;
        agent.Idle(apart);
    }

    void Face(Vec3 dir, float dt)
    {
        if (Flat(dir).LengthSquared() < 1e-6f) return;
        float want = MathF.Atan2(-dir.X, -dir.Z);
        float diff = MathF.IEEERemainder(want - _yaw, MathF.Tau);
        _yaw += Math.Clamp(diff, -6f * dt, 6f * dt);
        gameObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, _yaw);
    }

    bool Facing(Vec3 target, float degrees)
    {
        var to = Flat(target - gameObject.position);
        float len = to.Length();
        return len < 1e-3f || Vec3.Dot(Forward(_yaw), to / len) > MathF.Cos(degrees * MathF.PI / 180f);
    }

    void StartReload()
    {
        if (_reloadTimer > 0) return;
        _reloadTimer = reloadSeconds;
        KitEvents.RaiseCallOut(this, "Reloading!");
    }

    /// <summary>Fires one round when the gun is up, loaded and pointed; true when it did.</summary>
    bool TryShoot(float dist)
    {
        var p = _player;
        if (p == null || _fireTimer > 0 || _reactTimer > 0 || _reloadTimer > 0 || !Facing(p.feet, 12f)) return false;
        if (_roundsLeft <= 0) { StartReload(); return false; }
        _fireTimer = shotInterval * Engine.Random.Range(0.8f, 1.25f);
        // a marksman aims high: from below, the chest of a man on a roof is behind its rim
        float chest = kind == EnemyKind.Marksman ? 1.45f : 1.15f;
        FireAt(p.feet + new Vec3(0, p.crouching ? chest - 0.4f : chest, 0));
        return true;
    }

    /// <summary>
    /// One round from the muzzle towards a point, spread by distance and by how the player moves; it hits
    /// the first thing in its way, the player's capsule included. The wall a muzzle is pressed into stops it too.
    /// </summary>
    public KitShot FireAt(Vec3 aim)
    {
        var physics = KitPhysics.Current;
        var pos = gameObject.position;
        var shoulder = pos + new Vec3(0, 1.4f, 0);
        var muzzle = _muzzle != null ? _muzzle.position : shoulder + Forward(_yaw) * 0.8f;
        _roundsLeft--;
        _firedThisFrame = true;
        _muzzleTimer = 0.06f;
        if (_muzzle != null) _muzzle.SetActive(true);
        if (_voice != null && _voice.clip != null && kind != EnemyKind.Zombie) _voice.Play();
        Hear(pos, 30f);

        var to = aim - muzzle;
        float dist = MathF.Max(0.1f, to.Length());
        var dir = to / dist;
        float spread = spreadDegrees * (1 + dist / MathF.Max(1, accuracyFalloff)) / MathF.Max(0.2f, difficulty.accuracy);
        var p = _player;
        if (p != null)
        {
            var v = p.body != null ? KitPhysics.V(p.body.Velocity) : Vec3.Zero;
            float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            spread *= speed < 0.3f ? 0.6f : 1 + speed / 3f;
            if (p.crouching) spread *= 0.7f;
        }
        dir = Cone(dir, spread * MathF.PI / 180f);
        float range = _gun?.maxFiringDistance ?? 60;

        KitShot shot;
        KitProp? prop = null;
        // the barrel pushed into a wall: the round stops there
        var barrel = muzzle - shoulder;
        float bl = barrel.Length();
        if (bl > 1e-3f && physics.RayCastLevel(shoulder, barrel, bl, out var jam))
            shot = new KitShot(muzzle, dir, jam.point, jam.normal, true, jam.collider, null, null, false, KitEffects.SurfaceOf(jam.collider), this);
        else if (physics.RayCastBodies(muzzle, dir, range * 1.5f, _capsule, out var hit))
        {
            bool player = p != null && hit.body != null && hit.body == p.body;
            if (player) p!.TakeDamage(shotDamage * difficulty.damage);
            var victim = (hit.body?.Tag as SceneObject)?.GetComponent<KitEnemy>();
            prop = player || victim != null ? null : hit.body?.Tag as KitProp;
            shot = new KitShot(muzzle, dir, hit.point, hit.normal, true, player || victim != null ? null : prop?.gameObject ?? hit.collider, victim, null, player,
                player || victim != null ? KitSurface.Flesh : prop?.surface ?? KitEffects.SurfaceOf(hit.collider), this);
        }
        else shot = new KitShot(muzzle, dir, muzzle + dir * range, -dir, false, null, null, null, false, KitSurface.Chips, this);
        shotsFired++;
        lastShotHit = shot.hitPlayer;
        lastShotEnd = shot.point;
        lastShotProp = prop;
        lastShotNormal = shot.normal;
        KitEvents.RaiseEnemyFired(shot);
        return shot;
    }

    static Vec3 Cone(Vec3 dir, float halfAngle)
    {
        if (halfAngle <= 0) return dir;
        var side = MathF.Abs(dir.Y) < 0.95f ? Vec3.Normalize(Vec3.Cross(dir, Vec3.UnitY)) : Vec3.UnitX;
        var up = Vec3.Cross(side, dir);
        float a = Engine.Random.Range(0f, MathF.Tau), r = MathF.Sqrt(Engine.Random.Range(0f, 1f)) * MathF.Tan(halfAngle);
        return Vec3.Normalize(dir + side * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r));
    }

    void UpdatePose()
    {
        EnemyPose p;
        if (_reloadTimer > 0 && !_moving) p = EnemyPose.Reload;
        else if (_moving) p = agent.velocity.Length() > walkSpeed * 1.3f ? EnemyPose.Run : EnemyPose.Walk;
        else if (_flinch > 0.1f) p = EnemyPose.Flinch;
        else if (state == EnemyState.Strike) p = EnemyPose.Strike;
        else if (_firedThisFrame) p = EnemyPose.Fire;
        else if (state is EnemyState.Shoot or EnemyState.Reposition || (state is EnemyState.TakeCover or EnemyState.FallBack && _coverPhase == 2)) p = EnemyPose.Aim;
        else p = EnemyPose.Idle;
        SetPose(p);
    }
}
