/*
 * Keeps the player's knowledge of enemies up to date by calling Noticed on each one he hears,
 * comes near or sees. Shots and call-outs arrive as events while the component is enabled;
 * nearness is tested every frame and sight on a timer. Update also refills the list of living
 * enemies that contactCount and GetContact read, so an index holds only until the next Update.
 */
using Platform;

namespace FirstPersonKit;

/// <summary>
/// Which enemies the player has seen or heard, and when: in his view with nothing of the level between
/// (looked for a few times a second), firing within earshot, calling out, or close enough to hear moving.
/// </summary>
public sealed class KitContactTracker : Component, KitContacts
{
    public float sightRange = 160, shotEarshot = 220, voiceEarshot = 45, nearby = 12;
    const float LookInterval = 0.15f, ChestHeight = 1.2f;

    FpsPlayer? _player;
    float _lookTimer;
    readonly List<KitEnemy> _alive = new(32);
    /// <summary>
    /// Kept in fields so that OnDisable removes the same delegates OnEnable added, with no new ones
    /// made at each switch.
    /// </summary>
    readonly Action<KitShot> _onFired;
    readonly Action<KitEnemy, string> _onCallOut;

    public KitContactTracker()
    {
        _onFired = OnFired;
        _onCallOut = OnCallOut;
    }

    public override void Awake() => _player = GetComponent<FpsPlayer>();

    public override void OnEnable()
    {
        KitEvents.EnemyFired += _onFired;
        KitEvents.EnemyCallOut += _onCallOut;
    }

    public override void OnDisable()
    {
        KitEvents.EnemyFired -= _onFired;
        KitEvents.EnemyCallOut -= _onCallOut;
    }

    void OnFired(KitShot s) { if (s.shooter != null) HeardWithin(s.shooter, shotEarshot); }
    void OnCallOut(KitEnemy e, string line) => HeardWithin(e, voiceEarshot);

    /// <summary>
    /// Distance alone decides, walls do not muffle. Squares are compared to spare the root. A dead
    /// player notices nothing, and a dead enemy gives no news.
    /// </summary>
    void HeardWithin(KitEnemy e, float range)
    {
        if (_player == null || _player.isDead || e.isDead) return;
        if (Vec3.DistanceSquared(e.gameObject.position, _player.feet) <= range * range) e.Noticed();
    }

    public override void Update()
    {
        // Refilled before the check on the player, so the contacts stay readable after his death.
        _alive.Clear();
        var live = KitEnemy.Live;
        for (int i = 0; i < live.Count; i++) if (!live[i].isDead) _alive.Add(live[i]);
        var p = _player;
        if (p == null || p.isDead) return;

        var feet = p.feet;
        for (int i = 0; i < _alive.Count; i++)
            if (Vec3.DistanceSquared(_alive[i].gameObject.position, feet) <= nearby * nearby) _alive[i].Noticed();

        _lookTimer -= Engine.Clock.deltaTime;
        // Without physics the timer is left run out, so the first look happens as soon as physics
        // exists.
        if (_lookTimer > 0 || !KitPhysics.Exists) return;
        _lookTimer = LookInterval;
        var eye = p.eye;
        var view = p.viewCamera?.gameObject.rotation ?? Quat.CreateFromAxisAngle(Vec3.UnitY, p.yawDegrees * MathF.PI / 180f);
        var fwd = Vec3.Transform(-Vec3.UnitZ, view);
        fwd.Y = 0;
        // Looking straight up or down leaves no level heading, so this look is given up until the
        // next interval.
        if (fwd.LengthSquared() < 1e-6f) return;
        fwd = Vec3.Normalize(fwd);
        // the sides of the picture at the player's field of view, a little wider for the edges he glimpses
        float cosHalf = MathF.Cos((Engine.Display.fieldOfView * 0.5f + 5f) * MathF.PI / 180f);
        var physics = KitPhysics.Current;
        for (int i = 0; i < _alive.Count; i++)
        {
            var e = _alive[i];
            var to = e.gameObject.position + new Vec3(0, ChestHeight, 0) - eye;
            float d = to.Length();
            if (d > sightRange || d < 1e-3f) continue;
            var flat = new Vec3(to.X, 0, to.Z);
            float fl = flat.Length();
            // Only the heading counts, not the height. With a field of view of 70 the half angle
            // is 40 degrees and the limit about 0.77. An enemy directly above or below has no
            // heading and passes.
            if (fl > 1e-3f && Vec3.Dot(fwd, flat / fl) < cosHalf) continue;
            // The ray stops 0.3 short of the chest, so that level geometry touching the enemy does
            // not hide him.
            if (!physics.RayCastLevel(eye, to, d - 0.3f, out _)) e.Noticed();
        }
    }

    public int contactCount => _alive.Count;

    public KitContact GetContact(int index)
    {
        var e = _alive[index];
        // An enemy never noticed has a news time of negative infinity and is reported as
        // infinitely old news.
        float since = double.IsNegativeInfinity(e.newsTime) ? float.PositiveInfinity : (float)(Engine.Clock.time - e.newsTime);
        return new KitContact(e.gameObject.position, e.newsAt, since);
    }
}
