using System.Numerics;
using FirstPersonKit;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// The loose props of each map: crates, barrels, tyres, buckets and planks in the map's own colours, a
/// dozen or so laid where the fights happen (between the players' starts and the enemies' spawns), clear
/// of the level's boxes, the spawns and each other, so that no way the enemies need is shut. Blasts throw
/// them, rounds nudge them; the big ones are obstacles the enemies walk round wherever they come to lie.
/// </summary>
public static class MissionProps
{
    public enum Kind { Crate, Barrel, Tyre, Bucket, Plank }

    /// <summary>A map's look for each kind of prop.</summary>
    sealed record Style(Material crate, Material band, Material barrel, Material rim, Material tyre, Material hub, Material bucket, Material plank);

    static Material M(string hex, string? tex) => new(Color4f.FromHex(hex), tex);

    static readonly Material Rubber = M("#2A2A2C", null);
    static readonly Material Dark = M("#3A3026", null);

    static Style StyleOf(MissionKind kind) => kind switch
    {
        MissionKind.Harbor => new(Palette.Crate, Dark, Palette.DrumRed, M("#6E3A30", "tex/metal"), Rubber, M("#8A8E92", "tex/metal"), M("#7F858A", "tex/metal"), Palette.Planks),
        MissionKind.Desert => new(M("#B89468", "tex/wood"), M("#5A4634", null), M("#8C6A44", "tex/metal"), M("#5E4A36", "tex/metal"), Rubber, M("#A89A86", "tex/metal"), M("#A8744C", "tex/concrete"), M("#A88A64", "tex/wood")),
        MissionKind.Forest => new(M("#9E7A52", "tex/wood"), Dark, M("#7A5A3A", "tex/wood"), M("#4A4440", "tex/metal"), Rubber, M("#6E7276", "tex/metal"), M("#6C7C84", "tex/metal"), Palette.Logs),
        _ => new(M("#B4946E", "tex/wood"), Dark, M("#4E6E8E", "tex/metal"), M("#3A4A5A", "tex/metal"), Rubber, M("#9A9EA2", "tex/metal"), M("#C87A3A", "tex/concrete"), Palette.Planks),
    };

    // each map's mix, in the order the spots are found
    static readonly Kind[] s_mix =
    {
        Kind.Crate, Kind.Barrel, Kind.Tyre, Kind.Crate, Kind.Bucket, Kind.Barrel,
        Kind.Plank, Kind.Crate, Kind.Tyre, Kind.Bucket, Kind.Barrel, Kind.Crate,
    };

    public static bool IsBig(Kind k) => k is Kind.Crate or Kind.Barrel;

    /// <summary>Lays the map's props under a root "Props"; answers it.</summary>
    public static SceneObject Place(MissionMap map, SceneObject levels, MissionKind kind)
    {
        var root = new SceneObject("Props");
        var style = StyleOf(kind);
        var rng = new Random(7300 + (int)kind);

        var starts = new List<Vector3>();
        var spawns = new List<Vector3>();
        var ways = new List<(Vector3 from, Vector3 to)>();
        for (int i = 0; i < levels.childCount; i++)
        {
            var level = levels.GetChild(i);
            foreach (var (spot, container) in new[] { ("FPSPlayerPos", "FPS_Enemy"), ("ZombiePlayerPos", "Zombie_Enemy"), ("SniperPlayerPos", "Sniper_Enemy") })
            {
                var s = level.Find(spot);
                var c = level.Find(container);
                if (s == null || c == null) continue;
                starts.Add(s.position);
                for (int k = 0; k < c.childCount; k++)
                {
                    var e = c.GetChild(k).position;
                    spawns.Add(e);
                    // the sniper's perch is far above the field: no one walks that way
                    if (container != "Sniper_Enemy") ways.Add((s.position, e));
                }
            }
        }

        var placed = new List<Vector3>();
        for (int attempt = 0; attempt < 4000 && placed.Count < s_mix.Length && ways.Count > 0; attempt++)
        {
            var kindHere = s_mix[placed.Count];
            var (from, to) = ways[rng.Next(ways.Count)];
            float t = 0.3f + (float)rng.NextDouble() * 0.45f;
            var at = Vector3.Lerp(from, to, t) + new Vector3((float)rng.NextDouble() * 3 - 1.5f, 0, (float)rng.NextDouble() * 3 - 1.5f);
            at.Y = 0;
            // a big one leaves a figure's width to the nearest box on every side
            if (!map.IsFree(at.X, at.Z, IsBig(kindHere) ? 2.4f : 1.3f)) continue;
            if (Near(spawns, at, 2.2f) || Near(starts, at, 3.5f) || Near(placed, at, 3f)) continue;
            placed.Add(at);
            Build(root, kindHere, at, (float)rng.NextDouble() * 360f, style, placed.Count);
        }
        return root;
    }

    static bool Near(List<Vector3> points, Vector3 at, float within)
    {
        foreach (var p in points)
            if ((p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z) < within * within) return true;
        return false;
    }

    /// <summary>One prop standing on the ground at <paramref name="at"/>, turned by <paramref name="yaw"/> degrees.</summary>
    static KitProp Build(SceneObject parent, Kind kind, Vector3 at, float yaw, Style style, int n)
    {
        var (size, shape, mass, surface) = kind switch
        {
            Kind.Crate => (new Vector3(0.9f), KitPropShape.Box, 20f, KitSurface.Splinters),
            Kind.Barrel => (new Vector3(0.62f, 0.92f, 0.62f), KitPropShape.Cylinder, 26f, KitSurface.Sparks),
            Kind.Tyre => (new Vector3(0.78f, 0.26f, 0.78f), KitPropShape.Cylinder, 9f, KitSurface.Chips),
            Kind.Bucket => (new Vector3(0.32f, 0.36f, 0.32f), KitPropShape.Cylinder, 2f, KitSurface.Sparks),
            _ => (new Vector3(2.1f, 0.06f, 0.26f), KitPropShape.Box, 6f, KitSurface.Splinters),
        };
        var o = new SceneObject(kind + " " + n, parent);
        // a hair above the ground: it settles into place in its first moments, as a thing the physics moves
        o.localPosition = at + new Vector3(0, size.Y / 2 + 0.03f, 0);
        o.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var prop = o.AddComponent<KitProp>();
        prop.shape = shape;
        prop.size = size;
        prop.mass = mass;
        prop.surface = surface;
        prop.blocksNavigation = IsBig(kind);

        switch (kind)
        {
            case Kind.Crate:
                Part(o, PrimitiveShape.Box, Vector3.Zero, size, style.crate);
                // corner posts and a band: a crate, not a block
                foreach (var sx in new[] { -1f, 1f })
                    foreach (var sz in new[] { -1f, 1f })
                        Part(o, PrimitiveShape.Box, new Vector3(sx * 0.43f, 0, sz * 0.43f), new Vector3(0.08f, 0.92f, 0.08f), style.band);
                Part(o, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.92f, 0.1f, 0.92f), style.band);
                break;
            case Kind.Barrel:
                Part(o, PrimitiveShape.Cylinder, Vector3.Zero, size, style.barrel);
                foreach (var y in new[] { -0.3f, 0.3f })
                    Part(o, PrimitiveShape.Cylinder, new Vector3(0, y, 0), new Vector3(0.65f, 0.05f, 0.65f), style.rim);
                Part(o, PrimitiveShape.Cylinder, new Vector3(0, 0.46f, 0), new Vector3(0.56f, 0.012f, 0.56f), style.rim);
                break;
            case Kind.Tyre:
                Part(o, PrimitiveShape.Cylinder, Vector3.Zero, size, style.tyre);
                Part(o, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.42f, 0.27f, 0.42f), style.hub);
                break;
            case Kind.Bucket:
                Part(o, PrimitiveShape.Cylinder, Vector3.Zero, size, style.bucket);
                Part(o, PrimitiveShape.Cylinder, new Vector3(0, 0.175f, 0), new Vector3(0.27f, 0.015f, 0.27f), Dark);
                break;
            default:
                Part(o, PrimitiveShape.Box, Vector3.Zero, size, style.plank);
                break;
        }
        return prop;
    }

    static void Part(SceneObject parent, PrimitiveShape shape, Vector3 at, Vector3 size, Material mat)
    {
        var p = new SceneObject("Piece", parent);
        p.localPosition = at;
        p.localScale = size;
        var mr = p.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.material = mat;
    }
}
