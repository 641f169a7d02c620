using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// Death as a body: a killed enemy's figure becomes Jitter2 bodies (head, chest, upper and lower arms and
/// legs, and the gun it drops) joined at neck, shoulders, elbows, hips and knees, thrown by the killing
/// hit and left to settle. A settled body keeps its pose until the level ends while its physics goes back
/// to a small pool, so a level of many kills costs no more than the few bodies still falling.
/// </summary>
public sealed class KitRagdoll : Component
{
    /// <summary>Bodies falling at once; a further death settles the stillest where it lies.</summary>
    public const int Rigs = 10;
    const float SettleAfter = 4.5f;

    // the figure's joints, the box each one carries (centre in its own space, size) and its mass
    static readonly (string path, Vec3 centre, Vec3 size, float mass)[] s_parts =
    {
        ("Body/Upper", new(0, 0.3f, 0), new(0.42f, 0.62f, 0.26f), 30),
        ("Body/Upper/NeckPivot", new(0, 0.14f, 0), new(0.22f, 0.26f, 0.24f), 5),
        ("Body/Upper/LeftArmPivot", new(0, -0.15f, 0), new(0.11f, 0.3f, 0.12f), 3),
        ("Body/Upper/LeftArmPivot/LeftElbow", new(0, -0.17f, 0), new(0.1f, 0.34f, 0.1f), 2.5f),
        ("Body/Upper/RightArmPivot", new(0, -0.15f, 0), new(0.11f, 0.3f, 0.12f), 3),
        ("Body/Upper/RightArmPivot/RightElbow", new(0, -0.17f, 0), new(0.1f, 0.34f, 0.1f), 2.5f),
        ("Body/LeftLegPivot", new(0, -0.225f, 0), new(0.16f, 0.45f, 0.18f), 9),
        ("Body/LeftLegPivot/LeftKnee", new(0, -0.23f, 0), new(0.14f, 0.46f, 0.15f), 5),
        ("Body/RightLegPivot", new(0, -0.225f, 0), new(0.16f, 0.45f, 0.18f), 9),
        ("Body/RightLegPivot/RightKnee", new(0, -0.23f, 0), new(0.14f, 0.46f, 0.15f), 5),
        ("Body/Upper/Rifle", new(0, 0, -0.1f), new(0.07f, 0.12f, 0.9f), 3.5f),
    };
    const int Parts = 11, Gun = 10;
    // the paths split once: a death looks its parts up without making strings
    static readonly string[][] s_steps = Array.ConvertAll(s_parts, p => p.path.Split('/'));
    // (child, parent, cone degrees; negative: a hinge about the child's own X)
    static readonly (int child, int parent, float limit)[] s_joints =
    {
        (1, 0, 45), (2, 0, 100), (3, 2, -140), (4, 0, 100), (5, 4, -140), (6, 0, 80), (7, 6, -140), (8, 0, 80), (9, 8, -140),
    };

    sealed class Tag { public int rig; }

    sealed class Rig
    {
        public readonly RigidBody[] bodies = new RigidBody[Parts];
        public readonly BallSocket[] sockets = new BallSocket[9];
        public readonly Constraint[] limits = new Constraint[9];
        public readonly SceneObject?[] segments = new SceneObject?[Parts];
        public KitEnemyLook? owner;
        public float age;
        public bool busy;
        public int index;
    }

    static KitRagdoll? s_current;
    // the rigs belong to the physics world, which outlives scenes: made once, parked between deaths
    static readonly Rig?[] s_rigs = new Rig?[Rigs];
    static Jitter2.World? s_world;
    static KitRagdoll() { Engine.ResetHooks += () => { s_current = null; Array.Clear(s_rigs); s_world = null; s_rehearsed = false; }; }

    int _taken;

    /// <summary>Bodies still falling.</summary>
    public int Falling { get { int n = 0; foreach (var r in s_rigs) if (r is { busy: true }) n++; return n; } }
    /// <summary>Deaths taken over since the scene began.</summary>
    public int Taken => _taken;

    static KitRagdoll Current
    {
        get
        {
            if (!IsAlive(s_current) || !s_current!.gameObject.IsLive)
                s_current = new SceneObject("Ragdolls").AddComponent<KitRagdoll>();
            return s_current;
        }
    }

    /// <summary>Makes a body of a figure just killed, pushed by the impulse at the point.</summary>
    public static void Take(KitEnemyLook look, Vec3 impulse, Vec3 point) => Current.Begin(look, impulse, point);

    /// <summary>Makes every rig with the level, so the first deaths of a fight build nothing.</summary>
    public static void Prepare()
    {
        _ = Current;
        PhysicsWorld();
        for (int i = 0; i < Rigs; i++) s_rigs[i] ??= MakeRig(i);
        if (!s_rehearsed) { s_rehearsed = true; Rehearse(KitPhysics.Current); }
    }

    /// <summary>Room under an enemy's root for its parts, which a death hangs there.</summary>
    public static void MakeRoom(SceneObject enemy) => enemy.ReserveChildren(Parts + 8);

    static bool s_rehearsed;
    const float RehearsalDepth = -4000f;

    /// <summary>
    /// Once per physics world: every rig and the grenades' spheres dropped in a heap on a floor and crates
    /// far below the level, left to tumble and settle, then parked again. The physics' own tables (pairs,
    /// contacts, islands and their pools) grow here to more than a fight needs, rather than a few bytes at
    /// a time while bodies fall in the fight. Whatever else moves is held still meanwhile.
    /// </summary>
    static void Rehearse(KitPhysics physics)
    {
        var world = physics.world;
        var held = new List<(RigidBody body, MotionType type, JVector at, JQuaternion turn, JVector v, JVector w)>();
        foreach (var b in world.RigidBodies)
        {
            if (b.MotionType == MotionType.Static || b.Tag is Tag || KitGrenade.IsSphere(b)) continue;
            held.Add((b, b.MotionType, b.Position, b.Orientation, b.Velocity, b.AngularVelocity));
            b.MotionType = MotionType.Static;
        }
        var floor = new List<RigidBody> { physics.AddLooseStatic(new Vec3(0, RehearsalDepth - 0.5f, 0), new Vec3(40, 1, 40)) };
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
                floor.Add(physics.AddLooseStatic(new Vec3(x * 0.9f, RehearsalDepth + 0.2f + ((x + z) & 1) * 0.3f, z * 0.9f), new Vec3(0.7f, 0.4f + ((x + z) & 1) * 0.6f, 0.7f)));

        for (int r = 0; r < Rigs; r++)
        {
            var rig = s_rigs[r]!;
            var at = new Vec3((r % 4 - 1.5f) * 1.3f, RehearsalDepth + 2f + r / 4 * 1.2f, (r / 4 - 1) * 1.1f);
            for (int i = 0; i < Parts; i++)
            {
                var b = rig.bodies[i];
                Wake(b);
                b.Position = KitPhysics.J(at + new Vec3((i % 3 - 1) * 0.25f, i * 0.3f, (i % 2) * 0.2f));
                b.Orientation = JQuaternion.Identity;
                b.Velocity = new JVector(0, -2f, 0);
                b.AngularVelocity = new JVector(i * 0.3f, 0, r * 0.2f);
                b.SetActivationState(true);
            }
            for (int j = 0; j < s_joints.Length; j++)
            {
                rig.sockets[j].IsEnabled = true;
                rig.limits[j].IsEnabled = true;
                rig.sockets[j].Initialize(rig.bodies[s_joints[j].child].Position);
                if (rig.limits[j] is HingeAngle h) h.Initialize(JVector.UnitX, AngularLimit.FromDegree(-140, 10));
                else if (rig.limits[j] is ConeLimit cone) cone.Initialize(-JVector.UnitY, AngularLimit.FromDegree(0, 80));
            }
            rig.busy = true;
        }
        KitGrenade.DropSpheres(new Vec3(0, RehearsalDepth + 6f, 0));
        var reserve = physics.ReserveContacts(new Vec3(200, RehearsalDepth, 200));
        for (int step = 0; step < 120; step++) world.Step(1f / 60f, multiThread: false);
        foreach (var b in reserve) world.Remove(b);

        foreach (var rig in s_rigs) if (rig != null) Park(rig);
        KitGrenade.ParkSpheres();
        foreach (var b in floor) world.Remove(b);
        foreach (var (b, type, at, turn, v, w) in held)
        {
            b.MotionType = type;
            b.Position = at; b.Orientation = turn; b.Velocity = v; b.AngularVelocity = w;
        }
    }

    static Jitter2.World PhysicsWorld()
    {
        var world = KitPhysics.Current.world;
        if (!ReferenceEquals(s_world, world))
        {
            // a new physics world (a new run): the old pool went with the old one
            Array.Clear(s_rigs);
            s_world = world;
            s_rehearsed = false;
        }
        return world;
    }

    // the scene's figures go with it; the rigs stay for the next one
    public override void OnDestroy()
    {
        foreach (var r in s_rigs) if (r is { busy: true }) Park(r);
    }

    void Begin(KitEnemyLook look, Vec3 impulse, Vec3 point)
    {
        PhysicsWorld();
        var rig = FreeRig();
        var root = look.gameObject;
        var figure = rig.segments;
        // the world pose of each part, read before the tree is flattened
        Span<Matrix4x4> poses = stackalloc Matrix4x4[Parts];
        for (int i = 0; i < Parts; i++)
        {
            var seg = Follow(root, s_steps[i]);
            figure[i] = seg != null && seg.activeInHierarchy ? seg : null;
            if (figure[i] != null) poses[i] = figure[i]!.WorldMatrix;
        }
        // thrown apart, the parts leave the figure's sphere
        if (root.GetComponentInChildren<DrawBounds>() is { } bounds) bounds.enabled = false;
        // every part straight under the enemy's root, which goes to the origin unturned
        root.position = Vec3.Zero;
        root.rotation = Quat.Identity;
        for (int i = 0; i < Parts; i++)
        {
            var seg = figure[i];
            if (seg == null) continue;
            seg.SetParent(root);
            Matrix4x4.Decompose(poses[i], out _, out var rot, out var pos);
            seg.localPosition = pos;
            seg.localRotation = rot;
        }
        rig.owner = look;
        rig.age = 0;
        rig.busy = true;
        _taken++;

        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < Parts; i++)
        {
            var b = rig.bodies[i];
            var seg = figure[i];
            if (seg == null) { Park(b, rig.index, i); continue; }
            var (_, centre, _, _) = s_parts[i];
            var at = seg.localPosition + Vector3.Transform(centre, seg.localRotation);
            Wake(b);
            b.Position = KitPhysics.J(at);
            var q = seg.localRotation;
            b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
            float d = Vector3.DistanceSquared(at, point);
            if (i != Gun && d < best) { best = d; nearest = i; }
        }
        for (int j = 0; j < s_joints.Length; j++)
        {
            var (c, p, limit) = s_joints[j];
            bool on = figure[c] != null && figure[p] != null;
            // a joint to a part that is not there (a missing arm) holds nothing
            rig.sockets[j].IsEnabled = on;
            rig.limits[j].IsEnabled = on;
            if (!on) continue;
            rig.sockets[j].ResetWarmStart();
            rig.limits[j].ResetWarmStart();
            var anchor = KitPhysics.J(figure[c]!.localPosition);
            rig.sockets[j].Initialize(anchor);
            var axis = KitPhysics.J(Vector3.Transform(limit < 0 ? Vec3.UnitX : -Vec3.UnitY, figure[c]!.localRotation));
            if (rig.limits[j] is HingeAngle h) h.Initialize(axis, AngularLimit.FromDegree(-MathF.Abs(limit), 10));
            else if (rig.limits[j] is ConeLimit cone) cone.Initialize(axis, AngularLimit.FromDegree(0, limit));
        }
        // the killing hit throws the part it struck, and the chest with it
        if (impulse.LengthSquared() > 1e-6f)
        {
            // the push a round gives a standing man is small; a falling one is thrown for all to see
            float strength = Math.Clamp(impulse.Length() * 6f, 45f, 420f);
            impulse = Vector3.Normalize(impulse) * strength;
            var jp = KitPhysics.J(impulse);
            rig.bodies[nearest].ApplyImpulse(jp * 0.6f, KitPhysics.J(point));
            var chest = KitPhysics.J(impulse * 0.4f);
            rig.bodies[0].ApplyImpulse(chest);
        }
    }

    static SceneObject? Follow(SceneObject from, string[] steps)
    {
        SceneObject? at = from;
        for (int i = 0; i < steps.Length && at != null; i++) at = at.Find(steps[i]);
        return at;
    }

    Rig FreeRig()
    {
        Rig? oldest = null;
        for (int i = 0; i < Rigs; i++)
        {
            s_rigs[i] ??= MakeRig(i);
            var r = s_rigs[i]!;
            if (!r.busy) return r;
            if (oldest == null || Motion(r) < Motion(oldest)) oldest = r;
        }
        Settle(oldest!);
        return oldest!;
    }

    static float Motion(Rig r)
    {
        float sum = 0;
        for (int i = 0; i < Parts; i++) if (r.segments[i] != null) sum += KitPhysics.V(r.bodies[i].Velocity).LengthSquared();
        return sum;
    }

    static Rig MakeRig(int index)
    {
        var w = s_world!;
        var rig = new Rig { index = index };
        var tag = new Tag { rig = index };
        for (int i = 0; i < Parts; i++)
        {
            var (_, _, size, mass) = s_parts[i];
            var b = w.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.SetMassInertia(mass);
            b.Friction = 0.8f;
            b.Restitution = 0.05f;
            b.Damping = (0.02f, 0.08f);
            b.Tag = tag;
            KitPhysics.MakeRoom(b, 48);
            Park(b, index, i);
            rig.bodies[i] = b;
        }
        for (int j = 0; j < s_joints.Length; j++)
        {
            var (c, p, limit) = s_joints[j];
            rig.sockets[j] = w.CreateConstraint<BallSocket>(rig.bodies[p], rig.bodies[c]);
            rig.limits[j] = limit < 0 ? w.CreateConstraint<HingeAngle>(rig.bodies[p], rig.bodies[c]) : w.CreateConstraint<ConeLimit>(rig.bodies[p], rig.bodies[c]);
        }
        // parked, the joints hold nothing: set up once with sound axes, then switched off
        for (int j = 0; j < s_joints.Length; j++)
        {
            rig.sockets[j].Initialize(rig.bodies[s_joints[j].child].Position);
            if (rig.limits[j] is HingeAngle h) h.Initialize(JVector.UnitX, AngularLimit.FromDegree(-140, 10));
            else if (rig.limits[j] is ConeLimit cone) cone.Initialize(-JVector.UnitY, AngularLimit.FromDegree(0, 60));
            rig.sockets[j].IsEnabled = false;
            rig.limits[j].IsEnabled = false;
        }
        return rig;
    }

    // far below the level, still, weightless and asleep. A parked part stays a moving body: turning a
    // body static and back rebuilds its place in the physics, and that made garbage at every death.
    static void Park(RigidBody b, int rig, int part)
    {
        if (b.MotionType != MotionType.Dynamic) b.MotionType = MotionType.Dynamic;
        b.AffectedByGravity = false;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.Position = new JVector(rig * 40f + part * 3f, -5000f, 0);
        b.Orientation = JQuaternion.Identity;
        b.SetActivationState(false);
    }

    static void Wake(RigidBody b)
    {
        if (b.MotionType != MotionType.Dynamic) b.MotionType = MotionType.Dynamic;
        b.AffectedByGravity = true;
        b.SetActivationState(true);
    }

    static bool Finite(Rig rig)
    {
        for (int i = 0; i < Parts; i++)
        {
            var b = rig.bodies[i];
            var p = b.Position; var v = b.Velocity; var o = b.Orientation;
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + o.X + o.Y + o.Z + o.W)) return false;
        }
        return true;
    }

    void Settle(Rig rig)
    {
        Sync(rig);
        Park(rig);
    }

    // the body keeps the pose it was last shown in
    static void Park(Rig rig)
    {
        for (int i = 0; i < Parts; i++) Park(rig.bodies[i], rig.index, i);
        for (int j = 0; j < s_joints.Length; j++) { rig.sockets[j].IsEnabled = false; rig.limits[j].IsEnabled = false; }
        rig.busy = false;
        rig.owner = null;
        Array.Clear(rig.segments);
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        if (dt <= 0) return;
        for (int r = 0; r < Rigs; r++)
        {
            var rig = s_rigs[r];
            if (rig == null) continue;
            // a parked rig is a moving body too, asleep: one poisoned from outside is parked afresh
            if (!rig.busy) { if (!Finite(rig)) Park(rig); continue; }
            if (!IsAlive(rig.owner)) { Settle(rig); continue; }
            // a solver blow-up must not leave NaN bodies in the world, where every later collision query throws
            if (!Finite(rig)) { Park(rig); continue; }
            rig.age += dt;
            Sync(rig);
            bool still = rig.age > 1.2f;
            for (int i = 0; i < Parts && still; i++)
                if (rig.segments[i] != null && KitPhysics.V(rig.bodies[i].Velocity).LengthSquared() > 0.04f) still = false;
            if (still || rig.age > SettleAfter) Settle(rig);
        }
    }

    static void Sync(Rig rig)
    {
        for (int i = 0; i < Parts; i++)
        {
            var seg = rig.segments[i];
            if (seg == null || seg.IsDestroyed) continue;
            var b = rig.bodies[i];
            var o = b.Orientation;
            var q = new Quat(o.X, o.Y, o.Z, o.W);
            seg.localRotation = q;
            seg.localPosition = KitPhysics.V(b.Position) - Vector3.Transform(s_parts[i].centre, q);
        }
    }

    /// <summary>
    /// Whether two bodies may touch, as far as bodies of the dead go: their parts meet the level and loose
    /// things only, not each other, the player or the living. Asked before a pair is ever made, so a heap
    /// of parts among a horde costs the physics nothing.
    /// </summary>
    internal static bool MayTouch(RigidBody a, RigidBody b)
    {
        var ta = a.Tag as Tag;
        var tb = b.Tag as Tag;
        if (ta == null && tb == null) return true;
        // the parts of one body or of two: each falls on the level alone (merging and splitting the
        // physics' islands of two heaped bodies made garbage every few frames)
        if (ta != null && tb != null) return false;
        var other = ta != null ? b : a;
        // a body on the floor must not shove the player about, nor a grenade
        if (other.Tag is SceneObject && other.MotionType == MotionType.Dynamic) return false;
        // nor the living, who walk by the kit's own rule: a falling body passes by them
        return other.MotionType != MotionType.Kinematic;
    }
}
