using System.Globalization;

namespace Platform;

/// <summary>
/// What the player does, whatever device does it. Game code, the kit and the menus read these through
/// <see cref="ActionInput"/>; only the binding table knows keys and buttons.
/// </summary>
public enum InputAction
{
    // in a mission
    MoveForward, MoveBack, MoveLeft, MoveRight,
    LookUp, LookDown, LookLeft, LookRight,
    Jump, Crouch, Sprint,
    Fire, Aim, Reload, Grenade, Heal, NightVision, AutoFire,
    WeaponNext, WeaponPrevious,
    Weapon1, Weapon2, Weapon3, Weapon4, Weapon5, Weapon6, Weapon7, Weapon8, Weapon9,
    Pause,
    // on screens
    MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back,
    // anywhere
    ControlsHelp, Screenshot, FullScreen, FrameTimings,
    // the test arena, a developer's yard
    ArenaQuality,
}

/// <summary>Where an action is read: bindings conflict only within a context, or with the global one.</summary>
public enum ActionContext { Mission, Screens, Anywhere, Arena }

/// <summary>The two sets of bindings a player keeps.</summary>
public enum BindingDevice { KeyboardMouse, Gamepad }

public enum BindingKind : byte { None, Key, Mouse, Wheel, PadButton, PadAxis }

/// <summary>
/// One key, mouse button, wheel direction, gamepad button or gamepad axis direction. The stored form
/// ("Key:F", "Mouse:Left", "Wheel:Up", "Pad:A", "Axis:RightTrigger+") is what the store keeps.
/// </summary>
public readonly struct InputBinding : IEquatable<InputBinding>
{
    public readonly BindingKind Kind;
    public readonly int Code;
    /// <summary>+1 or -1: the wheel's or the axis's direction.</summary>
    public readonly int Sign;

    InputBinding(BindingKind kind, int code, int sign) { Kind = kind; Code = code; Sign = sign; }

    public static readonly InputBinding None = default;
    public static InputBinding Of(Key k) => new(BindingKind.Key, (int)k, 1);
    public static InputBinding Of(MouseButton b) => new(BindingKind.Mouse, (int)b, 1);
    public static InputBinding Of(GamepadButton b) => new(BindingKind.PadButton, (int)b, 1);
    public static InputBinding Of(GamepadAxis a, int sign) => new(BindingKind.PadAxis, (int)a, sign >= 0 ? 1 : -1);
    public static InputBinding Wheel(int sign) => new(BindingKind.Wheel, 0, sign >= 0 ? 1 : -1);

    public bool IsNone => Kind == BindingKind.None;
    public BindingDevice Device => Kind is BindingKind.PadButton or BindingKind.PadAxis ? BindingDevice.Gamepad : BindingDevice.KeyboardMouse;

    public bool Equals(InputBinding o) => Kind == o.Kind && (Kind == BindingKind.None || (Code == o.Code && Sign == o.Sign));
    public override bool Equals(object? obj) => obj is InputBinding o && Equals(o);
    public override int GetHashCode() => Kind == BindingKind.None ? 0 : HashCode.Combine(Kind, Code, Sign);
    public static bool operator ==(InputBinding a, InputBinding b) => a.Equals(b);
    public static bool operator !=(InputBinding a, InputBinding b) => !a.Equals(b);

    /// <summary>The stored form.</summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.Mouse => "Mouse:" + (MouseButton)Code,
        BindingKind.Wheel => Sign > 0 ? "Wheel:Up" : "Wheel:Down",
        BindingKind.PadButton => "Pad:" + (GamepadButton)Code,
        BindingKind.PadAxis => "Axis:" + (GamepadAxis)Code + (Sign > 0 ? "+" : "-"),
        _ => "None",
    };

    /// <summary>Reads the stored form; false for anything else (a hand-edited or older store).</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s == "None") return true;
        int colon = s.IndexOf(':');
        if (colon <= 0) return false;
        var kind = s[..colon];
        var name = s[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Enum.TryParse(name, false, out Key k) && k != Key.None && Enum.IsDefined(k): binding = Of(k); return true;
            case "Mouse" when Enum.TryParse(name, false, out MouseButton m) && Enum.IsDefined(m): binding = Of(m); return true;
            case "Wheel" when name is "Up" or "Down": binding = Wheel(name == "Up" ? 1 : -1); return true;
            case "Pad" when Enum.TryParse(name, false, out GamepadButton p) && Enum.IsDefined(p): binding = Of(p); return true;
            case "Axis" when name.Length > 1 && (name[^1] == '+' || name[^1] == '-') &&
                             Enum.TryParse(name[..^1], false, out GamepadAxis a) && Enum.IsDefined(a):
                binding = Of(a, name[^1] == '+' ? 1 : -1); return true;
        }
        return false;
    }

    /// <summary>What the player reads on the controls screen and in key hints.</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => KeyName((Key)Code),
        BindingKind.Mouse => (MouseButton)Code switch { MouseButton.Left => "Left mouse", MouseButton.Right => "Right mouse", _ => "Middle mouse" },
        BindingKind.Wheel => Sign > 0 ? "Wheel up" : "Wheel down",
        BindingKind.PadButton => (GamepadButton)Code switch
        {
            GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.Back => "View",
            GamepadButton.Start => "Menu", GamepadButton.LeftStick => "LS click", GamepadButton.RightStick => "RS click",
            GamepadButton.DPadUp => "D-pad up", GamepadButton.DPadDown => "D-pad down",
            GamepadButton.DPadLeft => "D-pad left", GamepadButton.DPadRight => "D-pad right",
            var b => b.ToString(),
        },
        BindingKind.PadAxis => (GamepadAxis)Code switch
        {
            GamepadAxis.LeftTrigger => "LT", GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX => Sign > 0 ? "LS right" : "LS left", GamepadAxis.LeftY => Sign > 0 ? "LS down" : "LS up",
            GamepadAxis.RightX => Sign > 0 ? "RS right" : "RS left", _ => Sign > 0 ? "RS down" : "RS up",
        },
        _ => "—",
    };

    static string KeyName(Key k) => k switch
    {
        >= Key.Num0 and <= Key.Num9 => ((int)(k - Key.Num0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift => "Shift", Key.RightShift => "Right Shift", Key.LeftControl => "Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt", Key.Escape => "Esc", Key.Backspace => "Backspace",
        _ => k.ToString(),
    };
}
