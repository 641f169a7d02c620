/*
 * Plays the controls screen and the help panel as a player would, with scripted clicks, keys and
 * gamepad buttons, then checks the engine's bindings and settings behind them. Much of it is about
 * which layer an Escape reaches: a key capture, the help panel, an ad, the controls screen or the
 * dialog beneath. In each case one press may close one layer only, so the scripts check after it
 * that the layer below is still active.
 */
using Game.Tests.Menu;
using Platform;
using Game;

namespace Game.Tests.Controls;

public class ControlsScreenTests
{
    [Fact]
    public void The_settings_screen_opens_the_controls_where_a_click_and_a_key_rebind_and_a_taken_key_swaps()
    {
        using var m = new MenuGame();
        // Fire goes from the left mouse button to F, then to R, which hands F to Reload. Escape
        // during Crouch's capture cancels it: Crouch keeps C and the screen stays open. With no
        // capture running, the same key closes the controls and shows the settings again.
        m.Script("""
            click SettingsButton
            wait 0.5
            click ControlsButton
            wait 0.2
            expect-text Fire/Keys Left mouse
            click Fire/Keys
            frames 2
            expect-active capturePrompt
            key F
            wait 0.1
            expect-inactive capturePrompt
            expect-text Fire/Keys F
            expect-pref Controls.Keys.Fire Key:F
            click Fire/Keys
            frames 2
            key R
            wait 0.1
            expect-text Fire/Keys R
            expect-text Reload/Keys F
            expect-text message Fire now uses R; Reload took F in exchange
            click Crouch/Keys
            frames 2
            key Escape
            wait 0.1
            expect-text Crouch/Keys C
            expect-active controlsScreen
            click LookTab
            slider mouseSensitivity 2
            toggle invertY
            expect-pref Controls.MouseSensitivity 2
            expect-pref Controls.InvertY 1
            key Escape
            wait 0.2
            expect-inactive controlsScreen
            expect-active settingScreen
            """);
        Assert.Equal(InputBinding.Of(Key.R), Engine.Actions.Bindings.Get(InputAction.Fire, BindingDevice.KeyboardMouse));
        Assert.True(Engine.Actions.Settings.invertY);
        // The script above ended on the settings screen, so the controls are opened again. One
        // reset restores the bindings and the look settings alike.
        m.Script("click ControlsButton\nwait 0.2\nclick ResetButton\nexpect-text Fire/Keys Left mouse\nexpect-text Reload/Keys R");
        Assert.False(Engine.Actions.Settings.invertY);
    }

    [Fact]
    public void The_pause_screen_opens_the_controls_and_Esc_closes_them_before_it_resumes()
    {
        using var f = new Gameplay.MissionGame();
        f.Start();
        Engine.Input.InjectPress(Key.Escape);
        f.Game.Frames(2);
        Assert.True(f.C.pauseScreen.activeSelf);
        f.Click("ControlsButton");
        f.Game.Frames(1);
        Assert.True(f.Game.Find("controlsScreen").activeSelf);
        f.Press(Key.Escape);
        Assert.False(f.Game.Find("controlsScreen").activeSelf);
        Assert.True(f.C.pauseScreen.activeSelf); // still paused: that Esc closed the controls only
        f.Press(Key.Escape);
        Assert.False(f.C.pauseScreen.activeSelf);
    }
}

public class ControlsHelpAndEscTests
{
    [Fact]
    public void F1_shows_the_bindings_over_the_menu_and_Esc_hides_them_without_going_back()
    {
        using var m = new MenuGame();
        // Rebound before the panel is opened, so that a panel with fixed default texts would fail
        // below.
        Engine.Actions.Bindings.Rebind(InputAction.Fire, BindingDevice.KeyboardMouse, InputBinding.Of(Key.F));
        m.Script("""
            click ArmoryButton
            wait 0.3
            expect-active inventoryScreen
            key F1
            expect-active helpPanel
            key esc
            wait 0.1
            expect-inactive helpPanel
            expect-active inventoryScreen
            pad View
            expect-active helpPanel
            pad View
            expect-inactive helpPanel
            """);
        var help = SceneObject.FindObjectOfType<ControlsHelp>()!;
        // The help's actions, keys and pads run in parallel: one index gives an action's text for
        // both devices.
        int fire = Array.IndexOf(help.actions, InputAction.Fire);
        Assert.Equal("F", help.keys[fire].text);
        Assert.Equal("RT", help.pads[fire].text);
    }

    [Fact]
    public void Esc_closes_the_exit_dialog_and_an_interstitial_once_it_may_close_but_not_before()
    {
        // Unlimited pacing, so that the interstitial the script waits for is not held back.
        using var m = new MenuGame(ads: new Packages.Ads.HouseAdsProvider(pacing: Packages.Ads.AdPacing.Unlimited()));
        // The first Esc opens the exit dialog with an ad over it. The second, half a second later,
        // comes too early and changes nothing. After 3 more seconds the third closes the ad but
        // leaves the dialog, and the fourth closes the dialog.
        m.Script("""
            key esc
            wait 0.5
            expect-active exitScreen
            expect-log [ads] interstitial:
            key esc
            wait 0.5
            expect-active exitScreen
            wait 3
            key esc
            wait 0.3
            expect-log [ads] interstitial closed
            expect-active exitScreen
            key esc
            wait 0.5
            expect-active menuScreen
            """);
    }
}
