using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>What a ray met: distance along the ray, the surface normal, the point, and whose it is.</summary>
public struct RayHit
{
    public float distance;
    public Vec3 normal;
    public Vec3 point;
    /// <summary>The level object whose box was hit, when it was level geometry.</summary>
    public SceneObject? collider;
    /// <summary>The enemy body part that was hit, when it was one.</summary>
    public KitHitBox? hitBox;
    /// <summary>The physics body hit (level box, the player's or an enemy's capsule, a thrown thing).</summary>
    public RigidBody? body;
}

/// <summary>A level box as cover: centre and half size, axis-aligned approximation.</summary>
public readonly record struct CoverBox(Vec3 center, Vec3 half);

/// <summary>
/// The kit's physics: a Jitter2 world with a static box per live level collider, the player's capsule and
/// thrown grenades, stepped at the engine's fixed rate. Enemy body parts are tested by their own boxes.
/// </summary>
public sealed class KitPhysics
{
    static KitPhysics? s_current;
    static KitPhysics() { Engine.ResetHooks += () => s_current = null; }

    public readonly Jitter2.World world = new();
    readonly List<RigidBody> _statics = new();
    readonly List<CoverBox> _covers = new();
    readonly List<NavBox> _navBoxes = new();
    KitNavigation? _navigation;
    KitCoverPoints? _coverPoints;
    readonly List<BoxCollider> _colliderScratch = new();
    readonly List<KitHitBox> _hitBoxes = new();
    readonly Action<float> _step;
    RigidBody? _ignoreBody;
    readonly DynamicTree.RayCastFilterPre _staticsOnly;
    readonly DynamicTree.RayCastFilterPre _skipIgnored;

    /// <summary>The level boxes, for enemies that look for cover.</summary>
    public IReadOnlyList<RigidBody> StaticBodies => _statics;
    public IReadOnlyList<KitHitBox> HitBoxes => _hitBoxes;
    public IReadOnlyList<CoverBox> Covers => _covers;
    /// <summary>World bounds of every level box.</summary>
    public IReadOnlyList<NavBox> LevelBoxes => _navBoxes;

    /// <summary>The walkable ground of the level, built from its boxes when the level is (re)built, or on first use.</summary>
    public KitNavigation Navigation => _navigation ??= KitNavigation.Build(_navBoxes);
    /// <summary>Spots beside the level's boxes where a figure can hide, found with the graph.</summary>
    public KitCoverPoints CoverPoints => _coverPoints ??= KitCoverPoints.Build(_navBoxes, Navigation);

    KitPhysics()
    {
        world.Gravity = new JVector(0, -9.81f, 0);
        world.SubstepCount = 2;
        _step = dt => world.Step(dt, multiThread: false);
        _staticsOnly = p => p is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Static;
        _skipIgnored = p => p is not RigidBodyShape s || s.RigidBody != _ignoreBody;
        // the enemies' kinematic capsules rest on and brush past the level all the time, and the player
        // steps off them by the kit's own rule: contacts only where something is pushed about by the physics
        world.DynamicTree.Filter = (a, b) => Jitter2.World.DefaultDynamicTreeFilter(a, b) &&
            (a is not RigidBodyShape sa || b is not RigidBodyShape sb || NeedsContact(sa.RigidBody, sb.RigidBody));
        Engine.FrameEnded += MakeRestingContacts;
    }

    // The first steps after a level is built make the contacts of everything that comes to rest on it (the
    // props settling on the ground, the player's feet), and the physics' tables grow for them: those steps
    // are taken at the end of the frame that built the level (a scene load's), not in the first frames of
    // play. The level shows with its loose things already at rest.
    bool _levelFresh;
    const int SettlingSteps = 20;

    void MakeRestingContacts()
    {
        if (!_levelFresh) return;
        _levelFresh = false;
        for (int i = 0; i < SettlingSteps; i++) world.Step(1f / 60f, multiThread: false);
    }

    /// <summary>The player's capsule, which enemies' capsules do not touch in the physics.</summary>
    internal RigidBody? playerBody;

    bool NeedsContact(RigidBody a, RigidBody b)
    {
        bool da = a.MotionType == MotionType.Dynamic, db = b.MotionType == MotionType.Dynamic;
        if (!da && !db) return false;
        if ((a == playerBody && b.MotionType == MotionType.Kinematic) || (b == playerBody && a.MotionType == MotionType.Kinematic)) return false;
        // nor do loose props and the enemies' capsules: a prop is kicked aside by the kit's own rule
        if ((a.Tag is KitProp && b.MotionType == MotionType.Kinematic) || (b.Tag is KitProp && a.MotionType == MotionType.Kinematic)) return false;
        return KitRagdoll.MayTouch(a, b);
    }

    /// <summary>The physics of the running scene; made and plugged into the engine's fixed step on first use.</summary>
    public static KitPhysics Current
    {
        get
        {
            if (s_current == null) s_current = new KitPhysics();
            if (Engine.PhysicsStep != s_current._step) Engine.PhysicsStep = s_current._step;
            return s_current;
        }
    }

    public static bool Exists => s_current != null;

    // ---- level ----
    /// <summary>Builds a static box for every live level collider, dropping the previous scene's.</summary>
    public void RebuildStatics()
    {
        foreach (var b in _statics) world.Remove(b);
        _statics.Clear();
        _covers.Clear();
        _navBoxes.Clear();
        _colliderScratch.Clear();
        Engine.World.FindObjectsOfType(_colliderScratch);
        foreach (var c in _colliderScratch) AddStatic(c);
        _colliderScratch.Clear();
        _navigation = KitNavigation.Build(_navBoxes);
        _coverPoints = KitCoverPoints.Build(_navBoxes, _navigation);
        // the fight's pools come with the level: the first shot, throw or death of a fight builds nothing
        KitEffects.Prepare();
        KitGrenade.Prepare();
        KitRagdoll.Prepare();
        _levelFresh = true;
    }

    public RigidBody AddStatic(BoxCollider c)
    {
        var o = c.gameObject;
        var s = o.localScale;
        var p = o.parent;
        while (p != null) { s *= p.localScale; p = p.parent; }
        var size = new Vec3(MathF.Abs(c.size.X * s.X), MathF.Abs(c.size.Y * s.Y), MathF.Abs(c.size.Z * s.Z));
        var rot = o.rotation;
        var center = o.position + Vec3.Transform(c.center * s, rot);
        var body = AddStaticBox(center, size, rot);
        _covers.Add(new CoverBox(center, size * 0.5f));
        body.Tag = o;
        return body;
    }

    /// <summary>A static box that is not part of the level (no cover, no ground for the graph), for the kit's own use.</summary>
    internal RigidBody AddLooseStatic(Vec3 center, Vec3 size)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = J(center);
        body.MotionType = MotionType.Static;
        body.Friction = 0.4f;
        return body;
    }

    public RigidBody AddStaticBox(Vec3 center, Vec3 size, Quat rotation)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(Math.Max(size.X, 0.01f), Math.Max(size.Y, 0.01f), Math.Max(size.Z, 0.01f)));
        body.Position = J(center);
        body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        body.MotionType = MotionType.Static;
        body.Friction = 0.2f;
        // a floor may hold every body of a fight at once; a crate a few
        MakeRoom(body, size.X * size.Z > 100 ? 160 : 40);
        _statics.Add(body);
        // the box's world bounds, turned or not
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var half = size * 0.5f;
        var ext = new Vec3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        _navBoxes.Add(new NavBox(center - ext, center + ext));
        _navigation = null;
        _coverPoints = null;
        return body;
    }

    // ---- bodies ----
    /// <summary>An upright capsule that may only turn about the vertical axis.</summary>
    public RigidBody AddCharacter(Vec3 center, float radius, float height, float mass)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new CapsuleShape(radius, Math.Max(0, height - 2 * radius)));
        body.Position = J(center);
        body.SetMassInertia(new JSymmetricMatrix(0, 0, 0, 1e-3f, 0, 0), 1f / mass, setAsInverse: true);
        body.Friction = 0;
        body.Restitution = 0;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Damping = (0, 0);
        MakeRoom(body, 24);
        return body;
    }

    public RigidBody AddSphere(Vec3 center, float radius, float mass)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new SphereShape(radius));
        body.Position = J(center);
        body.SetMassInertia(mass);
        body.Friction = 0.6f;
        body.Restitution = 0.35f;
        MakeRoom(body, 16);
        return body;
    }

    public void Remove(RigidBody? body) { if (body != null && body.World == world) world.Remove(body); }

    public void RegisterHitBox(KitHitBox box) { if (!_hitBoxes.Contains(box)) _hitBoxes.Add(box); }
    public void UnregisterHitBox(KitHitBox box) => _hitBoxes.Remove(box);

    // ---- queries ----
    /// <summary>The level alone: static boxes.</summary>
    public bool RayCastLevel(Vec3 origin, Vec3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        var dir = Vec3.Normalize(direction);
        if (!world.DynamicTree.RayCast(J(origin), J(dir), maxDistance, _staticsOnly, null, out var proxy, out var n, out var lambda))
            return false;
        hit = Hit(origin, dir, proxy, n, lambda);
        return true;
    }

    static RayHit Hit(Vec3 origin, Vec3 dir, IDynamicTreeProxy? proxy, JVector n, float lambda)
    {
        var body = (proxy as RigidBodyShape)?.RigidBody;
        return new RayHit { distance = lambda, normal = V(n), point = origin + dir * lambda, body = body, collider = body?.Tag as SceneObject };
    }

    /// <summary>Every body but <paramref name="ignore"/> (the shooter's own capsule).</summary>
    public bool RayCastBodies(Vec3 origin, Vec3 direction, float maxDistance, RigidBody? ignore, out RayHit hit)
    {
        hit = default;
        var dir = Vec3.Normalize(direction);
        _ignoreBody = ignore;
        bool found = world.DynamicTree.RayCast(J(origin), J(dir), maxDistance, _skipIgnored, null, out var proxy, out var n, out var lambda);
        _ignoreBody = null;
        if (!found) return false;
        hit = Hit(origin, dir, proxy, n, lambda);
        return true;
    }

    /// <summary>The level and the enemies' body parts: whichever is nearer.</summary>
    public bool RayCast(Vec3 origin, Vec3 direction, float maxDistance, out RayHit hit)
    {
        bool any = RayCastLevel(origin, direction, maxDistance, out hit);
        float best = any ? hit.distance : maxDistance;
        var dir = Vec3.Normalize(direction);
        for (int i = 0; i < _hitBoxes.Count; i++)
        {
            var b = _hitBoxes[i];
            if (!b.isActiveAndEnabled) continue;
            if (b.Intersect(origin, dir, best, out float t))
            {
                best = t;
                any = true;
                hit = new RayHit { distance = t, point = origin + dir * t, normal = -dir, hitBox = b };
            }
        }
        return any;
    }

    /// <summary>Contacts a fight never comes near having at once (a heap of every rig, the props and the grenades is a few hundred).</summary>
    const int ReservedContacts = 1024;
    /// <summary>Bodies on each side of the largest heap whose parting the physics must trace (ten rigs of eleven parts, the grenades).</summary>
    const int ReservedHeap = 64;

    /// <summary>
    /// Room in the physics' own tables for more contacts than a fight has at once: the pair lookup, the pool
    /// of contacts, the lists of new and broken ones, and the search that finds whether a heap came apart.
    /// Empty contacts are made between balls far from everything: two hubs joined to each other and to
    /// <see cref="ReservedHeap"/> balls each, the join made first (the next steps find every contact broken
    /// and part the join first, tracing both heaps whole), and the rest between a crate and a hub. Every
    /// contact goes back to the pool; the bodies are handed back to be removed once those steps are done.
    /// </summary>
    internal List<RigidBody> ReserveContacts(Vec3 at)
    {
        var made = new List<RigidBody>(2 * ReservedHeap + 3);
        var crate = AddLooseStatic(at, new Vec3(1, 1, 1));
        made.Add(crate);
        RigidBody Ball(int i)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.25f));
            // 2 m apart, so that the physics finds no real contact between them
            b.Position = J(at + new Vec3(i % 12 * 2f, 10 + i / 12 * 2f, 0));
            b.AffectedByGravity = false;
            made.Add(b);
            return b;
        }
        var left = Ball(0);
        var right = Ball(1);
        // keys from the top of the range: the physics numbers its own shapes from the bottom
        ulong key = ulong.MaxValue - 1;
        int contacts = 0;
        void Contact(RigidBody a, RigidBody b) { world.GetOrCreateArbiter(key--, ulong.MaxValue, a, b, out _); contacts++; }
        Contact(left, right);
        for (int i = 0; i < ReservedHeap; i++)
        {
            Contact(left, Ball(2 + 2 * i));
            Contact(right, Ball(3 + 2 * i));
        }
        while (contacts < ReservedContacts) Contact(crate, left);
        return made;
    }

    // Jitter keeps each body's contacts and neighbours in sets of its own, which grow the first time a crowd
    // touches the body (a heap of bodies on one floor box): room is made when a body is made, so that growth
    // never falls in a fight. The fields are Jitter2's own (2.13); without them this does nothing.
    static readonly System.Reflection.FieldInfo? s_contacts = typeof(RigidBody).GetField("InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    static readonly System.Reflection.FieldInfo? s_connections = typeof(RigidBody).GetField("InternalConnections", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    /// <summary>Room in the body's own tables for this many touching bodies.</summary>
    internal static void MakeRoom(RigidBody body, int touching)
    {
        (s_contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(touching);
        (s_connections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(touching);
    }

    public static JVector J(Vec3 v) => new(v.X, v.Y, v.Z);
    public static Vec3 V(JVector v) => new(v.X, v.Y, v.Z);
}
