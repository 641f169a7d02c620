using FirstPersonKit;
using Game.Tests.Menu;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Missions;

/// <summary>
/// A whole firefight on a real map, frame by frame: the autopilot fights a tenth level (aiming, rounds both
/// ways, tracers, impacts, hit markers, kills, bodies falling and settling) with grenades and health packs
/// used on top of its own, wins it, and plays it again through the restart button. From the moment the
/// autopilot has taken the first round over (a few frames after START) to the second round's outcome
/// screen, through the first kills and throws of the run, the outcome, the restart, START again and a
/// minute of fighting, not one frame may allocate, the physics' step included (its tables are sized when
/// the first level loads); the frames of the scene loads are the only ones left out. The physics' share
/// is told apart in the report.
/// </summary>
public class FirefightGarbageTests
{
    readonly ITestOutputHelper _out;
    public FirefightGarbageTests(ITestOutputHelper output) { _out = output; }

    sealed class Tally
    {
        public int playerShots, enemyShots, kills, blasts, heals, settled, maxFalling;
        public override string ToString() =>
            $"player rounds {playerShots}, enemy rounds {enemyShots}, kills {kills}, blasts {blasts}, health packs {heals}, bodies settled {settled}, most falling at once {maxFalling}";
    }

    [Theory]
    [InlineData("Mission_Harbor", "FPS")]
    [InlineData("Mission_Forest", "Zombie")]
    public void A_tenth_level_firefight_its_restart_and_the_round_after_allocate_nothing(string scene, string mode)
    {
        // a plain store: the menu tests' tracing one writes down every set
        using var menu = new MenuGame(new MemoryPrefsStore());
        Autopilots.Factory = static () => new KitAutopilot();
        Engine.Prefs.SetString("GameMode", mode);
        Engine.Prefs.SetInt("LevelToPlay", 9);
        // hoards beyond the counts whose texts are made at once, as the window's long fight has
        Engine.Prefs.SetInt(GameStaticKey.GameTotalGrenade, 5000);
        Engine.Prefs.SetInt(GameStaticKey.GameTotalHealth, 5000);
        menu.Game.Load(scene);
        menu.Game.Frames(3);

        var warm = new Tally();
        var measured = new Tally();
        var tally = warm;
        KitEvents.PlayerFired += _ => tally.playerShots++;
        KitEvents.EnemyFired += _ => tally.enemyShots++;
        KitEvents.EnemyKilled += (_, _, _) => tally.kills++;
        KitEvents.Blast += (_, _) => tally.blasts++;

        // room for the whole script's lines: the test's own writer must not grow in the measured frames
        var output = new StringWriter(new System.Text.StringBuilder(1 << 16));
        var loop = menu.Game.Host.Loop;
        // the first round, its outcome, the restart and the second round, as a player clicks through them
        loop.RunScript(new AutomationRunner(new[]
        {
            "click startButton", "autoplay 170", "wait 1.5", "expect-active completeScreen", "click restartButton", "wait 3",
            "expect-active objectiveScreen", "click startButton", "autoplay 170", "wait 1.5", "expect-active completeScreen", "wait 1",
        }, output));

        var controller = SceneObject.FindObjectOfType<GamePlayController>()!;
        var first = controller;
        KitRagdoll? bodies = null;
        int wasFalling = 0, afterStart = 0, measuredFrames = 0, dirtyFrames = 0, worstFrame = -1, fightFrames = 0;
        long worst = 0, total = 0, physicsTotal = 0, physicsWorst = 0;
        const int WarmFight = 60 * 10, MeasuredFight = 60 * 60;
        int packs = Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0);
        bool ended = false;
        var dirty = new List<string>();
        AllocationProbe.Clear();
        // the probe names the physics' share of each frame; its entry is made now, so that making it does
        // not fall in a measured frame
        AllocationProbe.On = true;
        AllocationProbe.Note("physics", AllocationProbe.Mark() - 1);
        try
        {
            for (int frame = 0; frame < 60 * 60 * 6; frame++)
            {
                var player = FpsPlayer.Current;
                bool fighting = controller.playScreen.activeSelf && controller.killEnemy < controller.totalEnemy;
                if (fighting && player != null)
                {
                    fightFrames++;
                    // grenades beside the autopilot's own, and now and then a wound that wants a health pack,
                    // through the bound keys
                    if (fightFrames % 240 == 120) Engine.Input.InjectPress(Key.G);
                    if (fightFrames % 600 == 300 && player.hitPoints > 400) player.TakeDamage(player.hitPoints - 150);
                    if (fightFrames % 30 == 0 && player.hitPoints < 190) Engine.Input.InjectPress(Key.H);
                    // and rounds enough for the whole fight
                    if (fightFrames % 60 == 0 && player.weapons is { } arms)
                        foreach (var gun in arms.guns) if (gun.owned && gun.hasReload && gun.ammo < 100) gun.ammo = 400;
                    // the fight has shown what it has: the rest fall to the player's rounds, and the round ends
                    bool enough = tally == warm ? fightFrames >= WarmFight && warm.kills > 0 && warm.blasts > 0 : fightFrames >= MeasuredFight;
                    if (enough) KillTheRest();
                }

                bool loading = Engine.Scenes.IsLoading;
                long physicsBefore = AllocationProbe.BytesOf("physics");
                long before = GC.GetAllocatedBytesForCurrentThread();
                // a frame as the window runs it: the script's step (the autopilot's hands), then the frame
                if (!loop.Step()) { ended = true; break; }
                long all = GC.GetAllocatedBytesForCurrentThread() - before;
                long physics = AllocationProbe.BytesOf("physics") - physicsBefore;
                long bytes = all - physics;
                loading |= Engine.Scenes.IsLoading;

                if (SceneObject.FindObjectOfType<GamePlayController>() is { } now && now != controller)
                {
                    // the restart's load is done: the second round
                    controller = now;
                    tally = measured;
                    fightFrames = 0;
                    bodies = null;
                    wasFalling = 0;
                }

                int nowPacks = Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0);
                if (nowPacks < packs) tally.heals += packs - nowPacks;
                packs = nowPacks;
                // the autopilot must live through the whole window
                if (player is { hitPoints: < 90, isDead: false }) player.Heal(200, false);
                bodies ??= SceneObject.FindObjectOfType<KitRagdoll>();
                int falling = bodies?.Falling ?? 0;
                if (falling < wasFalling) tally.settled += wasFalling - falling;
                wasFalling = falling;
                tally.maxFalling = Math.Max(tally.maxFalling, falling);
                // the first START's frame and the autopilot's first few are the run's own start, as in the window's warm-up
                if (tally == warm && !first.objectiveScreen.activeSelf) afterStart++;
                if (loading || (tally == warm && afterStart <= 5)) continue;
                measuredFrames++;
                total += bytes;
                physicsTotal += physics;
                physicsWorst = Math.Max(physicsWorst, physics);
                if (bytes > 0)
                {
                    dirtyFrames++;
                    if (dirty.Count < 20) dirty.Add($"frame {measuredFrames}: {bytes} B");
                }
                if (bytes > worst) { worst = bytes; worstFrame = measuredFrames; }
            }
        }
        finally { AllocationProbe.On = false; }

        var report = $"{scene} {mode}: first round {warm}\nsecond round {measured}\nmeasured {measuredFrames} frames; outside the physics {total} B in all, worst frame {worst} B (frame {worstFrame}), {dirtyFrames} frames allocate; " +
                     $"the physics {physicsTotal} B, at most {physicsWorst} B a frame\n" + string.Join("\n", dirty) + "\nover both rounds:\n" + AllocationProbe.Report();
        _out.WriteLine(report);
        _out.WriteLine(output.ToString());
        Assert.True(ended, "the script did not end: " + output);
        Assert.DoesNotContain("FAIL", output.ToString());
        Assert.NotSame(first, controller);
        Assert.True(measuredFrames >= 60 * 20, $"the second round was too short to measure ({measuredFrames} frames); {output}");
        Assert.True(controller.completeScreen.activeInHierarchy, "the second round did not end on its complete screen");
        Assert.True(measured.playerShots > 0 && measured.kills > 0 && measured.blasts > 0 && measured.heals > 0 && measured.settled > 0, measured.ToString());
        if (mode != "Zombie") Assert.True(measured.enemyShots > 0, measured.ToString());
        Assert.True(total == 0, report);
        Assert.True(physicsTotal == 0, report);
    }

    // every enemy still standing takes a round it cannot live through, as from the player's gun
    static void KillTheRest()
    {
        var live = KitEnemy.Live;
        for (int i = 0; i < live.Count; i++)
            if (!live[i].isDead) live[i].TakeHit(100000, "Torso", new Vec3(0, 0, -30), live[i].gameObject.position + new Vec3(0, 1.1f, 0));
    }
}
