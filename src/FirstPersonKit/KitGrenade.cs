using Jitter2.Dynamics;
using Platform;

namespace FirstPersonKit;

/// <summary>A thrown grenade: a small bouncing sphere that bursts after its fuse and hurts all in its radius.</summary>
public sealed class KitGrenade : Component
{
    public float fuse = 2.5f, radius = 8f;
    /// <summary>Damage at the centre of the blast; it falls off to nothing at the radius.</summary>
    public float enemyDamage = 260, playerDamage = 180;
    RigidBody? _body;
    SceneObject? _shell, _flash;
    AudioEmitter? _sound;
    float _time, _after;
    bool _exploded;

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
        g._body.Tag = o;
        return g;
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        if (dt <= 0) return;
        if (!_exploded)
        {
            if (_body != null) gameObject.position = KitPhysics.V(_body.Position);
            _time += dt;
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
        var enemies = KitEnemy.Live;
        for (int i = enemies.Count - 1; i >= 0; i--)
        {
            var e = enemies[i];
            if (e.isDead) continue;
            float d = Vec3.Distance(e.gameObject.position + new Vec3(0, 0.9f, 0), at);
            if (d < radius) e.TakeHit(enemyDamage * (1 - d / radius), "Torso");
        }
        var p = FpsPlayer.Current;
        if (p != null)
        {
            float d = Vec3.Distance(p.feet + new Vec3(0, 0.9f, 0), at);
            if (d < radius) p.TakeDamage(playerDamage * (1 - d / radius));
        }
    }

    public override void OnDestroy()
    {
        if (KitPhysics.Exists) KitPhysics.Current.Remove(_body);
        _body = null;
    }
}
