using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;

namespace FirstPersonKit;

public enum KitPropShape { Box, Cylinder }

/// <summary>
/// A loose prop (crate, barrel, tyre, bucket, plank): a dynamic body in the kit's physics that a blast
/// pushes where it reaches it, that the player's rounds nudge, and that figures and grenades bounce off.
/// Its object follows the body. A big one is an obstacle the navigation keeps figures round wherever it
/// comes to lie; a small one the figures kick aside as they pass.
/// </summary>
public sealed class KitProp : Component
{
    public KitPropShape shape;
    /// <summary>Box: width, height, depth. Cylinder: diameter, height along its own Y, diameter.</summary>
    public Vec3 size = Vec3.One;
    public float mass = 15;
    public bool blocksNavigation;
    /// <summary>What a round that strikes it throws up.</summary>
    public KitSurface surface = KitSurface.Splinters;

    RigidBody? _body;
    KitNavigation? _stampedOn;
    NavBox _stamp;
    Vec3 _stampAt;
    Quat _stampTurn = Quat.Identity;

    static readonly List<KitProp> s_live = new();
    static KitProp() { Engine.ResetHooks += s_live.Clear; }

    public static IReadOnlyList<KitProp> Live => s_live;
    public RigidBody? body => _body;
    /// <summary>Times the navigation was told where the prop lies (a big one, after it moved).</summary>
    public int stamps { get; private set; }

    public override void Start()
    {
        var physics = KitPhysics.Current;
        var b = physics.world.CreateRigidBody();
        b.AddShape(shape == KitPropShape.Cylinder
            ? new CylinderShape(MathF.Max(0.02f, size.Y), MathF.Max(0.02f, size.X * 0.5f))
            : new BoxShape(MathF.Max(0.02f, size.X), MathF.Max(0.02f, size.Y), MathF.Max(0.02f, size.Z)));
        b.Position = KitPhysics.J(gameObject.position);
        var r = gameObject.rotation;
        b.Orientation = new JQuaternion(r.X, r.Y, r.Z, r.W);
        b.SetMassInertia(MathF.Max(0.5f, mass));
        b.Friction = 0.7f;
        b.Restitution = 0.15f;
        b.Damping = (0.01f, 0.04f);
        b.Tag = this;
        // the ground, its neighbours, the dead falling on it and a grenade or two
        KitPhysics.MakeRoom(b, 24);
        _body = b;
        s_live.Add(this);
        // the footprint goes on the graph at the first update, once the level's own graph is built
    }

    public override void Update()
    {
        var b = _body;
        if (b == null) return;
        var p = KitPhysics.V(b.Position);
        var o = b.Orientation;
        var q = new Quat(o.X, o.Y, o.Z, o.W);
        if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W) || p.Y < -30)
        {
            // blown apart by the physics, or out of the world: it lies where it was last seen
            RemoveBody();
            return;
        }
        gameObject.position = p;
        gameObject.rotation = q;
        if (!blocksNavigation) { KickedBy(b, p); return; }
        var nav = KitPhysics.Current.Navigation;
        // a new graph (the level was rebuilt), or moved or turned enough to matter to a figure's path
        if (nav != _stampedOn || Vec3.DistanceSquared(p, _stampAt) > 0.2f * 0.2f || MathF.Abs(Quat.Dot(q, _stampTurn)) < 0.995f)
            Stamp(nav, p, q);
    }

    // a figure walking into a small prop sends it on ahead, as a foot would
    void KickedBy(RigidBody b, Vec3 p)
    {
        var live = KitEnemy.Live;
        float reach = MathF.Max(size.X, size.Z) * 0.5f + KitEnemy.CapsuleRadius;
        for (int i = 0; i < live.Count; i++)
        {
            var e = live[i];
            if (e.isDead) continue;
            var at = e.gameObject.position;
            if (p.Y - at.Y > 1f) continue;
            float dx = p.X - at.X, dz = p.Z - at.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach) continue;
            var v = e.agent.velocity;
            float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            var mine = b.Velocity;
            if (speed < 0.3f || mine.X * mine.X + mine.Z * mine.Z > speed * speed) continue;
            float d = MathF.Sqrt(d2);
            var away = d > 1e-3f ? new Vec3(dx / d, 0, dz / d) : new Vec3(v.X / speed, 0, v.Z / speed);
            Nudge(p, (away + new Vec3(0, 0.25f, 0)) * (mass * speed * 1.4f));
            return;
        }
    }

    /// <summary>A round striking it at that point: a push along the round.</summary>
    public void Nudge(Vec3 point, Vec3 impulse)
    {
        if (_body == null) return;
        _body.SetActivationState(true);
        var i = KitPhysics.J(impulse);
        var at = KitPhysics.J(point);
        _body.ApplyImpulse(i, at);
    }

    /// <summary>
    /// A blast at <paramref name="at"/>: every prop whose centre a ray from it reaches with no level box
    /// between is thrown away from it and up a little, less with distance. Props behind a wall stay put.
    /// </summary>
    public static void Blast(KitPhysics physics, Vec3 at, float radius, float push)
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var p = s_live[i];
            if (p._body == null) continue;
            var c = KitPhysics.V(p._body.Position);
            var to = c - at;
            float d = to.Length();
            if (d >= radius) continue;
            if (d > 1e-3f && physics.RayCastLevel(at, to, d, out _)) continue;
            var away = d > 1e-3f ? to / d : Vec3.UnitY;
            var dir = Vector3.Normalize(away + new Vec3(0, 0.6f, 0));
            float fall = 1 - d / radius;
            // off centre, so it tumbles as well as flies
            var hitAt = c - away * (p.size.Y * 0.3f) + new Vec3(0, p.size.Y * 0.15f, 0);
            // a light one flies no faster than a thrown thing
            p.Nudge(hitAt, dir * MathF.Min(push * 1.5f * fall, p.mass * 9f));
        }
    }

    void Stamp(KitNavigation nav, Vec3 at, Quat turn)
    {
        if (_stampedOn != null) _stampedOn.Unblock(_stamp);
        _stamp = Footprint(at, turn);
        nav.Block(_stamp);
        _stampedOn = nav;
        _stampAt = at;
        _stampTurn = turn;
        stamps++;
    }

    /// <summary>The world bounds of the prop as it lies.</summary>
    public NavBox Footprint(Vec3 at, Quat turn)
    {
        var half = size * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(turn);
        var ext = new Vec3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new NavBox(at - ext, at + ext);
    }

    void RemoveBody()
    {
        if (_stampedOn != null) { _stampedOn.Unblock(_stamp); _stampedOn = null; }
        if (_body != null && KitPhysics.Exists) KitPhysics.Current.Remove(_body);
        _body = null;
        s_live.Remove(this);
    }

    public override void OnDestroy() => RemoveBody();

    /// <summary>
    /// The nearest prop a ray meets within <paramref name="maxDistance"/> (a crate's box, a barrel's
    /// cylinder, as it lies): distance and the face's normal.
    /// </summary>
    public static bool RayCast(Vec3 origin, Vec3 direction, float maxDistance, out KitProp? prop, out float distance, out Vec3 normal)
    {
        prop = null; distance = maxDistance; normal = default;
        var dir = Vec3.Normalize(direction);
        for (int i = 0; i < s_live.Count; i++)
        {
            var p = s_live[i];
            if (p._body == null) continue;
            var centre = KitPhysics.V(p._body.Position);
            var o = p._body.Orientation;
            var inv = Quat.Conjugate(new Quat(o.X, o.Y, o.Z, o.W));
            // into the prop's own frame, where it is an axis-aligned box
            var lo = Vector3.Transform(origin - centre, inv);
            var ld = Vector3.Transform(dir, inv);
            var half = p.size * 0.5f;
            Vec3 n;
            float t;
            if (p.shape == KitPropShape.Cylinder)
            {
                // a barrel is round: a ray past its rim, inside the box around it, misses it
                if (!Cylinder(lo, ld, half.X, half.Y, distance, out t, out n)) continue;
            }
            else
            {
                if (!Slab(lo, ld, half, distance, out t, out int axis, out float sign)) continue;
                n = (axis == 0 ? Vec3.UnitX : axis == 1 ? Vec3.UnitY : Vec3.UnitZ) * sign;
            }
            distance = t;
            prop = p;
            normal = Vector3.Transform(n, new Quat(o.X, o.Y, o.Z, o.W));
        }
        return prop != null;
    }

    /// <summary>Where a ray first enters an upright cylinder of that radius and half height about the origin (its own frame), with the face's normal.</summary>
    static bool Cylinder(Vec3 o, Vec3 d, float radius, float halfHeight, float max, out float t, out Vec3 normal)
    {
        t = 0; normal = default;
        float r2 = radius * radius;
        // a ray that starts inside meets nothing: the prop is not between
        if (o.X * o.X + o.Z * o.Z <= r2 && MathF.Abs(o.Y) <= halfHeight) return false;
        float best = float.MaxValue;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - r2, disc = b * b - a * c;
            if (disc >= 0)
            {
                float s = (-b - MathF.Sqrt(disc)) / a;
                if (s > 0 && MathF.Abs(o.Y + d.Y * s) <= halfHeight)
                {
                    best = s;
                    normal = new Vec3(o.X + d.X * s, 0, o.Z + d.Z * s) / radius;
                }
            }
        }
        if (MathF.Abs(d.Y) > 1e-8f)
        {
            // the lid or the bottom, whichever the ray comes to from outside
            float cap = o.Y > 0 ? halfHeight : -halfHeight;
            float s = (cap - o.Y) / d.Y;
            float x = o.X + d.X * s, z = o.Z + d.Z * s;
            if (s > 0 && s < best && x * x + z * z <= r2)
            {
                best = s;
                normal = new Vec3(0, MathF.Sign(cap), 0);
            }
        }
        if (best > max) return false;
        t = best;
        return true;
    }

    static bool Slab(Vec3 o, Vec3 d, Vec3 half, float max, out float t, out int axis, out float sign)
    {
        float t0 = 0, t1 = max;
        axis = 0; sign = 1; t = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z, h = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-8f) { if (oa < -h || oa > h) return false; continue; }
            float near = (-h - oa) / da, far = (h - oa) / da;
            float s = -1;
            if (near > far) { (near, far) = (far, near); s = 1; }
            if (near > t0) { t0 = near; axis = a; sign = s; }
            t1 = MathF.Min(t1, far);
            if (t0 > t1) return false;
        }
        // a ray that starts inside meets nothing: the prop is not between
        if (t0 <= 0) return false;
        t = t0;
        return true;
    }
}
