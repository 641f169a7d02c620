/*
 * Checks the combat display as a desktop player sees it: key hints in place of on-screen buttons,
 * and the objective card's countdown. The hint texts are read after a frame has run, since they
 * follow the current bindings and the device last used.
 */
using Game.Tests.Gameplay;
using Platform;

namespace Game.Tests.Controls;

public class DesktopCombatDisplayTests
{
    [Fact]
    public void Without_on_screen_buttons_the_hints_show_the_bindings_and_the_keys_still_follow_each_buttons_rule()
    {
        // Two health packs are stored before the mission is built; the heal key's effect is read
        // from this count.
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalHealth, 2));
        Engine.Actions.Settings.onScreenButtons = false;
        m.Start();
        Assert.False(m.Game.Find("onScreenButtons").activeSelf);
        var hints = m.Game.Find("keyHints/Text").GetComponent<UiText>()!;
        Assert.True(m.Game.Find("keyHints").activeInHierarchy);
        Assert.Contains("[R] Reload", hints.text);
        Assert.Contains("[H] Use health pack", hints.text);

        m.Press(Key.H); // full health: the button's rule hides it, so the key does nothing either
        Assert.Equal(2, Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0));
        // Below full health the heal rule allows the key, so the next press takes the count from 2
        // to 1.
        m.Kit.hitPoints = 120;
        m.Game.Frames(1);
        m.Press(Key.H);
        Assert.Equal(1, Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0));

        // a new binding and a gamepad in hand: the hints follow
        Engine.Actions.Bindings.Rebind(InputAction.Heal, BindingDevice.KeyboardMouse, InputBinding.Of(Key.Q));
        m.Game.Frames(1);
        Assert.Contains("[Q] Use health pack", hints.text);
        Engine.Input.SetGamepadButton(GamepadButton.Y, true);
        m.Game.Frames(1);
        Engine.Input.SetGamepadButton(GamepadButton.Y, false);
        m.Game.Frames(1);
        Assert.Contains("[X] Reload", hints.text);
        Assert.Contains("[D-pad down] Use health pack", hints.text);
    }

    [Fact]
    public void The_objective_card_counts_down_the_time_that_is_really_left()
    {
        using var m = new MissionGame();
        var objective = m.Game.Find("objectiveScreen/Card/objective").GetComponent<UiText>()!;
        Assert.EndsWith("3:00", objective.text);
        // 180 - 20.2 leaves 159.8 seconds, which must show as 2:40 and not be cut to 2:39.
        m.Game.Seconds(20.2f);
        Assert.True(m.C.objectiveScreen.activeSelf);
        Assert.EndsWith("2:40", objective.text);
    }
}
