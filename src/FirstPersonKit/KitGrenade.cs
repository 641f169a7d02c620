using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// A thrown grenade: a small sphere in the physics that bounces and rolls off the level, bursts after its
/// fuse, and hurts and pushes only what a ray from its centre reaches, less with distance. Grenades come
/// from a small pool made with the level, their spheres parked out of the world between throws, so a
/// throw allocates nothing.
/// </summary>
public sealed class KitGrenade : Component
{
    /// <summary>Grenades in flight or bursting at once: a throw every 0.8 s, each live for its fuse and two seconds after.</summary>
    public const int Pooled = 6;

    public float fuse = 2.5f, radius = 8f;
    /// <summary>Damage at the centre of the blast; it falls off to nothing at the radius.</summary>
    public float enemyDamage = 260, playerDamage = 180;
    RigidBody? _body;
    SceneObject? _shell, _flash;
    AudioEmitter? _sound;
    float _time, _after, _warnTimer;
    Vec3 _lastVelocity;
    bool _exploded;
    int _slot;
    long _thrown;
    /// <summary>Push at the centre of the blast, N·s, falling off like the damage.</summary>
    public float push = 60;

    public bool exploded => _exploded;

    static readonly KitGrenade?[] s_pool = new KitGrenade?[Pooled];
    static SceneObject? s_holder;
    // the spheres stay in the physics world from scene to scene, parked between throws
    static readonly RigidBody?[] s_bodies = new RigidBody?[Pooled];
    static Jitter2.World? s_world;
    static long s_throws;
    static KitGrenade() { Engine.ResetHooks += () => { Array.Clear(s_pool); Array.Clear(s_bodies); s_holder = null; s_world = null; }; }

    /// <summary>Makes the pool for the running scene, unless it is there already.</summary>
    public static void Prepare()
    {
        var physics = KitPhysics.Current;
        if (!ReferenceEquals(s_world, physics.world)) { Array.Clear(s_bodies); s_world = physics.world; s_holder = null; }
        if (s_holder != null && s_holder.IsLive) return;
        s_holder = new SceneObject("Grenades");
        for (int i = 0; i < Pooled; i++) s_pool[i] = Make(s_holder, physics, i);
    }

    static KitGrenade Make(SceneObject holder, KitPhysics physics, int slot)
    {
        var o = new SceneObject("Grenade", holder);
        var shell = new SceneObject("Shell", o);
        shell.localScale = new Vec3(0.16f);
        var mr = shell.AddComponent<MeshRenderer>();
        mr.shape = PrimitiveShape.Sphere;
        mr.material = new Material(new Color4f(0.27f, 0.32f, 0.2f));
        var flash = new SceneObject("Blast", o);
        var fr = flash.AddComponent<MeshRenderer>();
        fr.shape = PrimitiveShape.Sphere;
        fr.material = new Material(new Color4f(1f, 0.62f, 0.25f)) { unlit = true, emissive = new Color4f(1f, 0.55f, 0.2f) };
        fr.castShadows = false;
        flash.SetActive(false);
        var g = o.AddComponent<KitGrenade>();
        g._slot = slot;
        g._shell = shell; g._flash = flash;
        g._sound = o.AddComponent<AudioEmitter>();
        g._sound.spatialBlend = 1;
        g._sound.minDistance = 4;
        g._sound.PrepareVoice();
        var body = s_bodies[slot];
        if (body == null)
        {
            body = physics.AddSphere(Vec3.Zero, 0.08f, 0.4f);
            body.Damping = (0.002f, 0.02f);
            s_bodies[slot] = body;
        }
        body.Tag = o;
        Park(body, slot);
        g._body = body;
        o.SetActive(false);
        return g;
    }

    // far below the level, apart from each other and from the parked bodies, weightless and asleep; still
    // a moving body, since turning it static and back between throws made garbage
    static void Park(RigidBody body, int slot)
    {
        if (body.MotionType != MotionType.Dynamic) body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Position = new JVector(slot * 3f, -5200f, 0);
        body.SetActivationState(false);
    }

    internal static bool IsSphere(RigidBody b) => Array.IndexOf(s_bodies, b) >= 0;

    /// <summary>The parked spheres dropped from about <paramref name="at"/>, for the physics' rehearsal.</summary>
    internal static void DropSpheres(Vec3 at)
    {
        for (int i = 0; i < Pooled; i++)
        {
            var b = s_bodies[i];
            if (b == null) continue;
            b.AffectedByGravity = true;
            b.Position = KitPhysics.J(at + new Vec3(i * 0.4f - 1f, i * 0.3f, 0));
            b.Velocity = new JVector(0, -6f, 0);
            b.SetActivationState(true);
        }
    }

    internal static void ParkSpheres()
    {
        for (int i = 0; i < Pooled; i++) if (s_bodies[i] is { } b) Park(b, i);
    }

    public static KitGrenade Throw(Vec3 from, Vec3 velocity, float fuse, float radius, AudioClipRef? blast)
    {
        Prepare();
        // a free grenade, or else the one thrown longest ago
        KitGrenade? g = null;
        for (int i = 0; i < Pooled; i++)
        {
            var c = s_pool[i]!;
            if (!c.gameObject.activeSelf) { g = c; break; }
            if (g == null || c._thrown < g._thrown) g = c;
        }
        g!.Launch(from, velocity, fuse, radius, blast);
        return g;
    }

    void Launch(Vec3 from, Vec3 velocity, float fuse, float radius, AudioClipRef? blast)
    {
        this.fuse = fuse; this.radius = radius;
        _time = 0; _after = 0; _warnTimer = 0; _exploded = false;
        _thrown = ++s_throws;
        gameObject.position = from;
        _shell?.SetActive(true);
        _flash?.SetActive(false);
        if (_sound != null) { _sound.Stop(); _sound.clip = blast; }
        var body = _body!;
        body.AffectedByGravity = true;
        body.Position = KitPhysics.J(from);
        body.Orientation = JQuaternion.Identity;
        body.Velocity = KitPhysics.J(velocity);
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        _lastVelocity = velocity;
        gameObject.SetActive(true);
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        if (dt <= 0) return;
        if (!_exploded)
        {
            if (_body != null)
            {
                gameObject.position = KitPhysics.V(_body.Position);
                var v = KitPhysics.V(_body.Velocity);
                // a sharp change of velocity is a bounce
                float change = (v - _lastVelocity).Length();
                if (change > 2.5f) KitEvents.RaiseBounce(gameObject.position, change);
                _lastVelocity = v;
            }
            _time += dt;
            _warnTimer -= dt;
            if (_warnTimer <= 0) { _warnTimer = 0.3f; KitEnemy.GrenadeNear(gameObject.position, radius); }
            if (_time >= fuse) Explode();
            return;
        }
        _after += dt;
        if (_flash != null)
        {
            float k = MathF.Min(1, _after / 0.3f);
            _flash.localScale = new Vec3(0.5f + k * radius * 0.6f);
            if (_after > 0.3f) _flash.SetActive(false);
        }
        if (_after > 2f) gameObject.SetActive(false);
    }

    void Explode()
    {
        _exploded = true;
        if (_body != null) Park(_body, _slot);
        _shell?.SetActive(false);
        _flash?.SetActive(true);
        if (_sound?.clip != null) _sound.Play();
        var at = gameObject.position;
        KitEvents.RaiseBlast(at, radius);
        var physics = KitPhysics.Current;
        var enemies = KitEnemy.Live;
        for (int i = enemies.Count - 1; i >= 0; i--)
        {
            var e = enemies[i];
            if (e.isDead) continue;
            var feet = e.gameObject.position;
            float reach = Exposure(physics, at, feet, out var nearest, out float d);
            if (reach <= 0 || d >= radius) continue;
            float fall = 1 - d / radius;
            var away = nearest - at;
            var impulse = (away.LengthSquared() > 1e-6f ? Vec3.Normalize(away) : Vec3.UnitY) * push * fall + new Vec3(0, push * 0.3f * fall, 0);
            e.TakeHit(enemyDamage * fall * reach, "Torso", impulse, nearest);
        }
        var p = FpsPlayer.Current;
        if (p != null)
        {
            float reach = Exposure(physics, at, p.feet, out _, out float d);
            if (reach > 0 && d < radius) p.TakeDamage(playerDamage * (1 - d / radius) * reach);
        }
        // loose things in the physics (props, bodies): pushed away where the blast reaches them
        foreach (var b in physics.world.RigidBodies)
        {
            if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic || b == p?.body) continue;
            if (b.Tag is KitProp) continue;   // pushed below, harder
            var c = KitPhysics.V(b.Position);
            var to = c - at;
            float d = to.Length();
            if (d >= radius || d < 1e-3f) continue;
            if (physics.RayCastLevel(at, to, d, out _)) continue;
            var imp = KitPhysics.J(to / d * (push * 0.25f * (1 - d / radius)));
            b.ApplyImpulse(imp);
        }
        KitProp.Blast(physics, at, radius, push);
        KitEnemy.Hear(at, radius * 5);
    }

    static readonly float[] s_probeHeights = { 0.3f, 1.0f, 1.6f };

    /// <summary>
    /// How much of a figure standing at <paramref name="feet"/> the blast reaches: the share of its feet,
    /// chest and head that a ray from the centre meets with no level box between. Also the nearest reached
    /// point and its distance.
    /// </summary>
    public static float Exposure(KitPhysics physics, Vec3 centre, Vec3 feet, out Vec3 nearest, out float distance)
    {
        int seen = 0;
        nearest = feet + new Vec3(0, 1.0f, 0);
        distance = float.MaxValue;
        for (int i = 0; i < s_probeHeights.Length; i++)
        {
            var probe = feet + new Vec3(0, s_probeHeights[i], 0);
            var to = probe - centre;
            float d = to.Length();
            if (d > 1e-3f && physics.RayCastLevel(centre, to, d, out _)) continue;
            seen++;
            if (d < distance) { distance = d; nearest = probe; }
        }
        return seen / (float)s_probeHeights.Length;
    }

    // the sphere stays for the next scene's pool, parked
    public override void OnDestroy()
    {
        if (_body != null && KitPhysics.Exists && _body.World == KitPhysics.Current.world) Park(_body, _slot);
        _body = null;
    }
}
