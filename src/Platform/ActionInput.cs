namespace Platform;

/// <summary>
/// The frame's input read as actions through the bindings. Held, pressed this frame and released this
/// frame, an analog value (triggers, sticks), and the move and look vectors with the player's
/// sensitivity, dead zone and invert settings applied. Allocates nothing.
/// </summary>
public sealed class ActionInput
{
    /// <summary>A trigger or stick past this counts as a press.</summary>
    public const float PressThreshold = 0.5f;

    readonly Func<InputState> _input;
    public InputBindings Bindings { get; }
    public ControlSettings Settings { get; }

    public ActionInput(Func<InputState> input, InputBindings bindings, ControlSettings settings)
    {
        _input = input;
        Bindings = bindings;
        Settings = settings;
    }

    int _frame;
    readonly int[] _consumedAt = NewStamps();
    static int[] NewStamps() { var a = new int[InputBindings.ActionCount]; Array.Fill(a, -1); return a; }

    /// <summary>Between frames (the frame loop calls it).</summary>
    public void NextFrame() => _frame++;
    /// <summary>The press has been acted on (a focused control took Confirm): no one else sees it this frame.</summary>
    public void Consume(InputAction a) => _consumedAt[(int)a] = _frame;

    int _extrasVersion = -1;
    readonly bool[][] _extraStands = new bool[InputBindings.ActionCount][];

    void RefreshExtras()
    {
        if (_extrasVersion == Bindings.Version) return;
        _extrasVersion = Bindings.Version;
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            var also = InputBindings.Table[i].Also;
            var ok = _extraStands[i] ??= new bool[also.Length];
            for (int j = 0; j < also.Length; j++) ok[j] = Bindings.ExtraStands((InputAction)i, also[j]);
        }
    }

    // ---- one binding ----
    float ValueOf(InputState s, InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: return s.GetKey((Key)b.Code) ? 1 : 0;
            case BindingKind.Mouse:
            {
                var m = (MouseButton)b.Code;
                // buttons act on the game only while the mouse is the game's, and not for the press that captured it
                return s.cursorLocked && !s.IsMouseButtonSwallowed(m) && s.GetMouseButton(m) ? 1 : 0;
            }
            case BindingKind.Wheel: return s.mouseWheel * b.Sign > 0.01f ? 1 : 0;
            case BindingKind.PadButton: return s.GetGamepadButton((GamepadButton)b.Code) ? 1 : 0;
            case BindingKind.PadAxis:
            {
                var a = (GamepadAxis)b.Code;
                float v = s.GetAxis(a) * b.Sign;
                float dead = a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0.05f : Settings.padDeadZone;
                return v <= dead ? 0 : MathF.Min(1, (v - dead) / (1 - dead));
            }
        }
        return 0;
    }

    bool Pressed(InputState s, InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: return s.GetKeyDown((Key)b.Code);
            case BindingKind.Mouse:
            {
                var m = (MouseButton)b.Code;
                return s.cursorLocked && !s.IsMouseButtonSwallowed(m) && s.GetMouseButtonDown(m);
            }
            case BindingKind.Wheel: return s.mouseWheel * b.Sign > 0.01f;
            case BindingKind.PadButton: return s.GetGamepadButtonDown((GamepadButton)b.Code);
            case BindingKind.PadAxis:
            {
                var a = (GamepadAxis)b.Code;
                return s.GetAxis(a) * b.Sign > PressThreshold && s.GetAxisPrevious(a) * b.Sign <= PressThreshold;
            }
        }
        return false;
    }

    bool Released(InputState s, InputBinding b)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: return s.GetKeyUp((Key)b.Code);
            case BindingKind.Mouse: return s.cursorLocked && s.GetMouseButtonUp((MouseButton)b.Code);
            case BindingKind.PadButton: return s.GetGamepadButtonUp((GamepadButton)b.Code);
            case BindingKind.PadAxis:
            {
                var a = (GamepadAxis)b.Code;
                return s.GetAxis(a) * b.Sign <= PressThreshold && s.GetAxisPrevious(a) * b.Sign > PressThreshold;
            }
        }
        return false;
    }

    // ---- actions ----
    /// <summary>0..1: how far the action is pressed (a trigger's travel, a key's 0 or 1).</summary>
    public float Value(InputAction a)
    {
        var s = _input();
        RefreshExtras();
        float v = MathF.Max(ValueOf(s, Bindings.Get(a, BindingDevice.KeyboardMouse)), ValueOf(s, Bindings.Get(a, BindingDevice.Gamepad)));
        var also = InputBindings.Table[(int)a].Also;
        var ok = _extraStands[(int)a];
        for (int j = 0; j < also.Length; j++) if (ok[j]) v = MathF.Max(v, ValueOf(s, also[j]));
        return v;
    }

    /// <summary>Held down (a trigger or stick past half its travel).</summary>
    public bool Held(InputAction a) => Value(a) >= PressThreshold;

    /// <summary>Went down this frame through any of its bindings.</summary>
    public bool Pressed(InputAction a)
    {
        if (_consumedAt[(int)a] == _frame) return false;
        var s = _input();
        RefreshExtras();
        if (Pressed(s, Bindings.Get(a, BindingDevice.KeyboardMouse)) || Pressed(s, Bindings.Get(a, BindingDevice.Gamepad))) return true;
        var also = InputBindings.Table[(int)a].Also;
        var ok = _extraStands[(int)a];
        for (int j = 0; j < also.Length; j++) if (ok[j] && Pressed(s, also[j])) return true;
        return false;
    }

    /// <summary>Let go this frame through any of its bindings.</summary>
    public bool Released(InputAction a)
    {
        var s = _input();
        RefreshExtras();
        if (Released(s, Bindings.Get(a, BindingDevice.KeyboardMouse)) || Released(s, Bindings.Get(a, BindingDevice.Gamepad))) return true;
        var also = InputBindings.Table[(int)a].Also;
        var ok = _extraStands[(int)a];
        for (int j = 0; j < also.Length; j++) if (ok[j] && Released(s, also[j])) return true;
        return false;
    }

    /// <summary>A controls screen waits for the next key or button: the focus and the menus keep their hands off.</summary>
    public bool capturing { get; set; }

    /// <summary>
    /// The key, mouse button, wheel turn, gamepad button or stick or trigger pushed this frame on that
    /// device, for rebinding. Esc (keyboard) or Menu (gamepad) cancels.
    /// </summary>
    public bool CaptureBinding(BindingDevice device, out InputBinding binding, out bool cancelled)
    {
        var s = _input();
        binding = InputBinding.None;
        cancelled = false;
        if (device == BindingDevice.KeyboardMouse)
        {
            if (s.GetKeyDown(Key.Escape)) { cancelled = true; return false; }
            for (var k = Key.A; k <= Key.F12; k++)
                if (s.GetKeyDown(k)) { binding = InputBinding.Of(k); return true; }
            for (var m = MouseButton.Left; m <= MouseButton.Middle; m++)
                if (s.GetMouseButtonDown(m)) { binding = InputBinding.Of(m); return true; }
            if (MathF.Abs(s.mouseWheel) > 0.01f) { binding = InputBinding.Wheel(s.mouseWheel > 0 ? 1 : -1); return true; }
            return false;
        }
        if (s.GetGamepadButtonDown(GamepadButton.Start)) { cancelled = true; return false; }
        for (var b = GamepadButton.A; b <= GamepadButton.DPadRight; b++)
            if (s.GetGamepadButtonDown(b)) { binding = InputBinding.Of(b); return true; }
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
        {
            float v = s.GetAxis(a), was = s.GetAxisPrevious(a);
            if (MathF.Abs(v) > 0.6f && MathF.Abs(was) <= 0.6f) { binding = InputBinding.Of(a, v > 0 ? 1 : -1); return true; }
        }
        return false;
    }

    /// <summary>Walking: x right, y forward, length at most 1 (a stick gives less than full speed).</summary>
    public Vec2 Move()
    {
        float x = Value(InputAction.MoveRight) - Value(InputAction.MoveLeft);
        float y = Value(InputAction.MoveForward) - Value(InputAction.MoveBack);
        var v = new Vec2(x, y);
        float len = v.Length();
        return len > 1 ? v / len : v;
    }

    /// <summary>
    /// This frame's turn in degrees: x to the right, y downwards (as the mouse moves). The mouse and
    /// the look actions (the right stick) with their sensitivities and inverts; <paramref name="aiming"/>
    /// applies the aim sensitivity, <paramref name="padScale"/> slows the stick (near an enemy).
    /// </summary>
    public Vec2 Look(float dt, bool aiming, float padScale = 1f)
    {
        var s = _input();
        var set = Settings;
        float aim = aiming ? set.aimSensitivity : 1f;
        float dx = 0, dy = 0;
        if (s.mouseLookActive)
        {
            float k = ControlSettings.MouseDegreesPerPixel * set.mouseSensitivity * aim;
            dx = s.mouseDelta.X * k;
            dy = s.mouseDelta.Y * k * (set.invertY ? -1 : 1);
        }
        float px = Value(InputAction.LookRight) - Value(InputAction.LookLeft);
        float py = Value(InputAction.LookDown) - Value(InputAction.LookUp);
        if (px != 0 || py != 0)
        {
            // a curve: small stick moves aim finely, full travel turns fast
            px *= MathF.Abs(px); py *= MathF.Abs(py);
            float k = set.padSensitivity * aim * padScale * dt;
            dx += px * ControlSettings.PadYawSpeed * k;
            dy += py * ControlSettings.PadPitchSpeed * k * (set.padInvertY ? -1 : 1);
        }
        return new Vec2(dx, dy);
    }
}
