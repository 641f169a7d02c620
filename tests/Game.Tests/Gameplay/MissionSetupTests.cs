/*
 * Checks how a mission sets itself up from saved settings, in two stages. Building a `MissionGame`
 * with stored preferences, and optionally edited shop items, already runs the wake stage, so
 * level, player place, camera, sky and weapon ownership can be asserted straight away. `m.Start()`
 * then leads from the objective screen to combat, and enemies are asserted only after it. Results
 * are read from the controller `m.C`, the kit, the fake weapon list and the static `Engine`, which
 * is why each test holds its game in a `using` while it asserts.
 */
using Platform;

namespace Game.Tests.Gameplay;

public class MissionSetupTests
{
    [Theory]
    [InlineData("FPS", "FPSPlayerPos", 80f, 1f)]
    [InlineData("Sniper", "SniperPlayerPos", 200f, 1.5f)]
    [InlineData("Zombie", "ZombiePlayerPos", 80f, 1f)]
    public void Wake_shows_the_stored_level_places_the_player_and_sets_camera_sky_and_auto_fire(string mode, string spot, float fov, float scale)
    {
        // The preferences are filled in by the callback, not after construction, because the
        // assertions below expect the wake stage to have read them by the time the constructor
        // returns.
        using var m = new MissionGame(p =>
        {
            p.SetString(GameStaticKey.GameMode, mode);
            p.SetInt(GameStaticKey.LevelToPlay, 2);
            p.SetInt(GameStaticKey.AutoGunFire, 1);
        });
        var c = m.C;

        // Level numbers count from zero: stored level 2 must leave the third level as the one
        // active object of the three.
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(i => m.Level(i).activeSelf));
        var pos = m.Level(2).Find(spot)!;
        Assert.Equal(pos.position, c.player.position);
        Assert.Equal(pos.rotation, c.player.rotation);
        Assert.Equal(new Vec3(scale), c.player.localScale);
        Assert.Equal(fov, c.player.FindPath("FPS Camera/Main Camera")!.GetComponent<Camera>()!.fieldOfView);
        var sky = mode switch { "FPS" => MissionGame.SkyFps, "Sniper" => MissionGame.SkySniper, _ => MissionGame.SkyZombie };
        Assert.Same(sky, Engine.Render.skybox);

        // the saved setting shows green in every mode, but a sniper never starts on auto-fire
        bool sniper = mode == "Sniper";
        Assert.Equal(Color4f.Green, c.autoFireCheckMark.color);
        Assert.Equal(!sniper, m.Kit.autoFire);
        // With the setting on, a sniper keeps `Fire_01` alone and the other modes show neither
        // button; with it off, both appear, as the next test checks.
        Assert.Equal(sniper, c.Fire_01.activeSelf);
        Assert.False(c.Fire_02.activeSelf);
        Assert.Equal(!sniper, m.Game.Find("nightVisionButton").activeSelf);

        Assert.Equal("objectiveScreen", m.Shown());
        Assert.False(m.Kit.crosshair!.activeSelf || m.Kit.hitMarker!.activeSelf || m.Kit.painFadeOverlay!.activeSelf);
        // The whole call list is compared, so a second advert call during wake would fail here as
        // well as a missing one.
        Assert.Equal(new[] { "Banner Top" }, m.Ads.Calls);
        // the objective names the mode's enemies
        Assert.Equal(mode switch { "FPS" => "Eliminate all 4 hostiles in 3:00", "Sniper" => "Take down all 3 marksmen in 3:00", _ => "Put down all 5 infected in 3:00" },
            m.Game.Find("objective").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Auto_fire_off_shows_both_fire_buttons_with_a_red_mark()
    {
        using var m = new MissionGame();
        Assert.False(m.Kit.autoFire);
        Assert.Equal(Color4f.Red, m.C.autoFireCheckMark.color);
        Assert.True(m.C.Fire_01.activeSelf && m.C.Fire_02.activeSelf);
    }

    /// <summary>
    /// The scene's levels are 0 to 2, so 3 is the first number past the end, 7 lies well beyond it
    /// and -1 falls below the start.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_stored_level_this_scene_does_not_have_plays_the_first_level(int stored)
    {
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.LevelToPlay, stored));
        Assert.True(m.Level(0).activeSelf);
        Assert.False(m.Level(1).activeSelf || m.Level(2).activeSelf);
        Assert.Equal(m.Level(0).Find("FPSPlayerPos")!.position, m.C.player.position);
        // The rejected number must be logged exactly once, so the fallback to level 0 is not
        // silent.
        Assert.Equal(1, m.Game.Log.CountContaining("LevelToPlay " + stored));
        m.Start();
        // Two is the enemy count of level 0 in FPS, the mode used when none is stored; level 1 has
        // three, so the count also shows which level was really played.
        Assert.Equal(2, m.C.totalEnemy);
    }

    [Fact]
    public void An_unknown_mode_logs_at_each_branch_and_leaves_camera_sky_weapons_and_enemies_alone()
    {
        using var m = new MissionGame(p => p.SetString(GameStaticKey.GameMode, "Arcade"));
        Assert.Equal(3, m.Game.Log.CountContaining("Incorrect Intelligence")); // two on wake, one before the first frame
        Assert.Equal(60f, m.C.player.FindPath("FPS Camera/Main Camera")!.GetComponent<Camera>()!.fieldOfView);
        Assert.Null(Engine.Render.skybox);
        // Index 10 is the grenade slot, owned even when the mode matches no branch; no gun is
        // handed out.
        Assert.Equal(new[] { 10 }, m.Weapons.weapons.Select((w, i) => (w, i)).Where(x => x.w.owned).Select(x => x.i));
        Assert.Equal(new[] { "Banner Top" }, m.Ads.Calls);

        m.Start();
        // Starting adds one more message to the three already logged, and the mission still goes
        // on with no enemies.
        Assert.Equal(4, m.Game.Log.CountContaining("Incorrect Intelligence"));
        Assert.Equal(0, m.C.totalEnemy);
    }

    [Fact]
    public void FPS_gives_the_owned_guns_that_are_neither_add_ons_nor_snipers_and_the_saved_grenades()
    {
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalGrenade, 4), shop =>
        {
            var guns = shop.allInventoryType[0].allInventoryItem;
            guns[0].itemBuyStatus = guns[3].itemBuyStatus = guns[2].itemBuyStatus = true;
            shop.allInventoryType[1].allInventoryItem[0].itemBuyStatus = true; // a sniper: not in FPS
        });
        var w = m.Weapons;
        m.Start();
        // Item 2 was bought too but is an add-on, so it is missing here, as is the sniper at index
        // 7; slot 10 holds the grenades.
        Assert.Equal(new[] { 0, 3, 10 }, Owned(w));
        Assert.Equal(120, w.weapons[0].ammo);
        Assert.Equal(60, w.weapons[3].ammo);
        // Guns are given in shop order and the last one given becomes current, so 3 wins over 0
        // and the ammunition display shows its 60 rounds.
        Assert.Equal(3, w.currentPosition);
        Assert.Equal(4, w.weapons[10].ammo);
        Assert.Equal("60", m.Game.Find("ammoCount").GetComponent<UiText>()!.text);
        Assert.False(m.Game.Find("ScopeSlider").activeSelf);
    }

    [Fact]
    public void Sniper_marks_the_first_sniper_owned_and_gives_the_first_sniper_of_every_tab()
    {
        using var m = new MissionGame(p => p.SetString(GameStaticKey.GameMode, "Sniper"), shop =>
        {
            shop.allInventoryType[1].allInventoryItem[1].itemBuyStatus = true;
            shop.allInventoryType[0].allInventoryItem[0].itemBuyStatus = true; // a gun: not in Sniper
        });
        var w = m.Weapons;
        // Nothing in the set-up bought this sniper, and the read falls back to 0, so a 1 proves
        // that the wake stage itself saved the ownership.
        Assert.Equal(1, Engine.Prefs.GetInt("7ItemBuyStatus0", 0));
        // owned snipers first, then the first sniper of each tab, owned or not; the last given is current
        Assert.Equal(new[] { 8, 7, 9 }, w.selections);
        Assert.Equal(new[] { 7, 8, 9, 10 }, Owned(w));
        Assert.Equal(9, w.currentPosition);
        Assert.Equal(0, w.weapons[10].ammo);
    }

    [Theory]
    [InlineData("FPS", "0/0", 0)]     // a pick among the owned guns is current
    [InlineData("FPS", "0/1", 3)]     // a pick no longer owned: the set-up's last gun stays
    [InlineData("FPS", "1/1", 3)]     // a sniper under the guns' key is no gun pick
    [InlineData("FPS", "9/9", 3)]     // a pick the shop does not have
    [InlineData("Sniper", "1/1", 8)]  // the owned second sniper, over the set-up's last one
    [InlineData("Sniper", "1/0", 7)]  // the first sniper, owned by every sniper start
    public void The_armory_pick_is_current_once_every_weapon_is_handed_out(string mode, string pick, int current)
    {
        using var m = new MissionGame(p =>
        {
            p.SetString(GameStaticKey.GameMode, mode);
            // A pick is stored as tab/item, and each mode reads its own key. In FPS, "0/0" selects
            // weapon 0, while "0/1", "1/1" and "9/9" are refused and leave 3 current.
            p.SetString(mode == "Sniper" ? CarriedWeapon.SniperKey : CarriedWeapon.GunKey, pick);
        }, shop =>
        {
            var guns = shop.allInventoryType[0].allInventoryItem;
            guns[0].itemBuyStatus = guns[3].itemBuyStatus = true;
            shop.allInventoryType[1].allInventoryItem[0].itemBuyStatus = true;
            shop.allInventoryType[1].allInventoryItem[1].itemBuyStatus = true;
        });
        var w = m.Weapons;
        Assert.Equal(current, w.currentPosition);
        // every weapon of the mode is still handed out
        Assert.Equal(mode == "Sniper" ? new[] { 7, 8, 9, 10 } : new[] { 0, 3, 10 }, Owned(w));
    }

    [Theory]
    [InlineData("FPS", 1, 3)]
    [InlineData("Sniper", 2, 3)]
    [InlineData("Zombie", 0, 3)]
    public void Start_shows_the_combat_screen_and_puts_one_live_enemy_on_each_spawn_point(string mode, int level, int expected)
    {
        using var m = new MissionGame(p => { p.SetString(GameStaticKey.GameMode, mode); p.SetInt(GameStaticKey.LevelToPlay, level); });
        // Taken before starting, so the check below measures only the click made by the start
        // itself.
        int clicks = m.Clicks;
        m.Start();
        var c = m.C;

        Assert.Equal("playScreen", m.Shown());
        Assert.Equal(clicks + 1, m.Clicks);
        Assert.True(m.Kit.crosshair!.activeSelf && m.Kit.hitMarker!.activeSelf);
        Assert.False(m.Kit.painFadeOverlay!.activeSelf);
        Assert.Equal(expected, c.totalEnemy);
        Assert.Equal(0, c.killEnemy);

        var templates = mode switch { "FPS" => c._FPS_Enemy, "Sniper" => c._Sniper_Enemy, _ => c._Zombie_Enemy };
        var names = templates.Select(t => t.name).ToHashSet();
        // Spawned enemies keep their template's name, so the name finds them among the scene's
        // roots and the reference check drops the templates themselves.
        var copies = Engine.World.AllRoots().Where(r => names.Contains(r.name) && !templates.Contains(r)).ToList();
        Assert.Equal(expected, copies.Count);
        Assert.All(copies, e => Assert.True(e.activeInHierarchy));
        Assert.All(templates, t => Assert.False(t.activeSelf));
        var points = m.Level(level).Find(mode + "_Enemy")!;
        // Compared in order: the first copy must stand on the first spawn point, and so on, which
        // also rules out two enemies sharing one point.
        Assert.Equal(Enumerable.Range(0, expected).Select(i => points.GetChild(i).position), copies.Select(e => e.position));
        if (mode == "Sniper") Assert.All(copies, e => Assert.Equal(5000f, e.GetComponentInChildren<FakeAiGun>()!.maxFiringDistance));
        if (mode == "FPS") Assert.All(copies, e => Assert.Equal(80f, e.GetComponentInChildren<FakeAiGun>()!.maxFiringDistance));
    }

    /// <summary>
    /// Gives the owned slots in ascending index order, whatever order the weapons were handed out
    /// in.
    /// </summary>
    static int[] Owned(FakeWeaponList w) => w.weapons.Select((x, i) => (x, i)).Where(p => p.x.owned).Select(p => p.i).ToArray();
}
