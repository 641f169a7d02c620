namespace FirstPersonKit;

/// <summary>A spot beside a level box: where a figure stands, which way is out from the box, how tall the box is there.</summary>
public readonly record struct CoverPoint(Vec3 position, Vec3 outward, float height)
{
    /// <summary>Low cover: a figure crouches behind it and rises to fire over it.</summary>
    public bool low => height < 1.5f;
}

/// <summary>
/// Cover spots found from the level's geometry: along every side of each box that rises at least a metre
/// above the ground, a spot every metre and a half where a figure can stand. Whether a spot shelters
/// from a threat is a ray from the threat to the spot's chest height.
/// </summary>
public sealed class KitCoverPoints
{
    const float Spacing = 1.5f, MinHeight = 1.0f;
    readonly List<CoverPoint> _points = new();

    public int Count => _points.Count;
    public CoverPoint this[int i] => _points[i];

    public static KitCoverPoints Build(IReadOnlyList<NavBox> boxes, KitNavigation nav)
    {
        var c = new KitCoverPoints();
        float off = KitNavigation.AgentRadius + 0.2f;
        foreach (var b in boxes)
        {
            var size = b.max - b.min;
            // ground slabs and the map's bounds are no cover
            if (MathF.Max(size.X, size.Z) >= 60) continue;
            for (int side = 0; side < 4; side++)
            {
                bool alongX = side < 2;
                float sign = side % 2 == 0 ? -1 : 1;
                var outward = alongX ? new Vec3(0, 0, sign) : new Vec3(sign, 0, 0);
                float len = alongX ? size.X : size.Z;
                int n = Math.Max(1, (int)(len / Spacing));
                for (int k = 0; k < n; k++)
                {
                    float t = (k + 0.5f) / n;
                    var p = alongX
                        ? new Vec3(b.min.X + size.X * t, 0, sign < 0 ? b.min.Z - off : b.max.Z + off)
                        : new Vec3(sign < 0 ? b.min.X - off : b.max.X + off, 0, b.min.Z + size.Z * t);
                    if (!nav.IsWalkable(p)) continue;
                    float ground = nav.GroundHeight(p);
                    float rise = b.max.Y - ground;
                    if (rise < MinHeight || b.min.Y > ground + 0.6f) continue;
                    p.Y = ground;
                    c._points.Add(new CoverPoint(p, outward, rise));
                }
            }
        }
        return c;
    }

    /// <summary>True when the box beside the spot stands between the threat's eye and a figure at the spot.</summary>
    public static bool Shelters(KitPhysics physics, in CoverPoint c, Vec3 threatEye)
    {
        // the figure's chest: crouched behind low cover, standing behind high
        var chest = c.position + new Vec3(0, c.low ? 0.8f : 1.3f, 0);
        var to = chest - threatEye;
        float d = to.Length();
        return d > 1e-3f && physics.RayCastLevel(threatEye, to, d - 0.3f, out _);
    }
}
