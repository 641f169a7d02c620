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
/// Mouse position is in canvas reference units.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.F12 + 1;
    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _wasDown = new bool[KeyCount];
    readonly bool[] _injectedPress = new bool[KeyCount];
    readonly float[] _heldUntil = new float[KeyCount];
    readonly bool[] _mouseDown = new bool[3], _mouseWasDown = new bool[3];
    readonly float[] _axes = new float[6];
    readonly bool[] _pad = new bool[14], _padWas = new bool[14];

    public Vec2 mousePosition { get; set; }
    public Vec2 mouseDelta { get; set; }
    public float mouseWheel { get; set; }
    public bool cursorLocked { get; set; }
    /// <summary>The mouse turns the view this frame: the cursor is captured, or a script moved the mouse.</summary>
    public bool mouseLookActive => cursorLocked || _scriptedMouse;
    bool _scriptedMouse;
    /// <summary>A scene that wants the mouse for looking around sets this; the host captures the cursor.</summary>
    public bool wantsCursorLock { get; set; }
    public bool hasFocus { get; set; } = true;
    public bool gamepadAvailable { get; set; }

    public bool GetKey(Key k) => _down[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k] && !_wasDown[(int)k];
    public bool GetKeyUp(Key k) => !_down[(int)k] && _wasDown[(int)k];
    public bool GetMouseButton(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b] && !_mouseWasDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouseDown[(int)b] && _mouseWasDown[(int)b];
    public float GetAxis(GamepadAxis a) => _axes[(int)a];
    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_padWas[(int)b];

    // ---- host side ----
    /// <summary>Start of a frame: remember last frame's state, clear per-frame deltas.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        Array.Copy(_mouseDown, _mouseWasDown, 3);
        Array.Copy(_pad, _padWas, _pad.Length);
        mouseDelta = Vec2.Zero;
        mouseWheel = 0;
        _scriptedMouse = false;
    }

    public void SetKey(Key k, bool down) => _down[(int)k] = down;
    public void SetMouseButton(MouseButton b, bool down) => _mouseDown[(int)b] = down;
    public void SetAxis(GamepadAxis a, float v) => _axes[(int)a] = v;
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;

    // ---- automation ----
    public void InjectPress(Key k) => _injectedPress[(int)k] = true;
    /// <summary>A scripted mouse move: it turns the view like a captured mouse does.</summary>
    public void InjectMouse(Vec2 delta) { mouseDelta += delta; _scriptedMouse = true; }
    public void InjectHold(Key k, float untilUnscaledTime) => _heldUntil[(int)k] = untilUnscaledTime;

    /// <summary>Applies injected presses and holds after the host has read the devices.</summary>
    public void ApplyInjected(double unscaledTime)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_injectedPress[i]) { _down[i] = true; _injectedPress[i] = false; _heldUntil[i] = Math.Max(_heldUntil[i], -1); _pressFrame[i] = true; }
            else if (_heldUntil[i] > 0)
            {
                if (unscaledTime < _heldUntil[i]) _down[i] = true;
                else { _heldUntil[i] = 0; _down[i] = false; }
            }
            else if (_pressFrame[i]) { _pressFrame[i] = false; _down[i] = false; }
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
