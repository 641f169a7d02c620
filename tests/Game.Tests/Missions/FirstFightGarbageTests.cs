using FirstPersonKit;
using Game.Tests.Menu;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Missions;

/// <summary>
/// The first fight of a fresh run, as the frame benchmark plays it: a tenth level started from its
/// objective screen, the player standing still while the enemies come, hurt him and bring him down, and
/// the fail screen after. Nothing in it has happened before in the process, so whatever is made the first
/// time it is needed (a search's table, a delegate, a pooled thing run short) shows here; from the frame
/// after START on, not one frame may allocate. The run time's own tables are fresh for whichever case runs
/// first in the process, so every case is asked the same.
/// </summary>
public class FirstFightGarbageTests
{
    readonly ITestOutputHelper _out;
    public FirstFightGarbageTests(ITestOutputHelper output) { _out = output; }

    public static IEnumerable<object[]> Fights()
    {
        foreach (var scene in new[] { "Mission_Harbor", "Mission_Desert", "Mission_Forest", "Mission_City" })
            foreach (var mode in new[] { "FPS", "Sniper", "Zombie" })
                yield return new object[] { scene, mode };
    }

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_first_fight_lost_standing_allocates_nothing_after_START(string scene, string mode)
    {
        using var menu = new MenuGame(new MemoryPrefsStore());
        Engine.Prefs.SetString("GameMode", mode);
        Engine.Prefs.SetInt("LevelToPlay", 9);
        menu.Game.Load(scene);
        var output = new StringWriter(new System.Text.StringBuilder(1 << 12));
        var loop = menu.Game.Host.Loop;
        loop.RunScript(new AutomationRunner(new[] { "wait 0.05", "click text=START", "wait 3000" }, output));
        var controller = SceneObject.FindObjectOfType<GamePlayController>()!;
        for (int i = 0; i < 60 && controller.objectiveScreen.activeSelf; i++) loop.Step();
        Assert.False(controller.objectiveScreen.activeSelf, "START was not taken: " + output);

        var dirty = new List<string>();
        long total = 0;
        int frames = 0;
        AllocationProbe.Clear();
        AllocationProbe.On = true;
        try
        {
            // long enough for the level's enemies to reach the player and for the fail screen to follow
            for (int frame = 0; frame < 60 * 90 && !controller.failScreen.activeSelf; frame++) Measure(frame);
            for (int frame = 0; frame < 60; frame++) Measure(frame);
        }
        finally { AllocationProbe.On = false; }

        void Measure(int frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            AllocationProbe.NextFrame();
            bool going = loop.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (!going) Assert.Fail("the game stopped: " + output);
            if (bytes <= 0) return;
            total += bytes;
            if (dirty.Count < 20) dirty.Add($"frame {frames}: {bytes} B");
        }

        var report = $"{scene} {mode}: {frames} frames, {total} B\n" + string.Join("\n", dirty) + "\n" + AllocationProbe.Report();
        _out.WriteLine(report);
        Assert.True(FpsPlayer.Current is { isDead: true }, "the player was never brought down: " + report);
        Assert.True(controller.failScreen.activeInHierarchy, "the fail screen did not show: " + report);
        Assert.True(total == 0, report);
    }
}
