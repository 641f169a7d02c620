/*
 * Lays out the desert mission on the MissionMap it is given: fixed mesas, walls and houses first,
 * then rocks and sandbags scattered by a seeded generator, and last the player starts and the
 * sniper's field. Mesa and Palm are helpers that put one landmark together from several shapes.
 * The scatter loops ask IsFree before they place anything, so they have to run after the fixed
 * pieces they should keep clear of.
 */
using System.Numerics;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// Desert: a walled village of flat-roofed adobe houses round a market square, palms by a well, rocks in
/// the sand, and red mesas closing the horizon. The sniper lies on a mesa top south of the village.
/// </summary>
public static class DesertMap
{
    public static void Build(MissionMap m)
    {
        // The fixed seed gives the same village on each build. All the random steps share this one
        // sequence, so an extra draw, or a rock that is newly refused, shifts everything drawn
        // after it.
        var rng = new Random(2202);
        m.FirstSoldiersFurther = 7;
        m.DeadDeeper = 7f;
        m.FirstDeadFurther = 4;
        m.GroundAndBounds(Palette.Sand);

        // mesas: stepped cliffs along the north and the corners, and the sniper's mesa in the south
        Mesa(m, -30, -58, 40, 18, 16);
        Mesa(m, 22, -60, 34, 14, 20);
        Mesa(m, 56, -20, 12, 30, 14);
        Mesa(m, -57, 10, 12, 36, 12);
        Mesa(m, -40, 50, 16, 14, 9);
        Mesa(m, 40, 52, 14, 12, 11);
        // The height is the mesa's own 9 plus 0.05, and the yaw is measured from the mesa's centre
        // at z = 50, not from the perch at 48. Move or resize the mesa and these numbers must
        // follow.
        m.Perches.Add((new Vector3(-40, 9.05f, 48), MissionMap.YawTowards(new Vector3(-40, 0, 50), new Vector3(0, 0, -20))));
        m.Perches.Add((new Vector3(40, 11.05f, 50), MissionMap.YawTowards(new Vector3(40, 0, 52), new Vector3(0, 0, -20))));

        // village wall with gates, houses round the square
        const float wx = 26, wz = 22;
        // Each pass builds one long side and one short side, both split by a gate. The long side's
        // pieces cover x from -26 to -8 and from 8 to 26, leaving 16 open; the short side's stop
        // at z = -6 and 6, leaving 12.
        for (int s = -1; s <= 1; s += 2)
        {
            m.Block("VillageWall", -wx + 9, s * wz, 18, 2.6f, 0.8f, Palette.Adobe);
            m.Block("VillageWall", wx - 9, s * wz, 18, 2.6f, 0.8f, Palette.Adobe);
            m.Block("VillageWall", s * wx, -wz + 8, 0.8f, 2.6f, 16, Palette.Adobe);
            m.Block("VillageWall", s * wx, wz - 8, 0.8f, 2.6f, 16, Palette.Adobe);
        }
        (float x, float z, float w, float d, float h)[] houses =
        {
            (-18, -14, 8, 7, 4.5f), (-6, -15, 7, 6, 6.5f), (8, -14, 9, 7, 4.2f), (19, -13, 6, 8, 5.2f),
            (-18, 12, 7, 8, 5), (-6, 14, 8, 6, 4), (10, 14, 7, 7, 7), (19, 11, 6, 6, 4.4f),
            (-19, -1, 6, 6, 3.8f), (19, 0, 6, 7, 4.8f),
        };
        int k = 0;
        foreach (var (x, z, w, d, h) in houses)
        {
            var walls = k++ % 2 == 0 ? Palette.Adobe : Palette.AdobeLight;
            m.FlatBuilding(x, z, w, d, h, walls, walls, windows: false);
            // a dark doorway and a window slot on the side that faces the square
            float face = z < 0 ? z + d / 2 + 0.04f : z - d / 2 - 0.04f;
            // For the first house, z = -14 and d = 7 put the face at -10.46. The panel is 0.1
            // deep, so it sinks 0.01 into the wall and stands 0.09 proud of it.
            m.Piece("Doorway", PrimitiveShape.Box, new Vector3(x - w * 0.2f, 1.05f, face), new Vector3(1.1f, 2.1f, 0.1f), Palette.Door, shadows: false);
            m.Piece("WindowSlot", PrimitiveShape.Box, new Vector3(x + w * 0.22f, h - 1.5f, face), new Vector3(1.2f, 0.7f, 0.1f), Palette.Glass, shadows: false);
        }

        // market square: awnings, crates, the well and its palms
        m.Block("Well", 0, 0, 2.4f, 0.9f, 2.4f, Palette.Stone);
        for (int i = 0; i < 3; i++)
        {
            float x = -9 + i * 9;
            foreach (var px in new[] { -1.4f, 1.4f })
                m.Piece("AwningPole", PrimitiveShape.Cylinder, new Vector3(x + px, 1.2f, -5.5f), new Vector3(0.12f, 2.4f, 0.12f), Palette.Bark);
            m.Piece("Awning", PrimitiveShape.Box, new Vector3(x, 2.45f, -5.5f), new Vector3(3.4f, 0.08f, 2.4f), i == 1 ? Palette.DrumRed : Palette.Cloth, roll: 6);
            m.Crate(x - 0.6f, -5.5f, 0.9f);
        }
        foreach (var (px, pz) in new[] { (-4f, 4f), (4.5f, 3.5f), (-3f, -2.5f) }) Palm(m, px, pz, 6 + (float)rng.NextDouble() * 2);

        // the open desert between village and mesas: rocks, ruined walls, a burnt-out truck
        for (int i = 0; i < 30; i++)
        {
            float x = -52 + (float)rng.NextDouble() * 104, z = -48 + (float)rng.NextDouble() * 96;
            // Keeps rocks out of the village and a margin of 3 round its wall: a spot with |x|
            // under 29 and |z| under 25 is dropped. Dropped spots are not retried, so 30 is an
            // upper limit.
            if (MathF.Abs(x) < wx + 3 && MathF.Abs(z) < wz + 3) continue;
            if (!m.IsFree(x, z, 3)) continue;
            // Size and turn are drawn only for a rock that is placed, so a pass uses four draws or
            // just two.
            m.Rock(x, z, 1.2f + (float)rng.NextDouble() * 2.2f, i % 3 == 0 ? Palette.MesaDark : Palette.Rock, yaw: (float)rng.NextDouble() * 90);
        }
        m.Block("RuinWall", -36, -24, 7, 2.2f, 0.7f, Palette.AdobeLight);
        m.Block("RuinWall", -39, -21, 0.7f, 1.6f, 5, Palette.AdobeLight);
        m.Block("RuinWall", 36, 30, 0.7f, 2.4f, 8, Palette.Adobe);
        m.Block("TruckBed", 34, -32, 2.4f, 1.4f, 6, Palette.CarGrey);
        m.Block("TruckCab", 34, -36.2f, 2.4f, 2.4f, 2.2f, Palette.CarGrey);
        for (int i = 0; i < 8; i++)
        {
            // Steps of 12 with up to 4 of jitter spread the bags over x from -44 to 44, between
            // the south wall and the starts.
            float x = -44 + i * 12 + (float)rng.NextDouble() * 4, z = 34 + (float)rng.NextDouble() * 6;
            if (m.IsFree(x, z, 2)) m.Block("SandBags", x, z, 3, 1, 0.9f, Palette.Sand);
        }

        m.Starts.Add((new Vector3(0, 0.05f, 48), 0));
        // The start's x and z are written twice, once as the position and once for the yaw, and
        // must be changed together.
        m.Starts.Add((new Vector3(-20, 0.05f, 44), MissionMap.YawTowards(new Vector3(-20, 0, 44), Vector3.Zero)));
        m.Starts.Add((new Vector3(22, 0.05f, 42), MissionMap.YawTowards(new Vector3(22, 0, 42), Vector3.Zero)));
        // Opposite corners of a ground rectangle, smaller first; the second number of each is z,
        // not height.
        m.SniperFields.Add((new Vector2(-45, -46), new Vector2(45, -6)));
    }

    /// <summary>
    /// Takes depth before height, while Block wants height before depth, hence the swapped
    /// arguments below. The step is 1.12 times as wide and shifted by 0.08, so it juts out 0.14 of
    /// the width on the +x side (5.6 for a width of 40) and stays inside the cliff on the -x side;
    /// z works the same way.
    /// </summary>
    static void Mesa(MissionMap m, float x, float z, float w, float d, float h)
    {
        m.Block("Mesa", x, z, w, h, d, Palette.Mesa);
        // stepped shoulders and a darker band read as strata
        m.Block("MesaStep", x + w * 0.08f, z + d * 0.08f, w * 1.12f, h * 0.35f, d * 1.12f, Palette.MesaDark);
        m.Piece("MesaBand", PrimitiveShape.Box, new Vector3(x, h * 0.66f, z), new Vector3(w + 0.1f, h * 0.08f, d + 0.1f), Palette.MesaDark, shadows: false);
        m.Piece("MesaCap", PrimitiveShape.Box, new Vector3(x - w * 0.05f, h + 0.15f, z - d * 0.05f), new Vector3(w * 0.8f, 0.3f, d * 0.8f), Palette.Sand, shadows: false);
    }

    static void Palm(MissionMap m, float x, float z, float h)
    {
        var t = m.Piece("PalmTrunk", PrimitiveShape.Cylinder, new Vector3(x, h / 2, z), new Vector3(0.35f, h, 0.35f), Palette.Bark, roll: 4);
        t.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        // Records the trunk's footprint by hand, a 0.4 square round its foot. The fronds get no
        // entry.
        m.Solids.Add((new Vector2(x - 0.2f, z - 0.2f), new Vector2(x + 0.2f, z + 0.2f), h));
        for (int i = 0; i < 4; i++)
            m.Piece("Frond", PrimitiveShape.Box, new Vector3(x, h, z), new Vector3(4.2f, 0.06f, 0.8f), Palette.Leaves, yaw: i * 45, roll: -14, shadows: true);
    }
}
