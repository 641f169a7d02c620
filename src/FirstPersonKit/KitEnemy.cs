using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>A body part's hit box: a unit box in the object's own space (its scale is the size).</summary>
public sealed class KitHitBox : Component
{
    /// <summary>Damage multiplier of this part (head 2.5, torso 1, limbs 0.7).</summary>
    public float multiplier = 1;
    /// <summary>What a hit here is reported as: "Head", "Torso", "Arm" or "Leg".</summary>
    public string bodyPart = "Torso";
    internal KitEnemy? enemy;

    public override void OnEnable() => KitPhysics.Current.RegisterHitBox(this);
    public override void OnDisable() { if (KitPhysics.Exists) KitPhysics.Current.UnregisterHitBox(this); }
    public override void OnDestroy() { if (KitPhysics.Exists) KitPhysics.Current.UnregisterHitBox(this); }

    /// <summary>Slab test in the box's space; t comes back in world units because the ray is affine-mapped.</summary>
    public bool Intersect(Vec3 origin, Vec3 dir, float maxT, out float t)
    {
        t = 0;
        if (!Matrix4x4.Invert(gameObject.WorldMatrix, out var inv)) return false;
        var o = Vec3.Transform(origin, inv);
        var d = Vec3.TransformNormal(dir, inv);
        float tMin = 0, tMax = maxT;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -0.5f || oa > 0.5f) return false;
                continue;
            }
            float t1 = (-0.5f - oa) / da, t2 = (0.5f - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }
}

/// <summary>An enemy's gun: how far it will shoot.</summary>
public sealed class KitEnemyGun : Component, KitAiGun
{
    public float maxFiringDistance { get; set; } = 60;
}

public enum EnemyState { Patrol, Chase, TakeCover, Charge, Shoot, Strike, Dead }

/// <summary>
/// Enemy AI: wanders near its spawn, looks for the player in a view cone with a line-of-sight ray, then
/// chases, takes cover and shoots (soldiers, marksmen) or charges and strikes (zombies). Dies once.
/// </summary>
public sealed class KitEnemy : Component
{
    static readonly List<KitEnemy> s_live = new();
    static KitEnemy() { Engine.ResetHooks += () => s_live.Clear(); }
    public static IReadOnlyList<KitEnemy> Live => s_live;

    public EnemyKind kind;
    public float maxHealth = 100;
    public float health = 100;
    public float walkSpeed = 1.5f, runSpeed = 3.4f;
    public float sightRange = 45, viewConeDegrees = 130;
    public float shotDamage = 14, shotInterval = 0.8f, baseAccuracy = 0.7f, accuracyFalloff = 30;
    public float strikeDamage = 35, strikeInterval = 1.1f, strikeRange = 1.6f;
    /// <summary>Forward lean of the body, degrees (zombies hunch).</summary>
    public float lean;

    public EnemyState state { get; private set; } = EnemyState.Patrol;
    public string? lastHitPart { get; private set; }
    public bool isDead => state == EnemyState.Dead;
    public int killReports { get; private set; }

    // what the figure's look reads: movement, hits, shots, strikes, reloads
    public bool moving => _moving;
    public float flinchTime => _flinch;
    public int shotsFired { get; private set; }
    /// <summary>Where the last shot was meant to land (the player's chest, or beside it on a miss).</summary>
    public Vec3 lastShotEnd { get; private set; }
    public bool lastShotHit { get; private set; }
    public int strikes { get; private set; }
    public bool reloading => _reloadTimer > 0;
    public int magazine = 30;
    /// <summary>The push of the hit that killed (or last hurt) the enemy, and where it landed.</summary>
    public Vec3 lastImpulse { get; private set; }
    public Vec3 lastHitPoint { get; private set; }
    /// <summary>Set by a ragdoll that takes the body over: the body stays where it falls until the level ends.</summary>
    public bool keepBody;
    float _reloadTimer;
    int _roundsFired;

    SceneObject? _body, _upper, _legL, _legR, _muzzle;
    KitEnemyGun? _gun;
    AudioEmitter? _voice;
    readonly List<KitHitBox> _boxes = new();
    Vec3 _spawn, _target, _lastSeen, _coverPoint;
    bool _hasCover, _seen, _alerted;
    float _sightTimer, _lostTimer, _waitTimer, _fireTimer, _flinch, _deathTime, _walkPhase, _groundTimer, _muzzleTimer, _yaw;
    bool _moving, _engaged;
    float _coverTimer, _detourTimer, _detourSide, _groanTimer;
    FpsPlayer? _player;

    public override void Awake()
    {
        _body = gameObject.Find("Body");
        _upper = _body?.Find("Upper");
        _legL = _body?.Find("LeftLegPivot");
        _legR = _body?.Find("RightLegPivot");
        _boxes.Clear();
        gameObject.GetComponentsInChildren(_boxes);
        foreach (var b in _boxes) b.enemy = this;
        _gun = gameObject.GetComponentInChildren<KitEnemyGun>(includeInactive: true);
        _muzzle = _gun?.gameObject.Find("Muzzle");
        _voice = GetComponent<AudioEmitter>();
        health = maxHealth;
    }

    /// <summary>A noise (a shot, a death): enemies within the radius learn where the player is.</summary>
    public static void Alert(Vec3 at, Vec3 playerFeet, float radius)
    {
        float r2 = radius * radius;
        for (int i = 0; i < s_live.Count; i++)
        {
            var e = s_live[i];
            if (e.isDead || Vector3.DistanceSquared(e.gameObject.position, at) > r2) continue;
            e._alerted = true;
            e._lastSeen = playerFeet;
        }
    }

    public override void OnEnable() { if (!s_live.Contains(this)) s_live.Add(this); }
    public override void OnDisable() => s_live.Remove(this);
    public override void OnDestroy() => s_live.Remove(this);

    public override void Start()
    {
        _spawn = gameObject.position;
        _target = _spawn;
        _yaw = YawOf(gameObject.rotation);
        _waitTimer = Engine.Random.Range(0.5f, 2f);
        _sightTimer = Engine.Random.Range(0f, 0.2f);
        float pace = Engine.Random.Range(0.88f, 1.15f);
        walkSpeed *= pace; runSpeed *= pace;
    }

    /// <summary>A hit that pushes: a bullet along its ray, a blast away from its centre.</summary>
    public void TakeHit(float damage, string part, Vec3 impulse, Vec3 point)
    {
        if (state == EnemyState.Dead) return;
        lastImpulse = impulse;
        lastHitPoint = point;
        TakeHit(damage, part);
    }

    /// <summary>A hit on one of the body parts (or a blast, as "Torso").</summary>
    public void TakeHit(float damage, string part)
    {
        if (state == EnemyState.Dead || damage <= 0 || float.IsNaN(damage)) return;
        lastHitPart = part;
        health -= damage;
        _flinch = 0.18f;
        _alerted = true;
        if (_player != null) _lastSeen = _player.feet;
        if (health <= 0) { Die(); return; }
        // a hurt soldier goes for cover
        if (kind == EnemyKind.Soldier && health < maxHealth * 0.6f && state != EnemyState.TakeCover) GoForCover();
    }

    void Die()
    {
        health = 0;
        state = EnemyState.Dead;
        _deathTime = 0;
        foreach (var b in _boxes) b.enabled = false;
        if (_muzzle != null) _muzzle.SetActive(false);
        if (killReports == 0)
        {
            killReports = 1;
            FindObjectOfType<KitGameHooks>()?.KillAI(lastHitPart, "Player");
        }
        if (_player != null) Alert(gameObject.position, _player.feet, 25f);
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        if (dt <= 0) return;
        if (state == EnemyState.Dead) { UpdateDeath(dt); return; }
        if (!Component.IsAlive(_player)) _player = FpsPlayer.Current;

        _sightTimer -= dt;
        if (_sightTimer <= 0)
        {
            _sightTimer = 0.2f;
            _seen = _player != null && !_player.isDead && CanSee(_player);
            if (_seen) { _lastSeen = _player!.feet; _alerted = true; _lostTimer = 0; }
            // a soldier who first spots the player often dives for the nearest cover
            if (_seen && !_engaged)
            {
                _engaged = true;
                if (kind == EnemyKind.Soldier && Engine.Random.Range(0f, 1f) < 0.5f) GoForCover();
            }
        }
        else if (!_seen) _lostTimer += dt;

        Think(dt);
        Animate(dt);
    }

    void Think(float dt)
    {
        var pos = gameObject.position;
        _moving = false;
        float dist = _player != null ? Flat(_player.feet - pos).Length() : float.MaxValue;
        _fireTimer -= dt;
        if (_reloadTimer > 0) _reloadTimer -= dt;

        if (!_alerted || _player == null || _player.isDead)
        {
            state = EnemyState.Patrol;
            // the dead have nothing else to do: they shamble towards the living
            if (kind == EnemyKind.Zombie && _player != null && !_player.isDead && dist < 120f) MoveTowards(_player.feet, walkSpeed, dt, strikeRange);
            else Patrol(dt, pos);
            return;
        }

        if (kind == EnemyKind.Zombie)
        {
            _groanTimer -= dt;
            if (_groanTimer <= 0)
            {
                _groanTimer = Engine.Random.Range(3f, 7f);
                if (_voice?.clip != null) _voice.Play();
            }
            if (dist <= strikeRange)
            {
                state = EnemyState.Strike;
                Face(_player.feet - pos, dt);
                if (_fireTimer <= 0)
                {
                    _fireTimer = strikeInterval;
                    _flinch = -0.18f; // lunge
                    strikes++;
                    _player.TakeDamage(strikeDamage);
                }
            }
            else
            {
                state = EnemyState.Charge;
                MoveTowards(_seen ? _player.feet : _lastSeen, runSpeed * 0.85f, dt, 1.1f);
            }
            return;
        }

        float range = _gun?.maxFiringDistance ?? 60;
        if (state == EnemyState.TakeCover)
        {
            if (Flat(_coverPoint - pos).Length() > 0.4f && MoveTowards(_coverPoint, runSpeed, dt, 0.1f)) return;
            // behind the box: fire when the player shows, then leave cover after a while
            if (_seen && dist <= range)
            {
                Face(_player.feet - pos, dt);
                if (_fireTimer <= 0) { _fireTimer = shotInterval * Engine.Random.Range(1f, 1.6f); Shoot(dist); }
            }
            _coverTimer -= dt;
            if (_coverTimer > 0) return;
            state = EnemyState.Chase;
        }

        if (_seen && dist <= range)
        {
            // marksmen hold their ground; soldiers close in when far
            float keep = kind == EnemyKind.Marksman ? float.MaxValue : 22f;
            if (dist > keep && state != EnemyState.Shoot) { state = EnemyState.Chase; MoveTowards(_player.feet, runSpeed, dt, 8f); }
            else
            {
                state = EnemyState.Shoot;
                Face(_player.feet - pos, dt);
                if (_fireTimer <= 0) { _fireTimer = shotInterval * Engine.Random.Range(0.8f, 1.25f); Shoot(dist); }
                if (dist > keep * 1.4f) state = EnemyState.Chase;
            }
        }
        else
        {
            state = EnemyState.Chase;
            var goal = _seen ? _player.feet : _lastSeen;
            if (!_seen && Flat(goal - pos).Length() < 1f && _lostTimer > 6f) { _alerted = false; _spawn = pos; return; }
            MoveTowards(goal, kind == EnemyKind.Marksman ? walkSpeed : runSpeed, dt, 1.5f);
        }
    }

    void Patrol(float dt, Vec3 pos)
    {
        if (_waitTimer > 0) { _waitTimer -= dt; return; }
        if (Flat(_target - pos).Length() < 0.3f || !MoveTowards(_target, walkSpeed, dt, 0.1f))
        {
            float a = Engine.Random.Range(0f, MathF.Tau), r = Engine.Random.Range(1.5f, 6f);
            _target = _spawn + new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            _waitTimer = Engine.Random.Range(1f, 3f);
        }
    }

    bool CanSee(FpsPlayer p)
    {
        var eye = gameObject.position + new Vec3(0, 1.6f, 0);
        var to = p.eye - eye;
        float d = to.Length();
        if (d > sightRange || d < 1e-3f) return d < 1e-3f;
        var fwd = Forward(_yaw);
        // close by it hears the player even from behind
        if (d > 6f && Vec3.Dot(fwd, Flat(to) / MathF.Max(Flat(to).Length(), 1e-3f)) < MathF.Cos(viewConeDegrees * 0.5f * MathF.PI / 180f)) return false;
        return !KitPhysics.Current.RayCastLevel(eye, to, d - 0.3f, out _);
    }

    void Shoot(float dist)
    {
        _muzzleTimer = 0.06f;
        if (_muzzle != null) _muzzle.SetActive(true);
        if (_voice != null && _voice.clip != null) _voice.Play();
        float chance = baseAccuracy / (1f + dist / accuracyFalloff);
        if (_player!.crouching) chance *= 0.8f;
        shotsFired++;
        lastShotHit = Engine.Random.Range(0f, 1f) < chance;
        var chest = _player.feet + new Vec3(0, 1.25f, 0);
        if (lastShotHit) { _player.TakeDamage(shotDamage); lastShotEnd = chest; }
        else
        {
            var side = Vector3.Normalize(new Vec3(chest.Z - gameObject.position.Z, 0, gameObject.position.X - chest.X) + new Vec3(1e-4f, 0, 0));
            float s = Engine.Random.Range(0.6f, 1.6f) * (Engine.Random.Range(0, 2) == 0 ? -1 : 1);
            lastShotEnd = chest + side * s + new Vec3(0, Engine.Random.Range(-0.6f, 0.5f), 0);
        }
        // a magazine runs dry now and then: the soldier reloads and cannot fire for a moment
        if (++_roundsFired >= magazine)
        {
            _roundsFired = 0;
            _reloadTimer = 2.4f;
            _fireTimer = MathF.Max(_fireTimer, _reloadTimer);
        }
    }

    void GoForCover()
    {
        if (!FindCover()) return;
        state = EnemyState.TakeCover;
        _coverTimer = Engine.Random.Range(4f, 7f);
    }

    bool FindCover()
    {
        if (_player == null) return false;
        var pos = gameObject.position;
        float best = 20f;
        _hasCover = false;
        var covers = KitPhysics.Current.Covers;
        for (int i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (c.half.Y < 0.4f || c.half.Y > 3f || c.half.X > 6f || c.half.Z > 6f) continue; // walls of a room or the floor are no cover
            float d = Flat(c.center - pos).Length();
            if (d >= best) continue;
            var away = Flat(c.center - _player.feet);
            if (away.LengthSquared() < 1e-4f) continue;
            away = Vector3.Normalize(away);
            best = d;
            _coverPoint = new Vec3(c.center.X, pos.Y, c.center.Z) + away * (MathF.Max(c.half.X, c.half.Z) + 0.7f);
            _hasCover = true;
        }
        return _hasCover;
    }

    /// <summary>Walks towards a point, turning aside from walls; false when boxed in.</summary>
    bool MoveTowards(Vec3 goal, float speed, float dt, float stopAt)
    {
        var pos = gameObject.position;
        var to = Flat(goal - pos);
        float d = to.Length();
        if (d <= stopAt) { if (d > 1e-3f) Face(to, dt); return true; }
        var dir = to / d;
        var physics = KitPhysics.Current;
        var chest = pos + new Vec3(0, 0.9f, 0);
        float step = MathF.Min(speed * dt, d - stopAt);
        bool found = false;
        _detourTimer -= dt;
        if (_detourTimer <= 0) _detourSide = 0;
        // keep turning aside the same way round an obstacle, or it dithers in front of it
        for (int i = 0; i < 7 && !found; i++)
        {
            float side = _detourSide != 0 ? _detourSide : 1;
            float ang = i switch { 0 => 0, 1 => 0.8f * side, 2 => 1.6f * side, 3 => 2.2f * side, 4 => -0.8f * side, 5 => -1.6f * side, _ => -2.2f * side };
            var tryDir = ang == 0 ? dir : Vec3.Transform(dir, Quat.CreateFromAxisAngle(Vec3.UnitY, ang));
            if (physics.RayCastLevel(chest, tryDir, 0.6f + step, out _)) continue;
            dir = tryDir;
            found = true;
            if (ang != 0) { _detourSide = MathF.Sign(ang); _detourTimer = 1.5f; }
        }
        if (!found) return false;
        pos += dir * step;
        _groundTimer -= dt;
        if (_groundTimer <= 0)
        {
            _groundTimer = 0.25f;
            if (physics.RayCastLevel(pos + new Vec3(0, 1.2f, 0), -Vec3.UnitY, 3f, out var ground)) pos.Y = ground.point.Y;
        }
        gameObject.position = pos;
        Face(dir, dt);
        _moving = true;
        return true;
    }

    void Face(Vec3 dir, float dt)
    {
        if (Flat(dir).LengthSquared() < 1e-6f) return;
        float want = MathF.Atan2(-dir.X, -dir.Z);
        float diff = MathF.IEEERemainder(want - _yaw, MathF.Tau);
        _yaw += Math.Clamp(diff, -6f * dt, 6f * dt);
        gameObject.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, _yaw);
    }

    void Animate(float dt)
    {
        if (_muzzleTimer > 0) { _muzzleTimer -= dt; if (_muzzleTimer <= 0 && _muzzle != null) _muzzle.SetActive(false); }
        if (_flinch > 0) _flinch = MathF.Max(0, _flinch - dt);
        else if (_flinch < 0) _flinch = MathF.Min(0, _flinch + dt);
        var bend = _upper ?? _body;
        if (bend != null)
            bend.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, -(lean + _flinch / 0.18f * 12f) * MathF.PI / 180f);
        if (_moving) _walkPhase += dt * (state == EnemyState.Patrol ? 6f : 10f);
        else _walkPhase *= 0.9f;
        float swing = MathF.Sin(_walkPhase) * 0.5f;
        if (_legL != null) _legL.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, swing);
        if (_legR != null) _legR.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, -swing);
    }

    // Falls over backwards, lies still, then sinks out of sight and is removed.
    void UpdateDeath(float dt)
    {
        if (keepBody) return;
        _deathTime += dt;
        if (_body != null)
        {
            float k = MathF.Min(1, _deathTime / 0.7f);
            k = 1 - (1 - k) * (1 - k);
            _body.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, k * 88f * MathF.PI / 180f);
        }
        if (_deathTime > 4f)
        {
            var p = gameObject.position;
            p.Y -= dt * 0.6f;
            gameObject.position = p;
        }
        if (_deathTime > 6f) Destroy(gameObject);
    }

    static Vec3 Flat(Vec3 v) => new(v.X, 0, v.Z);
    static Vec3 Forward(float yaw) => new(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
    internal static float YawOf(Quat q)
    {
        var f = Vec3.Transform(-Vec3.UnitZ, q);
        return MathF.Atan2(-f.X, -f.Z);
    }
}
