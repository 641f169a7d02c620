using System.Numerics;
using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

/// <summary>A far figure sheds its small parts: what stays must still be the figure, its head and its gun.</summary>
public class FigureDetailTests
{
    public static TheoryData<string> Profiles()
    {
        var d = new TheoryData<string>();
        foreach (var p in EnemyProfiles.All) d.Add(p.name);
        return d;
    }

    // the box round the parts drawn while a metre spans that many pixels, in the figure's own frame
    static (Vector3 min, Vector3 max) Extent(SceneObject under, float pixelsPerMetre)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var parts = new List<MeshRenderer>();
        under.GetComponentsInChildren(parts);
        foreach (var r in parts)
        {
            if (r.detailPixelsPerMetre > pixelsPerMetre || r.material.unlit && r.gameObject.parent?.name == "Muzzle") continue;
            // props come and go on the toss of a coin: the outline is the body's
            if (Prop(r.gameObject)) continue;
            var m = r.gameObject.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        return (min, max);
    }

    static bool Prop(SceneObject? o)
    {
        for (; o != null; o = o.parent) if (o.name.StartsWith("Prop", StringComparison.Ordinal)) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_farthest_figure_keeps_its_outline_its_hit_parts_every_hat_and_its_gun(string name)
    {
        using var game = new TestGame(registerScenes: false);
        var profile = EnemyProfiles.All.First(p => p.name == name);
        var root = KitBuilder.BuildEnemyTemplate(profile.kind, profile.name);
        float far = KitEnemyFigure.MarkDetail - 1;

        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        Assert.Contains(parts, r => r.detailPixelsPerMetre > 0);
        // what a shot can hit is always drawn where it is hit
        foreach (var r in parts)
            if (r.GetComponent<KitHitBox>() != null)
                Assert.True(r.detailPixelsPerMetre == 0, $"{name}: the hit part {r.gameObject.name} is shed");

        var (min, max) = Extent(root, float.MaxValue);
        var (fmin, fmax) = Extent(root, far);
        var size = max - min;
        var kept = fmax - fmin;
        Assert.True(kept.Y >= 0.95f * size.Y && kept.X >= 0.8f * size.X, $"{name}: far outline {kept} of {size}");

        // every head the randomiser may pick still wears its hat or hood far off (a bald one has only a vein to lose)
        var neck = root.FindPath("Body/Upper/NeckPivot")!;
        foreach (var head in neck.Children.Where(c => c.name.StartsWith("Head", StringComparison.Ordinal) && c.GetComponent<MeshRenderer>() == null))
        {
            var worn = new List<MeshRenderer>();
            head.GetComponentsInChildren(worn);
            bool covers = worn.Any(r => MathF.Max(r.gameObject.localScale.X, r.gameObject.localScale.Z) >= 0.2f);
            Assert.True(!covers || worn.Any(r => r.detailPixelsPerMetre <= far), $"{name}: {head.name} vanishes far off");
        }

        // the gun keeps most of its length (a rifle's thin barrel tip goes)
        var gun = root.FindPath("Body/Upper/Rifle");
        if (gun != null)
        {
            var (gmin, gmax) = Extent(gun, float.MaxValue);
            var (gfmin, gfmax) = Extent(gun, far);
            Assert.True(gfmax.Z - gfmin.Z >= 0.8f * (gmax.Z - gmin.Z), $"{name}: far gun {gfmax.Z - gfmin.Z:F2} m long of {gmax.Z - gmin.Z:F2}");
        }
    }
}
