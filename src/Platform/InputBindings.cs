namespace Platform;

/// <summary>One row of the default binding table.</summary>
public sealed record ActionInfo(InputAction Action, string Label, ActionContext Context, InputBinding Keys, InputBinding Pad, InputBinding[] Also);

/// <summary>
/// The bindings in force: the default table with the player's overrides, one binding per action for
/// keyboard and mouse and one for the gamepad. Overrides live in the store under our own keys
/// ("Controls.Keys.Fire", "Controls.Pad.Fire"), written at once like every other setting.
/// </summary>
public sealed class InputBindings
{
    static InputBinding K(Key k) => InputBinding.Of(k);
    static InputBinding P(GamepadButton b) => InputBinding.Of(b);
    static InputBinding A(GamepadAxis a, int sign) => InputBinding.Of(a, sign);
    static readonly InputBinding[] NoExtras = Array.Empty<InputBinding>();

    static ActionInfo Row(InputAction a, string label, ActionContext c, InputBinding keys, InputBinding pad, params InputBinding[] also) =>
        new(a, label, c, keys, pad, also.Length == 0 ? NoExtras : also);

    /// <summary>The defaults, in the order the controls screen lists them (the enum's order).</summary>
    public static readonly IReadOnlyList<ActionInfo> Table = BuildTable();

    static ActionInfo[] BuildTable()
    {
        const ActionContext M = ActionContext.Mission, S = ActionContext.Screens, G = ActionContext.Anywhere;
        var none = InputBinding.None;
        var rows = new List<ActionInfo>
        {
            // the arrows move too, unless the player gives one of them to another action
            Row(InputAction.MoveForward, "Move forward", M, K(Key.W), A(GamepadAxis.LeftY, -1), K(Key.Up)),
            Row(InputAction.MoveBack, "Move back", M, K(Key.S), A(GamepadAxis.LeftY, 1), K(Key.Down)),
            Row(InputAction.MoveLeft, "Move left", M, K(Key.A), A(GamepadAxis.LeftX, -1), K(Key.Left)),
            Row(InputAction.MoveRight, "Move right", M, K(Key.D), A(GamepadAxis.LeftX, 1), K(Key.Right)),
            Row(InputAction.LookUp, "Look up", M, none, A(GamepadAxis.RightY, -1)),
            Row(InputAction.LookDown, "Look down", M, none, A(GamepadAxis.RightY, 1)),
            Row(InputAction.LookLeft, "Look left", M, none, A(GamepadAxis.RightX, -1)),
            Row(InputAction.LookRight, "Look right", M, none, A(GamepadAxis.RightX, 1)),
            Row(InputAction.Jump, "Jump", M, K(Key.Space), P(GamepadButton.A)),
            Row(InputAction.Crouch, "Crouch", M, K(Key.C), P(GamepadButton.B)),
            Row(InputAction.Sprint, "Sprint", M, K(Key.LeftShift), P(GamepadButton.LeftStick)),
            Row(InputAction.Fire, "Fire", M, InputBinding.Of(MouseButton.Left), A(GamepadAxis.RightTrigger, 1)),
            Row(InputAction.Aim, "Aim / scope", M, InputBinding.Of(MouseButton.Right), A(GamepadAxis.LeftTrigger, 1)),
            Row(InputAction.Reload, "Reload", M, K(Key.R), P(GamepadButton.X)),
            Row(InputAction.Grenade, "Throw grenade", M, K(Key.G), P(GamepadButton.RightBumper)),
            Row(InputAction.Heal, "Use health pack", M, K(Key.H), P(GamepadButton.DPadDown)),
            Row(InputAction.NightVision, "Night vision", M, K(Key.N), P(GamepadButton.DPadLeft)),
            Row(InputAction.AutoFire, "Auto-fire", M, K(Key.V), P(GamepadButton.DPadRight)),
            Row(InputAction.WeaponNext, "Next weapon", M, InputBinding.Wheel(-1), P(GamepadButton.Y)),
            Row(InputAction.WeaponPrevious, "Previous weapon", M, InputBinding.Wheel(1), P(GamepadButton.LeftBumper)),
        };
        for (int i = 0; i < 9; i++)
            rows.Add(Row(InputAction.Weapon1 + i, "Weapon " + (i + 1), M, K(Key.Num1 + i), none));
        rows.Add(Row(InputAction.Pause, "Pause", M, K(Key.Escape), P(GamepadButton.Start)));
        rows.Add(Row(InputAction.MenuUp, "Menu up", S, K(Key.Up), P(GamepadButton.DPadUp), A(GamepadAxis.LeftY, -1)));
        rows.Add(Row(InputAction.MenuDown, "Menu down", S, K(Key.Down), P(GamepadButton.DPadDown), A(GamepadAxis.LeftY, 1)));
        rows.Add(Row(InputAction.MenuLeft, "Menu left", S, K(Key.Left), P(GamepadButton.DPadLeft), A(GamepadAxis.LeftX, -1)));
        rows.Add(Row(InputAction.MenuRight, "Menu right", S, K(Key.Right), P(GamepadButton.DPadRight), A(GamepadAxis.LeftX, 1)));
        rows.Add(Row(InputAction.Confirm, "Confirm", S, K(Key.Enter), P(GamepadButton.A), K(Key.Space)));
        rows.Add(Row(InputAction.Back, "Back", S, K(Key.Escape), P(GamepadButton.B)));
        rows.Add(Row(InputAction.ControlsHelp, "Show controls", G, K(Key.F1), P(GamepadButton.Back)));
        rows.Add(Row(InputAction.Screenshot, "Screenshot", G, K(Key.F12), none));
        rows.Add(Row(InputAction.FullScreen, "Full screen", G, K(Key.F11), none));
        rows.Add(Row(InputAction.FrameTimings, "Frame timings", G, K(Key.F3), none));
        rows.Add(Row(InputAction.ArenaQuality, "Next graphics quality (test arena)", ActionContext.Arena, K(Key.Q), none));
        var table = rows.ToArray();
        for (int i = 0; i < table.Length; i++)
            if ((int)table[i].Action != i) throw new InvalidOperationException($"binding table row {i} is {table[i].Action}");
        if (table.Length != Enum.GetValues<InputAction>().Length) throw new InvalidOperationException("binding table misses an action");
        return table;
    }

    public static int ActionCount => Table.Count;

    readonly PrefsStore? _prefs;
    readonly InputBinding[] _keys = new InputBinding[Table.Count];
    readonly InputBinding[] _pad = new InputBinding[Table.Count];
    /// <summary>Bumped on every change, so readers can cache what they derive from the bindings.</summary>
    public int Version { get; private set; }

    public InputBindings(PrefsStore? prefs = null, GameLog? log = null)
    {
        _prefs = prefs;
        for (int i = 0; i < Table.Count; i++) { _keys[i] = Table[i].Keys; _pad[i] = Table[i].Pad; }
        if (prefs == null) return;
        for (int i = 0; i < Table.Count; i++)
        {
            foreach (var device in Devices)
            {
                var key = StoreKey((InputAction)i, device);
                if (!prefs.HasKey(key)) continue;
                var text = prefs.GetString(key, "");
                if (text.Length == 0) continue; // reset: the default stands
                if (InputBinding.TryParse(text, out var b) && (b.IsNone || b.Device == device)) Slot(device)[i] = b;
                else log?.Error($"Controls: stored binding \"{text}\" for {(InputAction)i} is not understood; the default stays");
            }
        }
    }

    static readonly BindingDevice[] Devices = { BindingDevice.KeyboardMouse, BindingDevice.Gamepad };

    public static string StoreKey(InputAction a, BindingDevice d) => (d == BindingDevice.Gamepad ? "Controls.Pad." : "Controls.Keys.") + a;

    InputBinding[] Slot(BindingDevice d) => d == BindingDevice.Gamepad ? _pad : _keys;

    public InputBinding Get(InputAction a, BindingDevice d) => Slot(d)[(int)a];
    public static InputBinding Default(InputAction a, BindingDevice d) => d == BindingDevice.Gamepad ? Table[(int)a].Pad : Table[(int)a].Keys;

    /// <summary>Two actions may share a binding only when they are never read at the same time.</summary>
    public static bool ContextsOverlap(ActionContext a, ActionContext b) => a == b || a == ActionContext.Anywhere || b == ActionContext.Anywhere;

    /// <summary>The action that already uses this binding where <paramref name="a"/> is read, if any.</summary>
    public InputAction? ConflictWith(InputAction a, BindingDevice d, InputBinding b)
    {
        if (b.IsNone) return null;
        var slot = Slot(d);
        var ctx = Table[(int)a].Context;
        for (int i = 0; i < slot.Length; i++)
            if (i != (int)a && slot[i] == b && ContextsOverlap(ctx, Table[i].Context)) return (InputAction)i;
        return null;
    }

    /// <summary>
    /// Gives <paramref name="a"/> the binding. An action that had it where both are read takes
    /// <paramref name="a"/>'s old binding in exchange, so no binding is lost and none is doubled.
    /// Returns that action, or null. A binding of the other device is refused.
    /// </summary>
    public InputAction? Rebind(InputAction a, BindingDevice d, InputBinding b)
    {
        if (!b.IsNone && b.Device != d) throw new ArgumentException($"{b} is not a {d} binding");
        var slot = Slot(d);
        var old = slot[(int)a];
        if (old == b) return null;
        var other = ConflictWith(a, d, b);
        slot[(int)a] = b;
        Store(a, d);
        if (other is InputAction o)
        {
            slot[(int)o] = old;
            Store(o, d);
        }
        Version++;
        return other;
    }

    /// <summary>Every action back to the table's bindings, for both devices.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < Table.Count; i++)
            foreach (var d in Devices)
            {
                var a = (InputAction)i;
                if (Slot(d)[i] == Default(a, d) && (_prefs == null || !_prefs.HasKey(StoreKey(a, d)))) continue;
                Slot(d)[i] = Default(a, d);
                _prefs?.SetString(StoreKey(a, d), "");
            }
        Version++;
    }

    void Store(InputAction a, BindingDevice d)
    {
        if (_prefs == null) return;
        var b = Slot(d)[(int)a];
        _prefs.SetString(StoreKey(a, d), b == Default(a, d) ? "" : b.ToString());
    }

    /// <summary>The fixed extra bindings of an action (arrows for moving) that no rebound action claims.</summary>
    public bool ExtraStands(InputAction a, InputBinding extra)
    {
        var slot = Slot(extra.Device);
        var ctx = Table[(int)a].Context;
        for (int i = 0; i < slot.Length; i++)
            if (i != (int)a && slot[i] == extra && ContextsOverlap(ctx, Table[i].Context)) return false;
        return true;
    }
}
