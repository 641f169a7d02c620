using System.Numerics;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// Forest: a dirt clearing with log cabins, woodpiles and a fenced yard, ringed by pines and oaks that
/// thicken towards the edge. Hunting stands on the south edge give the sniper the clearing.
/// </summary>
public static class ForestMap
{
    public static void Build(MissionMap m)
    {
        var rng = new Random(3303);
        m.SoldiersDeeper = 1.8f;
        // the wood hides the dead until they are close: a deep horde there took nearly the whole clock on the tenth level
        m.DeadDeeper = 3.5f;
        m.DeadPackMost = 3;
        m.GroundAndBounds(Palette.Grass);
        m.Piece("Clearing", PrimitiveShape.Box, new Vector3(0, 0.01f, -6), new Vector3(64, 0.02f, 56), Palette.Dirt, shadows: false);
        m.Piece("Track", PrimitiveShape.Box, new Vector3(6, 0.012f, 34), new Vector3(6, 0.02f, 44), Palette.Dirt, shadows: false);

        // cabins round the clearing
        (float x, float z, float w, float d, bool ridgeX)[] cabins =
        {
            (-20, -20, 9, 7, true), (4, -26, 10, 7, true), (22, -14, 7, 9, false), (-24, 4, 7, 8, false), (18, 10, 8, 7, true),
        };
        foreach (var (x, z, w, d, rx) in cabins)
        {
            m.PitchedHouse(x, z, w, d, 3.2f, Palette.Logs, Palette.RoofGreen, rx);
            m.Piece("Chimney", PrimitiveShape.Box, new Vector3(x + w * 0.3f, 5.2f, z - d * 0.2f), new Vector3(0.8f, 2.4f, 0.8f), Palette.Stone);
        }

        // woodpiles, a fenced yard, a well, stumps
        for (int i = 0; i < 4; i++)
            m.Piece("Log", PrimitiveShape.Cylinder, new Vector3(-6, 0.25f + (i % 2) * 0.42f, 4 + i * 0.5f - (i % 2) * 0.25f), new Vector3(0.5f, 3, 0.5f), Palette.Bark, roll: 90);
        m.Barrier("LogPile", -6, 4.6f, 3, 0.9f, 2.4f);
        m.Block("WoodStack", 10, -4, 2.6f, 1.4f, 1.2f, Palette.Logs);
        m.Block("Well", -2, -10, 2, 0.9f, 2, Palette.Stone);
        m.Piece("WellRoof", PrimitiveShape.Box, new Vector3(-2, 2.3f, -10), new Vector3(2.6f, 0.15f, 2.6f), Palette.RoofGreen, pitch: 10);
        for (int i = 0; i < 6; i++)
            m.Block("Fence", -14 + i * 3.2f, 20, 3, 1.1f, 0.2f, Palette.Planks);
        m.Crate(12, 22, 1.1f); m.Crate(13.2f, 22.2f, 1.1f); m.Crate(12.5f, 22.1f, 1.1f, 1.1f);
        m.Block("Cart", -30, -6, 2.2f, 1.2f, 3.6f, Palette.Planks);

        // rocks in the clearing and along the slope
        for (int i = 0; i < 12; i++)
        {
            float x = -40 + (float)rng.NextDouble() * 80, z = -44 + (float)rng.NextDouble() * 84;
            if (m.IsFree(x, z, 3)) m.Rock(x, z, 1 + (float)rng.NextDouble() * 1.8f, Palette.Stone, yaw: (float)rng.NextDouble() * 90);
        }

        // hunting stands in the south, then trees: scattered in the clearing's margin, dense at the edge
        m.Tower(-30, 50, 4, 9, Palette.Logs, Palette.Planks);
        m.Tower(26, 52, 4, 9, Palette.Logs, Palette.Planks);
        m.Perches.Add((new Vector3(-30, 9.45f, 50), MissionMap.YawTowards(new Vector3(-30, 0, 50), new Vector3(0, 0, -14))));
        m.Perches.Add((new Vector3(26, 9.45f, 52), MissionMap.YawTowards(new Vector3(26, 0, 52), new Vector3(0, 0, -14))));

        int trees = 0;
        for (int guard = 0; guard < 2000 && trees < 80; guard++)
        {
            float x = -57 + (float)rng.NextDouble() * 114, z = -57 + (float)rng.NextDouble() * 114;
            bool inClearing = MathF.Abs(x) < 31 && z > -33 && z < 21;
            bool onTrack = MathF.Abs(x - 6) < 5 && z > 10;
            float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
            if (inClearing || onTrack) continue;
            // thin near the clearing, dense at the edge; keep the sniper's view across the south open
            if (edge < 40 && rng.NextDouble() < 0.55) continue;
            if (z > 24 && z < 46 && MathF.Abs(x) < 36 && rng.NextDouble() < 0.75) continue;
            if (!m.IsFree(x, z, 2.2f)) continue;
            float h = 7 + (float)rng.NextDouble() * 6;
            if (rng.NextDouble() < 0.78) m.Pine(x, z, h, simple: edge > 44); else m.Oak(x, z, h * 0.8f);
            trees++;
        }

        m.Starts.Add((new Vector3(6, 0.05f, 48), 0));
        m.Starts.Add((new Vector3(-12, 0.05f, 32), MissionMap.YawTowards(new Vector3(-12, 0, 32), new Vector3(0, 0, -6))));
        m.Starts.Add((new Vector3(20, 0.05f, 30), MissionMap.YawTowards(new Vector3(20, 0, 30), new Vector3(0, 0, -6))));
        m.SniperFields.Add((new Vector2(-30, -32), new Vector2(30, 14)));
    }
}
