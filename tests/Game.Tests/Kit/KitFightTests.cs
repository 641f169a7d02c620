using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

/// <summary>Shots and blasts against the level's walls, and the way round them.</summary>
public class KitFightTests
{
    [Fact]
    public void A_wall_between_an_enemy_and_the_player_stops_its_rounds()
    {
        // the yard's wall spans x -3..3, z -6..-5; the player stands at the origin
        using var yard = new KitYard();
        var behind = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -9f));
        var open = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(6, 0, -9f));
        var fired = new List<KitShot>();
        KitEvents.EnemyFired += s => fired.Add(s);
        var p = yard.controller;
        var chest = p.feet + new Vec3(0, 1.15f, 0);

        for (int i = 0; i < 40; i++) behind.FireAt(chest);
        Assert.Equal(500, p.hitPoints);
        Assert.Equal(40, fired.Count);
        Assert.All(fired, s => Assert.InRange(s.point.Z, -6.05f, -4.95f));   // every round ends on the wall
        Assert.All(fired, s => Assert.False(s.hitPlayer));
        Assert.All(fired, s => Assert.True(Vec3.Distance(s.from, behind.gameObject.position) < 1.6f, "from its own muzzle"));

        fired.Clear();
        for (int i = 0; i < 20; i++) open.FireAt(chest);
        Assert.Contains(fired, s => s.hitPlayer);
        Assert.True(p.hitPoints < 500);
        Assert.Equal(fired.Count(s => s.hitPlayer) * open.shotDamage * open.difficulty.damage, 500 - p.hitPoints, 3);
    }

    [Fact]
    public void Rounds_spread_more_at_a_moving_player_than_at_a_still_crouching_one()
    {
        using var yard = new KitYard();
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(8, 0, 12f));
        enemy.shotDamage = 0;   // two hundred rounds a go: the player must live through them
        var p = yard.controller;
        var fired = new List<KitShot>();
        KitEvents.EnemyFired += s => fired.Add(s);
        float Miss()
        {
            fired.Clear();
            var chest = p.feet + new Vec3(0, p.crouching ? 0.75f : 1.15f, 0);
            for (int i = 0; i < 200; i++) enemy.FireAt(chest);
            // the mean angle off the line to the chest
            return fired.Average(s => MathF.Acos(Math.Clamp(Vec3.Dot(s.direction, Vec3.Normalize(chest - s.from)), -1, 1)));
        }
        Engine.Input.SetKey(Key.C, true);
        yard.game.Seconds(0.5f);
        float still = Miss();
        Engine.Input.SetKey(Key.C, false);
        Engine.Input.SetKey(Key.D, true);
        yard.game.Seconds(0.6f);
        float speed = new Vec2(p.body!.Velocity.X, p.body.Velocity.Z).Length();
        float moving = Miss();
        Engine.Input.SetKey(Key.D, false);
        Assert.True(moving > still * 2.5f, $"spread {still:0.0000} still and crouched, {moving:0.0000} moving at {speed:0.0} m/s");
    }

    [Fact]
    public void A_wall_between_a_grenade_and_an_enemy_shelters_it()
    {
        using var yard = new KitYard();
        var sheltered = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -7f));   // behind the wall
        var exposed = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(4.5f, 0, -3f));  // off its end, as near the blast
        sheltered.Order(sheltered.gameObject.position);
        exposed.Order(exposed.gameObject.position);
        float blasts = 0;
        KitEvents.Blast += (_, r) => blasts = r;

        // a grenade resting on the near side of the wall
        var g = KitGrenade.Throw(new Vec3(0, 0.3f, -4.2f), Vec3.Zero, 0.5f, 8f, null);
        yard.game.Seconds(1f);
        Assert.True(g.exploded);
        Assert.Equal(8f, blasts);
        Assert.Equal(sheltered.maxHealth, sheltered.health);
        Assert.True(exposed.isDead || exposed.health < exposed.maxHealth, "the one in the open is hit");
        // the player, 4 m off in the open, is hurt by it too
        Assert.True(yard.controller.hitPoints < 500);
    }

    static KitProp Crate(Vec3 at, bool big = true)
    {
        var o = new SceneObject("Crate");
        o.position = at;
        var p = o.AddComponent<KitProp>();
        p.size = new Vec3(big ? 0.9f : 0.35f);
        p.mass = big ? 18 : 3;
        p.blocksNavigation = big;
        return p;
    }

    [Fact]
    public void A_blast_throws_a_prop_it_reaches_but_not_one_behind_the_wall_and_the_graph_follows_the_prop()
    {
        // the yard's wall spans x -3..3, z -6..-5; the grenade rests on its near side
        using var yard = new KitYard();
        var open = Crate(new Vec3(1.5f, 0.47f, -3.2f));
        var sheltered = Crate(new Vec3(0.5f, 0.47f, -7.5f));
        var bucket = Crate(new Vec3(-1.5f, 0.2f, -3.5f), big: false);
        yard.game.Seconds(1f);   // settled on the floor
        var nav = KitPhysics.Current.Navigation;
        var openAt = open.gameObject.position;
        var shelteredAt = sheltered.gameObject.position;
        Assert.True(nav.IsBlocked(openAt) && nav.IsBlocked(shelteredAt), "a big prop closes the ground it stands on");
        Assert.False(nav.IsBlocked(bucket.gameObject.position), "figures walk through a small one, kicking it aside");
        Assert.True(nav.IsWalkable(openAt));

        KitGrenade.Throw(new Vec3(0, 0.3f, -4.2f), Vec3.Zero, 0.3f, 8f, null);
        yard.game.Seconds(2f);

        Assert.True(Vec3.Distance(open.gameObject.position, openAt) > 1f, $"the one in the open was thrown: {openAt} -> {open.gameObject.position}");
        Assert.True(Vec3.Distance(sheltered.gameObject.position, shelteredAt) < 0.05f, $"the one behind the wall stayed: {shelteredAt} -> {sheltered.gameObject.position}");
        Assert.True(Vec3.Distance(bucket.gameObject.position, new Vec3(-1.5f, 0.2f, -3.5f)) > 1f, "the small one flew too");
        // wherever it comes to lie the graph follows: where it lies is closed, where it was is open again
        yard.game.Seconds(3f);
        Assert.True(nav.IsBlocked(open.gameObject.position));
        open.body!.Position = new Jitter2.LinearMath.JVector(6, 0.5f, 4);
        yard.game.Frames(2);
        Assert.False(nav.IsBlocked(openAt));
        Assert.True(nav.IsBlocked(new Vec3(6, 0, 4)));
    }

    [Fact]
    public void A_round_nudges_a_prop_and_stops_on_it()
    {
        using var yard = new KitYard();
        yard.Give(0, 100);
        // a light box standing up to the eye
        var crate = Crate(new Vec3(0, 0.97f, -3f));
        crate.size = new Vec3(0.5f, 1.9f, 0.5f);
        crate.mass = 4;
        yard.game.Seconds(1f);
        var at = crate.gameObject.position;
        var shots = new List<KitShot>();
        KitEvents.PlayerFired += s => shots.Add(s);
        yard.controller.SetFireHeld(true);
        yard.game.Frames(2);
        yard.controller.SetFireHeld(false);
        yard.game.Seconds(1f);
        Assert.NotEmpty(shots);
        Assert.All(shots, s => Assert.InRange(s.point.Z, -3.5f, -2.5f));   // on the crate, short of the wall
        Assert.Equal(KitSurface.Splinters, shots[0].surface);
        float moved = Vec3.Distance(crate.gameObject.position, at);
        Assert.True(moved > 0.05f && moved < 2.5f, $"nudged, not thrown: {moved:0.000} m");
    }

    // a barrel 0.6 m across and 0.9 m high standing at (0, 0.45, -3), rays from 3 m in front of it
    [Theory]
    [InlineData(0f, 1.0f, true, 2.7f)]      // at its middle: meets the round side 0.3 m short of its axis
    [InlineData(0.25f, 1.0f, true, 2.834f)] // off the middle but on it: meets the side further in
    [InlineData(0.29f, 1.0f, true, 2.924f)]
    [InlineData(0.31f, 1.0f, false, 0f)]    // past its rim: a box would stop this one
    public void A_round_meets_a_barrel_as_the_round_thing_it_is(float side, float height, bool hits, float distance)
    {
        using var yard = new KitYard();
        var o = new SceneObject("Barrel") { position = new Vec3(0, 0.45f, -3f) };
        var barrel = o.AddComponent<KitProp>();
        barrel.shape = KitPropShape.Cylinder;
        barrel.size = new Vec3(0.6f, 0.9f, 0.6f);
        barrel.mass = 30;
        yard.game.Frames(2);
        var at = barrel.gameObject.position;
        // the ray runs parallel to the barrel's axis plane, 'side' metres off it, at 'height' above its foot
        var from = new Vec3(at.X + side, at.Y - 0.45f + height * 0.5f, at.Z + 3f);
        bool met = KitProp.RayCast(from, -Vec3.UnitZ, 10f, out var prop, out float d, out var n);
        Assert.Equal(hits, met && prop == barrel);
        if (!hits) return;
        Assert.Equal(distance, d, 2);
        Assert.True(n.Z > 0.1f && MathF.Abs(n.Y) < 0.01f, $"the round side faces the ray: {n}");

        // and from above, the lid
        Assert.True(KitProp.RayCast(at + new Vec3(0.1f, 2f, 0), -Vec3.UnitY, 5f, out prop, out d, out n) && prop == barrel);
        Assert.Equal(2f - 0.45f, d, 2);
        Assert.True(n.Y > 0.99f, $"the lid faces up: {n}");
    }

    [Fact]
    public void An_enemy_round_that_stops_on_a_prop_ends_its_tracer_there_with_a_puff()
    {
        // a tall crate just in front of the player, a soldier between it and the yard's wall
        using var yard = new KitYard();
        var crate = Crate(new Vec3(0, 0.97f, -1.2f));
        crate.size = new Vec3(1.2f, 1.9f, 0.4f);
        crate.mass = 200;
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0.5f, 0, -4f));
        enemy.shotDamage = 0;
        yard.game.Seconds(1f);
        var fx = SceneObject.FindObjectOfType<KitEffects>()!;
        var chest = yard.controller.feet + new Vec3(0, 1.15f, 0);
        enemy.gameObject.position = new Vec3(0.5f, 0, -4f);
        var sh = enemy.FireAt(chest);
        Assert.True(crate == enemy.lastShotProp, $"{sh.from}->{sh.point} {sh.collider?.name} {sh.hitPlayer} crate {crate.gameObject.position} {enemy.gameObject.position}");
        Assert.InRange(enemy.lastShotEnd.Z, -1.5f, -0.9f);
        // the figure shows the round in its next frame: the crate's own surface flies where the round ended
        yard.game.Frames(1);
        Assert.Equal(KitSurface.Splinters, crate.surface);
        Assert.Equal(crate.surface, fx.lastSurface);
        Assert.True(fx.LiveTracers > 0);
    }

    [Fact]
    public void A_grenade_bounces_off_a_wall_and_rolls_to_rest()
    {
        using var yard = new KitYard();
        var bounces = new List<float>();
        KitEvents.GrenadeBounced += (_, speed) => bounces.Add(speed);
        var g = KitGrenade.Throw(new Vec3(0, 1.5f, -1f), new Vec3(0, 0, -12f), 6f, 8f, null);
        yard.game.Seconds(0.5f);
        Assert.True(g.gameObject.position.Z > -5f, $"came back off the wall, at {g.gameObject.position}");
        Assert.NotEmpty(bounces);
        yard.game.Seconds(4f);
        Assert.InRange(g.gameObject.position.Y, 0f, 0.2f);   // on the floor
    }

    [Fact]
    public void The_graph_leads_round_the_wall_not_through_it()
    {
        using var yard = new KitYard();
        var nav = KitPhysics.Current.Navigation;
        // the wall's top is ground of its own, out of reach from the floor
        Assert.Equal(3f, nav.GroundHeight(new Vec3(0, 0, -5.5f)));
        Assert.NotEqual(nav.ComponentOf(new Vec3(0, 0, -5.5f)), nav.ComponentOf(new Vec3(0, 0, -2f)));
        Assert.False(nav.IsWalkable(new Vec3(0, 0, -4.7f)), "the wall is grown by a figure's radius");
        Assert.True(nav.IsWalkable(new Vec3(0, 0, -4.2f)), "clear of it");
        Assert.False(nav.CanWalkStraight(new Vec3(0, 0, -2), new Vec3(0, 0, -9)), "straight through");

        var path = new List<Vec3>();
        Assert.True(nav.FindPath(new Vec3(0, 0, -2), new Vec3(0.5f, 0, -9), path));
        // smoothed: a few corners round the end of the wall, every leg walkable
        Assert.InRange(path.Count, 2, 5);
        var from = new Vec3(0, 0, -2);
        foreach (var p in path) { Assert.True(nav.CanWalkStraight(from, p), $"leg {from} -> {p}"); from = p; }
        Assert.True(Vec3.Distance(path[^1], new Vec3(0.5f, 0, -9)) < 0.5f);

        // an enemy sent there walks it and arrives
        var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -2));
        e.Order(new Vec3(0.5f, 0, -9));
        Assert.True(yard.game.Until(() => Vec3.Distance(e.gameObject.position, new Vec3(0.5f, 0, -9)) < 1.2f, 60 * 8), $"at {e.gameObject.position}");
    }

    [Fact]
    public void A_soldier_who_hears_a_shot_behind_him_goes_to_look_and_finds_the_player()
    {
        using var yard = new KitYard();
        yard.Give(0, 60);
        // 14 m behind the player's back, facing away from him: he cannot see him
        var copy = SceneObject.Instantiate(KitBuilder.BuildEnemyTemplate(EnemyKind.Soldier, "Soldier"), new Vec3(0, 0, 14f), Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI));
        copy.SetActive(true);
        var e = copy.GetComponent<KitEnemy>()!;
        yard.game.Seconds(1f);
        Assert.Equal(EnemyState.Patrol, e.state);
        var p = yard.controller;
        p.SetFireHeld(true);
        yard.game.Frames(1);
        p.SetFireHeld(false);
        Assert.True(yard.game.Until(() => e.state == EnemyState.Investigate, 30), $"state {e.state}");
        // on the way he turns, sees the player and fights
        Assert.True(yard.game.Until(() => e.state is EnemyState.Shoot or EnemyState.TakeCover or EnemyState.Chase or EnemyState.Flank, 60 * 6), $"state {e.state}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Enemies_fight_by_the_levels_row_of_the_difficulty_table(int level)
    {
        using var yard = new KitYard();
        Engine.Prefs.SetInt("LevelToPlay", level);
        var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -3f));
        Assert.Equal(KitDifficulty.table[level], e.difficulty);
        Assert.True(KitDifficulty.table[9].reaction < KitDifficulty.table[0].reaction);
        Assert.True(KitDifficulty.table[9].accuracy > KitDifficulty.table[0].accuracy);
        Assert.True(KitDifficulty.table[9].aggression > KitDifficulty.table[0].aggression);
        for (int i = 1; i < KitDifficulty.table.Length; i++)
            Assert.True(KitDifficulty.table[i].damage > KitDifficulty.table[i - 1].damage, $"level {i + 1} hurts no more than level {i}");
        Assert.Equal(KitDifficulty.table[^1], KitDifficulty.ForLevel(40));
    }

    [Fact]
    public void A_soldier_in_cover_hides_behind_the_box_then_peeks_round_it_to_fire()
    {
        using var yard = new KitYard();
        var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(4, 0, -2));
        e.TakeHit(50, "Torso");   // hurt: into cover behind the wall
        Assert.Equal(EnemyState.TakeCover, e.state);
        var physics = KitPhysics.Current;
        var fromCover = new List<(Vec3 at, bool sheltered)>();
        KitEvents.EnemyFired += s =>
        {
            var chest = s.shooter!.gameObject.position + new Vec3(0, 1.3f, 0);
            var eye = yard.controller.eye;
            fromCover.Add((s.shooter.gameObject.position, physics.RayCastLevel(eye, chest - eye, (chest - eye).Length() - 0.3f, out _)));
        };
        float hidden = 0;
        for (int f = 0; f < 60 * 14; f++)
        {
            yard.game.Frames(1);
            var at = e.gameObject.position;
            var chest = at + new Vec3(0, 1.3f, 0);
            var eye = yard.controller.eye;
            if (e.state == EnemyState.TakeCover && physics.RayCastLevel(eye, chest - eye, (chest - eye).Length() - 0.3f, out _)) hidden += 1 / 60f;
        }
        Assert.True(hidden > 3f, $"hidden from the player for {hidden:0.0} s");
        Assert.NotEmpty(fromCover);
        // each round from a spot with a view of the player, stepped out beside the wall
        Assert.All(fromCover, c => Assert.False(c.sheltered, $"fired from {c.at}, where the wall hides the player"));
        Assert.All(fromCover, c => Assert.True(c.at.Z < -5f && MathF.Abs(c.at.X) > 2.5f, $"fired from {c.at}"));
    }
}
