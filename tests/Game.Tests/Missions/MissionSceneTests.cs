/*
 * Loads the mission scenes and holds their layout against the MissionLevels tables: player spots
 * and enemy spawns on free ground, enemy counts, the sniper's height and the packs of the dead.
 * The layout tests go through the GamePlayController's allGameLevels, with Walk visiting the
 * object tree and Colliders and AssertClear doing the box tests. The last two tests go from the
 * menu into a fight, and check that a catalogue naming a missing scene is refused. The engine and
 * the catalogue override are static state, so the test that swaps the catalogue puts both back in
 * its finally block.
 */
using System.Numerics;
using App;
using Game.Tests.Menu;
using Platform;
using Scenes.Data;
using Scenes.Missions;

namespace Game.Tests.Missions;

/// <summary>The four mission scenes, reached from the start-up scene the way the game reaches them.</summary>
public class MissionSceneTests
{
    /// <summary>
    /// The order matters beyond the names: PlayFromMenu picks a mission by its index, 1 for
    /// Mission_Desert, and the catalogue test expects Mission_City at index 3.
    /// </summary>
    public static TheoryData<string> Missions => new() { "Mission_Harbor", "Mission_Desert", "Mission_Forest", "Mission_City" };

    static readonly string[] s_spots = { "FPSPlayerPos", "SniperPlayerPos", "ZombiePlayerPos" };
    /// <summary>
    /// Paired by index with s_counts: 0 is FPS, 1 Sniper, 2 Zombie. Reordering one without the
    /// other would hold a container against another mode's count.
    /// </summary>
    static readonly string[] s_containers = { "FPS_Enemy", "Sniper_Enemy", "Zombie_Enemy" };
    static readonly Func<int, int>[] s_counts = { MissionLevels.FpsEnemies, MissionLevels.SniperEnemies, MissionLevels.ZombieEnemies };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_level_has_its_spots_and_enemies_on_free_ground(string scene)
    {
        using var menu = new MenuGame();
        menu.Game.Load(scene);
        menu.Game.Frames(3);

        var controller = SceneObject.FindObjectOfType<GamePlayController>()!;
        var levels = controller.allGameLevels;
        Assert.Equal(10, levels.childCount);
        Assert.NotNull(controller.NightVision);
        Assert.NotNull(controller._skyFPS); Assert.NotNull(controller._skySniper); Assert.NotNull(controller._skyZombie);
        Assert.Equal(2, controller._FPS_Enemy.Length);
        Assert.Single(controller._Sniper_Enemy);
        Assert.Equal(2, controller._Zombie_Enemy.Length);

        // the software renderer keeps its frame rate up to about this many meshes
        int meshes = 0;
        // Walk goes into inactive objects too, so the visitor itself leaves out meshes that are
        // switched off.
        foreach (var root in Engine.World.AllRoots()) Walk(root, o => { if (o.GetComponent<MeshRenderer>() != null && o.activeInHierarchy) meshes++; });
        Assert.InRange(meshes, 100, 600);

        // Taken once and used for all the levels, so the boxes are those of the objects active at
        // this moment.
        var solids = Colliders();
        for (int i = 0; i < levels.childCount; i++)
        {
            var level = levels.GetChild(i);
            foreach (var spot in s_spots)
            {
                var s = level.Find(spot);
                // A message instead of a plain null check, so a failure names the level and the
                // spot. The level here counts from 0, while the pack test below prints it from 1.
                Assert.True(s != null, $"level {i} has no {spot}");
                AssertClear(solids, s!.position, $"{scene} level {i} {spot}");
            }
            for (int m = 0; m < 3; m++)
            {
                var c = level.Find(s_containers[m]);
                Assert.True(c != null, $"level {i} has no {s_containers[m]}");
                Assert.Equal(s_counts[m](i), c!.childCount);
                for (int k = 0; k < c.childCount; k++) AssertClear(solids, c.GetChild(k).position, $"{scene} level {i} {s_containers[m]}/{k}");
            }
        }

        // the sniper looks down on his targets from high ground
        var first = levels.GetChild(0);
        Assert.True(first.Find("SniperPlayerPos")!.position.Y > 8);
        float nearest = float.MaxValue;
        var enemies = first.Find("Sniper_Enemy")!;
        for (int k = 0; k < enemies.childCount; k++)
            nearest = MathF.Min(nearest, Vector3.Distance(enemies.GetChild(k).position, first.Find("SniperPlayerPos")!.position));
        // The distance is taken in three dimensions, so the height of the perch counts towards the
        // 40 m.
        Assert.True(nearest > 40, $"a marksman stands {nearest:0} m from the sniper");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void From_the_fourth_level_the_dead_stand_in_packs(string scene)
    {
        using var menu = new MenuGame();
        menu.Game.Load(scene);
        menu.Game.Frames(3);
        var levels = SceneObject.FindObjectOfType<GamePlayController>()!.allGameLevels;
        var loose = new List<string>();
        int first = 0;
        for (int i = 0; i < levels.childCount; i++)
        {
            int pack = MissionLevels.DeadPack(i);
            var dead = levels.GetChild(i).Find("Zombie_Enemy")!;
            // Neighbours are told apart by position, not by index, so two of the dead on the very
            // same point do not count as each other's company.
            var at = Enumerable.Range(0, dead.childCount).Select(k => dead.GetChild(k).position).ToList();
            // a pack stands within a few metres of its first: most of the dead have another close by
            int packed = at.Count(p => at.Any(q => q != p && Vector3.Distance(p, q) < 7.5f));
            // Whole-number arithmetic rounds the three quarters down: of 10 dead, 30 / 4 gives 7,
            // so 7 in packs pass and 6 are reported. Levels whose pack size is 1 are not judged
            // here.
            if (pack > 1 && packed < at.Count * 3 / 4) loose.Add($"level {i + 1}: {packed} of {at.Count} in packs of {pack}");
            if (i == 0) first = packed;
        }
        // Pins both ends of the table. If DeadPack gave 1 for every level, the loop above would
        // skip them all and find nothing loose.
        Assert.True(MissionLevels.DeadPack(0) == 1 && MissionLevels.DeadPack(9) == 4, "one alone on the first level, packs of four on the tenth");
        Assert.True(loose.Count == 0, string.Join("; ", loose));
        // the first level's few come one by one
        Assert.True(first <= 2, $"{first} of the first level's dead stand beside another");
    }

    /// <summary>World boxes of every collider in the scene but the ground (level colliders are never turned).</summary>
    static List<(Vector3 min, Vector3 max, string name)> Colliders()
    {
        var list = new List<(Vector3, Vector3, string)>();
        foreach (var root in Engine.World.AllRoots())
            Walk(root, o =>
            {
                var box = o.GetComponent<BoxCollider>();
                // The return leaves only this object out; Walk still goes on to its children.
                if (box == null || o.name == "Ground" || !o.activeInHierarchy) return;
                // Half the size, scaled: a size of 2 at scale 3 reaches 3 either way from the
                // centre. Only the object's own scale is used, so the box fits as long as its
                // parents are unscaled.
                var half = box.size * o.localScale * 0.5f;
                var centre = o.position + box.center * o.localScale;
                list.Add((centre - half, centre + half, o.name));
            });
        return list;
    }

    static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        // The parent is visited before its children, and nothing is filtered here: a visitor that
        // cares about activity must test it.
        visit(o);
        for (int i = 0; i < o.childCount; i++) Walk(o.GetChild(i), visit);
    }

    // a figure standing there: feet just above the spot, chest a metre up
    static void AssertClear(List<(Vector3 min, Vector3 max, string name)> solids, Vector3 feet, string what)
    {
        // Two points stand for the whole body, and the comparisons are strict, so a point on a
        // box's face is outside it. A spot on top of a box passes: with the top at 2 and the feet
        // at 2, the lower probe is at 2.3.
        foreach (var probe in new[] { feet + new Vector3(0, 0.3f, 0), feet + new Vector3(0, 1.2f, 0) })
            foreach (var (min, max, name) in solids)
                Assert.False(probe.X > min.X && probe.X < max.X && probe.Y > min.Y && probe.Y < max.Y && probe.Z > min.Z && probe.Z < max.Z,
                    $"{what} at {feet} stands inside {name}");
    }

    /// <summary>As a player: Play, the mission, its first level, skip the story, START.</summary>
    internal static void PlayFromMenu(MenuGame menu, int mission, string scene) =>
        menu.Script(string.Join('\n',
            "click _playButton", "wait 0.3", "click MissionsButton", "wait 0.3", $"click allMissionsButtons/{mission}",
            "click LevelsButton", "wait 0.3", "click LevelPlayButton", "wait 1.5",
            "expect-scene CutShot", "wait 1", "key Space", "wait 3",
            $"expect-scene {scene}", "expect-active objectiveScreen", "expect-inactive playScreen",
            "click text=START", "expect-active playScreen", "expect-inactive objectiveScreen"));

    [Fact]
    public void Play_from_the_menu_through_the_story_to_the_objective_and_into_the_fight()
    {
        using var menu = new MenuGame();
        // The script's own expect lines check the road through the menu and the story; what
        // follows checks only the count the fight starts with.
        PlayFromMenu(menu, mission: 1, "Mission_Desert");

        var controller = SceneObject.FindObjectOfType<GamePlayController>()!;
        var spawns = controller.allGameLevels.GetChild(0).Find("FPS_Enemy")!.childCount;
        Assert.Equal(MissionLevels.FpsEnemies(0), spawns);
        // The controller's total must match what stands in the scene, or the level could not be
        // cleared by shooting everyone in it.
        Assert.Equal(spawns, controller.totalEnemy);
        Assert.Equal(0, controller.killEnemy);
    }

    [Fact]
    public void A_mission_whose_scene_the_game_lacks_stops_the_game_at_start()
    {
        string text;
        using (var s = typeof(CatalogueLoader).Assembly.GetManifestResourceStream("Scenes.Data.catalogue.json")!)
        using (var r = new StreamReader(s)) text = r.ReadToEnd();
        // The process id keeps test runs going on at the same time out of each other's folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "missions-start-" + Environment.ProcessId);
        try
        {
            // The same check first passes with the untouched catalogue, so the exception further
            // down can only come from the changed name. This session is disposed before the next
            // one is made.
            using (var session = new GameSession(CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir }), new MemoryPrefsStore(), consoleLog: false))
                session.CheckContent();

            // The quotes are part of the search, so only the whole string is replaced, wherever it
            // stands, and not a longer name that contains it.
            CatalogueLoader.OverrideContent(text.Replace("\"Mission_City\"", "\"Mission_Moon\""));
            Engine.Reset(new EngineOptions { AssetsRoot = AssetManifest.FindRoot() });
            // Disposed at the end of the try block, so before the finally block resets the engine
            // and deletes the folder.
            using var broken = new GameSession(CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir }), new MemoryPrefsStore(), consoleLog: false);
            var e = Assert.Throws<InvalidOperationException>(broken.CheckContent);
            Assert.Contains("allMissionInformation[3]", e.Message);
            Assert.Contains("\"Mission_Moon\" is not a scene", e.Message);
        }
        finally
        {
            CatalogueLoader.OverrideContent(null);
            Engine.Reset(new EngineOptions { AssetsRoot = AssetManifest.FindRoot() });
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
