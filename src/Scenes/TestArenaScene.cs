/*
 * Turns a box count into a repeatable yard, then into scene objects. Layout does the arithmetic
 * and returns plain Piece values without touching a scene, so other callers can draw the same
 * yard. Build passes it BoxCount, makes one object per piece with the material MaterialOf picks,
 * then adds the sun, the camera, a disabled night vision effect and the ArenaDirector. The light
 * and the director both take their values from Sky. Set BoxCount before the scene is built, since
 * Build reads it only then.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Platform;

namespace Scenes;

/// <summary>
/// "TestArena": a late-afternoon yard of crates, containers, barriers and walls under a sky, for
/// renderer checks and the frame benchmark. The camera circles slowly; N switches night vision, Q steps
/// through the quality levels.
/// The number of boxes is <see cref="BoxCount"/> (300 unless FRONTLINE_ARENA_BOXES says otherwise).
/// </summary>
public static class TestArenaScene
{
    public const string Name = "TestArena";
    public const int DefaultBoxes = 300;

    /// <summary>Boxes in the next arena built.</summary>
    public static int BoxCount { get; set; } = FromEnvironment();

    /// <summary>
    /// Runs once, when the type is initialised; later changes to the variable have no effect, but
    /// code can still set BoxCount.
    /// </summary>
    static int FromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable("FRONTLINE_ARENA_BOXES");
        // Missing, unparsable or out-of-range text gives the default: "0" and "20000" are
        // accepted, "-1", "20001" and "1,000" are not.
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n <= 20000 ? n : DefaultBoxes;
    }

    /// <summary>
    /// Fog and horizon share one colour, so distant ground fades into the sky without an edge.
    /// </summary>
    public static readonly MaterialRef Sky = new()
    {
        Key = "sky/arena_afternoon",
        SkyTop = Color4f.FromHex("#3E6FAE"),
        SkyHorizon = Color4f.FromHex("#D8CDB4"),
        SkyBottom = Color4f.FromHex("#6F6858"),
        SunColor = new Color4f(1.05f, 0.88f, 0.66f),
        SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.42f, -0.38f)),
        Ambient = new Color4f(0.34f, 0.40f, 0.50f),
        FogColor = Color4f.FromHex("#D8CDB4"),
        FogDensity = 0.0115f,
    };

    /// <summary>
    /// A new kind needs a case in MaterialOf, or it gets the default material. Build also uses the
    /// kind's name as the object's name.
    /// </summary>
    public enum Kind { Crate, ContainerOlive, ContainerRust, Barrier, Wall, Drum, Trunk, Foliage, Ground, Tower, TowerRoof }

    /// <summary>One piece of the arena: shape, centre, size, turn about the vertical axis.</summary>
    public readonly record struct Piece(PrimitiveShape shape, Vector3 position, Vector3 size, float yawDegrees, Kind kind);

    public static Material MaterialOf(Kind k) => k switch
    {
        Kind.Crate => new Material(Color4f.FromHex("#C9A57A"), "tex/wood"),
        Kind.ContainerOlive => new Material(Color4f.FromHex("#7D8B5A"), "tex/metal"),
        Kind.ContainerRust => new Material(Color4f.FromHex("#B0684A"), "tex/metal"),
        Kind.Barrier => new Material(Color4f.FromHex("#C9C4B8"), "tex/concrete"),
        Kind.Wall => new Material(Color4f.FromHex("#D8B9A4"), "tex/brick"),
        Kind.Drum => new Material(Color4f.FromHex("#4F6F8C"), "tex/metal"),
        Kind.Trunk => new Material(Color4f.FromHex("#6B5038"), "tex/wood"),
        Kind.Foliage => new Material(Color4f.FromHex("#5E8A44"), "tex/foliage"),
        Kind.Ground => new Material(Color4f.FromHex("#D6C7A4"), "tex/dirt") { tiling = new Vec2(0.5f, 0.5f) },
        Kind.Tower => new Material(Color4f.FromHex("#9A9C94"), "tex/concrete"),
        Kind.TowerRoof => new Material(Color4f.FromHex("#8C4A3A"), "tex/metal"),
        _ => new Material(),
    };

    /// <summary>The arena's pieces for that many boxes; the same every time (the benchmark's bare loop draws these too).</summary>
    public static List<Piece> Layout(int boxes)
    {
        // Only pieces added through Box count against the limit. The ground, 14 drums, 24 tree
        // parts and 3 tower parts come on top, so Layout(0) returns 42 pieces and Layout(300) at
        // most 342.
        var list = new List<Piece> { new(PrimitiveShape.Plane, Vector3.Zero, new Vector3(400, 1, 400), 0, Kind.Ground) };
        // Each R call takes the next number of this seeded sequence, so adding, removing or
        // reordering one changes everything placed after it.
        var rng = new Random(20240607);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        int left = boxes;
        // Drops the piece once the budget is spent. The count may then fall below zero, which is
        // why the loops test left > 0.
        void Box(Vector3 p, Vector3 s, float yaw, Kind k) { if (left-- > 0) list.Add(new(PrimitiveShape.Box, p, s, yaw, k)); }

        // a low brick wall around the yard, broken by gaps
        const float yard = 46;
        for (int side = 0; side < 4 && left > 0; side++)
            for (float t = -yard; t < yard && left > 0; t += 6.5f)
            {
                // t takes fifteen values from -46 to 45 and only -0.5 is skipped, which leaves 14
                // pieces a side, 56 in all, and a gate about 6.7 wide.
                if (MathF.Abs(t) < 6) continue; // gates
                var along = new Vector3(t + 3, 1.1f, yard);
                var p = side switch { 0 => along, 1 => new Vector3(-along.X, 1.1f, -yard), 2 => new Vector3(yard, 1.1f, -along.X), _ => new Vector3(-yard, 1.1f, along.X) };
                Box(p, new Vector3(6.3f, 2.2f, 0.5f), side >= 2 ? 90 : 0, Kind.Wall);
            }

        // clusters, apart from each other and out of the ring the camera flies through
        var placed = new List<(Vector3 c, float r)>();
        int guard = 0;
        // The guard ends the search when free places run out; fewer boxes than asked for may then
        // come back.
        while (left > 0 && guard++ < 100000)
        {
            float a = R(0, MathF.Tau), d = R(3, 44);
            if (d > 19 && d < 29) continue;
            var c = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
            float room = guard < 20000 ? 4.2f : 2.5f; // crowd in when the yard fills up
            bool free = true;
            // Centres must lie at least the sum of both rooms apart: 8.4 for two early clusters,
            // 6.7 for an early and a late one, 5 for two late ones.
            foreach (var (pc, pr) in placed) if (Vector3.Distance(pc, c) < pr + room) { free = false; break; }
            if (!free) continue;
            placed.Add((c, room));
            float yaw = MathF.Round(R(0, 4)) * 90 + R(-12, 12);
            float pick = R(0, 1);
            if (pick < 0.22f)
            {
                // shipping container, sometimes with a second on top
                var kind = R(0, 1) < 0.5f ? Kind.ContainerOlive : Kind.ContainerRust;
                Box(c + new Vector3(0, 1.3f, 0), new Vector3(6.1f, 2.6f, 2.45f), yaw, kind);
                if (R(0, 1) < 0.35f) Box(c + new Vector3(0, 3.9f, 0), new Vector3(6.1f, 2.6f, 2.45f), yaw + R(-4, 4), kind == Kind.ContainerOlive ? Kind.ContainerRust : Kind.ContainerOlive);
            }
            else if (pick < 0.62f)
            {
                // a stack of crates
                int n = (int)R(2, 7);
                float s = R(0.9f, 1.3f);
                for (int i = 0; i < n && left > 0; i++)
                {
                    // Three crates form the ground row at -1.02, 0 and 1.02 times s. The fourth
                    // and fifth go one layer up at -0.52 and 0.5 times s, over the seams.
                    int layer = i < 3 ? 0 : (i < 5 ? 1 : 2);
                    float ox = (i % 3 - 1) * s * 1.02f + layer * s * 0.5f, oz = R(-0.08f, 0.08f);
                    Box(c + new Vector3(ox, s / 2 + layer * s, oz), new Vector3(s, s, s), yaw + R(-8, 8), Kind.Crate);
                }
            }
            else
            {
                // a row of concrete barriers
                int n = (int)R(2, 5);
                for (int i = 0; i < n && left > 0; i++)
                {
                    float rad = yaw * MathF.PI / 180;
                    // This is the barrier's long axis after its turn about Y, so the row runs end
                    // to end; a step of 2.1 for a length of 2 leaves gaps of 0.1.
                    var off = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad)) * (i * 2.1f);
                    Box(c + off + new Vector3(0, 0.55f, 0), new Vector3(2f, 1.1f, 0.6f), yaw, Kind.Barrier);
                }
            }
        }

        // the other shapes a designer reaches for: drums, trees, a water tower
        var rng2 = new Random(99);
        // The second generator keeps these shapes the same however many numbers the boxes drew
        // from the first.
        for (int i = 0; i < 14; i++)
        {
            float a = (float)rng2.NextDouble() * MathF.Tau, d = 6 + (float)rng2.NextDouble() * 12;
            list.Add(new(PrimitiveShape.Cylinder, new Vector3(MathF.Cos(a) * d, 0.45f, MathF.Sin(a) * d), new Vector3(0.6f, 0.9f, 0.6f), 0, Kind.Drum));
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau + 0.2f, d = 52 + (float)rng2.NextDouble() * 10;
            var p = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
            float h = 5 + (float)rng2.NextDouble() * 3;
            // The trunk reaches from 0 to 2 and the cone's centre is half its height above that,
            // so with h = 6 the foliage spans 2 to 8.
            list.Add(new(PrimitiveShape.Cylinder, p + new Vector3(0, 1, 0), new Vector3(0.5f, 2, 0.5f), 0, Kind.Trunk));
            list.Add(new(PrimitiveShape.Cone, p + new Vector3(0, 2 + h / 2, 0), new Vector3(3.2f, h, 3.2f), 0, Kind.Foliage));
        }
        list.Add(new(PrimitiveShape.Cylinder, new Vector3(0, 4, 0), new Vector3(1.2f, 8, 1.2f), 0, Kind.Tower));
        list.Add(new(PrimitiveShape.Capsule, new Vector3(0, 9.4f, 0), new Vector3(4.2f, 3.2f, 4.2f), 0, Kind.Tower));
        list.Add(new(PrimitiveShape.Cone, new Vector3(0, 11.8f, 0), new Vector3(4.8f, 1.8f, 4.8f), 0, Kind.TowerRoof));
        return list;
    }

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Arena");
        foreach (var p in Layout(BoxCount))
        {
            var o = new SceneObject(p.kind.ToString(), root);
            o.position = p.position;
            o.localScale = p.size;
            o.localRotation = Quat.CreateFromAxisAngle(Vector3.UnitY, p.yawDegrees * MathF.PI / 180);
            var mr = o.AddComponent<MeshRenderer>();
            mr.shape = p.shape;
            mr.material = MaterialOf(p.kind);
        }

        var sun = new SceneObject("Sun");
        sun.rotation = Orientation.LookRotation(Sky.SunDirection);
        var light = sun.AddComponent<DirectionalLight>();
        light.color = Sky.SunColor;
        light.intensity = 1f;

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60;
        camera.farClipPlane = 400;
        var nv = cam.AddComponent<NightVisionEffect>();
        nv.enabled = false;
        cam.AddComponent<ArenaDirector>().sky = Sky;
    }
}
