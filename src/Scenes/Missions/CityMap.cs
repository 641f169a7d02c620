using System.Numerics;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// City: a grid of brick and plaster blocks of mixed heights with streets between, sidewalks, parked
/// cars, barricades and a roadblock; the sniper holds a walled rooftop on the south avenue.
/// </summary>
public static class CityMap
{
    public static void Build(MissionMap m)
    {
        var rng = new Random(4404);
        m.FirstDeadFurther = 6;
        m.GroundAndBounds(Palette.Asphalt);

        // blocks: 3 x 3 plots between streets 12 m wide; the centre plot is a plaza
        float[] cols = { -38, 0, 38 };
        float[] rows = { -38, 0, 30 };
        Material[] walls = { Palette.Brick, Palette.Plaster, Palette.BrickDark, Palette.PlasterBlue };
        int n = 0;
        foreach (var bz in rows)
            foreach (var bx in cols)
            {
                m.Piece("Sidewalk", PrimitiveShape.Box, new Vector3(bx, 0.06f, bz), new Vector3(27, 0.12f, 23), Palette.Pavement, shadows: false);
                if (bx == 0 && bz == 0) { Plaza(m); continue; }
                if (bx == 0 && bz == 30) { Square(m); continue; } // the south avenue's square, where the players start
                // two or three buildings per plot, different heights
                int parts = 2 + (n % 2);
                float w = 24f / parts;
                for (int i = 0; i < parts; i++)
                {
                    float h = 8 + (float)rng.NextDouble() * 16;
                    float x = bx - 12 + w * (i + 0.5f);
                    m.FlatBuilding(x, bz, w - 0.6f, 20, h, walls[(n + i) % walls.Length], Palette.ConcreteDark);
                }
                n++;
            }

        // the sniper's rooftop: a lower building with a walled roof on the south avenue
        foreach (var (px, pz) in new[] { (-38f, 54f), (38f, 54f) })
        {
            m.Block("PerchBuilding", px, pz, 14, 12, 8, Palette.Plaster);
            m.Rim(px, pz, 14, 8, 12, Palette.ConcreteDark);
            m.Piece("Windows", PrimitiveShape.Box, new Vector3(px, 4, pz), new Vector3(14.08f, 1.1f, 8.08f), Palette.Glass, shadows: false);
            m.Piece("Windows", PrimitiveShape.Box, new Vector3(px, 7.6f, pz), new Vector3(14.08f, 1.1f, 8.08f), Palette.Glass, shadows: false);
            // up against the front rim, which would hide the near end of the field from further back
            m.Perches.Add((new Vector3(px, 12.05f, pz - 2.7f), MissionMap.YawTowards(new Vector3(px, 0, pz), new Vector3(0, 0, -18))));
        }

        // dashed centre lines down the streets between the blocks
        foreach (var line in new[] { -19f, 19f })
            for (float t = -54; t <= 54; t += 7)
            {
                m.Piece("RoadLine", PrimitiveShape.Box, new Vector3(line, 0.015f, t), new Vector3(0.18f, 0.02f, 2.6f), Palette.RoadPaint, shadows: false);
                m.Piece("RoadLine", PrimitiveShape.Box, new Vector3(t, 0.015f, line == -19 ? -19 : 15), new Vector3(2.6f, 0.02f, 0.18f), Palette.RoadPaint, shadows: false);
            }

        // street furniture: cars along the kerbs, barricades, dumpsters
        for (int i = 0; i < 16; i++)
        {
            bool alongX = i % 2 == 0;
            float x, z;
            if (alongX) { x = -50 + (float)rng.NextDouble() * 100; z = (i % 4 == 0 ? -19 : 15) + (rng.NextDouble() < 0.5 ? -4 : 4); }
            else { z = -50 + (float)rng.NextDouble() * 96; x = (i % 4 == 1 ? -19 : 19) + (rng.NextDouble() < 0.5 ? -4 : 4); }
            if (!m.IsFree(x, z, 1.5f)) continue;
            Car(m, x, z, alongX, rng.NextDouble() < 0.5 ? Palette.CarRed : Palette.CarGrey);
        }
        for (int i = 0; i < 10; i++)
        {
            float x = -45 + (float)rng.NextDouble() * 90, z = -45 + (float)rng.NextDouble() * 90;
            if (!m.IsFree(x, z, 2)) continue;
            if (i % 2 == 0) m.Block("Barricade", x, z, 2, 1.1f, 0.6f, Palette.Barrier);
            else m.Block("Dumpster", x, z, 2.2f, 1.4f, 1.3f, Palette.ContainerOlive);
        }
        // roadblock across the north street
        for (int i = 0; i < 5; i++) m.Block("Roadblock", -9 + i * 4.5f, -19, 2, 1.1f, 0.6f, Palette.Barrier);

        m.Starts.Add((new Vector3(0, 0.05f, 46), 0));
        m.Starts.Add((new Vector3(-12, 0.05f, 36), MissionMap.YawTowards(new Vector3(-12, 0, 36), new Vector3(0, 0, -10))));
        m.Starts.Add((new Vector3(14, 0.05f, 38), MissionMap.YawTowards(new Vector3(14, 0, 38), new Vector3(0, 0, -10))));
        m.SniperFields.Add((new Vector2(-24, -50), new Vector2(24, 12)));
    }

    static void Square(MissionMap m)
    {
        foreach (var (x, z) in new[] { (-9f, 24f), (9f, 24f) }) m.Oak(x, z, 5.5f);
        // kept off the players' starts and their first lines of sight
        m.Block("Kiosk", -3, 22, 3, 2.6f, 2.4f, Palette.ContainerOlive);
        m.Piece("KioskRoof", PrimitiveShape.Box, new Vector3(-3, 2.75f, 22), new Vector3(3.6f, 0.2f, 3), Palette.DrumRed);
        m.Block("Planter", 8, 27, 3, 0.7f, 1.2f, Palette.Stone);
        m.Block("Planter", 8, 31, 3, 0.7f, 1.2f, Palette.Stone);
        m.Block("Bench", 0, 24, 2.4f, 0.5f, 0.6f, Palette.Planks);
    }

    static void Plaza(MissionMap m)
    {
        m.Block("Fountain", 0, 0, 5, 0.8f, 5, Palette.Stone);
        m.Piece("FountainWater", PrimitiveShape.Box, new Vector3(0, 0.82f, 0), new Vector3(4.2f, 0.05f, 4.2f), Palette.Water, shadows: false);
        m.Block("Statue", 0, 0, 1, 3.4f, 1, Palette.ConcreteDark, 0.8f);
        foreach (var (x, z) in new[] { (-9f, -7f), (9f, -7f), (-9f, 7f), (9f, 7f) }) m.Oak(x, z, 6);
        m.Block("Bench", -5, 8, 2.4f, 0.5f, 0.6f, Palette.Planks);
        m.Block("Bench", 5, -8, 2.4f, 0.5f, 0.6f, Palette.Planks);
    }

    static void Car(MissionMap m, float x, float z, bool alongX, Material paint)
    {
        float w = alongX ? 4.2f : 1.9f, d = alongX ? 1.9f : 4.2f;
        m.Block("Car", x, z, w, 1.0f, d, paint, 0.3f);
        m.Piece("CarCabin", PrimitiveShape.Box, new Vector3(x, 1.65f, z), new Vector3(alongX ? 2.2f : 1.7f, 0.7f, alongX ? 1.7f : 2.2f), Palette.Glass);
        m.Solids.Add((new Vector2(x - w / 2, z - d / 2), new Vector2(x + w / 2, z + d / 2), 1.3f));
    }
}
