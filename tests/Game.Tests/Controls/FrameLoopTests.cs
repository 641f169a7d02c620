using Game.Tests.Kit;
using Platform;
using Scenes.Ui;

namespace Game.Tests.Controls;

/// <summary>A window for the frame loop without a window: focus and the cursor are the test's to set.</summary>
sealed class FakeDevices : FrameDevices
{
    public bool focused = true, captured;
    public int reads;
    public Action<InputState>? read;
    /// <summary>What the window measures as it reads its devices: the frame that has just ended.</summary>
    public float measured = 1f / 60f;
    float _frameTime = 1f / 60f;
    public float FrameTime() => _frameTime;
    public Vec2 CanvasSize() => new(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);
    public void ReadInput(InputState input) { reads++; _frameTime = measured; read?.Invoke(input); }
    public bool Focused => focused;
    public bool CursorOverWindow => true;
    public void SetCursorCaptured(bool c) => captured = c;
    public void AfterLogic() { }
    public void Render() { }
}

public class FrameLoopTests
{
    static void MouseFrame(FrameLoop loop, bool down)
    {
        Engine.Input.SetMouseButton(MouseButton.Left, down);
        loop.Frame();
    }

    [Theory]
    [InlineData(true)]   // the window comes back with a click: focus and the press in one frame
    [InlineData(false)]  // the cursor was let go while the fight went on; a click on the view takes it back
    public void The_click_that_captures_the_mouse_fires_nothing_and_the_next_one_fires(bool throughFocus)
    {
        using var yard = new KitYard();
        yard.Give(1, 20); // the sniper rifle: one shot a press
        var dev = new FakeDevices();
        var loop = new FrameLoop(dev);
        Engine.Input.cursorLocked = false; // the yard's headless frames took it; this window starts free
        loop.Frame(); loop.Frame();
        Assert.True(Engine.Input.cursorLocked && dev.captured); // the fight asks for the mouse and gets it at once

        if (throughFocus)
        {
            dev.focused = false;
            loop.Frame();
            Assert.False(Engine.Input.cursorLocked || dev.captured);
            dev.focused = true;
        }
        else
        {
            Engine.Input.cursorLocked = false;
            loop.Frame();
            Assert.False(Engine.Input.cursorLocked); // no capture without a click
        }
        yard.game.Seconds(1.2f);
        MouseFrame(loop, true);
        Assert.True(Engine.Input.cursorLocked && dev.captured);
        loop.Frame(); loop.Frame();
        MouseFrame(loop, false);
        Assert.Equal(20, yard.weapons[1].ammo);

        MouseFrame(loop, true);
        MouseFrame(loop, false);
        Assert.Equal(19, yard.weapons[1].ammo);
    }

    [Fact]
    public void Resuming_captures_again_by_itself_and_a_scene_that_stops_asking_lets_the_mouse_go()
    {
        using var yard = new KitYard();
        var dev = new FakeDevices();
        var loop = new FrameLoop(dev);
        Engine.Input.cursorLocked = false; // the yard's headless frames took it; this window starts free
        loop.Frame(); loop.Frame();
        Assert.True(dev.captured);
        Engine.Clock.timeScale = 0;   // paused: the kit stops asking
        loop.Frame(); loop.Frame();
        Assert.False(dev.captured);
        Engine.Clock.timeScale = 1;   // resumed
        loop.Frame(); loop.Frame();
        Assert.True(dev.captured);
        yard.player.SetActive(false); // nobody asks any more
        loop.Frame(); loop.Frame();
        Assert.False(dev.captured);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_and_a_press_on_a_button_is_not_a_shot()
    {
        using var yard = new KitYard();
        yard.Give(1, 20);
        int clicks = 0;
        var canvas = UiKit.Canvas("Canvas");
        canvas.Button("Pause", "II", Anchor.Center, Vec2.Zero, new Vec2(200, 80), () => clicks++);
        var dev = new FakeDevices();
        var loop = new FrameLoop(dev);
        Engine.Input.cursorLocked = false; // the yard's headless frames took it; this window starts free
        loop.Frame(); loop.Frame();
        yard.game.Seconds(1.2f);

        dev.read = input =>
        {
            input.mousePosition = new Vec2(640, 360);
            input.NoteMousePress(MouseButton.Left);
            input.NoteMouseRelease(MouseButton.Left);
        };
        Engine.Input.cursorLocked = false; // the cursor is free over the button
        loop.Frame();
        dev.read = null;
        Assert.Equal(1, clicks);
        loop.Frame(); loop.Frame();
        Assert.Equal(20, yard.weapons[1].ammo);
    }

    [Fact]
    public void A_frame_runs_on_the_time_the_window_measured_when_it_read_its_devices()
    {
        using var g = new TestGame(registerScenes: false);
        var dev = new FakeDevices();
        var loop = new FrameLoop(dev);
        foreach (var ms in new[] { 40f, 7f, 16f })
        {
            dev.measured = ms / 1000;
            loop.Frame();
            Assert.Equal(ms / 1000, Engine.Clock.unscaledDeltaTime, 5);
        }
    }

    [Fact]
    public void The_headless_host_is_the_loop_without_devices_and_a_script_click_goes_through_its_pointer()
    {
        using var g = new TestGame(registerScenes: false);
        int clicks = 0;
        Engine.Scenes.Register("A", _ => UiKit.Canvas("Canvas").Button("Go", "GO", Anchor.Center, Vec2.Zero, new Vec2(200, 80), () => clicks++));
        g.Load("A");
        var output = new StringWriter();
        var runner = new AutomationRunner(new[] { "click Go", "click text=GO" }, output);
        while (runner.Pump() == AutomationRunner.State.Running) g.Frames(1);
        Assert.Equal(AutomationRunner.State.Passed, runner.Status);
        Assert.Equal(2, clicks);
        Assert.Same(g.Find("Go"), g.Host.Loop.Pointer.PressHit);
    }
}
