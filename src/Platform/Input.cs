namespace Platform;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left, Right, Middle }

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
public enum GamepadButton { A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>
/// Input of the current frame. The host writes it before the frame; automation scripts inject into it.
/// Mouse position is in canvas reference units. Besides the held state it keeps the presses and
/// releases seen during the frame, so a press and release quicker than one frame still counts.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.F12 + 1;
    const int PadCount = (int)GamepadButton.DPadRight + 1, AxisCount = (int)GamepadAxis.RightTrigger + 1;
    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _wasDown = new bool[KeyCount];
    readonly bool[] _injectedPress = new bool[KeyCount];
    readonly float[] _heldUntil = new float[KeyCount];
    readonly bool[] _mouseDown = new bool[3], _mouseWasDown = new bool[3];
    readonly bool[] _mousePressed = new bool[3], _mouseReleased = new bool[3], _mouseSwallowed = new bool[3];
    readonly float[] _axes = new float[AxisCount], _axesWas = new float[AxisCount];
    readonly bool[] _pad = new bool[PadCount], _padWas = new bool[PadCount];
    readonly bool[] _injectedPad = new bool[PadCount], _padPressFrame = new bool[PadCount];
    readonly float[] _injectedAxis = new float[AxisCount];
    bool _axisInjected;
    bool _clickQueued;
    Vec2 _clickAt;
    /// <summary>This frame's left click came from a script, at a point it chose.</summary>
    public bool clickInjected { get; private set; }

    public Vec2 mousePosition { get; set; }
    public Vec2 mouseDelta { get; set; }
    public float mouseWheel { get; set; }
    public bool cursorLocked { get; set; }
    /// <summary>The mouse turns the view this frame: the cursor is captured, or a script moved the mouse.</summary>
    public bool mouseLookActive => cursorLocked || _scriptedMouse;
    bool _scriptedMouse;
    /// <summary>A scene that wants the mouse for looking around sets this; the frame loop captures the cursor.</summary>
    public bool wantsCursorLock { get; set; }
    public bool hasFocus { get; set; } = true;
    public bool gamepadAvailable { get; set; }
    /// <summary>The device the player touched last: screens show its hints and its focus.</summary>
    public BindingDevice lastDevice { get; set; }

    public bool GetKey(Key k) => _down[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k] && !_wasDown[(int)k];
    public bool GetKeyUp(Key k) => !_down[(int)k] && _wasDown[(int)k];
    public bool GetMouseButton(MouseButton b) => _mouseDown[(int)b];
    /// <summary>Went down this frame, even when it came up again before the frame ended.</summary>
    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b] || (_mouseDown[(int)b] && !_mouseWasDown[(int)b]);
    public bool GetMouseButtonUp(MouseButton b) => _mouseReleased[(int)b] || (!_mouseDown[(int)b] && _mouseWasDown[(int)b]);
    /// <summary>The press that captured the cursor: it belongs to the capture, not to the game, until let go.</summary>
    public bool IsMouseButtonSwallowed(MouseButton b) => _mouseSwallowed[(int)b];
    public float GetAxis(GamepadAxis a) => _axes[(int)a];
    public float GetAxisPrevious(GamepadAxis a) => _axesWas[(int)a];
    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_padWas[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !_pad[(int)b] && _padWas[(int)b];

    // ---- host side ----
    /// <summary>Between frames: remember this frame's state, clear per-frame deltas and edges.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        Array.Copy(_mouseDown, _mouseWasDown, 3);
        Array.Copy(_pad, _padWas, _pad.Length);
        Array.Copy(_axes, _axesWas, _axes.Length);
        for (int i = 0; i < 3; i++)
        {
            _mousePressed[i] = _mouseReleased[i] = false;
            if (!_mouseDown[i]) _mouseSwallowed[i] = false;
        }
        mouseDelta = Vec2.Zero;
        mouseWheel = 0;
        _scriptedMouse = false;
        clickInjected = false;
    }

    public void SetKey(Key k, bool down)
    {
        if (down && !_down[(int)k]) lastDevice = BindingDevice.KeyboardMouse;
        _down[(int)k] = down;
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        if (down && !_mouseDown[(int)b]) lastDevice = BindingDevice.KeyboardMouse;
        _mouseDown[(int)b] = down;
    }

    /// <summary>The device saw the button go down (and maybe up again) during the frame.</summary>
    public void NoteMousePress(MouseButton b) { _mousePressed[(int)b] = true; lastDevice = BindingDevice.KeyboardMouse; }
    public void NoteMouseRelease(MouseButton b) => _mouseReleased[(int)b] = true;
    public void SwallowMouseButton(MouseButton b) => _mouseSwallowed[(int)b] = true;

    public void SetAxis(GamepadAxis a, float v)
    {
        if (MathF.Abs(v) > 0.5f && MathF.Abs(_axes[(int)a]) <= 0.5f) lastDevice = BindingDevice.Gamepad;
        _axes[(int)a] = v;
    }

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if (down && !_pad[(int)b]) lastDevice = BindingDevice.Gamepad;
        _pad[(int)b] = down;
    }

    // ---- automation ----
    public void InjectPress(Key k) => _injectedPress[(int)k] = true;
    /// <summary>A scripted mouse move: it turns the view like a captured mouse does.</summary>
    public void InjectMouse(Vec2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return; // a NaN turn would poison the view for good
        mouseDelta += delta;
        _scriptedMouse = true;
    }
    public void InjectHold(Key k, float untilUnscaledTime) => _heldUntil[(int)k] = untilUnscaledTime;
    /// <summary>A left click at a canvas point: pressed and released within the next frame.</summary>
    public void InjectClick(Vec2 at) { _clickQueued = true; _clickAt = at; }
    /// <summary>A gamepad button pressed for one frame.</summary>
    public void InjectPad(GamepadButton b) => _injectedPad[(int)b] = true;
    /// <summary>A stick or trigger held where it is put until the next one.</summary>
    public void InjectAxis(GamepadAxis a, float v) { _injectedAxis[(int)a] = Math.Clamp(v, -1f, 1f); _axisInjected = true; }

    /// <summary>Applies injected presses and holds after the host has read the devices.</summary>
    public void ApplyInjected(double unscaledTime)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_injectedPress[i]) { SetKey((Key)i, true); _injectedPress[i] = false; _heldUntil[i] = Math.Max(_heldUntil[i], -1); _pressFrame[i] = true; }
            else if (_heldUntil[i] > 0)
            {
                if (unscaledTime < _heldUntil[i]) SetKey((Key)i, true);
                else { _heldUntil[i] = 0; _down[i] = false; }
            }
            else if (_pressFrame[i]) { _pressFrame[i] = false; _down[i] = false; }
        }
        for (int i = 0; i < PadCount; i++)
        {
            if (_injectedPad[i]) { _injectedPad[i] = false; _padPressFrame[i] = true; SetGamepadButton((GamepadButton)i, true); gamepadAvailable = true; }
            else if (_padPressFrame[i]) { _padPressFrame[i] = false; _pad[i] = false; }
        }
        if (_axisInjected)
        {
            gamepadAvailable = true;
            for (int i = 0; i < AxisCount; i++) SetAxis((GamepadAxis)i, _injectedAxis[i]);
        }
        if (_clickQueued)
        {
            _clickQueued = false;
            clickInjected = true;
            mousePosition = _clickAt;
            NoteMousePress(MouseButton.Left);
            NoteMouseRelease(MouseButton.Left);
        }
    }

    readonly bool[] _pressFrame = new bool[KeyCount];

    public static bool TryParseKey(string name, out Key key)
    {
        var n = name.Trim();
        switch (n.ToLowerInvariant())
        {
            case "esc": case "escape": key = Key.Escape; return true;
            case "enter": case "return": key = Key.Enter; return true;
            case "space": key = Key.Space; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "up": key = Key.Up; return true;
            case "down": key = Key.Down; return true;
            case "left": key = Key.Left; return true;
            case "right": key = Key.Right; return true;
        }
        if (n.Length == 1 && char.IsDigit(n[0])) { key = Key.Num0 + (n[0] - '0'); return true; }
        return Enum.TryParse(n, true, out key) && key != Key.None;
    }
}
