using System.Numerics;
using Game;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// The level objects of a mission: where the player stands in each mode and where each mode's enemies
/// appear. Later levels bring more enemies and move the fight around the map.
/// </summary>
public static class MissionLevels
{
    public static int FpsEnemies(int level) => 3 + level;
    public static int SniperEnemies(int level) => 2 + level / 2;
    public static int ZombieEnemies(int level) => 5 + 2 * level;

    // FRONTLINE_ENEMIES=N gives every level N enemies in every mode, so a frame benchmark can weigh a crowd against a squad
    static readonly int? s_enemies = int.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_ENEMIES"), out var n) && n is > 0 and <= 400 ? n : null;
    static int Count(int levelCount) => s_enemies ?? levelCount;

    public static SceneObject Build(MissionMap map, int levels, int seed)
    {
        var all = new SceneObject("allGameLevels");
        for (int i = 0; i < levels; i++)
        {
            var level = new SceneObject($"Level {i + 1:00}", all);
            var rng = new Random(seed * 1000 + i);

            var start = map.Starts[i % map.Starts.Count];
            var perch = map.Perches[i % map.Perches.Count];
            var zstart = map.Starts[(i + 1) % map.Starts.Count];
            // every mode of the table gets its spot and its spawns, laid out the way its layout says;
            // modes that share a spot or a container share the object
            foreach (var mode in GameModes.All)
            {
                var (pos, yaw) = mode.layout switch { ModeSlot.Sniper => perch, ModeSlot.Zombie => zstart, _ => start };
                if (level.Find(mode.playerSpot) == null) Spot(level, mode.playerSpot, pos, yaw);
                if (level.Find(mode.enemyContainer) != null) continue;
                switch (mode.layout)
                {
                    case ModeSlot.Sniper:
                        var field = map.SniperFields[i % map.SniperFields.Count];
                        // every marksman stands where the sniper can see his head from the perch, and still
                        // can when he shifts half a metre or stands up straight: not one grazing line past a wall
                        var eye = pos + new Vector3(0, SniperEyeHeight, 0);
                        SpawnsIn(map, level, mode.enemyContainer, Count(SniperEnemies(i)), rng, field, pos, minDist: 45, spacing: 8,
                            // and has somewhere a few steps off to go down where nothing of him shows
                            visible: p => HeadInSight(map, eye, p) && HideNear(map, eye, p),
                            // a crowded field takes the single line rather than fewer marksmen
                            visibleWhenCrowded: p => map.ClearSight(eye, p + new Vector3(0, MarksmanHeadHeight, 0)) &&
                                                     map.ClearSight(eye - new Vector3(0, 0.25f, 0), p + new Vector3(0, MarksmanHeadHeight, 0)) && HideNear(map, eye, p));
                        break;
                    case ModeSlot.Zombie:
                        // the horde comes from every side, in waves: on the later levels from nearer and from further
                        // and from the fourth level in packs that stand together, bigger each three levels
                        Spawns(map, level, mode.enemyContainer, Count(ZombieEnemies(i)), rng, pos, minDist: 40 - 2f * i + First(i, map.FirstDeadFurther), maxDist: 60 + map.DeadDeeper * i + First(i, map.FirstDeadFurther), spacing: 3,
                            pack: Math.Min(DeadPack(i), map.DeadPackMost));
                        break;
                    default:
                        // soldiers hold ground ahead, spread deeper into the map as the levels go on
                        Spawns(map, level, mode.enemyContainer, Count(FpsEnemies(i)), rng, pos, minDist: 40 + 0.2f * i + First(i, map.FirstSoldiersFurther), maxDist: 54 + map.SoldiersDeeper * i + First(i, map.FirstSoldiersFurther), spacing: 4);
                        break;
                }
            }
        }
        return all;
    }

    static float First(int level, float further) => level == 0 ? further : 0;

    /// <summary>The share of the way from the nearest to the furthest distance at which a level's last pack starts.</summary>
    const float WaveDepth = 0.7f;

    /// <summary>How many of the dead stand together in a pack on a level (from 0): one on the first three levels, four on the tenth.</summary>
    public static int DeadPack(int level) => 1 + Math.Max(0, level) / 3;

    static readonly Vector3[] s_headRoom =
    {
        new(0, MarksmanHeadHeight, 0), new(0, MarksmanHeadHeight + 0.2f, 0),
        new(0.5f, MarksmanHeadHeight, 0), new(-0.5f, MarksmanHeadHeight, 0), new(0, MarksmanHeadHeight, 0.5f), new(0, MarksmanHeadHeight, -0.5f),
    };

    static bool HeadInSight(MissionMap map, Vector3 eye, Vector3 feet)
    {
        // the eye a little lower too: the player's feet settle on the perch's floor, and a line grazing the parapet is lost
        var low = eye - new Vector3(0, 0.25f, 0);
        foreach (var o in s_headRoom) if (!map.ClearSight(eye, feet + o) || !map.ClearSight(low, feet + o)) return false;
        return true;
    }

    static readonly Vector3[] s_figure =
    {
        new(0, 1.8f, 0), new(0, MarksmanHeadHeight, 0), new(0.45f, MarksmanHeadHeight, 0), new(-0.45f, MarksmanHeadHeight, 0),
        new(0, MarksmanHeadHeight, 0.45f), new(0, MarksmanHeadHeight, -0.45f), new(0, 1.2f, 0), new(0.35f, 1.1f, 0), new(-0.35f, 1.1f, 0), new(0, 0.8f, 0),
    };

    /// <summary>A spot within eight metres, a straight walk over free ground away, where no part of a standing marksman shows to the eye.</summary>
    static bool HideNear(MissionMap map, Vector3 eye, Vector3 feet)
    {
        var low = eye - new Vector3(0, 0.3f, 0);
        for (int ring = 1; ring <= 6; ring++)
        {
            float r = 0.5f + ring * 1.1f;
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.Tau / 16;
                var c = feet + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                if (!map.IsFree(c.X, c.Z, 0.6f)) continue;
                bool hidden = true;
                foreach (var o in s_figure)
                    if (map.ClearSight(eye, c + o) || map.ClearSight(low, c + o)) { hidden = false; break; }
                if (!hidden) continue;
                bool walk = true;
                int steps = (int)MathF.Ceiling(r / 0.5f);
                for (int i = 1; i < steps && walk; i++)
                {
                    var q = Vector3.Lerp(feet, c, (float)i / steps);
                    walk = map.IsFree(q.X, q.Z, 0.5f);
                }
                if (walk) return true;
            }
        }
        return false;
    }

    /// <summary>The standing player's eye and a marksman's head above their feet.</summary>
    public const float SniperEyeHeight = 1.62f, MarksmanHeadHeight = 1.6f;

    static void Spot(SceneObject level, string name, Vector3 pos, float yaw)
    {
        var o = new SceneObject(name, level);
        o.localPosition = pos;
        o.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MissionMap.Deg(yaw));
        Marker(o, PlayerMark);
    }

    static readonly Color4f PlayerMark = new(0.2f, 0.45f, 0.95f), EnemyMark = new(0.9f, 0.2f, 0.15f);

    /// <summary>
    /// A cube that shows a level designer where a spot is and which way it faces; it hides itself at
    /// run time, so the player never sees it.
    /// </summary>
    static void Marker(SceneObject spot, Color4f color)
    {
        var cube = new SceneObject("Cube", spot);
        cube.localPosition = new Vector3(0, 0.5f, 0);
        cube.localScale = new Vector3(0.6f, 1f, 0.6f);
        var mesh = cube.AddComponent<MeshRenderer>();
        mesh.shape = PrimitiveShape.Box;
        mesh.material = new Material(color) { unlit = true };
        mesh.castShadows = false;
        var nose = new SceneObject("Facing", cube);
        nose.localPosition = new Vector3(0, 0.2f, -0.6f);
        nose.localScale = new Vector3(0.3f, 0.2f, 0.4f);
        var noseMesh = nose.AddComponent<MeshRenderer>();
        noseMesh.material = new Material(Color4f.White) { unlit = true };
        noseMesh.castShadows = false;
        cube.AddComponent<EnemyCubeHide>();
    }

    static void Spawns(MissionMap map, SceneObject level, string container, int count, Random rng, Vector3 player, float minDist, float maxDist, float spacing, int pack = 1)
    {
        var lim = map.Half - 4;
        // soldiers and the dead walk to the player: none stands in a pocket he cannot get into
        SpawnsIn(map, level, container, count, rng, (new Vector2(-lim, -lim), new Vector2(lim, lim)), player, minDist, spacing, maxDist,
            reachable: p => map.Reachable(player, p), pack: pack);
    }

    /// <param name="pack">spawns stand in groups of this many: each after a group's first within a few metres of it</param>
    static void SpawnsIn(MissionMap map, SceneObject level, string container, int count, Random rng,
        (Vector2 min, Vector2 max) area, Vector3 player, float minDist, float spacing, float maxDist = float.MaxValue, Func<Vector3, bool>? visible = null,
        Func<Vector3, bool>? reachable = null, Func<Vector3, bool>? visibleWhenCrowded = null, int pack = 1)
    {
        var parent = new SceneObject(container, level);
        var placed = new List<Vector3>();
        // the group being filled: its first spawn, how many it has, and the tries since its last one
        // (a first spawn with no room about it stands alone and the next one starts a group)
        int lead = -1, members = 0, misses = 0;
        for (int guard = 0; placed.Count < count && guard < 20000; guard++)
        {
            // the rules loosen if the map is crowded, but a spawn is never inside something solid
            float relax = guard < 8000 ? 1 : guard < 14000 ? 0.6f : 0.3f;
            float x, z;
            bool follower = pack > 1 && lead >= 0 && members < pack && misses < 300;
            misses++;
            if (follower)
            {
                float reach = (spacing + 2) / relax;
                x = placed[lead].X + ((float)rng.NextDouble() * 2 - 1) * reach;
                z = placed[lead].Z + ((float)rng.NextDouble() * 2 - 1) * reach;
            }
            else
            {
                x = area.min.X + (float)rng.NextDouble() * (area.max.X - area.min.X);
                z = area.min.Y + (float)rng.NextDouble() * (area.max.Y - area.min.Y);
            }
            if (x < area.min.X || x > area.max.X || z < area.min.Y || z > area.max.Y) continue;
            var p = new Vector3(x, 0.05f, z);
            float d = Vector2.Distance(new Vector2(x, z), new Vector2(player.X, player.Z));
            // in packs the horde also comes in waves: the later groups start further out, the last ones near the far edge
            float near = minDist;
            if (pack > 1 && maxDist < float.MaxValue) near += (maxDist - minDist) * WaveDepth * (follower ? lead : placed.Count) / count;
            if (d < near * relax || d > maxDist / relax) continue;
            if (!map.IsFree(x, z)) continue;
            bool crowded = false;
            foreach (var q in placed) if (Vector3.Distance(p, q) < spacing * relax) { crowded = true; break; }
            if (crowded) continue;
            var sight = relax < 1 && visibleWhenCrowded != null ? visibleWhenCrowded : visible;
            if (sight != null && !sight(p)) continue;
            if (reachable != null && !reachable(p)) continue;
            if (follower) members++;
            else { lead = placed.Count; members = 1; }
            misses = 0;
            placed.Add(p);
        }
        for (int k = 0; k < placed.Count; k++)
        {
            var p = placed[k];
            var o = new SceneObject($"Spawn {k + 1:00}", parent);
            o.localPosition = p;
            o.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MissionMap.Deg(MissionMap.YawTowards(p, player)));
            Marker(o, EnemyMark);
        }
    }
}
