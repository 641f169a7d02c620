/*
 * Tests the player, weapons, enemies and mission reports of the kit in a small live scene. KitYard
 * builds that scene, with a RecordingHooks component in the mission controller's place, and other
 * test classes in the namespace use it too. A test usually arms the player with Give, places
 * enemies with SpawnEnemy, sends input or calls the controller, then steps frames and reads the
 * state or the recorded reports. Input, preferences and the clock are reached through static
 * Engine members, so each yard is disposed at the end of its test, and keys or buttons stay down
 * until released.
 */
using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

/// <summary>Stands in for the mission controller: records what the kit reports.</summary>
sealed class RecordingHooks : Component, KitGameHooks
{
    /// <summary>
    /// Keeps every report in order, duplicates included, so a test can tell a kill reported once
    /// from one reported twice.
    /// </summary>
    public readonly List<(string? body, string? by)> kills = new();
    public int failed;
    public bool ShowScope { get; set; }
    public void KillAI(string? hitBody, string? killBy) => kills.Add((hitBody, killBy));
    public void LevelFaild() => failed++;
}

/// <summary>A floor, a wall 5 m ahead of the player, the player and the hooks.</summary>
sealed class KitYard : IDisposable
{
    public readonly TestGame game;
    /// <summary>
    /// Filled in by the scene callback during game.Load, as is player; neither can be used before
    /// the constructor has loaded the scene.
    /// </summary>
    public RecordingHooks hooks = null!;
    public SceneObject player = null!;
    /// <summary>
    /// Searches the player's hierarchy on each read, as do weapons and camera, so tests that use it
    /// repeatedly keep it in a local.
    /// </summary>
    public FpsPlayer controller => player.Find("FPS Player")!.GetComponent<FpsPlayer>()!;
    public FpsWeaponList weapons => player.Find("FPS Weapons")!.GetComponent<FpsWeaponList>()!;
    public Camera camera => player.FindPath("FPS Camera/Main Camera")!.GetComponent<Camera>()!;

    public static readonly KitWeaponDefinition Rifle = new("rifle", "Rifle", WeaponClass.Rifle, 50, 0.1f, 30, 1.5f, 0, 200, 50, true, 1, null);
    public static readonly KitWeaponDefinition Sniper = new("sniper", "Sniper", WeaponClass.Sniper, 90, 1f, 5, 2f, 0, 800, 20, false, 1, null);
    public static readonly KitWeaponDefinition Grenade = new("grenade", "Grenade", WeaponClass.Grenade, 0, 1, 1, 0, 0, 0, 60, false, 1, null);

    /// <param name="guns">the first positions of the weapon list, in place of the rifle and the sniper rifle</param>
    /// <param name="floor">the side of the square floor, metres</param>
    public KitYard(string? mode = "FPS", float startTimeScale = 1, KitWeaponDefinition[]? guns = null, float floor = 60)
    {
        game = new TestGame(registerScenes: false);
        if (mode != null) Engine.Prefs.SetString("GameMode", mode);
        var defs = new List<KitWeaponDefinition>(guns ?? new[] { Rifle, Sniper });
        // Pads the list to ten guns so that the grenade added next lands at position 10, where the
        // tests look for it. With the two default guns, positions 2 to 9 become rifles named
        // spare2 to spare9. More than ten guns would push the grenade further back.
        for (int i = defs.Count; i < 10; i++) defs.Add(Rifle with { Id = "spare" + i });
        defs.Add(Grenade);
        // Only registers the callback; the objects are built when the scene is loaded below, after
        // the mode and the time scale have been set.
        Engine.Scenes.Register("KitYard", _ =>
        {
            var ground = new SceneObject("Floor");
            // The box is 1 m thick and centred half a metre down, which puts the walking surface
            // at y 0.
            ground.localPosition = new Vec3(0, -0.5f, 0);
            ground.localScale = new Vec3(floor, 1, floor);
            ground.AddComponent<BoxCollider>();
            var wall = new SceneObject("Wall");
            // Centre and scale together give a wall from x -3 to 3, y 0 to 3 and z -6 to -5. Many
            // positions in the tests depend on these bounds.
            wall.localPosition = new Vec3(0, 1.5f, -5.5f);
            wall.localScale = new Vec3(6, 3, 1);
            wall.AddComponent<BoxCollider>();
            hooks = new SceneObject("Controller").AddComponent<RecordingHooks>();
            player = KitBuilder.BuildPlayer(defs, GameModes.KitModes());
            var cam = player.FindPath("FPS Camera/Main Camera")!.GetComponent<Camera>()!;
            cam.fieldOfView = 80;
        });
        // Set before loading so that a test can pass 0 and see whether starting the scene sets the
        // clock running again.
        Engine.Clock.timeScale = startTimeScale;
        game.Load("KitYard");
        game.Frames(2);
    }

    /// <summary>
    /// Arms the player with the gun at a list position and makes it current. Ownership is set
    /// before the selection, and the last call decides which gun is in hand.
    /// </summary>
    public void Give(int position, int ammo)
    {
        weapons[position].ammo = ammo;
        weapons[position].owned = true;
        weapons.SelectWeapon(position);
    }

    /// <summary>
    /// Builds a template, copies it at the given spot and returns the live enemy. The yaw Atan2(x,
    /// z) turns the figure's -Z forward towards the origin: at (0, 0, -3.5) it is half a turn, at
    /// (2, 0, 3) about 34 degrees.
    /// </summary>
    public KitEnemy SpawnEnemy(EnemyKind kind, Vec3 at)
    {
        var template = KitBuilder.BuildEnemyTemplate(kind, kind.ToString());
        // facing the player at the origin
        var copy = SceneObject.Instantiate(template, at, Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Atan2(at.X, at.Z)));
        copy.SetActive(true);
        // Gives the copy one frame to start up, so a test receives an enemy that has already run
        // once.
        game.Frames(1);
        return copy.GetComponent<KitEnemy>()!;
    }

    public void Dispose() => game.Dispose();
}

public class KitTests
{
    [Fact]
    public void The_player_walks_forward_and_stops_at_a_wall()
    {
        using var yard = new KitYard();
        var p = yard.controller;
        Engine.Input.SetKey(Key.W, true);
        yard.game.Seconds(0.5f);
        // An early reading shows that the player really moves; the final position alone would not
        // tell how quickly he set off.
        float early = yard.player.position.Z;
        Assert.True(early < -0.8f, $"walked only to z = {early}");
        yard.game.Seconds(3f);
        Engine.Input.SetKey(Key.W, false);
        var at = yard.player.position;
        // the wall's near face is at z = -5, the capsule's radius 0.4
        Assert.InRange(at.Z, -4.7f, -4.3f);
        Assert.InRange(at.Y, -0.05f, 0.1f);
        Assert.True(p.grounded);
    }

    [Fact]
    public void A_head_shot_kills_and_is_reported_once()
    {
        using var yard = new KitYard();
        yard.Give(0, 60);
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -3.5f));
        var p = yard.controller;
        p.SetFireHeld(true);
        // Holding the trigger for a single frame lets off one round, which the ammo check of 59
        // confirms.
        yard.game.Frames(1);
        p.SetFireHeld(false);
        Assert.True(enemy.isDead);
        // Compares the whole list, so a second report or a wrong body part or killer fails here.
        Assert.Equal(new[] { ((string?)"Head", (string?)"Player") }, yard.hooks.kills);
        Assert.Equal(59, yard.weapons[0].ammo);
        // more rounds into the body report nothing more
        p.SetFireHeld(true);
        yard.game.Seconds(0.5f);
        p.SetFireHeld(false);
        yard.game.Seconds(7f);
        Assert.Single(yard.hooks.kills);
        // the body stays where it fell, lying on the floor, until the level ends
        Assert.False(enemy.IsDestroyed);
        // Looks for the head beside the first hit box, inactive ones included, and falls back to
        // the path under the neck pivot when there is none there.
        var head = enemy.gameObject.GetComponentInChildren<KitHitBox>(includeInactive: true)!.gameObject.parent!.Find("Head") ?? enemy.gameObject.FindPath("NeckPivot/Head");
        Assert.True(head!.position.Y < 0.6f, $"the head is {head.position.Y:0.00} m up");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_fire_shoots_only_at_an_enemy_under_the_crosshair(bool enemyAhead)
    {
        using var yard = new KitYard();
        yard.Give(0, 60);
        // The first spot is straight ahead, short of the wall; the second is to the side and
        // slightly behind, off the line of fire.
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, enemyAhead ? new Vec3(0, 0, -4f) : new Vec3(6, 0, 2));
        yard.controller.autoFire = true;
        yard.game.Frames(20);
        // One comparison serves both cases: ammo must have dropped with the enemy ahead, and must
        // still be 60 without one.
        Assert.Equal(enemyAhead, yard.weapons[0].ammo < 60);
        if (enemyAhead) Assert.True(yard.game.Until(() => enemy.isDead, 120));
    }

    [Fact]
    public void Body_shots_take_several_rounds_and_report_the_part_hit_last()
    {
        using var yard = new KitYard();
        yard.Give(0, 60);
        var enemy = yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(0, 0, -3.5f));
        var p = yard.controller;
        // look down at the chest (8.5 degrees): 150 health, 50 a round
        Engine.Input.cursorLocked = true;
        Engine.Input.mouseDelta = new Vec2(0, 70);
        yard.game.Frames(1);
        // The delta is cleared after one frame, otherwise the view would go on turning down with
        // each further frame.
        Engine.Input.mouseDelta = Vec2.Zero;
        Assert.InRange(p.pitchDegrees, -9f, -8f);
        p.SetFireHeld(true);
        yard.game.Frames(1);
        p.SetFireHeld(false);
        // One round takes 50 of 150 health, so the zombie must survive it and nothing may be
        // reported yet.
        Assert.False(enemy.isDead);
        Assert.Empty(yard.hooks.kills);
        p.SetFireHeld(true);
        Assert.True(yard.game.Until(() => enemy.isDead, 120));
        p.SetFireHeld(false);
        Assert.Single(yard.hooks.kills);
        Assert.Equal("Player", yard.hooks.kills[0].by);
        // The report is compared with the enemy's own record of its last hit, as the test does not
        // fix which part the final round strikes.
        Assert.Equal(enemy.lastHitPart, yard.hooks.kills[0].body);
    }

    [Fact]
    public void A_grenade_throw_uses_one_from_the_store_and_the_weapon()
    {
        using var yard = new KitYard();
        // Grenades are counted both in the saved preference and in the weapon's ammo, so the two
        // start equal and each throw must lower both.
        Engine.Prefs.SetInt("GameTotalGrenade", 2);
        yard.weapons[10].owned = true;
        yard.weapons[10].ammo = 2;
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -4f));
        enemy.Order(enemy.gameObject.position);   // holds his ground rather than diving clear

        Engine.Input.InjectPress(Key.G);
        yard.game.Frames(2);
        // The default of -1 keeps a missing key from passing for a count of zero.
        Assert.Equal(1, Engine.Prefs.GetInt("GameTotalGrenade", -1));
        Assert.Equal(1, yard.weapons[10].ammo);

        yard.game.Seconds(3f);   // the fuse burns out next to the soldier
        Assert.True(enemy.isDead);
        Assert.Equal("Torso", yard.hooks.kills.Single().body);

        // The first call uses the last grenade and the second finds none; both counts must then
        // stop at 0 and not go below it.
        yard.controller.ThrowGrenade();
        yard.controller.ThrowGrenade(); // none left: nothing happens
        Assert.Equal(0, Engine.Prefs.GetInt("GameTotalGrenade", -1));
        Assert.Equal(0, yard.weapons[10].ammo);
    }

    /// <summary>
    /// From 500 hit points, 100 damage leaves 400 and a heal of 500 is cut off at 500; 300 damage
    /// leaves 200 and a heal of 120 gives 320.
    /// </summary>
    [Theory]
    [InlineData(100, 500, 500)]   // capped at the maximum
    [InlineData(300, 120, 320)]
    [InlineData(500, 500, 0)]     // dead: healing does nothing
    public void Heal_adds_up_to_the_maximum_and_never_revives(float damage, float heal, float expected)
    {
        using var yard = new KitYard();
        var p = yard.controller;
        p.TakeDamage(damage);
        p.Heal(heal, false);
        Assert.Equal(expected, p.hitPoints);
        Assert.Equal(500, p.maxHitPoints);
    }

    [Fact]
    public void The_wheel_steps_through_owned_guns_and_never_lands_on_the_grenade()
    {
        using var yard = new KitYard();
        // Positions 0, 4 and 10 are owned and 4 is in hand, being given last. Stepping up from 4
        // must pass over the unowned spares and the grenade and wrap to 0; stepping down from 0
        // must wrap to 4 in the same way.
        yard.Give(10, 3);
        yard.Give(0, 30);
        yard.Give(4, 30);
        var w = yard.weapons;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { w.Cycle(1); seen.Add(w.currentPosition); }
        for (int i = 0; i < 2; i++) { w.Cycle(-1); seen.Add(w.currentPosition); }
        Assert.Equal(new[] { 0, 4, 0, 4, 0, 4 }, seen);
    }

    [Fact]
    public void The_players_death_fails_the_level_once()
    {
        using var yard = new KitYard();
        var p = yard.controller;
        // Leaves 20 hit points, so the next 30 kill and the 30 after that strike a dead player,
        // which must not report a second failure.
        p.TakeDamage(480);
        Assert.Equal(0, yard.hooks.failed);
        p.TakeDamage(30);
        p.TakeDamage(30);
        yard.game.Seconds(1f);
        Assert.True(p.isDead);
        Assert.Equal(1, yard.hooks.failed);
    }

    [Fact]
    public void Zombies_charge_and_strike_the_player()
    {
        using var yard = new KitYard();
        var enemy = yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(2, 0, 3f));
        // Waits at most 480 frames and stops as soon as damage shows, so the state checked next is
        // that of the moment of the blow.
        Assert.True(yard.game.Until(() => yard.controller.hitPoints < 500, 60 * 8), $"state {enemy.state}");
        Assert.Equal(EnemyState.Strike, enemy.state);
    }

    [Fact]
    public void A_zombie_that_sees_the_player_brings_the_dead_beside_it_and_no_others()
    {
        // The default floor ends 30 m from the centre, too short for the loner at z -36; a side of
        // 120 reaches to 60 m.
        using var yard = new KitYard(floor: 120);
        // one in sight (30 m), one out of sight beside it, one out of sight far from both; the player is silent
        var seer = yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(0, 0, 29));
        // Stands behind the seer at 80 percent of the pack call's reach, so it is within earshot
        // whatever the difficulty makes that reach. The loner is about 69 m from the seer.
        var mate = yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(0, 0, 29 + 0.8f * KitEnemy.PackCall(seer.difficulty.aggression)));
        var loner = yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(24, 0, -36));
        yard.game.Seconds(1.5f);
        Assert.Equal(EnemyState.Charge, seer.state);
        Assert.Equal(EnemyState.Charge, mate.state);
        Assert.Equal(EnemyState.Patrol, loner.state);
    }

    [Fact]
    public void A_hurt_soldier_runs_behind_the_nearest_box()
    {
        using var yard = new KitYard();
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(4, 0, -2));
        enemy.TakeHit(50, "Torso");
        // Checked before any frame has run: the hit itself must change the state, not a later
        // update.
        Assert.Equal(EnemyState.TakeCover, enemy.state);
        yard.game.Seconds(3f);
        // the wall spans z -6 to -5; the player is on the other side at z 0
        Assert.True(enemy.gameObject.position.Z < -6f, $"soldier at {enemy.gameObject.position}");
        Assert.Equal(EnemyState.TakeCover, enemy.state);
    }

    [Theory]
    [InlineData("Sniper", true, false)]
    [InlineData("FPS", false, false)]
    [InlineData("Zombie", false, false)]
    [InlineData(null, false, false)]
    [InlineData("Arena", false, true)]
    public void The_saved_mode_decides_the_sniper_zoom_and_the_clock_runs(string? mode, bool zoom, bool complaint)
    {
        // The clock starts at 0, so finding it at 1 shows that loading the scene set it going. A
        // null mode leaves the preference unwritten and draws no complaint, unlike the unknown
        // name Arena.
        using var yard = new KitYard(mode, startTimeScale: 0);
        Assert.Equal(1f, Engine.Clock.timeScale);
        Assert.Equal(zoom, yard.controller.sniperZoom);
        Assert.Equal(complaint ? 1 : 0, Engine.Log.CountContaining("Incorrect Intelligence"));
    }

    [Fact]
    public void The_sniper_scope_raises_the_flag_zooms_and_drops_on_reload()
    {
        using var yard = new KitYard("Sniper");
        yard.Give(1, 20);
        Engine.Input.cursorLocked = true;
        Engine.Input.SetMouseButton(MouseButton.Right, true);
        yard.game.Frames(1);
        // The button is released before the checks, so the scope has to stay up after a single
        // press.
        Engine.Input.SetMouseButton(MouseButton.Right, false);
        yard.game.Frames(1);
        Assert.True(yard.hooks.ShowScope);
        Assert.Equal(20, yard.camera.fieldOfView);

        yard.weapons[1].zoomFov = 10;   // the game's zoom slider
        yard.game.Frames(1);
        Assert.Equal(10, yard.camera.fieldOfView);

        // Fires one round first, so that the reload that follows has something to refill.
        Engine.Input.SetMouseButton(MouseButton.Left, true);
        yard.game.Frames(1);
        Engine.Input.SetMouseButton(MouseButton.Left, false);
        Engine.Input.InjectPress(Key.R);
        yard.game.Frames(2);
        Assert.False(yard.hooks.ShowScope);
        yard.game.Seconds(0.5f);
        // The view must return to the display setting, not to the 80 degrees the yard gave the
        // camera when it was built.
        Assert.Equal(Engine.Display.verticalFieldOfView, yard.camera.fieldOfView, 0.01f); // back to the player's own view
    }
}

public class KitSteadyStateTests
{
    [Fact]
    public void A_fight_in_progress_allocates_nothing_per_frame()
    {
        using var yard = new KitYard();
        // Enough ammo to keep the rifle supplied through all fourteen legs.
        yard.Give(0, 100000);
        yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(3, 0, 12));
        yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(-3, 0, 9));   // at the player within the warm-up
        var p = yard.controller;
        p.SetFireHeld(true);   // firing into the wall, strafing to and fro
        p.TakeDamage(1);       // the pain overlay shows and hides once in the warm-up
        long allocated = 0;
        // the first five seconds warm up every path once (a reload included); lists reach their size
        for (int leg = 0; leg < 14; leg++)
        {
            // The keys swap on every leg, which keeps the player strafing about the same place;
            // this happens before the byte reading, so the input calls are not counted.
            Engine.Input.SetKey(Key.D, leg % 2 == 0);
            Engine.Input.SetKey(Key.A, leg % 2 == 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            yard.game.Frames(60);
            // Legs 0 to 4 are the warm-up and are left out; the nine legs after them, 540 frames,
            // must together allocate exactly nothing.
            if (leg >= 5) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        p.SetFireHeld(false);
        Engine.Input.SetKey(Key.D, false);
        Engine.Input.SetKey(Key.A, false);
        Assert.Equal(0, allocated);
        // Guards the result above: a zero would mean little if the rifle had fallen silent or the
        // enemies had not noticed the player.
        Assert.True(yard.weapons[0].ammo < 100000 - 15, "the rifle kept firing");
        Assert.True(KitEnemy.Live.All(e => e.state != EnemyState.Patrol), "both enemies are on to the player");
    }
}
