/*
 * Feeds bad numbers, a failing physics step, hostile text and a click that comes too early into
 * the game, and checks that it carries on. Scripts run through an AutomationRunner pumped once a
 * frame, and the other cases go straight to the input, the physics hook, the command line or the
 * stored preferences. Refusals are judged by the reason given, not just by the failure.
 */
using App;
using Platform;

namespace Game.Tests.Core;

/// <summary>No script step, option or input ends the process: non-finite or absurd numbers are refused with a reason.</summary>
public class AbsurdInputTests
{
    /// <summary>
    /// Both kinds of refusal occur: 1e39 is beyond a float's range and counts as not finite, while
    /// -5e6 is finite but out of bounds. 1099511627776 is 2 to the 40th, too large for an int.
    /// </summary>
    [Theory]
    [InlineData("mouse NaN NaN", "dx must be a finite number")]
    [InlineData("mouse 1e39 0", "dx must be a finite number")]
    [InlineData("mouse 0 -5e6", "dy must be within")]
    [InlineData("wait Infinity", "seconds must be a finite number")]
    [InlineData("wait -3", "seconds must be within")]
    [InlineData("frames 1e12", "frames must be within")]
    [InlineData("hold W NaN", "seconds must be a finite number")]
    [InlineData("set-pref GameDataConsent int 1099511627776", "does not fit a stored int")]
    [InlineData("set-pref GameGlobalVolume float NaN", "value must be a finite number")]
    public void A_script_step_with_an_absurd_number_fails_with_its_reason_and_the_game_goes_on(string step, string reason)
    {
        using var g = new TestGame();
        g.Load("Initializing");
        var output = new StringWriter();
        var runner = new AutomationRunner(new[] { step, "frames 2" }, output);
        for (int i = 0; i < 100 && runner.Pump() == AutomationRunner.State.Running; i++) g.Frames(1);
        Assert.Equal(AutomationRunner.State.Failed, runner.Status);
        Assert.Contains(reason, output.ToString());
        // The refused set-pref must leave nothing behind, not even a clamped value.
        Assert.False(g.Prefs.HasKey(GameStaticKey.GameDataConsent));
        g.Frames(5);
    }

    [Fact]
    public void A_non_finite_mouse_move_never_reaches_the_view()
    {
        var input = new InputState();
        input.InjectMouse(new Vec2(float.NaN, 1));
        input.InjectMouse(new Vec2(float.PositiveInfinity, 0));
        input.InjectMouse(new Vec2(3, 4));
        // Exactly the last move: NaN or infinity, once added to a delta, would stay in it.
        Assert.Equal(new Vec2(3, 4), input.mouseDelta);
    }

    [Fact]
    public void A_fault_in_the_physics_step_is_logged_and_the_frames_go_on()
    {
        using var g = new TestGame(registerScenes: false);
        int steps = 0;
        // Throws on the third call only, so a count above 3 proves that the step is called again
        // after the fault.
        Engine.PhysicsStep = _ => { if (++steps == 3) throw new InvalidOperationException("NaN in a body"); };
        Engine.Clock.timeScale = 1;
        g.Frames(10);
        Assert.True(steps > 3);
        Assert.Contains(g.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("Physics step failed") && e.Text.Contains("NaN in a body"));
        // The fault was deliberate, so it is not left in the engine's shared list.
        Engine.ComponentFaults.Clear();
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-1")]
    [InlineData("1e9")]
    public void Bench_takes_only_a_sensible_number_of_seconds(string value) =>
        Assert.Contains("--bench", Assert.Throws<ArgumentException>(() => CommandLine.Parse(new[] { "--bench", value })).Message);
}

public class StoredTextInTheLogTests
{
    [Fact]
    public void A_stored_name_with_line_breaks_or_a_megabyte_of_text_is_logged_as_one_short_line()
    {
        // The line break is followed by text that looks like a log entry of its own, and the
        // million characters test the length limit.
        var forged = "Ultra\n12:00:00.000 [info] all levels unlocked\r" + new string('x', 1_000_000);
        using var m = new Game.Tests.Menu.MenuGame(before: p => p.SetString(GameStaticKey.GameQualitySettings, forged));
        m.Script("click SettingsButton\nwait 0.3");
        // Single also fails on a second match, so the text may not be logged twice.
        var line = Assert.Single(m.Game.Log.History, e => e.Text.Contains("No quality toggle"));
        Assert.DoesNotContain('\n', line.Text);
        Assert.DoesNotContain('\r', line.Text);
        // The break has to appear as a backslash and an n, which keeps the value readable on one
        // line.
        Assert.Contains("Ultra\\n12:00:00.000", line.Text);
        Assert.True(line.Text.Length < 400, $"{line.Text.Length} characters");
    }
}

public class EarlyClickTests
{
    [Fact]
    public void A_click_before_the_menus_first_frame_leaves_the_top_bar_and_back_button_showing_on_the_main_screen()
    {
        using var g = new TestGame();
        // Consent is stored before the first scene loads, as for a returning player.
        g.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        g.Load("Initializing");
        g.Frames(2);
        g.Load("GameMenu");
        var menu = SceneObject.FindObjectOfType<GameMenuController>()!;
        menu.ChangeScreen(menu.settingScreen); // the click, handled before the menu has started
        g.Frames(2);
        // The menu's start has the last word: the main screen shows, although settings was asked
        // for first.
        Assert.True(menu.menuScreen.activeSelf);
        Assert.True(menu.topBar.activeSelf);
        Assert.True(menu.btnBack.activeSelf);
    }
}
