/*
 * Drives real key, button and axis states through the engine to check how actions are bound to
 * devices. InputBindings holds one binding per action and device, and a rebind that takes another
 * action's binding swaps the two. The tests follow a binding from the live input to a shot, from
 * one preferences store to the next, and through its text form, including text that is refused.
 * The last class measures the gamepad's aim slow-down by turning the view twice over an enemy.
 * Input is set on the shared Engine, so each press has to be followed by its release.
 */
using Game.Tests.Kit;
using Platform;

namespace Game.Tests.Controls;

public class BindingTests
{
    /// <summary>
    /// One frame with the key down and one with it up, so that a later tap is a new press and not a
    /// key still held.
    /// </summary>
    static void Tap(KitYard yard, Key k)
    {
        Engine.Input.SetKey(k, true);
        yard.game.Frames(1);
        Engine.Input.SetKey(k, false);
        yard.game.Frames(1);
    }

    static void Click(KitYard yard, MouseButton b)
    {
        Engine.Input.SetMouseButton(b, true);
        yard.game.Frames(1);
        Engine.Input.SetMouseButton(b, false);
        yard.game.Frames(1);
    }

    [Fact]
    public void Fire_rebound_to_F_fires_on_F_and_no_longer_on_the_mouse_button()
    {
        using var yard = new KitYard();
        yard.Give(1, 20); // the sniper rifle: one shot a press
        // A click on a free cursor may go to capturing the mouse; with the cursor locked
        // beforehand, the first click is a shot.
        Engine.Input.cursorLocked = true;
        Click(yard, MouseButton.Left);
        Assert.Equal(19, yard.weapons[1].ammo);

        // Rebind returns the action that lost its binding in exchange; null means F was free.
        Assert.Null(Engine.Actions.Bindings.Rebind(InputAction.Fire, BindingDevice.KeyboardMouse, InputBinding.Of(Key.F)));
        // Time for the rifle to be ready again. Without it, the unchanged 19 below could come from
        // the rifle and not from the binding.
        yard.game.Seconds(1.2f);
        Click(yard, MouseButton.Left);
        Assert.Equal(19, yard.weapons[1].ammo);
        Tap(yard, Key.F);
        Assert.Equal(18, yard.weapons[1].ammo);
        // the gamepad's trigger is its own binding and still fires
        yard.game.Seconds(1.2f);
        // The trigger is an axis, so a pull is a frame at 1 and a frame at 0. The rebind named
        // KeyboardMouse only, hence 18 to 17.
        Engine.Input.SetAxis(GamepadAxis.RightTrigger, 1);
        yard.game.Frames(1);
        Engine.Input.SetAxis(GamepadAxis.RightTrigger, 0);
        yard.game.Frames(1);
        Assert.Equal(17, yard.weapons[1].ammo);
    }

    [Fact]
    public void A_rebinding_survives_a_restart_and_a_conflict_swaps_the_two_bindings()
    {
        var dir = Directory.CreateTempSubdirectory("bindings-");
        var path = Path.Combine(dir.FullName, "prefs.db");
        try
        {
            // Each block opens the same file anew, after the previous store is disposed, so what
            // is read back comes from the database and not from memory.
            using (var store = new SqlitePrefsStore(path))
            {
                var b = new InputBindings(store);
                b.Rebind(InputAction.Fire, BindingDevice.KeyboardMouse, InputBinding.Of(Key.F));
                // R is Reload's: Reload takes Fire's F in exchange
                Assert.Equal(InputAction.Reload, b.Rebind(InputAction.Fire, BindingDevice.KeyboardMouse, InputBinding.Of(Key.R)));
                Assert.Equal(InputBinding.Of(Key.F), b.Get(InputAction.Reload, BindingDevice.KeyboardMouse));
                // Escape is both Pause (mission) and Back (screens): never read together, so no swap
                Assert.Null(b.ConflictWith(InputAction.Pause, BindingDevice.KeyboardMouse, InputBinding.Of(Key.Escape)));
                // F1 shows the controls anywhere: taking it for the mission swaps
                Assert.Equal(InputAction.ControlsHelp, b.ConflictWith(InputAction.Jump, BindingDevice.KeyboardMouse, InputBinding.Of(Key.F1)));
                // Y belonged to WeaponNext, which now gets A, the button Jump gave up.
                b.Rebind(InputAction.Jump, BindingDevice.Gamepad, InputBinding.Of(GamepadButton.Y));
                Assert.Equal(InputBinding.Of(GamepadButton.A), b.Get(InputAction.WeaponNext, BindingDevice.Gamepad));
            }
            using (var store = new SqlitePrefsStore(path))
            {
                // This time the engine builds its own bindings over the store, as opposed to the
                // InputBindings made by hand above.
                Engine.Reset(new EngineOptions { Prefs = store });
                var b = Engine.Actions.Bindings;
                Assert.Equal(InputBinding.Of(Key.R), b.Get(InputAction.Fire, BindingDevice.KeyboardMouse));
                Assert.Equal(InputBinding.Of(Key.F), b.Get(InputAction.Reload, BindingDevice.KeyboardMouse));
                Assert.Equal(InputBinding.Of(GamepadButton.Y), b.Get(InputAction.Jump, BindingDevice.Gamepad));
                Assert.Equal(InputBinding.Of(GamepadButton.A), b.Get(InputAction.WeaponNext, BindingDevice.Gamepad));
                // The defaults must reach the store as well: the third block reads them back from
                // the file.
                b.ResetToDefaults();
                // Comes before the store is disposed, so the engine does not stay set up on a
                // closed store.
                Engine.Reset();
            }
            using (var store = new SqlitePrefsStore(path))
            {
                var b = new InputBindings(store);
                foreach (var row in InputBindings.Table)
                {
                    Assert.Equal(row.Keys, b.Get(row.Action, BindingDevice.KeyboardMouse));
                    Assert.Equal(row.Pad, b.Get(row.Action, BindingDevice.Gamepad));
                }
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after the stores are disposed, and
            // on Windows an open file cannot be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(true);
        }
    }

    [Fact]
    public void The_default_table_has_no_conflicts_and_every_binding_reads_back_from_its_stored_form()
    {
        // No store is given, so Get answers with the defaults.
        var b = new InputBindings();
        foreach (var row in InputBindings.Table)
            foreach (var d in new[] { BindingDevice.KeyboardMouse, BindingDevice.Gamepad })
            {
                var binding = b.Get(row.Action, d);
                // An action's own binding does not count as a conflict with itself.
                Assert.Null(b.ConflictWith(row.Action, d, binding));
                Assert.True(InputBinding.TryParse(binding.ToString(), out var back));
                Assert.Equal(binding, back);
                // An action may have no binding on a device; one that it has must belong to the
                // device it is listed under.
                Assert.True(binding.IsNone || binding.Device == d);
            }
    }

    /// <summary>
    /// The form is a kind, a colon and a known name. An axis also needs its direction, so LeftY-
    /// passes and LeftY does not. A number such as 99 is refused too, though .NET's enum parsing by
    /// itself accepts digits.
    /// </summary>
    [Theory]
    [InlineData("Key:Q", true)]
    [InlineData("Axis:LeftY-", true)]
    [InlineData("Wheel:Down", true)]
    [InlineData("Key:None", false)]
    [InlineData("Key:99", false)]
    [InlineData("Pad:Turbo", false)]
    [InlineData("Axis:LeftY", false)]
    [InlineData("F", false)]
    public void Stored_bindings_that_are_not_understood_are_refused(string text, bool ok)
    {
        Assert.Equal(ok, InputBinding.TryParse(text, out _));
    }

    [Fact]
    public void A_stored_binding_for_the_wrong_device_or_in_a_wrong_form_leaves_the_default_and_says_so()
    {
        var prefs = new MemoryPrefsStore();
        // Key:F is well formed but sits under the gamepad's key, while "space bar" has no valid
        // form at all. Each gives one log line, which makes the two counted below.
        prefs.SetString(InputBindings.StoreKey(InputAction.Fire, BindingDevice.Gamepad), "Key:F");
        prefs.SetString(InputBindings.StoreKey(InputAction.Jump, BindingDevice.KeyboardMouse), "space bar");
        var log = new GameLog(null, console: false);
        var b = new InputBindings(prefs, log);
        Assert.Equal(InputBindings.Default(InputAction.Fire, BindingDevice.Gamepad), b.Get(InputAction.Fire, BindingDevice.Gamepad));
        Assert.Equal(InputBinding.Of(Key.Space), b.Get(InputAction.Jump, BindingDevice.KeyboardMouse));
        Assert.Equal(2, log.CountContaining("is not understood"));
    }

    [Fact]
    public void An_arrow_moves_until_another_action_takes_it()
    {
        using var g = new TestGame(registerScenes: false);
        // The key stays down across the rebind, so the drop from 1 to 0 is due to the binding
        // alone.
        Engine.Input.SetKey(Key.Up, true);
        Assert.Equal(1f, Engine.Actions.Move().Y);
        Engine.Actions.Bindings.Rebind(InputAction.Reload, BindingDevice.KeyboardMouse, InputBinding.Of(Key.Up));
        Assert.Equal(0f, Engine.Actions.Move().Y);
        Assert.True(Engine.Actions.Held(InputAction.Reload));
        Engine.Input.SetKey(Key.Up, false);
    }
}

public class AimSlowDownTests
{
    /// <summary>
    /// Returns the degrees the view turns in a single frame with the stick at 0.6 and a soldier 4
    /// units ahead. Each call has its own yard, so both measurements start from the same state.
    /// </summary>
    static float TurnOverEnemy(bool slowDown)
    {
        using var yard = new KitYard();
        yard.Give(0, 60);
        Engine.Actions.Settings.aimSlowDown = slowDown;
        yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -4));
        yard.game.Frames(1);
        float before = yard.controller.yawDegrees;
        Engine.Input.SetAxis(GamepadAxis.RightX, 0.6f);
        // The axis value alone does not say which device is in hand, so the gamepad is named as
        // the last one used.
        Engine.Input.lastDevice = BindingDevice.Gamepad;
        yard.game.Frames(1);
        Engine.Input.SetAxis(GamepadAxis.RightX, 0);
        return MathF.Abs(yard.controller.yawDegrees - before);
    }

    [Fact]
    public void The_stick_turns_at_half_speed_over_an_enemy_unless_the_setting_is_off()
    {
        float slow = TurnOverEnemy(true), full = TurnOverEnemy(false);
        // Guards the ratio: if the stick turned nothing, slow / full would be 0 / 0 and tell
        // nothing about the setting.
        Assert.True(full > 0.5f, $"the stick turned {full} degrees");
        Assert.Equal(0.5f, slow / full, 2);
    }
}
