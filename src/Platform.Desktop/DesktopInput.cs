/*
 * Polls raylib for the current state of each device and copies it into the InputState the caller
 * passes in. Read is the entry point: it walks the key table, then hands over to ReadMouse, if
 * asked, and ReadGamepad. The two static tables pair the engine's names with raylib's and are
 * filled once, when the type is initialised; no other state is kept between calls. Values are
 * levels (down or not down), so a release is passed on as false on the next call.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PKey = Platform.Key;

namespace Platform.Desktop;

/// <summary>Reads keyboard, mouse and the first gamepad from raylib into the run time's input state.</summary>
static class DesktopInput
{
    static readonly (PKey key, KeyboardKey rl)[] s_keys = BuildKeys();

    /// <summary>
    /// The three loops add an offset to the first member of a run, so letters, digits and F1 to F12
    /// must be numbered consecutively and in the same order in both enums. With i = 25, raylib's A
    /// (65) becomes 90, its Z.
    /// </summary>
    static (PKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(PKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((PKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((PKey.Num0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((PKey.F1 + i, KeyboardKey.F1 + i));
        list.Add((PKey.Space, KeyboardKey.Space));
        list.Add((PKey.Enter, KeyboardKey.Enter));
        list.Add((PKey.Escape, KeyboardKey.Escape));
        list.Add((PKey.Tab, KeyboardKey.Tab));
        list.Add((PKey.Backspace, KeyboardKey.Backspace));
        list.Add((PKey.LeftShift, KeyboardKey.LeftShift));
        list.Add((PKey.RightShift, KeyboardKey.RightShift));
        list.Add((PKey.LeftControl, KeyboardKey.LeftControl));
        list.Add((PKey.RightControl, KeyboardKey.RightControl));
        list.Add((PKey.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((PKey.Up, KeyboardKey.Up));
        list.Add((PKey.Down, KeyboardKey.Down));
        list.Add((PKey.Left, KeyboardKey.Left));
        list.Add((PKey.Right, KeyboardKey.Right));
        return list.ToArray();
    }

    /// <summary>
    /// Face buttons are matched by position, so A is the lower one whatever is printed on the pad.
    /// The bumpers are raylib's Trigger1 pair; the analogue triggers are read as axes in
    /// ReadGamepad.
    /// </summary>
    static readonly (GamepadButton pad, Raylib_cs.GamepadButton rl)[] s_pad =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>One frame of device state. The mouse position is converted to canvas units; its delta stays in pixels.</summary>
    public static void Read(InputState input, Vec2 canvas, int screenW, bool mouse = true)
    {
        foreach (var (key, rl) in s_keys) input.SetKey(key, RL.IsKeyDown(rl));
        // With mouse false, the mouse fields and buttons keep whatever they held before.
        if (mouse) ReadMouse(input, canvas, screenW);
        ReadGamepad(input);
    }

    static void ReadMouse(InputState input, Vec2 canvas, int screenW)
    {
        input.SetMouseButton(MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // One factor, taken from the widths, scales both X and Y: a canvas 1920 wide in a 960
        // window gives 2, so (100, 50) becomes (200, 100). A width of zero falls back to 1 to
        // avoid dividing by it.
        float k = screenW > 0 ? canvas.X / screenW : 1;
        input.mousePosition = RL.GetMousePosition() * k;
        input.mouseDelta = RL.GetMouseDelta();
        input.mouseWheel = RL.GetMouseWheelMove();
        // The squared length is compared, so movement must exceed 2 pixels in one frame: (2, 0)
        // gives 4 and is ignored, (2, 1) gives 5 and counts. Small jitter thus leaves lastDevice
        // alone.
        if (input.mouseDelta.LengthSquared() > 4) input.lastDevice = BindingDevice.KeyboardMouse;
    }

    static void ReadGamepad(InputState input)
    {
        bool pad = RL.IsGamepadAvailable(0);
        input.gamepadAvailable = pad;
        if (pad)
        {
            input.SetAxis(GamepadAxis.LeftX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            input.SetAxis(GamepadAxis.LeftY, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            input.SetAxis(GamepadAxis.RightX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            input.SetAxis(GamepadAxis.RightY, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            // raylib reports triggers from -1 (released) to 1 (pressed)
            input.SetAxis(GamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1) / 2);
            // Adding 1 and halving maps -1 to 0, 0 to 0.5 and 1 to 1.
            input.SetAxis(GamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1) / 2);
            foreach (var (b, rl) in s_pad) input.SetGamepadButton(b, RL.IsGamepadButtonDown(0, rl));
        }
        else
        {
            // Without a pad, axes and buttons are cleared so that a stick or button held while
            // unplugging does not stay held. The loop relies on RightTrigger having the highest
            // value in GamepadAxis.
            for (int i = 0; i <= (int)GamepadAxis.RightTrigger; i++) input.SetAxis((GamepadAxis)i, 0);
            foreach (var (b, _) in s_pad) input.SetGamepadButton(b, false);
        }
    }
}
