using Jitter2.Dynamics;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// A thrown grenade: a small sphere in the physics that bounces and rolls off the level, bursts after its
/// fuse, and hurts and pushes only what a ray from its centre reaches, less with distance.
/// </summary>
public sealed class KitGrenade : Component
{
    public float fuse = 2.5f, radius = 8f;
    /// <summary>Damage at the centre of the blast; it falls off to nothing at the radius.</summary>
    public float enemyDamage = 260, playerDamage = 180;
    RigidBody? _body;
    SceneObject? _shell, _flash;
    AudioEmitter? _sound;
    float _time, _after, _warnTimer;
    Vec3 _lastVelocity;
    bool _exploded;
    /// <summary>Push at the centre of the blast, N·s, falling off like the damage.</summary>
    public float push = 60;

    public bool exploded => _exploded;

    public static KitGrenade Throw(Vec3 from, Vec3 velocity, float fuse, float radius, AudioClipRef? blast)
    {
        var o = new SceneObject("Grenade");
        o.position = from;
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
        g.fuse = fuse; g.radius = radius;
        g._shell = shell; g._flash = flash;
        g._sound = o.AddComponent<AudioEmitter>();
        g._sound.clip = blast;
        g._sound.spatialBlend = 1;
        g._sound.minDistance = 4;
        g._body = KitPhysics.Current.AddSphere(from, 0.08f, 0.4f);
        g._body.Velocity = KitPhysics.J(velocity);
        g._body.Damping = (0.002f, 0.02f);
        g._lastVelocity = velocity;
        g._body.Tag = o;
        return g;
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
        if (_after > 2f) Destroy(gameObject);
    }

    void Explode()
    {
        _exploded = true;
        KitPhysics.Current.Remove(_body);
        _body = null;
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
            var c = KitPhysics.V(b.Position);
            var to = c - at;
            float d = to.Length();
            if (d >= radius || d < 1e-3f) continue;
            if (physics.RayCastLevel(at, to, d, out _)) continue;
            var imp = KitPhysics.J(to / d * (push * 0.25f * (1 - d / radius)));
            b.ApplyImpulse(imp);
        }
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

    public override void OnDestroy()
    {
        if (KitPhysics.Exists) KitPhysics.Current.Remove(_body);
        _body = null;
    }
}
