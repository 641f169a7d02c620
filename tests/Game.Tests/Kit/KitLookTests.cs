/*
 * Checks how enemies look and die, how shots show, and what the player is made to feel. The arm
 * test and the surface test build bare scene objects in a TestGame, while the others load a
 * KitYard, act on its player or enemies, and step frames before asserting. The ragdoll and effects
 * tests read the scene's single KitRagdoll or KitEffects component, which exposes counts such as
 * Falling and LiveImpacts. Allocation checks compare a per-thread byte counter before and after a
 * run of frames, so pools must be warmed up before the first reading.
 */
using System.Numerics;
using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

public class KitLookTests
{
    /// <summary>
    /// The targets lie about 0.40, 0.50 and 0.36 m from the shoulder, so the two-bone solver is
    /// tried at three different bends.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.45f, -0.35f)]
    [InlineData(-0.05f, 0.3f, -0.3f)]
    [InlineData(0.3f, 0.2f, -0.1f)]
    public void An_arm_reaches_its_target_with_the_elbow_towards_the_pole(float x, float y, float z)
    {
        using var game = new TestGame(registerScenes: false);
        var upper = new SceneObject("Upper");
        var shoulder = new SceneObject("Shoulder", upper) { localPosition = new Vec3(0.27f, 0.54f, 0) };
        // The bones hang down local -Y: the elbow sits one upper arm below the shoulder, and the
        // wrist computed further on sits one forearm below the elbow. Reach has to rotate the
        // joints, as these lengths must not stretch.
        var elbow = new SceneObject("Elbow", shoulder) { localPosition = new Vec3(0, -KitEnemyFigure.UpperArm, 0) };
        var target = new Vec3(x, y, z);
        var pole = new Vec3(1, -1, 0);
        KitEnemyLook.Reach(shoulder, elbow, target, pole);
        var wrist = Vector3.Transform(new Vec3(0, -KitEnemyFigure.Forearm, 0), elbow.WorldMatrix);
        Assert.True(Vector3.Distance(wrist, target) < 0.01f, $"wrist at {wrist}, target {target}");
        var elbowAt = elbow.position;
        // The side of the bend is judged from the midpoint of the line from shoulder to target,
        // for the first case (0.185, 0.495, -0.175). A positive dot product puts the elbow on the
        // pole's side of it; an elbow on the midpoint itself gives zero and fails.
        var mid = (shoulder.position + target) / 2;
        Assert.True(Vector3.Dot(elbowAt - mid, pole) > 0, $"elbow at {elbowAt} bends away from the pole");
    }
}

public class KitRagdollAndEffectsTests
{
    /// <summary>
    /// A running total for the calling thread that a collection does not lower, so two readings can
    /// be subtracted. Allocations on other threads are not counted.
    /// </summary>
    static long Allocated() => GC.GetAllocatedBytesForCurrentThread();

    [Fact]
    public void A_body_whose_physics_blows_up_is_laid_to_rest_instead_of_poisoning_the_world()
    {
        using var yard = new KitYard();
        var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -8));
        // Far more damage than a soldier's health, with a push and a point of impact, so the
        // figure dies and goes over to the ragdoll.
        e.TakeHit(1000, "Torso", new Vec3(0, 30, -90), e.gameObject.position + new Vec3(0, 1.3f, 0));
        yard.game.Frames(2);
        var rags = SceneObject.FindObjectOfType<KitRagdoll>()!;
        Assert.Equal(1, rags.Falling);
        // Bodies tagged with a SceneObject are passed over; the remaining dynamic ones get a
        // velocity that is not a number, which the next physics step would carry into their
        // positions.
        foreach (var b in KitPhysics.Current.world.RigidBodies)
            if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic && b.Tag is not SceneObject)
                b.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0, 0);
        yard.game.Frames(3);
        Assert.Equal(0, rags.Falling);
        // Adding the three coordinates lets one test cover them, since a NaN or an infinity in any
        // of them makes the sum non-finite.
        foreach (var b in KitPhysics.Current.world.RigidBodies)
            Assert.True(float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z), "a body was left at NaN");
        yard.game.Frames(30); // the world steps on without a fault
    }

    [Fact]
    public void Twenty_five_kills_leave_twenty_five_bodies_lying_with_only_a_few_falling()
    {
        using var yard = new KitYard();
        var bodies = new List<KitEnemy>();
        for (int i = 0; i < 25; i++)
        {
            // Lays out five columns 1.5 m apart and five rows going back from z -8, the row coming
            // from integer division. For i = 8 the column is 3 and the row 1, giving x 1.5 and z
            // -9.5.
            var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3((i % 5 - 2) * 1.5f, 0, -8 - i / 5 * 1.5f));
            e.TakeHit(1000, "Torso", new Vec3(0, 30, -90), e.gameObject.position + new Vec3(0, 1.3f, 0));
            bodies.Add(e);
            yard.game.Frames(15); // four kills a second
            // The newest body must still be falling, while the number of rigs caps how many fall
            // at once; older bodies have to give theirs up.
            Assert.InRange(SceneObject.FindObjectOfType<KitRagdoll>()!.Falling, 1, KitRagdoll.Rigs);
        }
        // warm pools: our side of a falling body costs nothing a frame (the physics' contact
        // bookkeeping takes a little while bodies land), and a settled field of bodies nothing at all
        yard.game.Frames(3);
        var rags = SceneObject.FindObjectOfType<KitRagdoll>()!;
        Assert.True(rags.Falling > 0);
        long before = Allocated();
        // Update is called directly, without stepping the world, so that only the ragdoll
        // component's own work is measured and the limit can be exactly zero.
        for (int i = 0; i < 100; i++) rags.Update();
        Assert.Equal(0, Allocated() - before);
        before = Allocated();
        yard.game.Frames(30);
        // An average over 30 frames, which lets a single larger allocation through as long as the
        // total stays under 30 KB.
        long withBodies = (Allocated() - before) / 30;
        Assert.True(withBodies < 1024, $"{withBodies} bytes a frame while bodies fall");

        yard.game.Seconds(6);
        Assert.Equal(0, rags.Falling);
        before = Allocated();
        yard.game.Frames(30);
        Assert.True((Allocated() - before) / 30 < 16, "a settled field of bodies allocates");
        Assert.Equal(25, yard.hooks.kills.Count);
        foreach (var e in bodies)
        {
            Assert.False(e.IsDestroyed);
            // The limit is loose because bodies may come to lie on top of one another.
            var chest = e.gameObject.Find("Upper")!;
            Assert.True(chest.position.Y < 0.8f, $"a chest {chest.position.Y:0.00} m up"); // down, if on top of another
        }
    }

    [Fact]
    public void A_zombie_missing_an_arm_falls_like_any_other()
    {
        using var yard = new KitYard("Zombie");
        var template = Scenes.Missions.MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Zombie, "Zombie Walker"), EnemyKind.Zombie);
        int armless = 0;
        for (int i = 0; i < 12; i++)
        {
            var z = SceneObject.Instantiate(template, new Vec3(i - 6, 0, -12), Quat.Identity);
            z.SetActive(true);
            yard.game.Frames(1);
            // Read after the copy's first frame and before the hit, so it shows how the zombie was
            // dressed and not what the death did to it.
            if (!z.FindPath("Body/Upper/LeftArmPivot")!.activeSelf) armless++;
            z.GetComponent<KitEnemy>()!.TakeHit(1000, "Head", new Vec3(0, 2, -8), z.position + new Vec3(0, 1.6f, 0));
            yard.game.Frames(10);
        }
        yard.game.Seconds(3);
        // Without at least one armless zombie among the twelve, the log check below would prove
        // nothing about a missing limb.
        Assert.True(armless > 0, "no zombie was missing an arm");
        Assert.Equal(0, yard.game.Log.CountContaining("Physics step failed"));
    }

    [Fact]
    public void A_firefight_reuses_its_tracers_and_impacts()
    {
        using var yard = new KitYard();
        yard.Give(0, 600);
        var p = yard.controller;
        p.SetFireHeld(true);
        yard.game.Frames(30);
        var fx = SceneObject.FindObjectOfType<KitEffects>()!;
        Assert.True(fx.LiveImpacts > 0);
        Assert.Equal(KitSurface.Chips, fx.lastSurface);
        // The object count is taken before the burst of forty enemy shots and compared afterwards,
        // so a tracer or impact created on demand would show up as a difference.
        int objects = fx.gameObject.SelfAndDescendants().Count();
        for (int i = 0; i < 40; i++) KitEffects.EnemyShot(new Vec3(0, 1.5f, -4.8f), new Vec3(0, 1.3f, 3), false);
        long before = Allocated();
        yard.game.Frames(60);
        // The reading starts after the burst, so this average covers the effects running on and
        // the player's continued fire, not the forty calls themselves.
        long perFrame = (Allocated() - before) / 60;
        p.SetFireHeld(false);
        Assert.Equal(objects, fx.gameObject.SelfAndDescendants().Count());
        Assert.True(perFrame < 64, $"{perFrame} bytes a frame");
    }

    [Theory]
    [InlineData("tex/sand", KitSurface.Dust)]
    [InlineData("tex/metal", KitSurface.Sparks)]
    [InlineData("tex/concrete", KitSurface.Chips)]
    [InlineData("tex/wood", KitSurface.Splinters)]
    [InlineData(null, KitSurface.Chips)]
    public void Impacts_fit_the_surface(string? texture, KitSurface expected)
    {
        using var game = new TestGame(registerScenes: false);
        var wall = new SceneObject("Wall");
        wall.AddComponent<MeshRenderer>().material = new Material(Color4f.White, texture);
        Assert.Equal(expected, KitEffects.SurfaceOf(wall));
    }
}

public class KitFeelTests
{
    [Fact]
    public void A_hit_from_the_right_marks_the_right_and_low_health_brings_the_heartbeat()
    {
        using var yard = new KitYard();
        var p = yard.controller;
        var feel = p.GetComponent<KitPlayerFeel>()!;
        // The player looks along -Z, so a source 10 m along +X is directly to the right, and the
        // mark is expected near 90 degrees.
        KitPlayerFeel.NoteDamageFrom(p.feet + new Vec3(10, 0, 0));
        yard.game.Frames(1);
        Assert.Equal(1, feel.ShownMarks);
        Assert.InRange(feel.lastMarkDegrees, 80, 100);
        yard.game.Seconds(2);
        Assert.Equal(0, feel.ShownMarks);

        Assert.False(feel.heartbeat);
        // Leaves 150 hit points, low enough for the heartbeat; the heal of 300 then lifts the
        // player to 450 and it must stop.
        p.TakeDamage(FpsPlayer.MaxHitPoints - 150);
        yard.game.Frames(2);
        Assert.True(feel.heartbeat);
        p.Heal(300, false);
        yard.game.Frames(2);
        Assert.False(feel.heartbeat);
    }

    [Fact]
    public void Walking_enemies_step_and_a_soldier_calls_out_what_he_does()
    {
        using var yard = new KitYard();
        var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -20));
        var look = e.GetComponent<KitEnemyLook>()!;
        // Moves the soldier by hand, 0.03 m a frame for 120 frames or 3.6 m in all, so the
        // footsteps must follow from the distance the figure covers.
        for (int f = 0; f < 120; f++) { e.gameObject.position += new Vec3(0.03f, 0, 0); yard.game.Frames(1); }
        Assert.InRange(look.footsteps, 2, 12);
        // one that sees the player shouts it
        var spotter = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(3, 0, 4));
        Assert.True(yard.game.Until(() => spotter.GetComponent<KitEnemyLook>()!.lastCallOut == "Contact!", 60 * 5));
    }
}
