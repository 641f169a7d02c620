/*
 * Plays missions started from the menu and reads the live scene objects. One test walks the levels
 * of a mission looking for marker cubes, whether or not a level is being played. The others open
 * the hit display, by a real shot or by calling OnSetHit. ShootAt aims by moving the enemy in
 * front of the camera, so the player's view never has to turn.
 */
using FirstPersonKit;
using Game.Tests.Menu;
using Game.Tests.Missions;
using Platform;

namespace Game.Tests.Behaviours;

/// <summary>The behaviours as a player meets them in a mission: markers never seen, hits shown beside the crosshair.</summary>
public class MissionBehaviourTests
{
    /// <summary>
    /// A spot carries its marker directly, whereas in the containers below each child is a spawn
    /// point with a marker of its own.
    /// </summary>
    static readonly string[] Spots = { "FPSPlayerPos", "SniperPlayerPos", "ZombiePlayerPos" };
    static readonly string[] Containers = { "FPS_Enemy", "Sniper_Enemy", "Zombie_Enemy" };

    [Fact]
    public void Every_spot_and_spawn_point_carries_a_marker_cube_that_the_player_never_sees()
    {
        using var menu = new MenuGame();
        MissionSceneTests.PlayFromMenu(menu, mission: 2, "Mission_Forest");
        var levels = SceneObject.FindObjectOfType<GamePlayController>()!.allGameLevels;
        int markers = 0;
        for (int i = 0; i < levels.childCount; i++)
        {
            var level = levels.GetChild(i);
            var points = Spots.Select(n => level.Find(n)!)
                .Concat(Containers.SelectMany(n => level.Find(n)!.Children));
            foreach (var point in points)
            {
                var cube = point.Find("Cube");
                Assert.True(cube != null, $"{level.name}/{point.name} has no marker");
                Assert.NotNull(cube!.GetComponent<EnemyCubeHide>());
                Assert.NotNull(cube.GetComponent<MeshRenderer>());
                // In a level that is not being played the cube is hidden by its inactive parents,
                // so only this wider check applies there.
                Assert.False(cube.activeInHierarchy, $"{level.name}/{point.name}'s marker shows");
                // the level being played woke its markers, and they hid themselves
                if (level.activeSelf) Assert.False(cube.activeSelf);
                markers++;
            }
        }
        // Guards against a pass on nearly empty levels, where the loop would have had little to
        // check.
        Assert.True(markers > 100);
        Assert.Contains("Cube", menu.Script("tree"));
    }

    static SceneObject HeadOf(KitEnemy e) => e.gameObject.SelfAndDescendants().First(o => o.name == "Head");
    static SceneObject LegOf(KitEnemy e) => e.gameObject.SelfAndDescendants().First(o => o.name == "LeftLeg");

    /// <summary>Holds a standing enemy still with the part on the crosshair, a few metres ahead, and fires once.</summary>
    static void ShootAt(MenuGame menu, FpsPlayer player, KitEnemy enemy, Func<KitEnemy, SceneObject> part)
    {
        // With its component disabled the enemy no longer moves by itself between being placed and
        // being hit.
        enemy.enabled = false;
        var cam = player.viewCamera!.gameObject;
        var target = cam.position + cam.forward * 3.5f;
        // Shifts the whole enemy by the gap between part and target, which puts that part exactly
        // on the line of fire. A head 0.2 above the target, for instance, lowers the enemy by 0.2.
        enemy.gameObject.position += target - part(enemy).position;
        menu.Game.Frames(1);
        // The trigger is held for a single frame, so that an automatic weapon does not keep
        // firing.
        player.SetFireHeld(true);
        menu.Game.Frames(1);
        player.SetFireHeld(false);
    }

    [Fact]
    public void A_head_shot_shows_the_part_and_its_damage_with_a_hit_sound_and_the_panel_closes_by_itself()
    {
        using var menu = new MenuGame();
        MissionSceneTests.PlayFromMenu(menu, mission: 0, "Mission_Harbor");
        var player = FpsPlayer.Current!;
        var weapons = SceneObject.FindObjectOfType<FpsWeaponList>()!;
        var hitObject = menu.Game.Find("playScreen/Hit");
        var hit = hitObject.GetComponent<Hit>()!;
        var ana = hit.hitAna!;
        Assert.False(hitObject.activeSelf);
        Assert.Equal(3, hit.audioclips.Count);

        // Fixes the pair now, so the later leg shot uses an enemy chosen before any shot was
        // fired.
        var enemies = KitEnemy.Live.Where(e => !e.isDead).Take(2).ToArray();
        // A head hit counts 2.5 times the weapon's damage and a leg hit 0.7 times: 20 would show
        // 50 and 14. MathF.Round takes halves to the even number, so 62.5 shows as 62, and the
        // display has to round likewise.
        int damage = (int)MathF.Round(weapons.current!.definition.Damage * 2.5f);
        ShootAt(menu, player, enemies[0], HeadOf);
        Assert.True(hitObject.activeInHierarchy);
        Assert.True(ana.Obj!.activeInHierarchy);
        Assert.Equal("Head", ana.hitPointName!.text);
        Assert.Equal(damage.ToString(), ana.scoreValue!.text);
        Assert.True(hit.audioSource!.isPlaying);
        Assert.Contains(hit.audioSource.clip, hit.audioclips);

        // Long enough for the display to time out, which must switch off the hit object as well as
        // its panel.
        menu.Game.Seconds(1.2f);
        Assert.False(ana.Obj.activeSelf);
        Assert.False(hitObject.activeSelf);

        // a pause and a resume show the combat screen again, but no hit
        menu.Script("key esc\nwait 0.3\nclick text=RESUME\nwait 0.3");
        Assert.False(hitObject.activeInHierarchy);

        // the first one, still standing in the line of fire, steps aside
        enemies[0].gameObject.position += new Vec3(0, -40, 0);
        ShootAt(menu, player, enemies[1], LegOf);
        Assert.True(ana.Obj.activeInHierarchy);
        Assert.Equal("Leg", ana.hitPointName.text);
        Assert.Equal(((int)MathF.Round(weapons.current!.definition.Damage * 0.7f)).ToString(), ana.scoreValue.text);
    }

    [Fact]
    public void The_mission_hit_panel_opens_on_OnSetHit_and_a_new_enable_hides_it()
    {
        using var menu = new MenuGame();
        MissionSceneTests.PlayFromMenu(menu, mission: 0, "Mission_Harbor");
        var hitObject = menu.Game.Find("playScreen/Hit");
        var ana = hitObject.GetComponent<Analyser>()!;
        // Enabled by hand without a shot, so the panel has to start hidden until OnSetHit opens
        // it.
        hitObject.SetActive(true);
        Assert.False(ana.Obj!.activeSelf);
        ana.OnSetHit("Head", 50);
        menu.Script("expect-active playScreen/Hit/Obj\nexpect-text hitPointName Head\nexpect-text scoreValue 50");
        hitObject.SetActive(false);
        hitObject.SetActive(true);
        Assert.False(ana.Obj.activeSelf);
    }
}
