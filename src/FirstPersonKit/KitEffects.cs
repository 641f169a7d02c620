/*
 * Shows tracers and bullet impacts from fixed pools that belong to one scene object. The static
 * methods take a shot's result, work out its direction, length and surface, and pass it to
 * SpawnTracer or SpawnImpact on Current, which builds the pool if there is no live one. Spawning
 * takes the next slot in a ring and resets it; Update then moves, shrinks and retires whatever is
 * live. Since slots are reused, each spawn must set again every property that an earlier effect
 * may have changed.
 */
using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>What a bullet met, for the impact it leaves.</summary>
public enum KitSurface { Chips, Dust, Sparks, Splinters, Leaves, Flesh }

/// <summary>
/// Pooled shot effects of the running scene: tracers, impacts that fit their surface (dust on sand, sparks
/// on metal, chips on concrete, splinters on wood) with a mark that fades, and hits on flesh. Everything
/// is made once when the scene first fires; a firefight reuses it and allocates nothing.
/// </summary>
public sealed class KitEffects : Component
{
    const int Tracers = 24, Impacts = 20, Bits = 7;
    const float TracerSpeed = 300f, TracerLength = 7f;

    static KitEffects? s_current;
    /// <summary>
    /// Hooked once for the whole run; a reset drops the reference, so the next use of Current
    /// builds a new pool.
    /// </summary>
    static KitEffects() { Engine.ResetHooks += () => s_current = null; }

    /// <summary>The pool of the running scene, made on first use.</summary>
    public static KitEffects Current
    {
        get
        {
            // A static field can outlast its scene, so the pool is made again when the component
            // is gone or its object is no longer live.
            if (!IsAlive(s_current) || !s_current!.gameObject.IsLive)
            {
                var o = new SceneObject("Shot Effects");
                s_current = o.AddComponent<KitEffects>();
                s_current.Build();
            }
            return s_current;
        }
    }

    /// <summary>Makes the pool with the level, so the first shot of a fight builds nothing.</summary>
    public static void Prepare() => _ = Current;

    /// <summary>
    /// A struct held in an array: take it by ref to change it, since a plain local would be a copy.
    /// </summary>
    struct Tracer { public SceneObject obj; public Vec3 from, dir; public float length, travelled; public bool live; }
    struct Bit { public SceneObject obj; public MeshRenderer mr; public Vec3 vel; public Vec3 size; }
    sealed class Impact
    {
        public SceneObject root = null!, puff = null!, mark = null!;
        public MeshRenderer puffMr = null!, markMr = null!;
        public readonly Bit[] bits = new Bit[Bits];
        /// <summary>
        /// The starting age lies past markLife, so an unused slot counts as finished and Update
        /// skips it.
        /// </summary>
        public float age = 99, life = 1, markLife = 6, puffSize;
        public KitSurface surface;
        public bool gravity;
    }

    readonly Tracer[] _tracers = new Tracer[Tracers];
    readonly Impact[] _impacts = new Impact[Impacts];
    int _nextTracer, _nextImpact;
    bool _built;

    public int LiveTracers { get { int n = 0; foreach (var t in _tracers) if (t.live) n++; return n; } }
    public int LiveImpacts { get { int n = 0; foreach (var i in _impacts) if (i.age < i.markLife) n++; return n; } }
    /// <summary>The surface of the latest impact, for tests.</summary>
    public KitSurface lastSurface { get; private set; }

    void Build()
    {
        if (_built) return;
        _built = true;
        var root = gameObject;
        for (int i = 0; i < Tracers; i++)
        {
            var t = new SceneObject("Tracer", root);
            var mr = t.AddComponent<MeshRenderer>();
            mr.shape = PrimitiveShape.Box;
            mr.castShadows = false;
            // Each object has a material of its own. Impacts recolour theirs at every spawn, and a
            // shared one would change the colour of all impacts at once.
            mr.material = new Material(new Color4f(1f, 0.86f, 0.5f)) { unlit = true, emissive = new Color4f(1f, 0.8f, 0.4f) };
            t.SetActive(false);
            _tracers[i].obj = t;
        }
        for (int i = 0; i < Impacts; i++)
        {
            var im = new Impact { root = new SceneObject("Impact", root) };
            im.mark = new SceneObject("Mark", im.root);
            im.markMr = im.mark.AddComponent<MeshRenderer>();
            im.markMr.shape = PrimitiveShape.Cylinder;
            im.markMr.castShadows = false;
            im.markMr.material = new Material(new Color4f(0.12f, 0.11f, 0.1f));
            im.puff = new SceneObject("Puff", im.root);
            im.puffMr = im.puff.AddComponent<MeshRenderer>();
            im.puffMr.shape = PrimitiveShape.Sphere;
            im.puffMr.castShadows = false;
            im.puffMr.material = new Material(new Color4f(0.7f, 0.66f, 0.58f)) { unlit = true };
            for (int b = 0; b < Bits; b++)
            {
                var bit = new SceneObject("Bit", im.root);
                var mr = bit.AddComponent<MeshRenderer>();
                mr.shape = PrimitiveShape.Box;
                mr.castShadows = false;
                mr.material = new Material(new Color4f(0.6f, 0.6f, 0.6f));
                im.bits[b] = new Bit { obj = bit, mr = mr };
            }
            im.root.SetActive(false);
            _impacts[i] = im;
        }
    }

    /// <summary>An enemy's shot: a tracer from its muzzle, stopped by the first wall; a miss strikes what lies beyond.</summary>
    public static void EnemyShot(Vec3 muzzle, Vec3 end, bool hitPlayer)
    {
        var fx = Current;
        var to = end - muzzle;
        float d = to.Length();
        // Too short a shot to draw; this also avoids dividing by a length near zero.
        if (d < 0.5f) return;
        var dir = to / d;
        // The longer distance applies to the wall test as well: a miss aimed 40 away is traced
        // over 65, and a wall at 50 ends the tracer there and takes the impact.
        if (!hitPlayer) d += 25f; // flies on past the player
        var physics = KitPhysics.Current;
        if (physics.RayCastLevel(muzzle, dir, d, out var wall))
        {
            d = wall.distance;
            fx.SpawnImpact(wall.point, wall.normal, SurfaceOf(wall.collider), 0.8f);
        }
        fx.SpawnTracer(muzzle, dir, d);
    }

    /// <summary>An enemy's round that stopped on a loose prop: the tracer ends there and the prop's surface flies (no mark on a thing that may move).</summary>
    public static void EnemyShotOnProp(Vec3 muzzle, Vec3 end, Vec3 normal, KitSurface surface)
    {
        var fx = Current;
        var to = end - muzzle;
        float d = to.Length();
        if (d < 0.5f) return;
        // The strike point is already known, so no ray is cast against the level.
        fx.SpawnImpact(end, normal, surface, 0.8f, marks: false);
        fx.SpawnTracer(muzzle, to / d, d);
    }

    /// <summary>The player's bullet hit the level.</summary>
    public static void PlayerImpact(Vec3 point, Vec3 normal, SceneObject? collider) =>
        Current.SpawnImpact(point, normal, SurfaceOf(collider), 1f);

    /// <summary>The player's bullet struck a loose prop: its surface flies, and no mark is left on a thing that may move.</summary>
    public static void PropImpact(Vec3 point, Vec3 normal, KitSurface surface) =>
        Current.SpawnImpact(point, normal, surface, 1f, marks: false);

    /// <summary>The player's bullet hit a body.</summary>
    public static void FleshImpact(Vec3 point, Vec3 towardsShooter) =>
        Current.SpawnImpact(point, towardsShooter, KitSurface.Flesh, 1f);

    /// <summary>A tracer along a ray the player fired (machine guns show every few rounds).</summary>
    public static void PlayerTracer(Vec3 from, Vec3 dir, float length) => Current.SpawnTracer(from, dir, length);

    /// <summary>The surface of a level object, read from its material's texture.</summary>
    public static KitSurface SurfaceOf(SceneObject? collider)
    {
        var mr = collider?.GetComponent<MeshRenderer>();
        var tex = mr?.material?.texture;
        // Without an object, mesh, material or texture the hit counts as plain chips. Below, only
        // the end of the texture name is compared, and case matters, so a new texture needs one of
        // these endings to get its own effect.
        if (tex == null) return KitSurface.Chips;
        if (tex.EndsWith("sand", StringComparison.Ordinal) || tex.EndsWith("dirt", StringComparison.Ordinal) || tex.EndsWith("grass", StringComparison.Ordinal)) return KitSurface.Dust;
        if (tex.EndsWith("metal", StringComparison.Ordinal)) return KitSurface.Sparks;
        if (tex.EndsWith("wood", StringComparison.Ordinal)) return KitSurface.Splinters;
        if (tex.EndsWith("foliage", StringComparison.Ordinal)) return KitSurface.Leaves;
        return KitSurface.Chips;
    }

    void SpawnTracer(Vec3 from, Vec3 dir, float length)
    {
        // The ring takes the next slot whether or not it is free: a 25th tracer replaces the
        // first, even one still in flight.
        ref var t = ref _tracers[_nextTracer];
        _nextTracer = (_nextTracer + 1) % Tracers;
        // The direction must have length one, because positions are worked out as start plus
        // direction times distance.
        t.from = from; t.dir = dir; t.length = length; t.travelled = 0; t.live = true;
        t.obj.localRotation = LookAlong(dir);
        t.obj.SetActive(true);
        PlaceTracer(ref t);
    }

    static void PlaceTracer(ref Tracer t)
    {
        // Both ends are held within the path, so the streak shortens as it arrives. With a length
        // of 20 and 15 travelled, the head is at 20 and the tail at 15: a box 5 long centred at
        // 17.5. At the start the tail lies at the muzzle.
        float head = MathF.Min(t.travelled + TracerLength, t.length);
        float tail = MathF.Max(0, MathF.Min(t.travelled, t.length));
        // The floor keeps the box from shrinking to nothing in its last moments.
        float len = MathF.Max(0.05f, head - tail);
        t.obj.localPosition = t.from + t.dir * ((head + tail) * 0.5f);
        t.obj.localScale = new Vec3(0.035f, 0.035f, len);
    }

    void SpawnImpact(Vec3 point, Vec3 normal, KitSurface surface, float scale, bool marks = true)
    {
        lastSurface = surface;
        var im = _impacts[_nextImpact];
        _nextImpact = (_nextImpact + 1) % Impacts;
        // A zero normal cannot be normalised, so up stands in for it.
        if (normal.LengthSquared() < 1e-6f) normal = Vec3.UnitY;
        normal = Vector3.Normalize(normal);
        im.surface = surface;
        im.age = 0;
        im.root.localPosition = point;
        // The root is never turned, so the children's offsets can use the normal directly, in the
        // pool's own axes.
        im.root.localRotation = Quat.Identity;
        im.root.SetActive(true);
        // The life here covers the puff and the bits only; a mark lasts longer. Each is shorter
        // than the mark's 6 seconds. The count must not exceed Bits, as surplus bits would not
        // appear.
        var (bit, bitSize, speed, count, puff, puffSize, life, gravity, unlitBits) = surface switch
        {
            KitSurface.Sparks => (new Color4f(1f, 0.78f, 0.35f), new Vec3(0.012f, 0.012f, 0.09f), 7f, 7, new Color4f(1f, 0.9f, 0.6f), 0.12f, 0.28f, true, true),
            KitSurface.Dust => (new Color4f(0.78f, 0.68f, 0.5f), new Vec3(0.035f), 2.2f, 5, new Color4f(0.86f, 0.77f, 0.6f), 0.55f, 0.9f, true, false),
            KitSurface.Splinters => (new Color4f(0.62f, 0.45f, 0.28f), new Vec3(0.014f, 0.014f, 0.09f), 3.5f, 6, new Color4f(0.7f, 0.58f, 0.44f), 0.22f, 0.7f, true, false),
            KitSurface.Leaves => (new Color4f(0.36f, 0.52f, 0.26f), new Vec3(0.05f, 0.01f, 0.04f), 1.6f, 6, new Color4f(0.5f, 0.6f, 0.4f), 0.25f, 1.2f, false, false),
            KitSurface.Flesh => (new Color4f(0.5f, 0.08f, 0.06f), new Vec3(0.03f), 2.2f, 5, new Color4f(0.58f, 0.1f, 0.08f), 0.22f, 0.35f, true, false),
            _ => (new Color4f(0.62f, 0.6f, 0.56f), new Vec3(0.03f, 0.025f, 0.03f), 3f, 6, new Color4f(0.75f, 0.73f, 0.68f), 0.32f, 0.6f, true, false),
        };
        im.life = life;
        im.gravity = gravity;
        im.puffSize = puffSize * scale;
        im.puffMr.material.color = puff;
        // Cleared for other surfaces, or a slot last used for sparks would go on glowing.
        im.puffMr.material.emissive = surface == KitSurface.Sparks ? puff : Color4f.Clear;
        im.puff.localPosition = normal * 0.04f;
        im.puff.localScale = new Vec3(0.02f);
        im.puff.SetActive(true);
        // a mark on walls and ground that stays a while; none on bodies or leaves
        marks &= surface is not (KitSurface.Flesh or KitSurface.Leaves);
        // This also decides when the slot retires: 6 seconds with a mark, otherwise as soon as the
        // bits are done, for example 0.35 for flesh.
        im.markLife = marks ? 6f : life;
        im.mark.SetActive(marks);
        if (marks)
        {
            im.mark.localPosition = normal * 0.01f;
            // The disc is a flattened cylinder whose axis is Y, so turning Y onto the normal lays
            // it flat against the surface.
            im.mark.localRotation = FromTo(Vec3.UnitY, normal);
            // Must agree with surfaceRadius, which the fading in Update starts from; otherwise the
            // mark would jump in size when its last second begins.
            float r = surface == KitSurface.Dust ? 0.16f : 0.09f;
            im.mark.localScale = new Vec3(r, 0.004f, r);
            im.markMr.material.color = surface switch
            {
                KitSurface.Dust => new Color4f(0.55f, 0.45f, 0.32f),
                KitSurface.Splinters => new Color4f(0.3f, 0.2f, 0.12f),
                KitSurface.Sparks => new Color4f(0.16f, 0.15f, 0.14f),
                _ => new Color4f(0.28f, 0.27f, 0.26f),
            };
        }
        // Two directions lying in the surface. The helper axis changes to X when the normal is
        // nearly vertical, since crossing it with a parallel Y would give zero.
        var tangent = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vec3.UnitY : Vec3.UnitX));
        var bitangent = Vector3.Cross(normal, tangent);
        for (int b = 0; b < Bits; b++)
        {
            ref var bt = ref im.bits[b];
            bool on = b < count;
            bt.obj.SetActive(on);
            if (!on) continue;
            float a = KitLooks.Random.Range(0f, MathF.Tau), spread = KitLooks.Random.Range(0.3f, 1.1f);
            // The sideways share of 0.3 to 1.1 throws the bits about 17 to 48 degrees off the
            // normal, so they always leave the surface and do not fly into it.
            var dir = Vector3.Normalize(normal + (tangent * MathF.Cos(a) + bitangent * MathF.Sin(a)) * spread);
            bt.vel = dir * speed * KitLooks.Random.Range(0.6f, 1.3f) * scale;
            bt.size = bitSize * scale * KitLooks.Random.Range(0.7f, 1.3f);
            bt.obj.localPosition = normal * 0.03f;
            // Turns the bit's Z side along its flight, which makes the long sparks and splinters
            // fly lengthwise.
            bt.obj.localRotation = LookAlong(dir);
            bt.obj.localScale = bt.size;
            bt.mr.material.color = bit;
            bt.mr.material.unlit = unlitBits;
            bt.mr.material.emissive = unlitBits ? bit : Color4f.Clear;
        }
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        // While time stands still, effects stay frozen as they are.
        if (dt <= 0) return;
        for (int i = 0; i < Tracers; i++)
        {
            ref var t = ref _tracers[i];
            if (!t.live) continue;
            t.travelled += TracerSpeed * dt;
            // Retired once the tail reaches the end of the path, not the head, so the streak is
            // seen to run out. At 300 a second, a path of 60 takes 0.2 seconds.
            if (t.travelled >= t.length) { t.live = false; t.obj.SetActive(false); continue; }
            PlaceTracer(ref t);
        }
        for (int i = 0; i < Impacts; i++)
        {
            var im = _impacts[i];
            if (im.age >= im.markLife) continue;
            im.age += dt;
            // Hiding the root takes the mark, puff and bits with it, so their own switches need no
            // change here.
            if (im.age >= im.markLife) { im.root.SetActive(false); continue; }
            float k = im.age / im.life;
            if (k < 1)
            {
                // the puff swells and thins out; the bits fly, fall and shrink
                float grow = 1 - (1 - k) * (1 - k);
                // For a full size of 1 the puff is 0.3 wide at the start, about 0.73 at half its
                // life and near zero at the end: the first factor swells it quickly, the last one
                // closes it.
                im.puff.localScale = new Vec3(MathF.Max(0.02f, im.puffSize * (0.3f + 0.9f * grow) * (1 - k * k)));
                var up = im.puff.localPosition;
                up.Y += dt * 0.25f;
                im.puff.localPosition = up;
                for (int b = 0; b < Bits; b++)
                {
                    ref var bt = ref im.bits[b];
                    if (!bt.obj.activeSelf) continue;
                    // Leaves have no gravity and are slowed by drag instead. The cap of 1 stops
                    // them dead on a very long frame, where the factor would otherwise turn
                    // negative and send them backwards.
                    if (im.gravity) bt.vel.Y -= 9.81f * dt; else bt.vel *= 1 - MathF.Min(1, dt * 3);
                    bt.obj.localPosition += bt.vel * dt;
                    bt.obj.localScale = bt.size * (1 - k);
                }
            }
            else if (im.puff.activeSelf)
            {
                // Runs once, on the first frame after the puff's life, and leaves only the mark
                // showing. An impact without a mark does not get here, because its whole slot
                // retires at that same age.
                im.puff.SetActive(false);
                for (int b = 0; b < Bits; b++) im.bits[b].obj.SetActive(false);
            }
            // the mark fades by shrinking over its last second
            if (im.mark.activeSelf && im.markLife - im.age < 1f)
            {
                var s = im.mark.localScale;
                // Worked out from the full radius each frame and not from the current scale, so
                // the shrinking is even: a dust mark with half a second left has 0.08 of its 0.16.
                float r = (surfaceRadius(im.surface)) * MathF.Max(0, im.markLife - im.age);
                im.mark.localScale = new Vec3(r, s.Y, r);
            }
        }
    }

    static float surfaceRadius(KitSurface s) => s == KitSurface.Dust ? 0.16f : 0.09f;

    /// <summary>The turn that points -Z along dir.</summary>
    public static Quat LookAlong(Vec3 dir)
    {
        // The direction may have any length except zero.
        var f = Vector3.Normalize(dir);
        // Near the vertical, Y would be almost parallel to the direction and the cross product
        // would fail, so X takes its place.
        var up = MathF.Abs(f.Y) > 0.98f ? Vec3.UnitX : Vec3.UnitY;
        var z = -f;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        // The three axes go in as rows, the layout System.Numerics uses for rotations; as columns
        // they would give the opposite turn.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Both vectors must have length one, as their dot product is used as the cosine of the angle
    /// between them.
    /// </summary>
    static Quat FromTo(Vec3 a, Vec3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.9999f) return Quat.Identity;
        // Opposite vectors have no cross product to serve as axis. Half a turn about X is right
        // for any start at right angles to X, such as the Y axis passed by SpawnImpact for a mark
        // on a ceiling.
        if (d < -0.9999f) return Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quat.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
