/*
 * Lays out the harbour mission on the MissionMap it is given, in a single method that works from
 * fixed scenery to random filling. The waterside pieces are placed relative to the quay edge at x
 * = 45, so they move together when that constant changes. The container yard and the small cover
 * draw from one seeded generator, and the cover loop comes later so that IsFree can turn down
 * spots already taken. Watchtowers, perches, player starts and the sniper's field close the
 * method.
 */
using System.Numerics;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// Harbour: a concrete quay with rows of stacked containers, two warehouses on the land side, a gantry
/// crane and a freighter at the water's edge to the east. Snipers watch from watchtowers on the south fence.
/// </summary>
public static class HarborMap
{
    public static void Build(MissionMap m)
    {
        // A fixed seed repeats the same yard on each build; adding or removing a draw changes
        // everything drawn after it.
        var rng = new Random(1101);
        m.GroundAndBounds(Palette.Quay);

        // the water and what floats on it, beyond the quay edge the players cannot pass
        const float quay = 45;
        m.Piece("Water", PrimitiveShape.Box, new Vector3(quay + 50, 0.03f, 0), new Vector3(100, 0.1f, 260), Palette.Water, shadows: false);
        m.Piece("QuayEdge", PrimitiveShape.Box, new Vector3(quay - 0.6f, 0.12f, 0), new Vector3(1.2f, 0.24f, 2 * m.Half), Palette.Concrete, shadows: false);
        // Centred 1 beyond the edge and 2 wide, so its near face stands exactly at x = 45.
        m.Barrier("QuayStop", quay + 1, 0, 2, 20, 2 * m.Half);
        for (float z = -52; z <= 52; z += 13)
            m.Piece("Bollard", PrimitiveShape.Cylinder, new Vector3(quay - 1.2f, 0.35f, z), new Vector3(0.45f, 0.7f, 0.45f), Palette.SteelGrey);
        var hull = new Material(Color4f.FromHex("#3E4A56"), "tex/metal");
        // The hull runs from y = -0.5, under the water's surface, up to a deck at 5.5. The bridge
        // and the deck containers take their heights from that deck: 6.8 less half of 2.6 is 5.5.
        m.Piece("Hull", PrimitiveShape.Box, new Vector3(quay + 9, 2.5f, -6), new Vector3(12, 6, 64), hull);
        m.Piece("HullStripe", PrimitiveShape.Box, new Vector3(quay + 9, 0.1f, -6), new Vector3(12.1f, 1.2f, 64.1f), Palette.DrumRed, shadows: false);
        m.Piece("Bridge", PrimitiveShape.Box, new Vector3(quay + 9, 8, 18), new Vector3(9, 5, 7), Palette.Plaster);
        m.Piece("Funnel", PrimitiveShape.Cylinder, new Vector3(quay + 9, 12, 22), new Vector3(2.2f, 4, 2.2f), Palette.DrumRed);
        for (int i = 0; i < 6; i++)
            m.Piece("DeckContainer", PrimitiveShape.Box, new Vector3(quay + 9, 6.8f, -30 + i * 7.5f), new Vector3(10, 2.6f, 6.1f),
                i % 3 == 0 ? Palette.ContainerRust : i % 3 == 1 ? Palette.ContainerBlue : Palette.ContainerOlive);

        // gantry crane over the quay
        foreach (var lz in new[] { -14f, -4f })
        {
            m.Block("CraneLeg", quay - 9, lz, 1.2f, 22, 1.2f, Palette.CraneYellow);
            m.Block("CraneLeg", quay - 2, lz, 1.2f, 22, 1.2f, Palette.CraneYellow);
        }
        // Sized to end flush with the outer faces of the four legs, x from 35.4 to 43.6 and z from
        // -14.6 to -3.4. Its underside at 21.9 overlaps the leg tops by 0.1, so no gap shows.
        m.Piece("CraneBeam", PrimitiveShape.Box, new Vector3(quay - 5.5f, 22.5f, -9), new Vector3(8.2f, 1.2f, 11.2f), Palette.CraneYellow);
        m.Piece("CraneBoom", PrimitiveShape.Box, new Vector3(quay + 8, 23.4f, -9), new Vector3(36, 1, 1.6f), Palette.CraneYellow);
        m.Piece("CraneCab", PrimitiveShape.Box, new Vector3(quay - 3, 21, -9), new Vector3(3, 2.4f, 3), Palette.Plaster);

        // warehouses on the land side
        m.FlatBuilding(-48, -28, 14, 30, 9, Palette.BrickDark, Palette.ConcreteDark, windows: false);
        // The warehouse's east wall is at -48 + 7 = -41, and the door, 0.1 thick, lies against it.
        // Move the warehouse and the door must move too.
        m.Piece("RollerDoor", PrimitiveShape.Box, new Vector3(-40.95f, 2.5f, -28), new Vector3(0.1f, 5, 7), Palette.SteelGrey, shadows: false);
        m.FlatBuilding(-48, 14, 14, 22, 8, Palette.ContainerBlue, Palette.ConcreteDark, windows: false);
        m.Piece("RollerDoor", PrimitiveShape.Box, new Vector3(-40.95f, 2.5f, 14), new Vector3(0.1f, 5, 6), Palette.SteelGrey, shadows: false);

        // container yard: rows with lanes between, some stacked two and three high
        Material[] colours = { Palette.ContainerRust, Palette.ContainerOlive, Palette.ContainerBlue, Palette.ContainerSand };
        for (int row = 0; row < 5; row++)
        {
            float z = -44 + row * 17;
            for (int col = 0; col < 5; col++)
            {
                float x = -28 + col * 13.5f;
                // A gap ends the pass after a single draw, so changing this chance also reshuffles
                // the containers that follow.
                if (rng.NextDouble() < 0.18) continue; // a gap to run through
                bool along = (row + col) % 3 != 0;
                // The second draw happens only when the first fails: 35% stand two high, 0.65 x
                // 0.15 or about 10% three high, and the remaining 55% or so are single.
                int high = rng.NextDouble() < 0.35 ? 2 : rng.NextDouble() < 0.15 ? 3 : 1;
                float dz = along ? 0 : 1.8f;
                // Each level is lifted by 2.6, so the third container of a stack starts at 5.2.
                for (int h = 0; h < high; h++)
                    m.Container(x, z + dz, along, colours[rng.Next(colours.Length)], h * 2.6f);
                // About half of the lengthwise stacks get a single container alongside, 2.5
                // further south. Crosswise ones stop at the first test and use no draw.
                if (along && rng.NextDouble() < 0.5)
                    m.Container(x, z + 2.5f, true, colours[rng.Next(colours.Length)]);
            }
        }

        // small cover: crates, drums, concrete blocks along the lanes
        for (int i = 0; i < 26; i++)
        {
            float x = -38 + (float)rng.NextDouble() * 76, z = -50 + (float)rng.NextDouble() * 92;
            // A refused spot is skipped, not retried, so 26 is the number of tries and not of
            // pieces.
            if (!m.IsFree(x, z, 2.5f)) continue;
            switch (i % 3)
            {
                // Of the passes that reach this case, only even ones add a second crate: i = 0, 6,
                // 12, 18 and 24. It sits 1.25 away, just clear of the first.
                case 0: m.Crate(x, z, 1.2f); if (i % 2 == 0) m.Crate(x + 1.25f, z + 0.1f, 1.2f); break;
                case 1: m.Drum(x, z, i % 2 == 0 ? Palette.Drum : Palette.DrumRed); m.Drum(x + 0.75f, z + 0.3f); break;
                default: m.Block("Barrier", x, z, 2, 1.1f, 0.6f, Palette.Barrier); break;
            }
        }

        // the south fence with its gatehouse and two watchtowers
        m.Piece("Fence", PrimitiveShape.Box, new Vector3(-12, 1.5f, m.Half - 1), new Vector3(2 * m.Half - 26, 3, 0.1f), Palette.SteelGrey, shadows: false);
        m.FlatBuilding(34, 54, 8, 6, 4, Palette.Plaster, Palette.ConcreteDark);
        m.Tower(-36, 53, 5, 10, Palette.SteelGrey, Palette.Planks);
        m.Tower(16, 53, 5, 10, Palette.SteelGrey, Palette.Planks);
        // The tower's x and z appear again as the perch and as the point the yaw is measured from,
        // and the height is the tower's 10 plus 0.45. All of them must change together.
        m.Perches.Add((new Vector3(-36, 10.45f, 53), MissionMap.YawTowards(new Vector3(-36, 0, 53), new Vector3(-5, 0, -25))));
        m.Perches.Add((new Vector3(16, 10.45f, 53), MissionMap.YawTowards(new Vector3(16, 0, 53), new Vector3(0, 0, -25))));

        m.Starts.Add((new Vector3(0, 0.05f, 50), 0));
        m.Starts.Add((new Vector3(-24, 0.05f, 48), MissionMap.YawTowards(new Vector3(-24, 0, 48), Vector3.Zero)));
        m.Starts.Add((new Vector3(30, 0.05f, 44), MissionMap.YawTowards(new Vector3(30, 0, 44), Vector3.Zero)));
        // Covers x from -40 to 40 and z from -54 to -10, the far end of the yard as seen from the
        // towers at z = 53.
        m.SniperFields.Add((new Vector2(-40, -54), new Vector2(40, -10)));
    }
}
