using System.Numerics;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// Builds a mission's ground, props and bounds from primitives, and remembers what is solid, where the
/// players stand and where enemies may appear, so the level objects can be laid out on free ground.
/// Solid pieces are never turned (a quarter turn swaps the size instead), so a collider's box is exactly
/// the piece the player sees.
/// </summary>
public sealed class MissionMap
{
    /// <summary>Half the side of the playable square; bounds walls stand just outside it.</summary>
    public readonly float Half;
    public readonly SceneObject Root;
    public int Renderers { get; private set; }

    /// <summary>Ground footprints (x/z min and max, top height) of every solid piece, for placing spawns.</summary>
    public readonly List<(Vector2 min, Vector2 max, float top)> Solids = new();

    /// <summary>Ground-level starts for the FPS and Zombie player, each facing the action.</summary>
    public readonly List<(Vector3 pos, float yaw)> Starts = new();
    /// <summary>High perches for the Sniper player, far from the field the marksmen stand in.</summary>
    public readonly List<(Vector3 pos, float yaw)> Perches = new();
    /// <summary>Where marksmen may stand: a rectangle of the map (x/z min, max) seen from the perches.</summary>
    public readonly List<(Vector2 min, Vector2 max)> SniperFields = new();
    /// <summary>
    /// Metres added to how far the first level's soldiers and dead stand from the player: on open ground or
    /// straight streets they are seen and met at once, and the first level is over before it starts.
    /// </summary>
    public float FirstSoldiersFurther, FirstDeadFurther;
    /// <summary>Metres the soldiers' ground reaches deeper with each level; a thick wood hides a deep line too well.</summary>
    public float SoldiersDeeper = 2.8f;
    /// <summary>Metres the furthest of the dead start further out with each level; on open sand they are shot as they come, so the far ones make the level.</summary>
    public float DeadDeeper = 5f;
    /// <summary>The most of the dead that stand together in a pack; in a thick wood a big pack is on the player before it is seen.</summary>
    public int DeadPackMost = 4;

    public MissionMap(string name, float half)
    {
        Half = half;
        Root = new SceneObject(name);
    }

    // ---- primitives ----

    public SceneObject Piece(string name, PrimitiveShape shape, Vector3 center, Vector3 size, Material mat, float yaw = 0, float pitch = 0, float roll = 0, bool shadows = true)
    {
        var o = new SceneObject(name, Root);
        o.localPosition = center;
        o.localScale = size;
        if (yaw != 0 || pitch != 0 || roll != 0)
            o.localRotation = Quaternion.CreateFromYawPitchRoll(Deg(yaw), Deg(pitch), Deg(roll));
        var mr = o.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.material = mat;
        mr.castShadows = shadows;
        Renderers++;
        return o;
    }

    /// <summary>A solid, unturned box standing on <paramref name="baseY"/>.</summary>
    public SceneObject Block(string name, float x, float z, float w, float h, float d, Material mat, float baseY = 0)
    {
        var o = Piece(name, PrimitiveShape.Box, new Vector3(x, baseY + h / 2, z), new Vector3(w, h, d), mat);
        o.AddComponent<BoxCollider>();
        Solids.Add((new Vector2(x - w / 2, z - d / 2), new Vector2(x + w / 2, z + d / 2), baseY + h));
        return o;
    }

    /// <summary>An invisible solid box (bounds, the far side of a cliff face).</summary>
    public void Barrier(string name, float x, float z, float w, float h, float d, float baseY = 0)
    {
        var o = new SceneObject(name, Root);
        o.localPosition = new Vector3(x, baseY + h / 2, z);
        o.localScale = new Vector3(w, h, d);
        o.AddComponent<BoxCollider>();
        Solids.Add((new Vector2(x - w / 2, z - d / 2), new Vector2(x + w / 2, z + d / 2), baseY + h));
    }

    /// <summary>The ground slab (top at 0) and tall invisible walls round the playable square.</summary>
    public void GroundAndBounds(Material ground, float margin = 40)
    {
        float side = (Half + margin) * 2;
        var g = Piece("Ground", PrimitiveShape.Box, new Vector3(0, -0.5f, 0), new Vector3(side, 1, side), ground, shadows: false);
        g.AddComponent<BoxCollider>();
        const float h = 40, t = 2;
        float o = Half + t / 2;
        Barrier("Bounds N", 0, -o, side, h, t);
        Barrier("Bounds S", 0, o, side, h, t);
        Barrier("Bounds W", -o, 0, t, h, side);
        Barrier("Bounds E", o, 0, t, h, side);
    }

    // ---- props ----

    /// <summary>A shipping container, long side along x or z.</summary>
    public void Container(float x, float z, bool alongX, Material mat, float baseY = 0)
    {
        float w = alongX ? 6.1f : 2.45f, d = alongX ? 2.45f : 6.1f;
        Block("Container", x, z, w, 2.6f, d, mat, baseY);
    }

    public void Crate(float x, float z, float s, float baseY = 0) => Block("Crate", x, z, s, s, s, Palette.Crate, baseY);

    public void Drum(float x, float z, Material? mat = null)
    {
        var o = Piece("Drum", PrimitiveShape.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.6f, 0.9f, 0.6f), mat ?? Palette.Drum);
        o.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1, 0.8f);
        Solids.Add((new Vector2(x - 0.3f, z - 0.3f), new Vector2(x + 0.3f, z + 0.3f), 0.9f));
    }

    /// <summary>A conifer: a trunk that blocks and two cones of foliage that do not.</summary>
    public void Pine(float x, float z, float h, bool simple = false)
    {
        var t = Piece("Trunk", PrimitiveShape.Cylinder, new Vector3(x, h * 0.2f, z), new Vector3(0.45f, h * 0.4f, 0.45f), Palette.Bark);
        t.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1, 0.8f);
        Solids.Add((new Vector2(x - 0.25f, z - 0.25f), new Vector2(x + 0.25f, z + 0.25f), h * 0.4f));
        if (simple)
        {
            // the far tree line: one cone each keeps the draw count down
            Piece("Foliage", PrimitiveShape.Cone, new Vector3(x, h * 0.6f, z), new Vector3(h * 0.42f, h * 0.8f, h * 0.42f), Palette.Pine);
            return;
        }
        Piece("Foliage", PrimitiveShape.Cone, new Vector3(x, h * 0.5f, z), new Vector3(h * 0.45f, h * 0.55f, h * 0.45f), Palette.Pine);
        Piece("Foliage", PrimitiveShape.Cone, new Vector3(x, h * 0.78f, z), new Vector3(h * 0.3f, h * 0.4f, h * 0.3f), Palette.PineLight, shadows: false);
    }

    /// <summary>A broad-leaved tree: trunk and a flattened crown.</summary>
    public void Oak(float x, float z, float h)
    {
        var t = Piece("Trunk", PrimitiveShape.Cylinder, new Vector3(x, h * 0.3f, z), new Vector3(0.55f, h * 0.6f, 0.55f), Palette.Bark);
        t.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1, 0.8f);
        Solids.Add((new Vector2(x - 0.3f, z - 0.3f), new Vector2(x + 0.3f, z + 0.3f), h * 0.6f));
        Piece("Crown", PrimitiveShape.Sphere, new Vector3(x, h * 0.75f, z), new Vector3(h * 0.6f, h * 0.45f, h * 0.6f), Palette.Leaves);
    }

    /// <summary>A boulder: a squashed sphere with a box that holds the player off it.</summary>
    public void Rock(float x, float z, float s, Material? mat = null, float yaw = 0)
    {
        Piece("Rock", PrimitiveShape.Sphere, new Vector3(x, s * 0.3f, z), new Vector3(s, s * 0.75f, s * 0.85f), mat ?? Palette.Rock, yaw: yaw);
        var c = new SceneObject("RockCollider", Root);
        c.localPosition = new Vector3(x, s * 0.3f, z);
        c.localScale = new Vector3(s * 0.75f, s * 0.7f, s * 0.75f);
        c.AddComponent<BoxCollider>();
        Solids.Add((new Vector2(x - s * 0.45f, z - s * 0.45f), new Vector2(x + s * 0.45f, z + s * 0.45f), s * 0.65f));
    }

    /// <summary>A house with a pitched roof (the roof is dressing; the walls block).</summary>
    public void PitchedHouse(float x, float z, float w, float d, float h, Material walls, Material roof, bool ridgeAlongX = true)
    {
        Block("House", x, z, w, h, d, walls);
        float span = ridgeAlongX ? d : w, len = (ridgeAlongX ? w : d) + 0.6f;
        float slope = span * 0.5f / MathF.Cos(Deg(32)) + 0.3f;
        float rise = span * 0.25f * MathF.Tan(Deg(32));
        for (int s = -1; s <= 1; s += 2)
        {
            var off = ridgeAlongX ? new Vector3(0, 0, s * span * 0.25f) : new Vector3(s * span * 0.25f, 0, 0);
            var size = ridgeAlongX ? new Vector3(len, 0.25f, slope) : new Vector3(slope, 0.25f, len);
            Piece("Roof", PrimitiveShape.Box, new Vector3(x, h + rise, z) + off, size, roof,
                pitch: ridgeAlongX ? s * 32 : 0, roll: ridgeAlongX ? 0 : -s * 32);
        }
        Door(x, z, w, d, h, ridgeAlongX);
    }

    /// <summary>A flat-roofed building with a parapet rim; optionally a dark window band.</summary>
    public void FlatBuilding(float x, float z, float w, float d, float h, Material walls, Material? rim = null, bool windows = true)
    {
        Block("Building", x, z, w, h, d, walls);
        Piece("Parapet", PrimitiveShape.Box, new Vector3(x, h + 0.2f, z), new Vector3(w + 0.3f, 0.4f, d + 0.3f), rim ?? walls);
        if (!windows) return;
        for (float y = 3.2f; y < h - 1; y += 3.4f)
            Piece("Windows", PrimitiveShape.Box, new Vector3(x, y, z), new Vector3(w + 0.08f, 1.1f, d + 0.08f), Palette.Glass, shadows: false);
    }

    void Door(float x, float z, float w, float d, float h, bool alongX)
    {
        var pos = alongX ? new Vector3(x, 1.05f, z + d / 2 + 0.04f) : new Vector3(x + w / 2 + 0.04f, 1.05f, z);
        var size = alongX ? new Vector3(1.1f, 2.1f, 0.1f) : new Vector3(0.1f, 2.1f, 1.1f);
        Piece("Door", PrimitiveShape.Box, pos, size, Palette.Door, shadows: false);
    }

    /// <summary>A raised platform with a low rim and a ladder-like stair of blocks: high ground for the sniper.</summary>
    public void Tower(float x, float z, float size, float height, Material legs, Material deck)
    {
        float leg = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float lx = x + (i % 2 == 0 ? -1 : 1) * (size / 2 - leg / 2), lz = z + (i < 2 ? -1 : 1) * (size / 2 - leg / 2);
            Block("TowerLeg", lx, lz, leg, height, leg, legs);
        }
        Block("TowerDeck", x, z, size, 0.4f, size, deck, height);
        Rim(x, z, size, size, height + 0.4f, deck);
        Piece("TowerRoof", PrimitiveShape.Box, new Vector3(x, height + 3.4f, z), new Vector3(size + 0.6f, 0.2f, size + 0.6f), deck);
        for (int i = 0; i < 4; i++)
            Piece("TowerPost", PrimitiveShape.Box, new Vector3(x + (i % 2 == 0 ? -1 : 1) * (size / 2 - 0.1f), height + 1.9f, z + (i < 2 ? -1 : 1) * (size / 2 - 0.1f)), new Vector3(0.15f, 3, 0.15f), legs);
    }

    /// <summary>A knee-high rim round a roof or deck, so a sniper does not walk off.</summary>
    public void Rim(float x, float z, float w, float d, float baseY, Material mat)
    {
        const float t = 0.25f, h = 0.9f;
        Block("Rim", x, z - d / 2 + t / 2, w, h, t, mat, baseY);
        Block("Rim", x, z + d / 2 - t / 2, w, h, t, mat, baseY);
        Block("Rim", x - w / 2 + t / 2, z, t, h, d - 2 * t, mat, baseY);
        Block("Rim", x + w / 2 - t / 2, z, t, h, d - 2 * t, mat, baseY);
    }

    // ---- free ground ----

    /// <summary>True when a figure standing at (x, z) is clear of every solid piece by <paramref name="margin"/> and inside the map.</summary>
    public bool IsFree(float x, float z, float margin = 1.2f)
    {
        float lim = Half - 3;
        if (MathF.Abs(x) > lim || MathF.Abs(z) > lim) return false;
        foreach (var (min, max, top) in Solids)
        {
            if (top <= 0.05f) continue;
            if (x > min.X - margin && x < max.X + margin && z > min.Y - margin && z < max.Y + margin) return false;
        }
        return true;
    }

    readonly Dictionary<(int, int), bool[]> _walkFrom = new();

    /// <summary>
    /// True when a figure can walk on free ground from a to b: a 1 m grid of free cells flooded from a's
    /// cell (a pocket walled in by crates and containers is not reachable, however close).
    /// </summary>
    public bool Reachable(Vector3 a, Vector3 b)
    {
        int n = (int)MathF.Ceiling(Half * 2);
        int Cell(float v) => Math.Clamp((int)MathF.Floor(v + Half), 0, n - 1);
        var key = (Cell(a.X), Cell(a.Z));
        if (!_walkFrom.TryGetValue(key, out var reach))
        {
            reach = new bool[n * n];
            bool Free(int x, int z) => IsFree(x - Half + 0.5f, z - Half + 0.5f, 0.5f);
            // the start itself may stand against a wall: the nearest free cell round it
            var queue = new Queue<(int x, int z)>();
            for (int r = 0; r <= 3 && queue.Count == 0; r++)
                for (int dz = -r; dz <= r && queue.Count == 0; dz++)
                    for (int dx = -r; dx <= r && queue.Count == 0; dx++)
                    {
                        int x = key.Item1 + dx, z = key.Item2 + dz;
                        if (x >= 0 && z >= 0 && x < n && z < n && Free(x, z)) { reach[z * n + x] = true; queue.Enqueue((x, z)); }
                    }
            while (queue.Count > 0)
            {
                var (x, z) = queue.Dequeue();
                foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
                {
                    if (nx < 0 || nz < 0 || nx >= n || nz >= n || reach[nz * n + nx] || !Free(nx, nz)) continue;
                    reach[nz * n + nx] = true;
                    queue.Enqueue((nx, nz));
                }
            }
            _walkFrom[key] = reach;
        }
        return reach[Cell(b.Z) * n + Cell(b.X)];
    }

    List<(Vector3 min, Vector3 max)>? _boxes;

    /// <summary>
    /// True when the straight line from a to b meets no collider of the map (the boxes as the physics
    /// builds them from the colliders, never turned here).
    /// </summary>
    public bool ClearSight(Vector3 a, Vector3 b)
    {
        _boxes ??= ColliderBoxes();
        var d = b - a;
        foreach (var (min, max) in _boxes)
            if (SegmentHits(a, d, min, max)) return false;
        return true;
    }

    List<(Vector3, Vector3)> ColliderBoxes()
    {
        var list = new List<(Vector3, Vector3)>();
        var stack = new Stack<SceneObject>();
        stack.Push(Root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            for (int i = 0; i < o.childCount; i++) stack.Push(o.GetChild(i));
            var box = o.GetComponent<BoxCollider>();
            if (box == null) continue;
            var half = box.size * o.localScale * 0.5f;
            var centre = o.position + box.center * o.localScale;
            half = Vector3.Abs(half);
            list.Add((centre - half, centre + half));
        }
        return list;
    }

    static bool SegmentHits(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z, hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f) { if (oa < lo || oa > hi) return false; continue; }
            float a = (lo - oa) / da, b = (hi - oa) / da;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    public static float Deg(float d) => d * MathF.PI / 180f;

    /// <summary>Yaw (degrees) that turns the -Z forward from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float YawTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
    }
}

/// <summary>The missions' surfaces: muted, a little warm, never a pure primary.</summary>
public static class Palette
{
    static Material M(string hex, string? tex, float tiling = 1) => new(Color4f.FromHex(hex), tex) { tiling = new Vec2(tiling, tiling) };

    public static readonly Material Crate = M("#C9A57A", "tex/wood");
    public static readonly Material Drum = M("#4F6F8C", "tex/metal");
    public static readonly Material DrumRed = M("#9C4A3C", "tex/metal");
    public static readonly Material Bark = M("#6B5038", "tex/wood");
    public static readonly Material Pine = M("#4C7440", "tex/foliage");
    public static readonly Material PineLight = M("#5E8A48", "tex/foliage");
    public static readonly Material Leaves = M("#6B8F46", "tex/foliage");
    public static readonly Material Rock = M("#A89F8E", "tex/concrete", 0.6f);
    public static readonly Material Glass = M("#2E3A44", null);
    public static readonly Material Door = M("#4A3A2C", "tex/wood");

    public static readonly Material ContainerOlive = M("#7D8B5A", "tex/metal");
    public static readonly Material ContainerRust = M("#B0684A", "tex/metal");
    public static readonly Material ContainerBlue = M("#4E6E8E", "tex/metal");
    public static readonly Material ContainerSand = M("#C2A46C", "tex/metal");
    public static readonly Material Concrete = M("#B8B4AA", "tex/concrete");
    public static readonly Material ConcreteDark = M("#8C8A84", "tex/concrete");
    public static readonly Material Asphalt = M("#9C9C9A", "tex/asphalt", 2.5f);
    public static readonly Material RoadPaint = M("#D8D4C4", null);
    public static readonly Material Quay = M("#B4B0A6", "tex/concrete", 0.9f);
    public static readonly Material Water = new(Color4f.FromHex("#3D6478"), null);
    public static readonly Material Planks = M("#8F7052", "tex/wood");
    public static readonly Material SteelGrey = M("#7F858A", "tex/metal");
    public static readonly Material CraneYellow = M("#D0A040", "tex/metal");

    public static readonly Material Sand = M("#D8BE8C", "tex/sand", 0.35f);
    public static readonly Material Adobe = M("#CFA57A", "tex/concrete");
    public static readonly Material AdobeLight = M("#E0C49C", "tex/concrete");
    public static readonly Material Mesa = M("#B8714C", "tex/sand", 0.25f);
    public static readonly Material MesaDark = M("#9A5C40", "tex/sand", 0.25f);
    public static readonly Material Cloth = M("#8C5A48", null);

    public static readonly Material Grass = M("#7C9A58", "tex/grass", 0.35f);
    public static readonly Material Dirt = M("#8E7656", "tex/dirt", 0.5f);
    public static readonly Material Logs = M("#7E5C3E", "tex/wood");
    public static readonly Material RoofGreen = M("#4F5E44", "tex/metal");
    public static readonly Material Stone = M("#9A968C", "tex/concrete", 0.7f);

    public static readonly Material Brick = M("#B07A62", "tex/brick");
    public static readonly Material BrickDark = M("#8A5E4C", "tex/brick");
    public static readonly Material Plaster = M("#C8C0B0", "tex/concrete");
    public static readonly Material PlasterBlue = M("#8E9CA8", "tex/concrete");
    public static readonly Material Pavement = M("#A8A49A", "tex/concrete", 0.5f);
    public static readonly Material Barrier = M("#C9C4B8", "tex/concrete");
    public static readonly Material CarRed = M("#A04A40", "tex/metal");
    public static readonly Material CarGrey = M("#70787E", "tex/metal");
}
