using FirstPersonKit;
using Game.Tests.Menu;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Missions;

/// <summary>
/// A whole firefight on a real map, frame by frame, once every kind of thing in it has happened once: the
/// autopilot fights a tenth level (aiming, rounds both ways, tracers, impacts, hit markers, kills, bodies
/// falling and settling) with grenades and health packs used on top of its own. What garbage is left is
/// the physics' own tables, which grow a little the first times more bodies touch the level at once than
/// ever before, the sound manager's button click and a list or two grown once.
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
    public void A_tenth_level_firefight_makes_next_to_no_garbage_once_warm(string scene, string mode)
    {
        // a plain store: the menu tests' tracing one writes down every set
        using var menu = new MenuGame(new MemoryPrefsStore());
        Autopilots.Factory = static () => new KitAutopilot();
        var earlier = Autopilots.Last;
        Engine.Prefs.SetString("GameMode", mode);
        Engine.Prefs.SetInt("LevelToPlay", 9);
        Engine.Prefs.SetInt(GameStaticKey.GameTotalGrenade, 99);
        Engine.Prefs.SetInt(GameStaticKey.GameTotalHealth, 99);
        menu.Game.Load(scene);
        menu.Game.Frames(3);

        var warm = new Tally();
        var measured = new Tally();
        var tally = warm;
        KitEvents.PlayerFired += _ => tally.playerShots++;
        KitEvents.EnemyFired += _ => tally.enemyShots++;
        KitEvents.EnemyKilled += (_, _, _) => tally.kills++;
        KitEvents.Blast += (_, _) => tally.blasts++;

        var controller = SceneObject.FindObjectOfType<GamePlayController>();
        var output = new StringWriter();
        var loop = menu.Game.Host.Loop;
        loop.RunScript(new AutomationRunner(new[] { "click startButton", "autoplay 170" }, output));
        KitRagdoll? bodies = null;
        int wasFalling = 0, measuredFrames = 0, dirtyFrames = 0, worstFrame = -1;
        long worst = 0, total = 0, physics = 0;
        const int WarmUp = 60 * 10, Measure = 60 * 60;
        int packs = Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0);
        AllocationProbe.Clear();
        try
        {
            for (int frame = 0; frame < WarmUp + Measure; frame++)
            {
                if (frame >= WarmUp && warm.kills > 0 && warm.blasts > 0 && tally == warm) { tally = measured; AllocationProbe.On = true; AllocationProbe.Clear(); }
                var player = FpsPlayer.Current;
                // grenades beside the autopilot's own, and now and then a wound that wants a health pack,
                // through the bound keys
                if (frame % 240 == 120) Engine.Input.InjectPress(Key.G);
                if (frame % 600 == 300 && player is { hitPoints: > 400 }) player.TakeDamage(player.hitPoints - 150);
                if (frame % 30 == 0 && player is { hitPoints: < 190 }) Engine.Input.InjectPress(Key.H);
                // and rounds enough for the whole fight
                if (frame % 60 == 0 && player?.weapons is { } arms)
                    foreach (var gun in arms.guns) if (gun.owned && gun.hasReload && gun.ammo < 100) gun.ammo = 400;

                long before = GC.GetAllocatedBytesForCurrentThread();
                // a frame as the window runs it: the script's step (the autopilot's hands), then the frame
                if (!loop.Step()) break;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // the fight is over: the outcome (its routine, its screen) and the autopilot's report are not the fight
                if (Autopilots.Last is { finished: true } pilot && pilot != earlier) break;
                if (controller is { } c && (c.killEnemy >= c.totalEnemy || c.TimeLeft <= 0)) break;

                int nowPacks = Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0);
                if (nowPacks < packs) tally.heals += packs - nowPacks;
                packs = nowPacks;
                // the autopilot must live through the whole window
                if (player is { hitPoints: < 90 }) player.Heal(200, false);
                bodies ??= SceneObject.FindObjectOfType<KitRagdoll>();
                int falling = bodies?.Falling ?? 0;
                if (falling < wasFalling) tally.settled += wasFalling - falling;
                wasFalling = falling;
                tally.maxFalling = Math.Max(tally.maxFalling, falling);
                if (tally != measured) continue;
                measuredFrames++;
                total += bytes;
                if (bytes > 0) dirtyFrames++;
                if (bytes > worst) { worst = bytes; worstFrame = frame; }
            }
            physics = AllocationProbe.BytesOf("physics");
        }
        finally { AllocationProbe.On = false; }
        var parts = AllocationProbe.Parts.ToList();
        _out.WriteLine(string.Join(", ", parts));

        var report = $"{scene} {mode}: warm-up {warm}\nmeasured {measuredFrames} frames: {measured}; {total} B in all, worst frame {worst} B (frame {worstFrame}), {dirtyFrames} frames allocate\n{AllocationProbe.Report()}";
        _out.WriteLine(report);
        _out.WriteLine(Autopilots.Last?.Summary() ?? "no autopilot");
        Assert.True(measuredFrames >= 60 * 20, $"the fight ended too soon to measure ({measuredFrames} frames); {output}");
        Assert.True(measured.playerShots > 0 && measured.kills > 0 && measured.blasts > 0 && measured.heals > 0 && measured.settled > 0, measured.ToString());
        if (mode != "Zombie") Assert.True(measured.enemyShots > 0, measured.ToString());
        // the physics' tables: a few hundred bytes in a few frames of a minute
        Assert.True(physics <= 4096 && worst <= 2048, report);
        // and next to nothing else: the sound manager's button click is its own matter (a health pack is
        // used through the combat display's button); beyond it a list grown once in a fight is let be,
        // not a throw, a death or a turn of the view that makes garbage each time
        long other = 0;
        foreach (var part in parts) if (part is not "physics" && !Equals(part, typeof(Game.CombatKeys))) other += AllocationProbe.BytesOf(part);
        Assert.True(other <= 2048, report);
    }
}
