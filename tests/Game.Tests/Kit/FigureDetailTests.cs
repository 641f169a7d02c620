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
        var parts = new List<MeshRenderer>();
        under.GetComponentsInChildren(parts);
        // props come and go on the toss of a coin: the outline is the body's
        return Box(parts.Where(r => !r.farStandIn && r.detailPixelsPerMetre <= pixelsPerMetre && !(r.material.unlit && r.gameObject.parent?.name == "Muzzle") && !Prop(r.gameObject)));
    }

    static (Vector3 min, Vector3 max) Box(IEnumerable<MeshRenderer> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in parts)
        {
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

    // the renderer's own sphere round a part: its centre, half the diagonal of its scaled unit shape
    static (Vector3 centre, float radius) PartSphere(MeshRenderer r)
    {
        var w = r.gameObject.WorldMatrix;
        var scale = new Vector3(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
        return (w.Translation, 0.5f * scale.Length());
    }

    [Fact]
    public void Every_part_stays_inside_its_figures_sphere_as_the_figures_fight_and_fall()
    {
        // the renderer leaves a whole figure out on its sphere alone: a part outside it would vanish at
        // the edge of the view. Soldiers, marksmen and the dead, running, aiming, firing, reloading,
        // striking, flinching and falling (a body thrown apart gives its sphere up)
        using var yard = new KitYard(guns: new[] { KitYard.Rifle }, floor: 120);
        yard.Give(0, 400);
        var enemies = new List<KitEnemy>();
        int k = 0;
        foreach (var kind in new[] { EnemyKind.Soldier, EnemyKind.Marksman, EnemyKind.Zombie })
            for (int i = 0; i < 3; i++, k++)
                enemies.Add(yard.SpawnEnemy(kind, new Vec3(MathF.Sin(k * 0.7f) * (10 + 3 * i), 0, -MathF.Cos(k * 0.7f) * (10 + 3 * i))));
        Autopilots.Factory = static () => new KitAutopilot(seed: 3);
        var loop = yard.game.Host.Loop;
        loop.RunScript(new AutomationRunner(new[] { "autoplay 20" }));
        var parts = new List<MeshRenderer>();
        int checks = 0;
        for (int f = 0; f < 60 * 20 && loop.Step(); f++)
        {
            foreach (var e in enemies)
            {
                if (e.IsDestroyed) continue;
                var b = e.gameObject.GetComponentInChildren<DrawBounds>();
                if (b == null || !b.enabled) continue;
                var w = b.gameObject.WorldMatrix;
                var centre = Vector3.Transform(b.centre, w);
                e.gameObject.GetComponentsInChildren(parts);
                foreach (var r in parts)
                {
                    if (r.bounds != b || !r.gameObject.activeInHierarchy) continue;
                    var (c, radius) = PartSphere(r);
                    float reach = Vector3.Distance(c, centre) + radius;
                    Assert.True(reach <= b.radius, $"frame {f}: {e.kind} {r.gameObject.name} reaches {reach:0.00} m from the sphere's centre ({e.pose}), outside its {b.radius} m");
                    checks++;
                }
            }
        }
        Assert.True(checks > 50_000, $"only {checks} parts checked");
        Assert.Contains(enemies, e => e.isDead);
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Far_off_four_stand_ins_keep_the_figures_outline_and_its_head(string name)
    {
        using var game = new TestGame(registerScenes: false);
        var profile = EnemyProfiles.All.First(p => p.name == name);
        var root = KitBuilder.BuildEnemyTemplate(profile.kind, profile.name);
        var bounds = root.GetComponentInChildren<DrawBounds>(includeInactive: true)!;
        Assert.True(bounds.farBelowPixelsPerMetre is > 0 and < KitEnemyFigure.MarkDetail, $"{name}: stand-ins from {bounds.farBelowPixelsPerMetre} pixels a metre");

        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts, includeInactive: true);
        var stand = parts.Where(r => r.farStandIn).ToList();
        Assert.InRange(stand.Count, 3, 4);
        Assert.All(parts, r => Assert.Same(bounds, r.bounds));
        // they are only seen: no shots stop on them, no shadow is cast twice
        Assert.All(stand, r => Assert.True(r.GetComponent<KitHitBox>() == null && !r.castShadows, $"{name}: {r.gameObject.name}"));
        Assert.Contains(stand, r => r.shape == PrimitiveShape.Sphere && r.material.color.r > 0.6f);

        var (fmin, fmax) = Extent(root, KitEnemyFigure.MarkDetail - 1);
        var (smin, smax) = Box(stand);
        var kept = fmax - fmin;
        var made = smax - smin;
        Assert.True(made.Y >= 0.9f * kept.Y && made.X >= 0.6f * kept.X && made.Y <= 1.1f * kept.Y, $"{name}: stand-ins {made} against the far figure's {kept}");
    }
}
