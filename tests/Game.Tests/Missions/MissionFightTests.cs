using FirstPersonKit;
using Game.Tests.Menu;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Missions;

/// <summary>The kit's fight on the real mission maps: enemies that find their way, marksmen the sniper can see.</summary>
public class MissionFightTests
{
    readonly ITestOutputHelper _out;
    public MissionFightTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<string, string> MissionsAndModes()
    {
        var d = new TheoryData<string, string>();
        foreach (var m in new[] { "Mission_Harbor", "Mission_Desert", "Mission_Forest", "Mission_City" }) foreach (var mode in new[] { "FPS", "Sniper", "Zombie" }) d.Add(m, mode);
        return d;
    }

    /// <summary>The mission scene at a level, in a mode, with the fight started.</summary>
    static void StartLevel(MenuGame menu, string scene, string mode, int level)
    {
        Engine.Prefs.SetString("GameMode", mode);
        Engine.Prefs.SetInt("LevelToPlay", level);
        menu.Game.Load(scene);
        menu.Game.Frames(3);
        menu.Script("click text=START");
        menu.Game.Frames(2);
    }

    [Theory]
    [MemberData(nameof(MissionsAndModes))]
    public void Every_enemy_of_the_tenth_level_walks_to_the_player_and_none_is_stuck_for_two_seconds(string scene, string mode)
    {
        using var menu = new MenuGame();
        StartLevel(menu, scene, mode, 9);
        var player = FpsPlayer.Current!;
        var enemies = KitEnemy.Live.ToList();
        Assert.NotEmpty(enemies);
        var goal = player.feet;
        foreach (var e in enemies) e.Order(goal);
        var nav = KitPhysics.Current.Navigation;

        // the nearest ground an enemy can reach to the player (a sniper's perch is out of reach)
        var reach = enemies.Select(e => { var path = new List<Vec3>(); nav.FindPath(e.gameObject.position, goal, path); return path[^1]; }).ToList();
        var worst = new float[enemies.Count];
        var anchor = enemies.Select(e => e.gameObject.position).ToArray();
        var anchorTime = new float[enemies.Count];
        var stuckAt = new Vec3[enemies.Count];
        var arrivedAt = Enumerable.Repeat(-1f, enemies.Count).ToArray();
        const float Crowd = 6f;   // within this of the end the crowd itself is the queue
        float t = 0;
        for (int f = 0; f < 60 * 75 && arrivedAt.Any(a => a < 0); f++)
        {
            menu.Game.Frames(1);
            t += 1 / 60f;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (arrivedAt[i] >= 0) continue;
                var at = e.gameObject.position;
                float left = new Vec2(at.X - reach[i].X, at.Z - reach[i].Z).Length();
                if (left <= Crowd) { arrivedAt[i] = t; continue; }
                // stuck: wanting to go on and getting nowhere, half a metre from where it stood
                if (new Vec2(at.X - anchor[i].X, at.Z - anchor[i].Z).Length() > 0.5f) { anchor[i] = at; anchorTime[i] = t; }
                if (t - anchorTime[i] > worst[i]) { worst[i] = t - anchorTime[i]; stuckAt[i] = at; }
                // no enemy stands inside a wall or a box
                Assert.True(nav.IsWalkable(at) || e.agent.stuckTime < 0.5f, $"{e.gameObject.name} at {at} is off the walkable ground");
            }
        }
        int repaths = enemies.Sum(e => e.agent.repaths);
        _out.WriteLine($"{scene} {mode} level 10: {enemies.Count} enemies, all within {Crowd} m of their goal after " +
            $"{arrivedAt.Max():0.0} s (median {arrivedAt.OrderBy(a => a).ElementAt(enemies.Count / 2):0.0} s); longest stuck {worst.Max():0.00} s; " +
            $"{repaths} re-paths; {nav.searches} searches; graph {nav.width}x{nav.depth}");
        for (int i = 0; i < enemies.Count; i++)
            Assert.True(arrivedAt[i] >= 0, $"{enemies[i].gameObject.name} from {enemies[i].gameObject.position} never reached {reach[i]} ({enemies[i].state}; " +
                $"path {enemies[i].agent.path.Count} to {(enemies[i].agent.path.Count > 0 ? enemies[i].agent.path[^1] : default)}, arrived {enemies[i].agent.arrived}, " +
                $"island {nav.ComponentOf(enemies[i].gameObject.position)} vs {nav.ComponentOf(reach[i])}, goal {goal})");
        int w = Array.IndexOf(worst, worst.Max());
        Assert.True(worst.Max() <= 2f, $"{enemies[w].gameObject.name} was stuck for {worst[w]:0.00} s at {stuckAt[w]} going to {reach[w]}");
        // no two enemies stand inside each other
        for (int i = 0; i < enemies.Count; i++)
            for (int j = i + 1; j < enemies.Count; j++)
            {
                var a = enemies[i].gameObject.position; var b = enemies[j].gameObject.position;
                Assert.True(new Vec2(a.X - b.X, a.Z - b.Z).Length() > 0.45f, $"{enemies[i].gameObject.name} and {enemies[j].gameObject.name} overlap at {a}");
            }
    }

    [Theory]
    [MemberData(nameof(MissionSceneTests.Missions), MemberType = typeof(MissionSceneTests))]
    public void From_the_snipers_spot_every_marksman_of_every_level_can_be_seen(string scene)
    {
        using var menu = new MenuGame();
        StartLevel(menu, scene, "Sniper", 0);
        var physics = KitPhysics.Current;
        var levels = SceneObject.FindObjectOfType<GamePlayController>()!.allGameLevels;
        var blocked = new List<string>();
        int checkedSpawns = 0;
        for (int i = 0; i < levels.childCount; i++)
        {
            var level = levels.GetChild(i);
            var eye = level.Find("SniperPlayerPos")!.position + new Vec3(0, 1.62f, 0);
            var spawns = level.Find("Sniper_Enemy")!;
            for (int k = 0; k < spawns.childCount; k++)
            {
                var head = spawns.GetChild(k).position + new Vec3(0, 1.6f, 0);
                var to = head - eye;
                checkedSpawns++;
                if (physics.RayCastLevel(eye, to, to.Length(), out var hit))
                    blocked.Add($"level {i + 1} spawn {k + 1} at {head}: the line ends on {hit.collider?.name} at {hit.point}");
            }
        }
        Assert.True(checkedSpawns >= 10, "every level has marksmen");
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    [Theory]
    [MemberData(nameof(MissionSceneTests.Missions), MemberType = typeof(MissionSceneTests))]
    public void Marksmen_start_out_of_the_snipers_sight_and_each_shows_his_head_before_long(string scene)
    {
        using var menu = new MenuGame();
        StartLevel(menu, scene, "Sniper", 9);
        var physics = KitPhysics.Current;
        var player = FpsPlayer.Current!;
        var eye = player.eye;
        var marksmen = KitEnemy.Live.Where(e => e.kind == EnemyKind.Marksman).ToList();
        Assert.NotEmpty(marksmen);
        bool Open(KitEnemy e, float height)
        {
            var to = e.gameObject.position + new Vec3(0, height, 0) - eye;
            return !physics.RayCastLevel(eye, to, to.Length() - 0.05f, out _);
        }
        var inSight = marksmen.Where(e => Open(e, 1.6f) || Open(e, 1.2f)).Select(e => $"{e.gameObject.name} at {e.gameObject.position}").ToList();
        Assert.True(inSight.Count == 0, "in the open at the start: " + string.Join(", ", inSight));

        // the sniper only watches; every marksman must come up where his head can be shot, well inside the level's time
        var shown = new Dictionary<KitEnemy, float>();
        for (int f = 0; f < 60 * 100 && shown.Count < marksmen.Count; f++)
        {
            menu.Game.Frames(1);
            if (f % 60 == 0) player.Heal(500, false);
            if (f % 5 != 0) continue;
            foreach (var e in marksmen) if (!shown.ContainsKey(e) && Open(e, 1.6f)) shown[e] = f / 60f;
        }
        var never = marksmen.Where(e => !shown.ContainsKey(e)).Select(e => $"{e.gameObject.name} at {e.gameObject.position} ({e.state})").ToList();
        Assert.True(never.Count == 0, "never showed his head: " + string.Join(", ", never));
        _out.WriteLine($"{scene}: {marksmen.Count} marksmen first showed after " + string.Join(", ", shown.Values.OrderBy(t => t).Select(t => $"{t:0.0} s")));
    }

    [Theory]
    [InlineData(0f, 1f, 1.25f)]
    [InlineData(1f, 2f, 2f)]
    public void A_marksman_who_misses_stays_up_for_a_second_round_as_boldly_as_the_level_makes_him(float aggression, float fewest, float most)
    {
        using var menu = new MenuGame();
        StartLevel(menu, "Mission_Harbor", "Sniper", 9);
        var player = FpsPlayer.Current!;
        var marksmen = KitEnemy.Live.Where(e => e.kind == EnemyKind.Marksman).ToList();
        // rounds that go wide: each first window shows what he does after a miss
        foreach (var e in marksmen) e.difficulty = e.difficulty with { aggression = aggression, accuracy = 0.05f };
        var up = new Dictionary<KitEnemy, (int first, bool hit)>();
        var windows = new Dictionary<KitEnemy, int>();
        for (int f = 0; f < 60 * 120 && windows.Count < marksmen.Count; f++)
        {
            menu.Game.Frames(1);
            if (f % 60 == 0) player.Heal(500, false);
            foreach (var e in marksmen)
            {
                if (windows.ContainsKey(e)) continue;
                if (e.state == EnemyState.Shoot && e.shotsFired > 0 && !up.ContainsKey(e)) up[e] = (e.shotsFired, e.lastShotHit);
                // down again: the window is over
                if (e.state == EnemyState.FallBack && up.TryGetValue(e, out var w) && !w.hit) windows[e] = e.shotsFired - w.first + 1;
                else if (e.state == EnemyState.FallBack && up.ContainsKey(e)) up.Remove(e);
            }
        }
        _out.WriteLine($"rounds in a window after a miss: {string.Join(", ", windows.Values)}");
        Assert.True(windows.Count >= 2, $"{windows.Count} windows after a miss");
        // a timid one goes down after his round (all but now and then), a bold one fires again
        float mean = (float)windows.Values.Average();
        Assert.InRange(mean, fewest, most);
    }

    [Theory]
    [InlineData("Mission_Harbor", "FPS")]
    [InlineData("Mission_City", "Zombie")]
    public void A_tenth_level_attack_allocates_nothing_per_frame_once_warm(string scene, string mode)
    {
        using var menu = new MenuGame();
        StartLevel(menu, scene, mode, 9);
        var player = FpsPlayer.Current!;
        // every enemy knows where the player is: they come, take cover, fire, flank
        KitEnemy.Alert(player.feet, player.feet, 500f);
        // every voice speaks once in the warm-up: an emitter makes its voice on its first sound
        foreach (var e in KitEnemy.Live) { var v = e.GetComponent<AudioEmitter>(); v?.Play(); v?.Stop(); }
        // the player's footsteps too, a few steps on the spot
        Engine.Input.SetKey(Key.W, true); menu.Game.Frames(40); Engine.Input.SetKey(Key.W, false);
        Engine.Input.SetKey(Key.S, true); menu.Game.Frames(40); Engine.Input.SetKey(Key.S, false);
        // and the timer's texts, which the display makes once each as the seconds first come round
        for (int m = 0; m < 4; m++) for (int sec = 0; sec < 60; sec++) GamePlayController.TimerText(m, sec);
        long allocated = 0;
        int states = 0;
        // the tenth level's soldiers start far off: the warm-up lasts until they have closed in and met the ground between
        for (int second = 0; second < 32; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // lives through it: the tenth level's horde can take more than a full bar in a second
            for (int part = 0; part < 4; part++) { menu.Game.Frames(15); player.Heal(500, false); }
            if (second >= 20) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            states |= KitEnemy.Live.Aggregate(0, (m, e) => m | 1 << (int)e.state);
        }
        _out.WriteLine($"{scene} {mode}: states seen {string.Join(",", Enum.GetValues<EnemyState>().Where(s => (states & 1 << (int)s) != 0))}; {allocated} B over 12 s");
        Assert.False(player.isDead);
        Assert.Equal(0, allocated);
    }
}
