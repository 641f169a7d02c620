using Platform;

namespace Game;

/// <summary>
/// The name of a key or button as the player reads it, in the chosen language: mouse buttons, the wheel,
/// the d-pad, the sticks and the named keys go through the text table; letters, digits and the short
/// pad names (A, LB, RT, Esc, F1 ...) read the same everywhere.
/// </summary>
public static class BindingNames
{
    /// <summary>The English names, by text key.</summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["binding.mouse_left"] = "Left mouse",
        ["binding.mouse_right"] = "Right mouse",
        ["binding.mouse_middle"] = "Middle mouse",
        ["binding.wheel_up"] = "Wheel up",
        ["binding.wheel_down"] = "Wheel down",
        ["binding.dpad_up"] = "D-pad up",
        ["binding.dpad_down"] = "D-pad down",
        ["binding.dpad_left"] = "D-pad left",
        ["binding.dpad_right"] = "D-pad right",
        ["binding.view"] = "View",
        ["binding.menu"] = "Menu",
        ["binding.ls_click"] = "LS click",
        ["binding.rs_click"] = "RS click",
        ["binding.ls_left"] = "LS left",
        ["binding.ls_right"] = "LS right",
        ["binding.ls_up"] = "LS up",
        ["binding.ls_down"] = "LS down",
        ["binding.rs_left"] = "RS left",
        ["binding.rs_right"] = "RS right",
        ["binding.rs_up"] = "RS up",
        ["binding.rs_down"] = "RS down",
        ["binding.space"] = "Space",
        ["binding.enter"] = "Enter",
        ["binding.shift"] = "Shift",
        ["binding.right_shift"] = "Right Shift",
        ["binding.up"] = "Up",
        ["binding.down"] = "Down",
        ["binding.left"] = "Left",
        ["binding.right"] = "Right",
    };

    /// <summary>The name shown for a binding; allocates nothing for the names of the table.</summary>
    public static string Of(InputBinding b)
    {
        var key = KeyOf(b);
        return key != null && Engine.Text.Has(key) ? Engine.Text.Get(key) : b.DisplayName;
    }

    static string? KeyOf(InputBinding b) => b.Kind switch
    {
        BindingKind.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "binding.mouse_left", MouseButton.Right => "binding.mouse_right", _ => "binding.mouse_middle",
        },
        BindingKind.Wheel => b.Sign > 0 ? "binding.wheel_up" : "binding.wheel_down",
        BindingKind.PadButton => (GamepadButton)b.Code switch
        {
            GamepadButton.DPadUp => "binding.dpad_up", GamepadButton.DPadDown => "binding.dpad_down",
            GamepadButton.DPadLeft => "binding.dpad_left", GamepadButton.DPadRight => "binding.dpad_right",
            GamepadButton.Back => "binding.view", GamepadButton.Start => "binding.menu",
            GamepadButton.LeftStick => "binding.ls_click", GamepadButton.RightStick => "binding.rs_click",
            _ => null,
        },
        BindingKind.PadAxis => (GamepadAxis)b.Code switch
        {
            GamepadAxis.LeftX => b.Sign > 0 ? "binding.ls_right" : "binding.ls_left",
            GamepadAxis.LeftY => b.Sign > 0 ? "binding.ls_down" : "binding.ls_up",
            GamepadAxis.RightX => b.Sign > 0 ? "binding.rs_right" : "binding.rs_left",
            GamepadAxis.RightY => b.Sign > 0 ? "binding.rs_down" : "binding.rs_up",
            _ => null,
        },
        BindingKind.Key => (Key)b.Code switch
        {
            Key.Space => "binding.space", Key.Enter => "binding.enter",
            Key.LeftShift => "binding.shift", Key.RightShift => "binding.right_shift",
            Key.Up => "binding.up", Key.Down => "binding.down", Key.Left => "binding.left", Key.Right => "binding.right",
            _ => null,
        },
        _ => null,
    };
}
