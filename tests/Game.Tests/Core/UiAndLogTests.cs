/*
 * Exercises tweens, image fill, pointer clicks, log folding and scripted input without a window.
 * Most tests build a tiny scene in a TestGame and step frames or seconds, because moves and
 * injected input take effect only as frames run. AutomationRunner scripts advance through Pump: a
 * caller runs a frame while it returns Running and stops at Passed or Failed.
 */
using Platform;

namespace Game.Tests.Core;

public class UiAndLogTests
{
    [Fact]
    public void Two_moves_started_in_one_frame_end_where_the_later_one_goes()
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("A", _ => new SceneObject("screen").AddComponent<UiRect>());
        g.Load("A");
        var rect = Engine.World.FindByName("screen")!.GetComponent<UiRect>()!;
        rect.anchoredPosition = new Vec2(0, -800);
        // This move goes to where the rect already stands. Were it still running beside the later
        // one, it would pull the rect back to -800.
        Engine.Tweens.MoveAnchored(rect, new Vec2(0, -800), 0.25f);
        Engine.Tweens.MoveAnchored(rect, new Vec2(0, 0), 0.25f);
        // Five frames are about 0.08 s of the 0.25 s move, so the rect must be strictly between
        // its two ends.
        g.Frames(5);
        Assert.InRange(rect.anchoredPosition.Y, -799f, -1f);
        g.Seconds(0.3f);
        Assert.Equal(Vec2.Zero, rect.anchoredPosition);

        // a delayed move waits, and stands still while the game is stopped
        Engine.Tweens.MoveAnchored(rect, new Vec2(215, 330), 0.25f, delay: 0.5f);
        g.Seconds(0.45f);
        Assert.Equal(Vec2.Zero, rect.anchoredPosition);
        Engine.Clock.timeScale = 0;
        g.Seconds(2);
        Assert.Equal(Vec2.Zero, rect.anchoredPosition);
        Engine.Clock.timeScale = 1;
        // Scaled time is now 0.45 + 0.4 = 0.85 s, past the 0.5 s delay plus the 0.25 s move. The
        // two stopped seconds add nothing to it.
        g.Seconds(0.4f);
        Assert.Equal(new Vec2(215, 330), rect.anchoredPosition);
    }

    [Fact]
    public void Fill_amount_is_held_within_0_and_1()
    {
        using var g = new TestGame(registerScenes: false);
        var img = new SceneObject("bar").AddComponent<UiImage>();
        img.fillAmount = 2.5f; Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -1; Assert.Equal(0f, img.fillAmount);
        // Comparisons with NaN are false, so a clamp made of plain less-than and greater-than
        // tests would let it through.
        img.fillAmount = float.NaN; Assert.Equal(0f, img.fillAmount);
    }

    [Fact]
    public void A_click_selects_the_control_then_runs_its_actions_and_an_overlay_above_takes_it()
    {
        using var g = new TestGame(registerScenes: false);
        SceneObject? selectedDuringClick = null;
        Engine.Scenes.Register("A", _ =>
        {
            var c = new SceneObject("Canvas"); c.AddComponent<Canvas>();
            var b = new SceneObject("7", c);
            var r = b.AddComponent<UiRect>(); r.sizeDelta = new Vec2(200, 80);
            b.AddComponent<UiImage>();
            // The listener notes the selected control while it runs, which proves that selection
            // comes before the click's actions.
            b.AddComponent<UiButton>().onClick.AddListener(() => selectedDuringClick = Engine.Events.selectedControl);
        });
        g.Load("A");
        var lines = new StringWriter();
        var ok = new AutomationRunner(new[] { "click Canvas/7" }, lines);
        // The first Pump only queues the press and release; the frame that follows delivers them.
        Assert.Equal(AutomationRunner.State.Running, ok.Pump());
        Assert.Null(selectedDuringClick); // a press and release through the pointer, in the next frame
        g.Frames(1);
        Assert.Equal(AutomationRunner.State.Passed, ok.Pump());
        Assert.Equal("7", selectedDuringClick!.name);

        var overlay = new SceneObject("Advert"); var oc = overlay.AddComponent<Canvas>(); oc.sortingOrder = 100; oc.blocksInputBelow = true;
        // Anchors from zero to one with no extra size stretch the cover over its whole parent, so
        // it lies above the button wherever that is.
        var full = new SceneObject("Cover", overlay); var fr = full.AddComponent<UiRect>(); fr.anchorMin = Vec2.Zero; fr.anchorMax = Vec2.One; fr.sizeDelta = Vec2.Zero;
        full.AddComponent<UiImage>();
        selectedDuringClick = null;
        var refused = new AutomationRunner(new[] { "click Canvas/7" }, lines);
        // The refusal comes from the first Pump, before a frame has run, so the covered button
        // does not receive a press.
        Assert.Equal(AutomationRunner.State.Failed, refused.Pump());
        Assert.Null(selectedDuringClick);
        Assert.Contains("covered by", lines.ToString());
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_once_with_its_count_and_allocates_nothing()
    {
        using var log = new GameLog(null, console: false);
        // These calls create the entry and do any first-use work, so the measured thousand only
        // raise its count.
        for (int i = 0; i < 3; i++) log.Info("Level Completed ", -1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Info("Level Completed ", -1);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        log.Info("Level Completed ", 0);
        Assert.Equal(2, log.History.Count);
        Assert.Equal("Level Completed -1", log.History[0].Text);
        // 3 + 1000 repeats share one entry. The line ending in 0 differs and opens a second, and
        // CountContaining adds up the repeats for 1003 + 1 = 1004.
        Assert.Equal(1003, log.History[0].Count);
        Assert.Equal(1004, log.CountContaining("Level Completed"));
    }
}

public class HeadlessInputTests
{
    /// <summary>
    /// Counts what a component sees in its own Update: Frames rises while the key is held, Downs
    /// only in the frame it goes down. Look is latched with |= because the mouse movement lasts a
    /// single frame and would be gone when the test looks.
    /// </summary>
    sealed class KeyWatch : Component
    {
        public int Downs, Frames;
        public bool Look;
        public override void Update()
        {
            if (Engine.Input.GetKey(Key.W)) Frames++;
            if (Engine.Input.GetKeyDown(Key.W)) Downs++;
            Look |= Engine.Input.mouseLookActive && Engine.Input.mouseDelta.X == 40;
        }
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_a_scripted_mouse_move_turns_the_view_for_one_frame()
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("A", _ => new SceneObject("w").AddComponent<KeyWatch>());
        g.Load("A");
        var w = Engine.World.FindByName("w")!.GetComponent<KeyWatch>()!;
        var script = new AutomationRunner(new[] { "hold W 0.5", "mouse 40 0", "frames 2" }, new StringWriter());
        while (script.Pump() == AutomationRunner.State.Running) g.Frames(1);
        Assert.Equal(AutomationRunner.State.Passed, script.Status);
        Assert.Equal(1, w.Downs);
        // Half a second at 60 frames a second is 30, with one frame of tolerance on either side.
        Assert.InRange(w.Frames, 29, 31);
        Assert.True(w.Look);
        Assert.False(Engine.Input.mouseLookActive);
        Assert.Equal(Vec2.Zero, Engine.Input.mouseDelta);
    }
}
