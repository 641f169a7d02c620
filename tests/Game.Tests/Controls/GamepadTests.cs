/*
 * Plays with the gamepad through automation scripts, and checks where the button focus goes. Run
 * feeds a script to an AutomationRunner and advances the game a frame for each pump, so a script's
 * waits pass in game frames. The first test plays a level from a script file, the second moves the
 * focus over a small scene built for it.
 */
using System.Runtime.CompilerServices;
using Platform;
using Scenes.Ui;

namespace Game.Tests.Controls;

public class GamepadTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the Scripts folder beside it must
    /// exist at that path when the tests run.
    /// </summary>
    static string Script(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Scripts", name);

    /// <summary>
    /// Stops at the script's end or after maxFrames, 24000 by default. A script still running then
    /// fails as well, with its output as the message.
    /// </summary>
    static string Run(TestGame g, IEnumerable<string> lines, int maxFrames = 60 * 400)
    {
        var output = new StringWriter();
        var runner = new AutomationRunner(lines, output);
        for (int i = 0; i < maxFrames && runner.Pump() == AutomationRunner.State.Running; i++) g.Frames(1);
        Assert.True(runner.Status == AutomationRunner.State.Passed, output.ToString());
        return output.ToString();
    }

    [Fact]
    public void The_whole_game_plays_with_the_gamepad_alone_from_the_consent_screen_through_a_level_to_its_outcome()
    {
        using var g = new TestGame();
        g.Load("Initializing");
        Run(g, File.ReadAllLines(Script("gamepad_level.txt")));
        Assert.Equal(1, Engine.Prefs.GetInt(GameStaticKey.GameDataConsent, 0));
        Assert.Equal("Mission_Forest", Engine.Prefs.GetString(GameStaticKey.SceneToLoad, ""));
    }

    [Fact]
    public void The_focus_skips_what_a_click_would_not_reach_and_hides_when_the_mouse_moves()
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("A", _ =>
        {
            var c = Scenes.Ui.UiKit.Canvas("Canvas");
            c.Button("Top", "TOP", Scenes.Ui.Anchor.Center, new Vec2(0, 150), new Vec2(200, 60), () => { });
            c.Button("Middle", "MIDDLE", Scenes.Ui.Anchor.Center, Vec2.Zero, new Vec2(300, 90), () => { });
            // Not interactable, so the focus has to pass over it: from Top, two presses of Down go
            // to Middle and then to Far.
            c.Button("Bottom", "BOTTOM", Scenes.Ui.Anchor.Center, new Vec2(0, -150), new Vec2(200, 60), () => { }).interactable = false;
            c.Button("Far", "FAR", Scenes.Ui.Anchor.Center, new Vec2(0, -280), new Vec2(200, 60), () => { });
        });
        g.Load("A");
        Run(g, new[] { "pad Down", "expect-focus Middle", "pad Up", "expect-focus Top", "pad Down", "pad Down", "expect-focus Far" });
        // an overlay that takes clicks takes the focus too
        var over = Scenes.Ui.UiKit.Canvas("Dialog", 50);
        // Large enough to cover the four buttons behind it, so a click could reach none of them.
        over.Button("Ok", "OK", Scenes.Ui.Anchor.Center, Vec2.Zero, new Vec2(1280, 720), () => { });
        Run(g, new[] { "frames 1", "expect-focus Ok", "pad Up", "expect-focus Ok" });
        // The pad steps left the gamepad in use; the mouse must be both the last device and in
        // motion here.
        Engine.Input.lastDevice = BindingDevice.KeyboardMouse;
        Engine.Input.mouseDelta = new Vec2(30, 0);
        g.Frames(1);
        Assert.False(Engine.Events.focusVisible);
    }
}
