using System.Numerics;
using Jitter2.Dynamics;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// An enemy: a kinematic capsule in the kit's physics that walks the level's navigation graph. Soldiers
/// patrol, hear and investigate, fight from cover and flank; marksmen hold high ground and move after
/// firing; zombies swarm. Every round is a ray from the muzzle. Dies once. The mind is in KitEnemyBrain.
/// </summary>
public sealed partial class KitEnemy : Component
{
    static readonly List<KitEnemy> s_live = new();
    static int s_order;
    static KitEnemy() { Engine.ResetHooks += () => { s_live.Clear(); s_order = 0; }; }
    public static IReadOnlyList<KitEnemy> Live => s_live;

    public EnemyKind kind;
    public float maxHealth = 100;
    public float health = 100;
    public float walkSpeed = 1.5f, runSpeed = 3.4f;
    public float sightRange = 45, viewConeDegrees = 130;
    public float shotDamage = 14, shotInterval = 0.8f, baseAccuracy = 0.7f, accuracyFalloff = 30;
    /// <summary>Half-angle of the cone a round leaves in, degrees, at point-blank range against a still target.</summary>
    public float spreadDegrees = 1.2f;
    public float reloadSeconds = 2.4f;
    public float strikeDamage = 35, strikeInterval = 1.1f, strikeRange = 1.6f;
    /// <summary>Forward lean of the body, degrees (zombies hunch).</summary>
    public float lean;

    public EnemyState state { get; private set; } = EnemyState.Patrol;
    public EnemyPose pose { get; private set; } = EnemyPose.Idle;
    public string? lastHitPart { get; private set; }
    public bool isDead => state == EnemyState.Dead;
    public int killReports { get; private set; }
    /// <summary>Its place in the order of arrival: the later one gives way when two meet.</summary>
    public int order { get; private set; }
    /// <summary>Its way over the navigation graph (made on waking: copies of a template must not share one).</summary>
    public KitNavAgent agent { get; private set; } = new();
    public KitDifficultyLevel difficulty { get; set; } = KitDifficulty.ForLevel(0);
    /// <summary>The kinematic capsule that the player and thrown things collide with.</summary>
    public RigidBody? capsule => _capsule;

    // what the figure's look reads: movement, hits, shots, strikes, reloads
    public bool moving => _moving;
    public float flinchTime => _flinch;
    public int shotsFired { get; private set; }
    /// <summary>Where the last shot was meant to land (the player's chest, or beside it on a miss).</summary>
    public Vec3 lastShotEnd { get; private set; }
    public bool lastShotHit { get; private set; }
    /// <summary>The loose prop the last round stopped on, if it stopped on one, and the face it struck.</summary>
    public KitProp? lastShotProp { get; private set; }
    public Vec3 lastShotNormal { get; private set; }
    public int strikes { get; private set; }
    public bool reloading => _reloadTimer > 0;
    public int magazine = 30;
    /// <summary>The push of the hit that killed (or last hurt) the enemy, and where it landed.</summary>
    public Vec3 lastImpulse { get; private set; }
    public Vec3 lastHitPoint { get; private set; }
    /// <summary>Set by a ragdoll that takes the body over: the body stays where it falls until the level ends.</summary>
    public bool keepBody;

    SceneObject? _body, _upper, _legL, _legR, _muzzle;
    KitEnemyGun? _gun;
    AudioEmitter? _voice;
    RigidBody? _capsule;
    Vec3 _capsuleAt;
    readonly List<KitHitBox> _boxes = new();
    float _flinch, _deathTime, _walkPhase, _muzzleTimer, _yaw;
    bool _moving;
    FpsPlayer? _player;

    public const float CapsuleRadius = 0.4f, CapsuleHeight = 1.8f;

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
        order = ++s_order;
        agent = new KitNavAgent();
        _route = new Vec3[4];
    }

    /// <summary>A zombie's groan, from its body: through the game's sound manager when the scene has one.</summary>
    void Groan()
    {
        var clip = _voice?.clip;
        if (clip == null) return;
        if (KitVoices.Play(clip, 1, _body ?? gameObject, KitVoices.GroanNear, KitVoices.GroanFar)) return;
        _voice!.Play();
    }

    public override void OnEnable() { if (!s_live.Contains(this)) s_live.Add(this); }
    public override void OnDisable() => s_live.Remove(this);
    public override void OnDestroy()
    {
        s_live.Remove(this);
        if (KitPhysics.Exists) KitPhysics.Current.Remove(_capsule);
        _capsule = null;
    }

    public override void Start()
    {
        difficulty = KitDifficulty.Current;
        _yaw = YawOf(gameObject.rotation);
        float pace = Engine.Random.Range(0.88f, 1.15f);
        walkSpeed *= pace; runSpeed *= pace;
        var pos = gameObject.position;
        var physics = KitPhysics.Current;
        _capsuleAt = pos;
        _capsule = physics.AddCharacter(pos + new Vec3(0, CapsuleHeight / 2, 0), CapsuleRadius, CapsuleHeight, 80);
        _capsule.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
        _capsule.AffectedByGravity = false;
        _capsule.Tag = gameObject;
        agent.radius = CapsuleRadius;
        agent.Reset(pos);
        StartMind();
    }

    /// <summary>A hit on one of the body parts (or a blast, as "Torso").</summary>
    public void TakeHit(float damage, string part) => TakeHit(damage, part, Vec3.Zero, gameObject.position + new Vec3(0, 1.1f, 0));

    /// <summary>A hit that pushes (N·s): a bullet along its ray, a blast away from its centre.</summary>
    public void TakeHit(float damage, string part, Vec3 impulse, Vec3 point)
    {
        if (state == EnemyState.Dead || damage <= 0 || float.IsNaN(damage)) return;
        lastImpulse = impulse;
        lastHitPoint = point;
        lastHitPart = part;
        health -= damage;
        _flinch = 0.18f;
        if (health <= 0) { Die(point, impulse); return; }
        OnHurt();
    }

    void Die(Vec3 point, Vec3 impulse)
    {
        health = 0;
        SetState(EnemyState.Dead);
        SetPose(EnemyPose.Dead);
        _deathTime = 0;
        foreach (var b in _boxes) b.enabled = false;
        if (_muzzle != null) _muzzle.SetActive(false);
        if (KitPhysics.Exists) KitPhysics.Current.Remove(_capsule);
        _capsule = null;
        agent.Idle(gameObject.position);
        if (killReports == 0)
        {
            killReports = 1;
            FindObjectOfType<KitGameHooks>()?.KillAI(lastHitPart, "Player");
        }
        KitEvents.RaiseEnemyKilled(this, point, impulse);
        Hear(gameObject.position, 25f);
    }

    void SetState(EnemyState s) => state = s;

    void SetPose(EnemyPose p)
    {
        if (p == pose) return;
        pose = p;
        KitEvents.RaisePose(this, p);
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        if (dt <= 0) return;
        if (state == EnemyState.Dead) { UpdateDeath(dt); return; }
        if (!Component.IsAlive(_player)) _player = FpsPlayer.Current;
        SyncCapsuleFromOutside();
        _moving = false;
        Think(dt);
        MoveCapsule(dt);
        Animate(dt);
    }

    // placed from outside (a test, a spawn): the capsule and the path follow
    void SyncCapsuleFromOutside()
    {
        var pos = gameObject.position;
        if ((pos - _capsuleAt).LengthSquared() > 0.25f) agent.Reset(pos);
        _capsuleAt = pos;
    }

    void MoveCapsule(float dt)
    {
        var pos = gameObject.position;
        if (_capsule != null)
        {
            _capsule.Position = KitPhysics.J(pos + new Vec3(0, CapsuleHeight / 2, 0));
            _capsule.Velocity = KitPhysics.J(agent.velocity);
            _capsule.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        _capsuleAt = pos;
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
